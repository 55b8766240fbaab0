using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Core;

/// <summary>
/// Holds the current language. Once per frame it compares the language with the one last applied
/// and, on a change (and always on the first frame), logs it and syncs every active localised widget.
/// </summary>
public sealed class LocalizeManager : Component
{
    /// <summary>The current language; its value at start is a scene setting.</summary>
    public LocalizeLanguages Language { get; set; } = LocalizeLanguages.English;

    /// <summary>Font for English labels.</summary>
    public FontAsset EnglishFont { get; private set; } = FontAsset.Latin;

    /// <summary>Font for Farsi labels.</summary>
    public FontAsset FarsiFont { get; private set; } = FontAsset.Farsi;

    /// <summary>Font for English labels authored in a bold font.</summary>
    public FontAsset EnglishBoldFont { get; private set; } = FontAsset.LatinBold;

    /// <summary>Font for Farsi labels authored in a bold font.</summary>
    public FontAsset FarsiBoldFont { get; private set; } = FontAsset.FarsiBold;

    /// <summary>The smallest font size a Farsi label is drawn at: Farsi letters of a Latin
    /// caption's size read far smaller than it, so small captions grow in Farsi.</summary>
    public float FarsiMinFontSize { get; set; }

    /// <summary>Name of the language last applied; null until the first frame.</summary>
    public string? SelectedLanguage { get; private set; }

    /// <summary>True when the current language is Farsi (a shorthand for code that picks texts).</summary>
    public bool IsFarsi => Language == LocalizeLanguages.Farsi;

    /// <summary>Shows <paramref name="value"/>, a text already in the language, on
    /// <paramref name="label"/> with that language's direction and font (a bold label keeps a
    /// bold font).</summary>
    public static void SetText(Label label, string value, bool farsi)
    {
        ArgumentNullException.ThrowIfNull(label);
        var bold = label.Font == FontAsset.LatinBold || label.Font == FontAsset.FarsiBold;
        if (label.Scene.Services.TryGet<LocalizeManager>() is { } lm)
        {
            label.Font = (farsi, bold) switch
            {
                (true, true) => lm.FarsiBoldFont,
                (true, false) => lm.FarsiFont,
                (false, true) => lm.EnglishBoldFont,
                _ => lm.EnglishFont,
            };
        }

        label.AlwaysRightToLeft = farsi;
        label.Text = value ?? string.Empty;
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Update()
    {
        var name = Language switch
        {
            LocalizeLanguages.English => "English",
            LocalizeLanguages.Farsi => "Farsi",
            _ => Language.ToString(),
        };
        if (SelectedLanguage == name)
        {
            return;
        }

        SelectedLanguage = name;
        Platform.Log.Line("Language Changed To " + name);
        var widgets = Scene.FindActive<ILocalizedWidget>();
        for (var i = 0; i < widgets.Count; i++)
        {
            widgets[i].Sync();
        }
    }
}
