using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Lives;

/// <summary>A test widget: fills its bar over ten seconds and shows today's day of the month.</summary>
public sealed class XP : Component
{
    /// <summary>Shows the day of the month.</summary>
    public Label TestTime = null!;

    /// <summary>The day of the month last shown.</summary>
    public int IntTime;

    /// <summary>The bar whose fill is tweened to full.</summary>
    public Image Xp = null!;

    /// <inheritdoc />
    protected override void Start() => Xp.FillTo(1f, 10f);

    /// <inheritdoc />
    protected override void Update()
    {
        var day = Platform.Clock.Now.Day;
        if (day == IntTime && TestTime.Text.Length > 0)
        {
            return;
        }

        // The text is rebuilt only when the day changes, so a steady frame allocates nothing.
        IntTime = day;
        TestTime.Text = day.ToString(CultureInfo.InvariantCulture);
    }
}
