/*
 * Runs the picture tour headless in each language and checks which screen each picture would show.
 * Probe wraps the tour's driver and reports each capture by name; the test then stores Describe's
 * one-line summary of the game under that name. The assertions look the summaries up after the
 * tour has ended.
 */
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Scene.Tour;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Online;

/// <summary>
/// xUnit does not run the tests of one collection in parallel; the stores are reached through
/// static members, not through the host.
/// </summary>
[Collection(Stores.Collection)]
public sealed class OnlineTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en", "ENTER YOUR NAME", "Sara")]
    [InlineData(LocalizeLanguages.Farsi, "fa", "نام خود را وارد کنید", "سارا")]
    public void The_online_pictures_show_each_screen_in_its_state(LocalizeLanguages language, string suffix, string prompt, string name)
    {
        var host = new HeadlessHost();
        Stores.Reset(host.Log);
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        var seen = new Dictionary<string, string>();
        // The lambda's name is the picture's and hides the player's name. A picture captured twice
        // would keep its last summary.
        var driver = new Probe(new HeadlessTourDriver(host), name => seen[name] = Describe(game));

        TallyoTour.Run(driver, game, suffix);

        Assert.Empty(host.Log.Errors);
        Assert.Equal("input:" + prompt + "|" + name, seen["name-prompt-" + suffix]);
        Assert.Contains("rows:", seen["leaderboard-all-" + suffix], StringComparison.Ordinal);
        Assert.Contains("week:False", seen["leaderboard-all-" + suffix], StringComparison.Ordinal);
        Assert.Contains("week:True", seen["leaderboard-week-" + suffix], StringComparison.Ordinal);
        Assert.EndsWith("|" + name, seen["rename-" + suffix], StringComparison.Ordinal);
        Assert.StartsWith("popup:", seen["offline-popup-" + suffix], StringComparison.Ordinal);
        Assert.StartsWith("popup:", seen["banned-popup-" + suffix], StringComparison.Ordinal);

        // The result screen rolled the own row to the rank the backend reports.
        var row = game.Animation.myRank;
        // The backend counts positions from 0, the row from 1.
        Assert.Equal(game.Online.Leaderboard.players_all_aroundMe[0].Position + 1, row.GetPosition());
    }

    private static string Describe(TallyoGame game)
    {
        // The order decides when several are open: a popup over the name prompt is described as
        // the popup.
        if (game.Popup.state)
        {
            return "popup:" + game.Popup.text.Text;
        }

        if (game.Online.InputPopup.state)
        {
            return "input:" + game.Online.InputPopup.text.Text + "|" + game.Online.InputPopup.inputText.Text;
        }

        var board = game.Online.Leaderboard;
        if (board.canvasLeaderboard.IsShown)
        {
            // Counts the active rows only, as the holder may keep inactive ones.
            return $"rows:{board.playersPlaceHandler.Count(r => r.GameObject.ActiveSelf)} week:{board.titleTextWeek.ActiveSelf}";
        }

        return "result:" + game.Animation.txtScore.Text;
    }

    private sealed class Probe(HeadlessTourDriver inner, Action<string> onCapture) : ITourDriver
    {
        public Engine.Scene.Scene Scene => inner.Scene;

        public void Advance(float seconds) => inner.Advance(seconds);

        public void Tap(Button button) => inner.Tap(button);

        public void Capture(string name)
        {
            // The picture comes first, so the summary describes the state just captured.
            inner.Capture(name);
            onCapture(name);
        }
    }
}
