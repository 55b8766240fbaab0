using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Makes the label on the same object follow the current language: English shows
/// <see cref="English"/> upper-cased in the English font, left to right with Latin digits; Farsi
/// shows <see cref="Farsi"/> as written in the Farsi font, right to left with Persian digits. An
/// empty variant takes the label's text at the first sync. Syncs whenever it becomes active and
/// when <see cref="LocalizeManager"/> sees the language change.
/// </summary>
public sealed class LocalizeText : Component, ILocalizedWidget
{
    /// <summary>The English variant (shown upper-cased).</summary>
    public string English { get; set; } = string.Empty;

    /// <summary>The Farsi variant (shown as written).</summary>
    public string Farsi { get; set; } = string.Empty;

    /// <summary>Body text: the English variant is shown as written (sentence case), not upper-cased
    /// as titles, buttons and captions are.</summary>
    public bool SentenceCase { get; set; }

    /// <summary>Replace the label's text with the variant.</summary>
    public bool OverrideText { get; set; } = true;

    /// <summary>Replace the label's font with the language's font (its bold font for a label
    /// authored in a bold font).</summary>
    public bool OverrideFont { get; set; } = true;

    /// <summary>In Farsi, lay the label out right to left. Off for numbers and equations, which
    /// take Persian digits but keep their left-to-right order ("۵ − ۳", "+۲").</summary>
    public bool RightToLeft { get; set; } = true;

    private LocalizeManager? _lm;
    private Label? _tmp;
    private bool _bold;
    private float _authoredSize;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Applies the current language to the label.</summary>
    public void Sync()
    {
        _lm ??= FindManager();
        if (_tmp is null)
        {
            _tmp = GetComponent<Label>();
            if (_tmp is null)
            {
                return;
            }

            _bold = _tmp.Font == FontAsset.LatinBold || _tmp.Font == FontAsset.FarsiBold;
            _authoredSize = _tmp.FontSize;
        }

        if (English.Length == 0)
        {
            English = _tmp.Text;
        }

        if (Farsi.Length == 0)
        {
            Farsi = _tmp.Text;
        }

        if (_lm is not null)
        {
            if (_lm.Language == LocalizeLanguages.English)
            {
                _tmp.PersianDigits = false;
                _tmp.AlwaysRightToLeft = false;
                _tmp.FontSize = _authoredSize;
                if (OverrideFont)
                {
                    _tmp.Font = _bold ? _lm.EnglishBoldFont : _lm.EnglishFont;
                }

                if (OverrideText)
                {
                    _tmp.Text = SentenceCase ? English : English.ToUpperInvariant();
                }
            }
            else if (_lm.Language == LocalizeLanguages.Farsi)
            {
                _tmp.PersianDigits = true;
                _tmp.AlwaysRightToLeft = RightToLeft;
                _tmp.FontSize = OverrideFont ? MathF.Max(_authoredSize, _lm.FarsiMinFontSize) : _authoredSize;
                if (OverrideFont)
                {
                    _tmp.Font = _bold ? _lm.FarsiBoldFont : _lm.FarsiFont;
                }

                if (OverrideText)
                {
                    _tmp.Text = Farsi;
                }
            }
        }

        _tmp.Redraw();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();

    private LocalizeManager? FindManager()
    {
        if (Localize is { } use && use.State != ComponentState.Destroyed && use.Scene == Scene)
        {
            return use;
        }

        foreach (var root in Scene.Roots)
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
