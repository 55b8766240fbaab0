using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>What the gameplay controller shows and plays: the screens it switches between and the
/// game's sounds, made by the builders and handed over once (<see cref="GameplayManager.Bind"/>).</summary>
public sealed record GameplayView(PreGameScreen Pre, GameScreen Game, CountdownOverlay Countdown, GameplaySounds Sounds);

/// <summary>The game's sounds: the music loop, the correct-answer chime, the wrong-answer buzz and the countdown beep.</summary>
public sealed record GameplaySounds(AudioSource Music, AudioSource Correct, AudioSource Wrong, AudioSource Beep);
