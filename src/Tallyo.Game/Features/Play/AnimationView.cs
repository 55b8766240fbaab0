using Tallyo.Game.Features.Result;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>What the screen animator moves: the pre-game, game and result screens the builders
/// made, and the result's rank note (handed over once, <see cref="AnimationManager.Bind"/>).</summary>
public sealed record AnimationView(PreGameScreen Pre, GameScreen Game, LoseScreen Lose, LocalizeText RankNote);
