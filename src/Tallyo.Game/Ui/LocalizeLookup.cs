using Tallyo.Engine.Scene;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>Finds the scene's language manager for a localised widget.</summary>
internal static class LocalizeLookup
{
    /// <summary>The language manager of <paramref name="widget"/>'s scene, or null.</summary>
    public static LocalizeManager? Find(Component widget)
    {
        if (widget.Scene.Services.TryGet<LocalizeManager>() is { } use && use.State != ComponentState.Destroyed)
        {
            return use;
        }

        foreach (var root in widget.Scene.Roots)
        {
            var found = root.GetComponentInChildren<LocalizeManager>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
