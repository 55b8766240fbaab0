using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.SettingsPanel;

/// <summary>
/// The settings panel, opened by the gear of the pre-game screen: a card of rows over a dimmed
/// screen. The back key (Escape, through the popup's key handling) or the close button closes it. Each row keeps its own value in
/// the plain store; the panel only opens, refreshes and closes them.
/// </summary>
public sealed class SettingsManager : Component, IOverlay
{
    SceneObject IOverlay.Root => canvas.GameObject;

    bool IOverlay.IsOpen => state;

    /// <summary>The panel's close button, its primary control (Enter).</summary>
    public Button? CloseButton { get; set; }

    Button? IOverlay.Primary => CloseButton;

    bool IOverlay.Close() => takeBackKey();

    /// <summary>The panel's root, shown while it is open.</summary>
    public Panel canvas { get; set; } = null!;

    /// <summary>The card, popped in and out.</summary>
    public Transform card { get; set; } = null!;

    /// <summary>The rows' scroll area; the rows are children of its content.</summary>
    public ScrollView scroll { get; set; } = null!;

    /// <summary>The rows, top to bottom.</summary>
    public List<SettingRow> rows { get; private set; } = [];

    /// <summary>True from <see cref="open"/> until <see cref="close"/>.</summary>
    public bool state { get; private set; }

    /// <summary>The gear's handler: opens the panel with every row up to date.</summary>
    public void open()
    {
        state = true;
        canvas.Show(true);
        scroll.Offset = 0f;
        foreach (var row in rows)
        {
            row.Refresh();
        }

        card.KillTweens();
        card.LocalScale = new Vector3(0.9f);
        card.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Shows every row's value again (after a change that touches more than its own row,
    /// such as the language).</summary>
    public void refresh()
    {
        foreach (var row in rows)
        {
            row.Refresh();
        }
    }

    /// <summary>The close button's and the back key's handler.</summary>
    public void close()
    {
        if (!state)
        {
            return;
        }

        state = false;
        card.KillTweens();
        canvas.Show(false);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
        canvas.Show(false);
    }

    /// <summary>The back key, offered to the panel when no popup above it took it: an open panel
    /// closes and keeps the key (true).</summary>
    public bool takeBackKey()
    {
        if (!state)
        {
            return false;
        }

        close();
        return true;
    }
}
