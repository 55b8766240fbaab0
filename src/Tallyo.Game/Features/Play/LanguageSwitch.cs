using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// The EN / فا control of the pre-game screen: a tap sets the current language (kept for the next
/// start), and the pill of the current language is highlighted. The localised widgets follow on
/// the next frame.
/// </summary>
public sealed class LanguageSwitch : Component
{
    private LocalizeLanguages? _shown;

    private LanguageSwitchView? _view;

    /// <summary>Its two halves (see <see cref="Bind"/>).</summary>
    public LanguageSwitchView View => ViewBinding.Bound(_view, nameof(LanguageSwitch));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(LanguageSwitchView view) => _view = ViewBinding.Once(_view, view, nameof(LanguageSwitch));

    /// <summary>Colour of the current language's pill.</summary>
    public Rgba SelectedColor { get; set; }

    /// <summary>Colour of the other pill.</summary>
    public Rgba IdleColor { get; set; }

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Tap handler of the English pill.</summary>
    public void ChooseEnglish() => Choose(LocalizeLanguages.English);

    /// <summary>Tap handler of the Farsi pill.</summary>
    public void ChooseFarsi() => Choose(LocalizeLanguages.Farsi);

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Choose(LocalizeLanguages language)
    {
        // Kept for the next start, as the settings' language row keeps it.
        if (Scene.Services.TryGet<PlayerSettings>() is { } settings)
        {
            settings.SetLanguage(language);
        }
        else if (Localize is { } manager)
        {
            manager.Language = language;
        }

        Refresh();
    }

    private void Refresh()
    {
        var current = Localize?.Language ?? LocalizeLanguages.English;
        if (_shown == current)
        {
            return;
        }

        _shown = current;
        Paint(View.English, current == LocalizeLanguages.English);
        Paint(View.Farsi, current == LocalizeLanguages.Farsi);
    }

    private void Paint(Button button, bool selected)
    {
        if (button.GetComponent<Image>() is { } face)
        {
            face.Color = selected ? SelectedColor : IdleColor;
        }
    }
}
