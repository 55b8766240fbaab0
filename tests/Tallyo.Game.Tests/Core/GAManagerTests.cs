using System.Text.Json;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

[Collection(Stores.Collection)]
public sealed class GAManagerTests
{
    [Theory]
    [InlineData("gameplay:question:answer:count:correct", true)]
    [InlineData("a", true)]
    [InlineData("Shop:Buy Package (4)!:ok?:v1.0_9-x", true)]
    [InlineData("gameplay:question:answer:count:correct:extra", false)]
    [InlineData("", false)]
    [InlineData("gameplay::lose", false)]
    [InlineData("gameplay:", false)]
    [InlineData(":gameplay", false)]
    [InlineData("score/high", false)]
    [InlineData("امتیاز", false)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", true)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    public void Ids_are_checked_as_the_analytics_service_does(string id, bool accepted)
    {
        var f = new CoreFixture();
        GAManager.use!.newEvent(id, 1);

        Assert.Equal(accepted ? 1 : 0, f.Analytics.Events.Count);
        Assert.Equal(accepted ? 0 : 1, f.Host.Log.Lines.Count(l => l.StartsWith("Analytics: dropped design event", StringComparison.Ordinal)));
    }

    [Fact]
    public void Accepted_events_are_appended_to_the_data_directory_as_json_lines()
    {
        using var dir = new TempDir();
        var f = new CoreFixture(dataDirectory: dir.Path);
        GAManager.use!.newEvent("gameplay:start", 1);
        GAManager.use.newEvent("bad::id", 1);
        GAManager.use.newEvent("gameplay:lose:score", 37);

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var last = JsonDocument.Parse(lines[1]);
        Assert.Equal("gameplay:lose:score", last.RootElement.GetProperty("id").GetString());
        Assert.Equal(37, last.RootElement.GetProperty("value").GetSingle());
        var time = DateTimeOffset.Parse(last.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(f.Host.Clock.Now, time.LocalDateTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_failing_analytics_file_never_stops_play()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("analytics.jsonl"));
        var f = new CoreFixture(dataDirectory: dir.Path);

        GAManager.use!.newEvent("gameplay:start", 1);
        GAManager.use.newEvent("gameplay:lose", float.NaN);

        Assert.Single(f.Analytics.Events);
        Assert.Empty(f.Host.Log.Errors);
    }
}
