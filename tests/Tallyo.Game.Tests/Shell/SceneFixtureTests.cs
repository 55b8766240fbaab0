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
        SecureStore.setInt(PrefKeys.HighScore, 77);
        PlainStore.setInt(PrefKeys.Hearts, 3);
        Assert.True(SecureStore.encryption);

        var fresh = new SceneFixture();

        Assert.False(SecureStore.IsPasswordSet);
        Assert.False(SecureStore.encryption);
        Assert.Equal(0, SecureStore.getInt(PrefKeys.HighScore));
        Assert.False(PlainStore.hasKey(PrefKeys.Hearts));
        Assert.Null(fresh.Host.Scene.Services.TryGet<GameplayManager>());
        Assert.Null(fresh.Host.Scene.Services.TryGet<PopupManager>());
    }
}
