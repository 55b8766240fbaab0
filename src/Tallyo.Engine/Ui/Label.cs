using Tallyo.Engine.Scene;
using Tallyo.Engine.Text;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A text label. <see cref="Text"/> is always the unshaped, logical text the game set (the game reads
/// it back); <see cref="DisplayText"/> is what is drawn: right-to-left text shaped and reordered,
/// digits converted when asked.
/// </summary>
public sealed class Label : Component, IColorTarget
{
    private string _text = string.Empty;
    private bool _alwaysRightToLeft;
    private bool _persianDigits;
    private string? _display;

    /// <summary>The logical text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(_text, value) && _text != value)
            {
                _text = value;
                _display = null;
            }
        }
    }

    /// <summary>Shape as right-to-left even when the text has no right-to-left letter (Farsi labels).
    /// Otherwise only text that contains right-to-left letters is shaped.</summary>
    public bool AlwaysRightToLeft
    {
        get => _alwaysRightToLeft;
        set
        {
            if (_alwaysRightToLeft != value)
            {
                _alwaysRightToLeft = value;
                _display = null;
            }
        }
    }

    /// <summary>Show digits as Persian digits.</summary>
    public bool PersianDigits
    {
        get => _persianDigits;
        set
        {
            if (_persianDigits != value)
            {
                _persianDigits = value;
                _display = null;
            }
        }
    }

    /// <summary>The text as drawn, left to right.</summary>
    public string DisplayText => _display ??= ShapeFragment(_text);

    /// <summary>True when the drawn text reads right to left (alignment mirrors for such text): a
    /// Farsi label, or text whose first strong letter reads right to left.</summary>
    public bool IsRightToLeft => _alwaysRightToLeft || RtlShaper.StartsRightToLeft(_text);

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Text colour including alpha.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Alignment within the object's rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>The font.</summary>
    public FontAsset Font { get; set; } = FontAsset.Latin;

    /// <summary>Lines wider than the object's rectangle wrap at spaces.</summary>
    public bool Wrap { get; set; }

    /// <summary>A one-line text wider than the object's rectangle is cut at a character boundary
    /// and ends in "…", so it never runs over its neighbours (a leaderboard row's name). The logical
    /// <see cref="Text"/> keeps the whole text. Has no effect with <see cref="Wrap"/>.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Draw a soft shadow under the text.</summary>
    public bool Shadow { get; set; }

    /// <summary>Colour of an outline drawn around every glyph; none while its alpha is 0. A dark
    /// outline keeps light text readable on a light face.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    /// <summary>Width of the outline as a fraction of the font size.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>Forces the drawn text to be rebuilt (after a font change, for instance).</summary>
    public void Redraw() => _display = null;

    /// <summary>Shapes a piece of logical text by this label's rules: a Farsi label lays it out as
    /// a right-to-left paragraph; another label shapes only text with right-to-left letters, as a
    /// paragraph in its first strong letter's direction ("Ali علی" reads "Ali" first).</summary>
    public string ShapeFragment(string logical)
    {
        if (_alwaysRightToLeft || RtlShaper.ContainsRtl(logical))
        {
            return RtlShaper.Shape(logical, _persianDigits, _alwaysRightToLeft);
        }

        return _persianDigits ? RtlShaper.ToPersianDigits(logical) : logical;
    }

    /// <summary>Shapes one line of a wrapped paragraph by this label's rules: a renderer that wraps
    /// breaks the logical paragraph at spaces and shapes each line with this, so that the line
    /// reads as it does within the whole paragraph.</summary>
    /// <param name="paragraph">One paragraph of the label's logical text (no '\n').</param>
    /// <param name="start">Where the line starts in the paragraph.</param>
    /// <param name="length">The line's length.</param>
    public string ShapeFragment(string paragraph, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        if (_alwaysRightToLeft || RtlShaper.ContainsRtl(paragraph))
        {
            return RtlShaper.ShapeLine(paragraph, start, length, _persianDigits, _alwaysRightToLeft);
        }

        var line = paragraph.Substring(start, length);
        return _persianDigits ? RtlShaper.ToPersianDigits(line) : line;
    }
}
