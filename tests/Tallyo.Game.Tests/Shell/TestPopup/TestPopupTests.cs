using Tallyo.Engine.Input;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Shell.TestPopup;

/// <summary>A popup the game has never heard of gets modality, the back key, Enter and focus from
/// the overlay stack alone: no list in the scene names it.</summary>
public sealed class TestPopupTests
{
    private readonly GameFixture _f = new GameFixture().OpenPreGame();
    private readonly TestPopup _popup;

    public TestPopupTests()
    {
        // Inside the pre-game screen, next to its Play button: no root of its own to be on top by.
        _popup = TestPopup.Build(_f.Game.PreGameScreen.Canvas.GameObject);
        _f.Host.Frame();
    }

    private bool CountdownShown => _f.Game.Countdown.Canvas.IsShown;

    [Fact]
    public void Input_below_the_open_popup_is_blocked_and_comes_back_when_it_closes()
    {
        _popup.Show();
        _f.Host.Tap(_f.Game.PreGameScreen.Play);
        Assert.False(CountdownShown);
        Assert.Empty(_popup.Log);

        _f.Host.Tap(_popup.Cancel);
        Assert.Equal(["cancel"], _popup.Log);
        _f.Host.Tap(_f.Game.PreGameScreen.Play);
        Assert.True(CountdownShown);
    }

    [Fact]
    public void Escape_closes_the_popup_by_its_own_close_path_and_then_asks_whether_to_quit()
    {
        _popup.Show();
        _f.Host.PressKey(Key.Escape);
        Assert.Equal(["closed by its close path"], _popup.Log);
        Assert.False(_f.Game.Popup.IsShown);

        _f.Host.PressKey(Key.Escape);
        Assert.True(_f.Game.Popup.IsExitConfirmation);
    }

    [Fact]
    public void Enter_presses_the_popups_primary_control_and_not_play_below()
    {
        _popup.Show();
        _f.Host.PressKey(Key.Enter);
        Assert.Equal(["ok"], _popup.Log);
        Assert.False(CountdownShown);
    }

    [Fact]
    public void The_focus_ring_starts_on_the_primary_control_and_Tab_moves_among_the_popups_controls_only()
    {
        var focus = _f.Game.Focus;
        _popup.Show();
        _f.Host.Frame();
        Assert.Same(_popup.Ok, focus.Focused);
        Assert.All(focus.View.Ring, edge => Assert.True(edge.GameObject.ActiveSelf));

        var focused = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            _f.Host.PressKey(Key.Tab);
            focused.Add(focus.Focused?.GameObject.Name ?? "none");
        }

        Assert.Equal(["Cancel", "Ok", "Cancel"], focused);
        _f.Host.PressKey(Key.Space);
        Assert.Equal(["cancel"], _popup.Log);
        Assert.Null(focus.Focused);
    }
}
