using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Makes the image on the same object show <see cref="English"/> or <see cref="Farsi"/> (sprite
/// names) by the current language. An empty variant takes the image's sprite at the first sync.
/// The engine has one kind of image, which serves both as UI image and as 2D sprite.
/// </summary>
public sealed class LocalizeSprite : Component, ILocalizedWidget
{
    /// <summary>Sprite in English.</summary>
    public string English { get; private set; } = string.Empty;

    /// <summary>Sprite in Farsi.</summary>
    public string Farsi { get; set; } = string.Empty;

    private LocalizeManager? _lm;
    private Image? _uImage;

    /// <inheritdoc />
    public void Sync()
    {
        _lm ??= LocalizeLookup.Find(this);
        _uImage ??= GetComponent<Image>();
        if (_uImage is not null)
        {
            if (English.Length == 0)
            {
                English = _uImage.Sprite;
            }

            if (Farsi.Length == 0)
            {
                Farsi = _uImage.Sprite;
            }
        }

        if (_lm is null || _uImage is null)
        {
            return;
        }

        if (_lm.Language == LocalizeLanguages.English)
        {
            _uImage.Sprite = English;
        }
        else if (_lm.Language == LocalizeLanguages.Farsi)
        {
            _uImage.Sprite = Farsi;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
