using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Features.Shop;

/// <summary>What the heart controller shows and moves, handed over once by the lives builder.</summary>
/// <param name="Count">Shows the heart count as a plain decimal number.</param>
/// <param name="Add">The plus control; hidden once it has been used.</param>
/// <param name="Lose">The lose panel (moved in world y).</param>
/// <param name="PreGame">The pre-game panel (moved in world y).</param>
/// <param name="Title">Pre-game title, hidden by the hearts-and-profile view.</param>
/// <param name="Emblem">Pre-game emblem, hidden by the hearts-and-profile view.</param>
/// <param name="Play">Play, hidden by the hearts-and-profile view.</param>
/// <param name="Leaderboard">The leaderboard button, hidden by the hearts-and-profile view.</param>
/// <param name="Version">The version text, hidden by the hearts-and-profile view.</param>
/// <param name="Cover">The launch cover, hidden by the hearts-and-profile view.</param>
/// <param name="Packages">The five icons of the counted packages, each carrying its fly-in animation.</param>
/// <param name="UnlimitedPackage">Icon shown when the unlimited-hearts package starts.</param>
/// <param name="UnlimitedTimer">Countdown of the unlimited-hearts package.</param>
/// <param name="AdvertWait">Countdown of the ad-watch allowance's waiting time.</param>
/// <param name="DailyBonus">The shop's line about the daily bonus heart.</param>
/// <param name="TelegramCaption">Caption of the Telegram button; it says when the reward was claimed.</param>
/// <param name="InstagramCaption">Caption of the Instagram button; it says when the reward was claimed.</param>
public sealed record HeartsView(
    Label Count,
    SceneObject Add,
    Transform Lose,
    Transform PreGame,
    SceneObject Title,
    SceneObject Emblem,
    SceneObject Play,
    SceneObject Leaderboard,
    SceneObject Version,
    SceneObject Cover,
    IReadOnlyList<SceneObject> Packages,
    SceneObject UnlimitedPackage,
    Label UnlimitedTimer,
    Label AdvertWait,
    Label DailyBonus,
    LocalizeText? TelegramCaption,
    LocalizeText? InstagramCaption);
