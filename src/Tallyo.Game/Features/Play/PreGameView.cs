using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>What the pre-game controller shows: its screen and the black cover it fades out over
/// it (handed over once, <see cref="PreGameManager.Bind"/>).</summary>
public sealed record PreGameView(PreGameScreen Screen, Image Black);
