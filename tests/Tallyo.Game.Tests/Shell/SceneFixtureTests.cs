/*
 * Dirties both process-wide stores through a started game, then builds a second fixture and checks
 * that its constructor alone cleared them and that its scene has neither controller.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Shell;

public sealed class SceneFixtureTests
{
    [Fact]
    public void A_new_fixture_sees_nothing_of_the_scene_and_stores_an_earlier_test_left()
    {
        new GameFixture().StartPlaying();
        SecureStore.SetInt(PrefKeys.HighScore, 77);
        PlainStore.SetInt(PrefKeys.Hearts, 3);
        // Proves encryption was on beforehand; otherwise finding it off below would show nothing.
        Assert.True(SecureStore.Encryption);

        var fresh = new SceneFixture();

        Assert.False(SecureStore.IsPasswordSet);
        Assert.False(SecureStore.Encryption);
        Assert.Equal(0, SecureStore.GetInt(PrefKeys.HighScore));
        Assert.False(PlainStore.HasKey(PrefKeys.Hearts));
        Assert.Null(fresh.Host.Scene.Services.TryGet<GameplayManager>());
        Assert.Null(fresh.Host.Scene.Services.TryGet<PopupManager>());
    }
}
