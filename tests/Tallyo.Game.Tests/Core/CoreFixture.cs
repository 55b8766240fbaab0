using Tallyo.Engine.Scene;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;

namespace Tallyo.Game.Tests.Core;

/// <summary>
/// A headless scene with only the foundation services: the secure-store initializer, the language
/// and analytics controllers, the message popup and the loading overlay, over a fresh in-memory
/// plain store and a secure store reset to a new process's state.
/// </summary>
internal sealed class CoreFixture
{
    public CoreFixture(LocalizeLanguages language = LocalizeLanguages.English, string? dataDirectory = null, bool load = true)
    {
        Host = new HeadlessHost();
        Stores.Reset(Host.Log);
        // The popup manager's hooks are static: a game scene built by an earlier test left its own.
        PopupManager.isGameInProgress = static () => false;
        PopupManager.isGameHeld = static () => false;
        PopupManager.stopGameplayRoutines = null;

        Controllers = Host.Scene.CreateObject("Controllers");
        Controllers.AddComponent<SecurePrefsInitializer>();
        Localize = Controllers.AddComponent<LocalizeManager>();
        Localize.language = language;
        Analytics = Controllers.AddComponent<GAManager>();
        Analytics.dataDirectory = dataDirectory;
        Overlays = Host.Scene.CreateObject("Overlays");
        Popup = PopupBuilder.Build(Overlays);
        Loading = LoadingBuilder.Build(Overlays);
        Controllers.AddComponent<BackKey>().popup = Popup;
        if (load)
        {
            Host.Frame();
        }
    }

    public HeadlessHost Host { get; }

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
