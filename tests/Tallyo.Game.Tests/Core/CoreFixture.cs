using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Core;

/// <summary>
/// A headless scene with only the foundation services: the secure-store initializer, the language
/// and analytics controllers, the message popup and the loading overlay, over a fresh in-memory
/// plain store and a secure store reset to a new process's state.
/// </summary>
internal sealed class CoreFixture : SceneFixture
{
    public CoreFixture(LocalizeLanguages language = LocalizeLanguages.English, string? dataDirectory = null, bool load = true)
    {
        Controllers = Host.Scene.CreateObject("Controllers");
        Controllers.AddComponent<SecurePrefsInitializer>();
        Localize = Controllers.AddComponent<LocalizeManager>();
        Localize.Language = language;
        Analytics = Controllers.AddComponent<GAManager>();
        Analytics.DataDirectory = dataDirectory;
        Overlays = Host.Scene.CreateObject("Overlays");
        Popup = PopupBuilder.Build(Overlays);
        Loading = LoadingBuilder.Build(Overlays);
        Controllers.AddComponent<BackKey>();
        if (load)
        {
            Host.Frame();
        }
    }

    public SceneObject Controllers { get; }

    public SceneObject Overlays { get; }

    public LocalizeManager Localize { get; }

    public GAManager Analytics { get; }

    public PopupManager Popup { get; }

    public LoadingManager Loading { get; }

    public Engine.Ui.Button PopupMainButton => Find("PopupMainButton").GetComponent<Engine.Ui.Button>()!;

    public Engine.Ui.Button PopupCloseButton => Find("PopupCloseButton").GetComponent<Engine.Ui.Button>()!;

    public SceneObject Find(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");
}
