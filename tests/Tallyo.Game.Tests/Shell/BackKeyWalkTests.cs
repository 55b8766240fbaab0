using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Tests.Shell;

/// <summary>
/// The walk: at every picture of the tour (every screen and overlay the tour shows), in both
/// languages, the player presses the back key and then the back key or Enter again. The game must
/// reach a screen with a control the player can use (or, where the back key asked whether to
/// quit, Enter quits), and no game timer may run out while a popup is open.
/// </summary>
public sealed class BackKeyWalkTests
{
    // The banned account's popup has only a way out: its close control quits, as its main one does.
    private static readonly string[] QuitsByDesign = ["banned-popup-"];

    [Theory]
    [InlineData(LocalizeLanguages.English, "en", Key.Escape)]
    [InlineData(LocalizeLanguages.English, "en", Key.Enter)]
    [InlineData(LocalizeLanguages.Farsi, "fa", Key.Escape)]
    [InlineData(LocalizeLanguages.Farsi, "fa", Key.Enter)]
    public void From_every_state_of_the_tour_the_back_key_leads_on(LocalizeLanguages language, string suffix, Key second)
    {
        var states = Tour(language, suffix, stopAt: -1).Names;
        Assert.True(states.Count > 30, "the tour took " + states.Count + " pictures");

        var stuck = new List<string>();
        for (var i = 0; i < states.Count; i++)
        {
            var walk = Tour(language, suffix, stopAt: i);
            Assert.Equal(states[i], walk.Names[^1]);
            if (walk.Problem is { } problem)
            {
                stuck.Add(states[i] + ": " + problem);
            }
        }

        Assert.True(stuck.Count == 0, string.Join("\n", stuck));

        Walk Tour(LocalizeLanguages lang, string sfx, int stopAt)
        {
            var f = new TourFixture(lang);
            var walk = new Walk(f.Host, f.Game, stopAt, second);
            try
            {
                f.Run(sfx, walk.AtPicture);
            }
            catch (WalkDone)
            {
            }

            return walk;
        }
    }

    private sealed class WalkDone : Exception;

    /// <summary>Read at every picture of the tour; at picture <c>stopAt</c> it walks the keys and
    /// ends the tour.</summary>
    private sealed class Walk(HeadlessHost host, TallyoGame game, int stopAt, Key second)
    {
        public List<string> Names { get; } = [];

        public string? Problem { get; private set; }

        public bool AtPicture(string name)
        {
            Names.Add(name);
            if (Names.Count - 1 != stopAt)
            {
                return false;
            }

            Problem = Keys(name);
            throw new WalkDone();
        }

        private string? Keys(string name)
        {
            var watch = new TimerWatch(game);
            var problem = Press(Key.Escape, watch);
            if (problem is null && second == Key.Enter && game.Popup.IsExitConfirmation)
            {
                // Escape asked whether to quit: Enter answers it, as in a desktop's dialogs.
                return Press(Key.Enter, watch) ?? (host.Application.QuitRequested ? null : "Escape then Enter did not quit");
            }

            problem ??= Press(second, watch);
            if (problem is not null)
            {
                return problem;
            }

            // Some waits show their control only after a while (the loading overlay's cancel).
            for (var waited = 0f; waited < 15f; waited += HeadlessHost.DefaultFrame)
            {
                if (host.Application.QuitRequested)
                {
                    return QuitsByDesign.Any(name.StartsWith) ? null : "the game quit";
                }

                if (UsableControl() is not null)
                {
                    return watch.Step();
                }

                host.Frame();
                if (watch.Step() is { } ranOut)
                {
                    return ranOut;
                }
            }

            return "no usable control within 15 s";
        }

        private string? Press(Key key, TimerWatch watch)
        {
            host.Scene.Input.Press(key);
            for (var i = 0; i < 30; i++)
            {
                host.Frame();
                if (i == 0)
                {
                    host.Scene.Input.Release(key);
                }

                if (watch.Step() is { } problem)
                {
                    return problem;
                }
            }

            return null;
        }

        /// <summary>A control that is shown, takes taps and is the top-most thing a tap on it finds
        /// (not a full-screen catcher such as the advert's backdrop).</summary>
        private Button? UsableControl()
        {
            foreach (var button in host.Scene.FindActive<Button>())
            {
                var t = button.Transform;
                var rect = t.WorldRect;
                var scale = t.WorldScale;
                if (!button.Interactable || MathF.Abs(scale.X) < 0.01f || MathF.Abs(scale.Y) < 0.01f
                    || rect.Size.X >= Layout.ViewWidth * 0.95f)
                {
                    continue;
                }

                for (var hit = host.Scene.TopmostAt(rect.Center); hit is not null; hit = hit.Parent)
                {
                    if (hit == button.GameObject)
                    {
                        return button;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>Watches the game's timers frame by frame: while a popup is open over a game in
    /// progress, no answer face drains, no countdown digit changes, the continue offer's seconds
    /// stand still and no game ends.</summary>
    private sealed class TimerWatch(TallyoGame game)
    {
        private Snapshot _last = Snapshot.Of(game);

        public string? Step()
        {
            var now = Snapshot.Of(game);
            var before = _last;
            _last = now;
            if (!before.PopupOpen || !before.InProgress)
            {
                return null;
            }

            if (now.Fill < before.Fill - 1e-4f && now.Playing)
            {
                return "an answer timer ran under a popup";
            }

            if (now.Digit != before.Digit && now.Countdown)
            {
                return "the countdown ran under a popup";
            }

            if (before.Offer && (now.OfferSeconds != before.OfferSeconds || !now.Offer) && now.PopupOpen)
            {
                return "the continue offer ran under a popup";
            }

            return !before.Lost && now.Lost ? "the game ended under a popup" : null;
        }

        private sealed record Snapshot(bool PopupOpen, bool InProgress, bool Playing, float Fill, bool Countdown, string Digit,
            bool Offer, string OfferSeconds, bool Lost)
        {
            public static Snapshot Of(TallyoGame g) => new(
                g.Popup.IsShown || g.Online.InputPopup.IsShown,
                g.Scene.Services.Get<IGameSession>().InProgress,
                g.Gameplay.Playing,
                g.GameScreen.Answers[0].View.Face.FillAmount,
                g.Countdown.Canvas.IsShown,
                g.Countdown.Digit.Text,
                g.Ads.Offer.Canvas.IsShown,
                g.Ads.Offer.Timer.Text,
                g.LoseScreen.Canvas.IsShown);
        }
    }
}
