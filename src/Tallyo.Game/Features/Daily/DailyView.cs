using Tallyo.Game.Ui;

namespace Tallyo.Game.Features.Daily;

/// <summary>What the daily run shows: the tag on the game screen during the day's run, and the
/// caption of its pre-game button (none when the button has no label).</summary>
public sealed record DailyView(LocalizeText Tag, LocalizeText? ButtonCaption);
