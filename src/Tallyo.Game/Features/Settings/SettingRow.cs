using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using L = Tallyo.Game.Scene.Layout.Settings;
using Palette = Tallyo.Game.Scene.Palette;

namespace Tallyo.Game.Features.Settings;

/// <summary>
/// One row of the settings panel: a caption on the start side, a button on the end side that
/// shows the current value and changes it, and a line under them that says why the row is off
/// (or what it does). What the row shows and does comes from the functions its builder sets, so
/// a toggle, a choice among several values or anything else is one row type.
/// </summary>
public sealed class SettingRow : Component
{
    private SettingRowView? _view;

    /// <summary>The row's objects, handed over once by <see cref="Bind"/>.</summary>
    public SettingRowView View => ViewBinding.Bound(_view, nameof(SettingRow));

    /// <summary>Takes the row's objects, once.</summary>
    public void Bind(SettingRowView view) => _view = ViewBinding.Once(_view, view, nameof(SettingRow));

    /// <summary>The value's text in a language.</summary>
    public Func<LocalizeLanguages, string> ValueOf { get; set; } = static _ => string.Empty;

    /// <summary>Changes the value (a tap on the value button of a row that is on).</summary>
    public Action Change { get; set; } = static () => { };

    /// <summary>Why the row cannot be changed here, in a language; null while it can.</summary>
    public Func<LocalizeLanguages, string?> DisabledReason { get; set; } = static _ => null;

    /// <summary>For an on/off row, whether it is on (the value button looks different for on and
    /// off); null for any other row.</summary>
    public Func<bool?> IsOn { get; set; } = static () => null;

    /// <summary>What the row does, in a language, shown while it is on; null for nothing.</summary>
    public Func<LocalizeLanguages, string?> Hint { get; set; } = static _ => null;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>More controls of the row on the end side, with their English positions (mirrored in Farsi).</summary>
    public List<(Transform Control, Vector2 Position)> EndControls { get; private set; } = [];

    /// <summary>Distance from this row's centre to the next one's.</summary>
    public float Step { get; set; }

    /// <summary>True while the row can be changed.</summary>
    public bool IsEnabled { get; private set; } = true;

    /// <summary>Shows the current value, whether the row is on and its note, in the current
    /// language (Farsi mirrors the row: caption on the right).</summary>
    public void Refresh()
    {
        var language = Localize?.Language ?? LocalizeLanguages.English;
        var farsi = language == LocalizeLanguages.Farsi;
        var reason = DisabledReason(language);
        IsEnabled = reason is null;

        var side = farsi ? -1f : 1f;
        View.Caption.Transform.LocalPosition = new Vector3(L.CaptionPosition.X * side, L.CaptionPosition.Y, 0f);
        // Start-aligned: the renderer mirrors the alignment of right-to-left text.
        View.Caption.Alignment = TextAlign.Left;
        View.Value.Transform.LocalPosition = new Vector3(L.ValuePosition.X * side, L.ValuePosition.Y, 0f);
        View.Note.Alignment = TextAlign.Left;
        foreach (var (control, position) in EndControls)
        {
            control.LocalPosition = new Vector3(position.X * side, position.Y, 0f);
        }

        SetText(View.ValueText, ValueOf(language), farsi);
        SetText(View.Note, reason ?? Hint(language) ?? string.Empty, farsi);
        View.Value.Interactable = IsEnabled;
        // On: the accent face; off: a raised face with plain text; refused: the panel's own
        // colour with dim text, so the three never look alike.
        var on = IsOn() ?? true;
        var face = View.Value.GetComponent<Image>();
        if (face is not null)
        {
            face.Color = !IsEnabled ? Palette.Panel : on ? Palette.Accent : Palette.PanelRaised;
        }

        View.ValueText.Color = !IsEnabled ? Palette.TextDim : on ? Palette.OnAccent : Palette.Text;
    }

    /// <summary>The value button's handler.</summary>
    public void Tap()
    {
        if (!IsEnabled)
        {
            return;
        }

        Change();
        Refresh();
    }

    private static void SetText(Label label, string text, bool farsi)
    {
        LocalizeManager.SetText(label, text, farsi);
        label.PersianDigits = farsi;
    }
}
