using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Tests.Shell.TestPopup;

/// <summary>
/// A popup made only for the test: a root, a wide OK button and a small Cancel button, and no
/// dimming of its own. It knows nothing of the scene's keys, screens or other popups; whatever it
/// has beyond its own two controls comes from the overlay stack it registers with.
/// </summary>
internal sealed class TestPopup : Component, IOverlay
{
    public List<string> Log { get; } = [];

    public Button Ok { get; private set; } = null!;

    public Button Cancel { get; private set; } = null!;

    public bool IsOpen { get; private set; }

    SceneObject IOverlay.Root => GameObject;

    Button? IOverlay.Primary => Ok;

    /// <summary>Builds the popup, closed, as the last child of <paramref name="parent"/>.</summary>
    public static TestPopup Build(SceneObject parent)
    {
        var root = parent.CreateChild("TestPopup");
        var popup = root.AddComponent<TestPopup>();
        popup.Ok = Control(root, "Ok", new Vector2(0f, 0f), new Vector2(3f, 0.8f), () => popup.Done("ok"));
        popup.Cancel = Control(root, "Cancel", new Vector2(0f, -1.2f), new Vector2(1.5f, 0.6f), () => popup.Done("cancel"));
        root.SetActive(false);
        return popup;
    }

    public void Show()
    {
        IsOpen = true;
        GameObject.SetActive(true);
    }

    bool IOverlay.Close()
    {
        Done("closed by its close path");
        return true;
    }

    protected internal override void Awake() => Scene.Services.Get<OverlayStack>().Add(this);

    private void Done(string how)
    {
        Log.Add(how);
        IsOpen = false;
        GameObject.SetActive(false);
    }

    private static Button Control(SceneObject root, string name, Vector2 at, Vector2 size, Action clicked)
    {
        var obj = root.CreateChild(name).At(at.X, at.Y).Sized(size.X, size.Y);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.Clicked += clicked;
        return button;
    }
}
