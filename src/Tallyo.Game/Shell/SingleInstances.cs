using Tallyo.Engine.Scene;
using Tallyo.Game.Accessibility;
using Tallyo.Game.Ads;
using Tallyo.Game.Core;
using Tallyo.Game.Daily;
using Tallyo.Game.Gameplay;
using Tallyo.Game.Online;
using Tallyo.Game.Pause;

namespace Tallyo.Game.Scene;

/// <summary>
/// The controllers' single-instance fields (<c>use</c>, <c>getInstance</c>) in one place. Each
/// controller publishes itself there from its creation (or enable) hook, and the rest of the game
/// reaches it through that field. The fields outlive the scene, so when the scene is destroyed
/// every one that points into it is cleared here: nothing reaches a controller of a scene that is
/// gone, and the next scene (the tour makes one per language) starts as a fresh launch would.
/// </summary>
internal static class SingleInstances
{
    /// <summary>Clears the fields of <paramref name="scene"/>'s controllers once it is destroyed.</summary>
    public static void ClearWhenDestroyed(Engine.Scene.Scene scene) => scene.Destroyed += () => Clear(scene);

    /// <summary>Clears every single-instance field that holds a controller of <paramref name="scene"/>;
    /// a field holding another scene's controller keeps it.</summary>
    public static void Clear(Engine.Scene.Scene scene)
    {
        GAManager.use = OutsideOf(GAManager.use, scene);
        LoadingManager.getInstance = OutsideOf(LoadingManager.getInstance, scene);
        LocalizeManager.use = OutsideOf(LocalizeManager.use, scene);
        PopupManager.getInstance = OutsideOf(PopupManager.getInstance, scene);
    }

    // The instance when it belongs to another scene than the one destroyed.
    private static T? OutsideOf<T>(T? instance, Engine.Scene.Scene scene)
        where T : Component => instance is not null && instance.Scene == scene ? null : instance;
}
