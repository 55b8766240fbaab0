using Tallyo.Engine.Scene;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Online;
using Tallyo.Game.Scene;

namespace Tallyo.Game.Features.Leaderboard;

/// <summary>What <see cref="OnlineBuilder.Build"/> made.</summary>
public sealed record OnlineParts(
    PlayfabManager Playfab,
    LeaderboardManager Leaderboard,
    InputPopupManager InputPopup,
    LeaderboardScreen LeaderboardScreen);

/// <summary>
/// Builds the online side into the game: the login and leaderboard controllers, the leaderboard
/// screen, the text-input popup, the own row of the result screen, and the bindings of the
/// leaderboard buttons.
/// </summary>
public static class OnlineBuilder
{
    /// <summary>
    /// Builds after every screen and overlay exists. The leaderboard screen goes under the
    /// overlays, and the text-input popup under the message popup and the loading overlay, so a
    /// retry message or the spinner is never hidden behind the name prompt.
    /// </summary>
    public static OnlineParts Build(SceneObject controllers, SceneObject overlays, PreGameScreen pre, LoseScreen lose, AnimationManager animation)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(overlays);
        var scene = controllers.Scene;

        var playfab = controllers.AddComponent<PlayfabManager>();
        var leaderboard = controllers.AddComponent<LeaderboardManager>();

        var screen = LeaderboardBuilder.Build(scene);
        overlays.SetAsLastSibling();
        var others = overlays.Children.ToList();
        var input = InputPopupBuilder.Build(overlays);
        foreach (var overlay in others)
        {
            overlay.SetAsLastSibling();
        }

        leaderboard.Bind(screen);
        leaderboard.RowHeight = Layout.Leaderboard.RowHeight;

        screen.Switch.Clicked += leaderboard.SwitchLeaderboard;
        screen.Close.Clicked += leaderboard.Hide;
        screen.Rename.Clicked += input.RenamePlayer;
        pre.Leaderboard.Clicked += leaderboard.Show;
        lose.Leaderboard.Clicked += leaderboard.Show;

        var myRank = lose.MyRank.AddComponent<PlayerPlaceHandler>();
        myRank.Bind(new PlaceRowView(lose.MyRankPosition, lose.MyRankName, lose.MyRankScore));
        animation.MyRank = myRank;

        return new OnlineParts(playfab, leaderboard, input, screen);
    }
}
