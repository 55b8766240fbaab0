using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Settings;

/// <summary>
/// The settings panel, opened by the gear of the pre-game screen: a card of rows over a dimmed
/// screen. The back key (Escape, through the popup's key handling) or the close button closes it. Each row keeps its own value in
/// the plain store; the panel only opens, refreshes and closes them.
/// </summary>
public sealed class SettingsManager : Component, IOverlay
{
    private SettingsView? _view;

    /// <summary>The panel's objects, handed over once by <see cref="Bind"/>.</summary>
    public SettingsView View => ViewBinding.Bound(_view, nameof(SettingsManager));

    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => IsShown;

    Button? IOverlay.Primary => View.Close;

    bool IOverlay.Close() => TakeBackKey();

    /// <summary>Takes the panel's objects, once.</summary>
    public void Bind(SettingsView view) => _view = ViewBinding.Once(_view, view, nameof(SettingsManager));

    /// <summary>The rows, top to bottom.</summary>
    public List<SettingRow> Rows { get; private set; } = [];

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The gear's handler: opens the panel with every row up to date.</summary>
    public void Open()
    {
        IsShown = true;
        View.Canvas.Show(true);
        View.Scroll.Offset = 0f;
        foreach (var row in Rows)
        {
            row.Refresh();
        }

        View.Card.KillTweens();
        View.Card.LocalScale = new Vector3(0.9f);
        View.Card.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Shows every row's value again (after a change that touches more than its own row,
    /// such as the language).</summary>
    public void Refresh()
    {
        foreach (var row in Rows)
        {
            row.Refresh();
        }
    }

    /// <summary>The close button's and the back key's handler.</summary>
    public void Close()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        View.Card.KillTweens();
        View.Canvas.Show(false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
        View.Canvas.Show(false);
    }

    /// <summary>The back key, offered to the panel when no popup above it took it: an open panel
    /// closes and keeps the key (true).</summary>
    public bool TakeBackKey()
    {
        if (!IsShown)
        {
            return false;
        }

        Close();
        return true;
    }
}
