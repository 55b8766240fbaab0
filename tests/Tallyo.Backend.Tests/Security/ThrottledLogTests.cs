/*
 * Drives a throttled log with a hand-moved clock and a recording logger, so which lines get
 * through, and the count a later line carries, follow from the clock steps alone with no real
 * waiting.
 */
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Security;

public sealed class ThrottledLogTests
{
    [Fact]
    public void A_burst_of_faults_is_one_line_and_the_next_line_counts_the_rest()
    {
        var clock = new ManualClock(DateTimeOffset.UnixEpoch);
        var lines = new RecordingLog();
        var log = new ThrottledLog(lines.CreateLogger("Tallyo.Backend"), clock, TimeSpan.FromSeconds(10));
        for (var i = 0; i < 1000; i++)
        {
            log.Error($"fault {i}");
        }

        clock.Advance(TimeSpan.FromSeconds(9));
        log.Error("still held");
        Assert.Equal(["Error Tallyo.Backend: fault 0"], lines.Lines);

        // Nine seconds plus one reaches the ten-second interval exactly; the lines held until then
        // are faults 1 to 999 and "still held", which makes 1000.
        clock.Advance(TimeSpan.FromSeconds(1));
        log.Error("after the interval");
        Assert.Equal("Error Tallyo.Backend: after the interval (1000 more like it since the line before, not written)", lines.Lines[1]);
        clock.Advance(TimeSpan.FromSeconds(10));
        log.Error("quiet again");
        Assert.Equal("Error Tallyo.Backend: quiet again", lines.Lines[2]);
    }
}
