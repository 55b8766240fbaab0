/*
 * Runs a tour of the online screens and checks what each named picture shows by turning the game's
 * state into a short string as the picture is taken. A test builds a TourFixture, passes its Run a
 * callback, and reads the strings back from Shots by picture name and language suffix. One test
 * covers two languages on the fixture's own setup. The other swaps in clients that share one
 * embedded backend core. Both describe the screen through Describe, whose prefix tells which
 * screen was found open.
 */
using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Online;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Online;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Leaderboard;

public sealed class OnlineTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en", "Enter your name", "Sara")]
    [InlineData(LocalizeLanguages.Farsi, "fa", "نام خود را وارد کنید", "سارا")]
    public void The_online_pictures_show_each_screen_in_its_state(LocalizeLanguages language, string suffix, string prompt, string name)
    {
        var f = new TourFixture(language);
        var game = f.Game;

        // The callback's string is stored under the picture's name, so the checks below see the
        // state at that shot and not the state at the end of the tour.
        var seen = f.Run(suffix, _ => Describe(game)).Shots;

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal("input:" + prompt + "|" + name, seen["name-prompt-" + suffix]);
        Assert.Contains("rows:", seen["leaderboard-all-" + suffix], StringComparison.Ordinal);
        Assert.Contains("week:False", seen["leaderboard-all-" + suffix], StringComparison.Ordinal);
        Assert.Contains("week:True", seen["leaderboard-week-" + suffix], StringComparison.Ordinal);
        Assert.EndsWith("|" + name, seen["rename-" + suffix], StringComparison.Ordinal);
        Assert.Contains("empty:False", seen["leaderboard-all-" + suffix], StringComparison.Ordinal);
        Assert.Equal("rows:0 week:False empty:True", seen["leaderboard-empty-" + suffix]);
        Assert.StartsWith("popup:", seen["offline-popup-" + suffix], StringComparison.Ordinal);
        Assert.Equal("popup:" + (suffix == "fa" ? LeaderboardTexts.CannotReach.Farsi : LeaderboardTexts.CannotReach.English),
            seen["cannot-reach-popup-" + suffix]);
        var offlineRow = seen["result-offline-" + suffix].Split('|');
        // Splitting gives score, left cell and right cell. English is compared as it stands; Farsi
        // swaps the two cells, so "result:23|23|—" is put back in English order first.
        Assert.Equal(["result:23", "—", "23"], suffix == "fa" ? [offlineRow[0], offlineRow[2], offlineRow[1]] : offlineRow);
        Assert.StartsWith("result:31|", seen["result-skipped-" + suffix], StringComparison.Ordinal);
        Assert.StartsWith("popup:", seen["banned-popup-" + suffix], StringComparison.Ordinal);

        // The result screen rolled the own row to the rank the backend reports.
        var row = game.Animation.MyRank;
        // Position counts from zero and the shown rank from one: position 0 must read as rank 1.
        Assert.Equal(game.Online.Leaderboard.PlayersAllAroundMe[0].Position + 1, row.GetPosition());
    }

    [Fact]
    public void Over_the_embedded_backend_the_tour_seeds_players_and_shows_the_backend_tables()
    {
        using var dir = new TempDir();
        // Using declarations are disposed in reverse order, so the core closes before the
        // directory that holds its database file goes.
        using var core = BackendCore.Open(dir.File("backend.db"), new BackendOptions { TitleId = BuildSettings.TitleId, Clock = BackendClock.AtFixtureStart() });
        var f = new TourFixture(prepare: host =>
        {
            // Both registrations wrap the same core, so they see the same players. This client
            // posts to the main thread, while the factory lets its caller choose the dispatch.
            host.Scene.Services.Set<IPlayFabClient>(new EmbeddedPlayFabClient(core, host.Scene.MainThread.Post));
            host.Scene.Services.Set(new PlayerClientFactory(dispatch => new EmbeddedPlayFabClient(core, dispatch)));
        });
        var game = f.Game;
        var names = new List<string>();
        var mine = new List<PlayerLeaderboardEntry>();

        // The lists as the leaderboard picture shows them: later sections reload them, and the
        // backend answers those reloads on its own threads.
        var seen = f.Run("en", name =>
        {
            if (name.StartsWith("leaderboard-all", StringComparison.Ordinal))
            {
                // AddRange copies the entries, so a later reload of the board's lists cannot
                // change what is checked after the run.
                names.AddRange(game.Online.Leaderboard.PlayersAll.Select(e => e.DisplayName ?? string.Empty));
                mine.AddRange(game.Online.Leaderboard.PlayersAllAroundMe);
            }

            return Describe(game);
        }).Shots;

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal("input:Enter your name|Sara", seen["name-prompt-en"]);
        Assert.Equal("input:Enter your name|" + Tallyo.Tour.OnlineTour.MixedName, seen["rename-mixed-en"]);
        Assert.Equal("Nika", names[0]);
        Assert.Contains("Sara", names);
        Assert.Equal(11, names.Count);
        // Single also fails if the list around the player holds more than one entry or none.
        Assert.Equal(SecureStore.GetString(PrefKeys.Id), mine.Single().PlayFabId);
    }

    /// <summary>
    /// The order of the checks matters: a popup wins over the name input, which wins over the
    /// board. The result row is the fallback when none of them is shown.
    /// </summary>
    private static string Describe(TallyoGame game)
    {
        if (game.Popup.IsShown)
        {
            return "popup:" + game.Popup.View.Message.Text;
        }

        if (game.Online.InputPopup.IsShown)
        {
            return "input:" + game.Online.InputPopup.View.Popup.Message.Text + "|" + game.Online.InputPopup.View.Typed.Text;
        }

        var board = game.Online.Leaderboard;
        if (board.View.Canvas.IsShown)
        {
            // Only active rows are counted. The empty notice must be active together with its
            // parents, while the week title is judged by its own flag.
            return $"rows:{board.View.Rows.Count(r => r.GameObject.ActiveSelf)} week:{board.View.WeekTitle.ActiveSelf}"
                + $" empty:{board.View.Empty.GameObject.ActiveInHierarchy}";
        }

        var row = game.Animation.MyRank;
        return "result:" + game.Animation.View.Lose.Score.Text + "|" + row.View.Left.Text + "|" + row.View.Right.Text;
    }
}
