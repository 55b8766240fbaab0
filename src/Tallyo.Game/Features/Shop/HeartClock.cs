using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The minute heart clock: its own heart count in the secure store, one more each time the clock
/// passes the stored due minute (a UTC minute, so a time-zone or DST change gives or takes none; a
/// clock set back counts as no time passed). It shares neither count nor entries with
/// <see cref="HeartManager"/>. After the game was closed for a while the first frame grants a
/// single heart; missed minutes are not caught up.
/// </summary>
public sealed class HeartClock : Component
{
    /// <summary>Shows the clock's own count.</summary>
    public Label HeartText { get; set; } = null!;

    // The stored due minute, read once: decoding a secure entry every frame would allocate, and
    // only this component writes it.
    private int _due;

    /// <summary>The clock's own stored count.</summary>
    public static int Count => Prefs.HeartClockCount.Get();

    /// <inheritdoc />
    protected override void Start()
    {
        if (Prefs.HeartClockFirst.Get() == 1)
        {
            StoreNextDue();
            Prefs.HeartClockFirst.Set(0);
        }
        else if (Prefs.HeartClockInUtc.Get() == 0)
        {
            // An older version kept the due minute in local time: read it as local time once.
            _due = Prefs.HeartClockDue.Get() - WallTime.LocalOffsetMinutes(Platform.Clock);
            Prefs.HeartClockDue.Set(_due);
        }

        Prefs.HeartClockInUtc.Set(1);
        _due = Prefs.HeartClockDue.Get();
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var now = WallTime.MinuteIndex(Platform.Clock.UtcNow);
        if (_due > now + 1)
        {
            // The clock went back: no time passed, so the next heart is at most the usual minute away.
            StoreDue(now + 1);
        }

        if (now <= _due)
        {
            return;
        }

        Prefs.HeartClockCount.Set(Count + 1);
        Refresh();
        StoreNextDue();
    }

    private void StoreNextDue() => StoreDue(WallTime.MinuteIndex(Platform.Clock.UtcNow.AddMinutes(1)));

    private void StoreDue(int due)
    {
        _due = due;
        Prefs.HeartClockDue.Set(_due);
    }

    private void Refresh() => HeartText.Text = Count.ToString(CultureInfo.InvariantCulture);
}
