using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Xunit.Abstractions;

namespace Tallyo.Game.Tests.Shell;

/// <summary>
/// The Enter walk: at every picture of the tour that shows a popup or a panel, in both languages,
/// the overlay in front has its primary control focused (the ring on it), and Enter presses it.
/// </summary>
public sealed class EnterWalkTests(ITestOutputHelper output)
{

    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void Enter_presses_the_primary_control_of_every_popup_and_panel(LocalizeLanguages language, string suffix)
    {
        var pictures = Walk(language, suffix, stopAt: -1).Overlays;
        Assert.True(pictures.Count > 20, "only " + pictures.Count + " pictures show an overlay");

        var wrong = new List<string>();
        foreach (var (index, name) in pictures)
        {
            var walk = Walk(language, suffix, index);
            Assert.Equal(name, walk.Name);
            if (walk.Problem is { } problem)
            {
                wrong.Add(name + ": " + problem);
            }
        }

        output.WriteLine("Enter walked on " + pictures.Count + " pictures: " + string.Join(", ", pictures.Select(p => p.Name)));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static EnterProbe Walk(LocalizeLanguages language, string suffix, int stopAt)
    {
        var f = new TourFixture(language);
        var probe = new EnterProbe(f.Host, f.Game, stopAt);
        try
        {
            f.Run(suffix, probe.AtPicture);
        }
        catch (WalkDone)
        {
        }

        return probe;
    }

    private sealed class WalkDone : Exception;

    /// <summary>Lists the pictures with an overlay open; at picture <c>stopAt</c> it presses Enter
    /// and ends the tour.</summary>
    private sealed class EnterProbe(HeadlessHost host, TallyoGame game, int stopAt)
    {
        private int _count;

        public List<(int Index, string Name)> Overlays { get; } = [];

        public string Name { get; private set; } = string.Empty;

        public string? Problem { get; private set; }

        public string Pressed { get; private set; } = string.Empty;

        public bool AtPicture(string name)
        {
            var index = _count++;
            var stack = host.Scene.Services.Get<OverlayStack>();
            if (stack.Top is not null)
            {
                Overlays.Add((index, name));
            }

            if (index != stopAt)
            {
                return false;
            }

            Name = name;
            Problem = Press(stack);
            throw new WalkDone();
        }

        private string? Press(OverlayStack stack)
        {
            var top = stack.Top!;
            var primary = stack.EnterControl;
            if (primary is null && NothingToPress(top))
            {
                // Enter presses nothing: the overlay stays as it is.
                host.PressKey(Key.Enter);
                host.Frame();
                return stack.Top == top ? null : "Enter closed " + top.Root.Name + ", which has nothing for it";
            }

            if (primary is null)
            {
                return "no primary control in reach on " + top.Root.Name;
            }

            Pressed = primary.GameObject.Name;
            host.Frame();
            if (game.Focus.Focused != primary)
            {
                return "opened with " + (game.Focus.Focused?.GameObject.Name ?? "nothing") + " focused, not " + Pressed;
            }

            if (!game.Focus.View.Ring[0].GameObject.ActiveInHierarchy)
            {
                return "no focus ring on " + Pressed;
            }

            var clicked = false;
            void Clicked() => clicked = true;
            primary.Clicked += Clicked;
            host.PressKey(Key.Enter);
            host.Frame();
            primary.Clicked -= Clicked;
            return clicked ? null : "Enter did not press " + Pressed;
        }

        // Where Enter has nothing to press by design: an advert under way (Enter never skips it)
        // and a wait whose cancel control is not up yet.
        private bool NothingToPress(IOverlay top) =>
            (top == (IOverlay)game.Ads.DemoAd.View && !game.Ads.DemoAd.View.Finished)
            || (top == (IOverlay)game.Loading && !game.Loading.View.Cancel.Owner.ActiveInHierarchy);
    }
}
