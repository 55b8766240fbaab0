/*
 * Checks the text EventStore.Parse makes of an event body against what JsonSerializer writes for
 * the same dictionary under PlayFabJson.Options. Values supplies one entry per kind of value, and
 * the theory compares the two texts exactly. The other test covers a missing body and a value JSON
 * has no form for.
 */
using System.Text.Json;
using Tallyo.Backend.Events;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Wire;

namespace Tallyo.Backend.Tests.Core;

/// <summary>An event's body is stored as the serializer writes it, whatever kinds of value it carries.</summary>
public sealed class EventBodyTests
{
    /// <summary>
    /// The long is 2^53 + 1, which a double cannot hold, so a detour through double would change
    /// it. The decimal must keep its trailing zero.
    /// </summary>
    public static TheoryData<string, object?> Values() => new()
    {
        { "text with quotes, tags and Farsi", "say \"hi\" <b>&</b> علی\u200cرضا \u0001" },
        { "whole numbers", int.MinValue },
        { "long", 9_007_199_254_740_993L },
        { "float", 0.1f },
        { "small float", 1.5e-7f },
        { "double", 2.0 / 3.0 },
        { "true", true },
        { "null", null },
        { "JSON from the wire", JsonDocument.Parse("""{"a":[1,2.5,"x"],"b":{"c":null}}""").RootElement },
        { "a list (through the serializer)", new List<int> { 1, 2, 3 } },
        { "a decimal (through the serializer)", 12.50m },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_body_reads_as_the_serializer_writes_it(string kind, object? value)
    {
        // The value stands between two fixed entries, so separators and order are checked too, and
        // the é tests how a key is escaped.
        var body = new Dictionary<string, object?> { ["first"] = 1, [kind] = value, ["last é"] = "end" };
        var (_, text, _) = EventStore.Parse(new WriteClientPlayerEventRequest { EventName = "probe", Body = body });
        Assert.Equal(JsonSerializer.Serialize(body, PlayFabJson.Options), text);
    }

    [Fact]
    public void No_body_is_an_empty_object_and_a_value_JSON_cannot_carry_is_refused_as_before()
    {
        Assert.Equal("{}", EventStore.Parse(new WriteClientPlayerEventRequest { EventName = "probe" }).Body);
        var nan = new Dictionary<string, object?> { ["x"] = float.NaN };
        // Shows first that the serializer itself refuses NaN under these options, so that Parse is
        // held to the same behaviour.
        Assert.ThrowsAny<ArgumentException>(() => JsonSerializer.Serialize(nan, PlayFabJson.Options));
        Assert.ThrowsAny<ArgumentException>(() => EventStore.Parse(new WriteClientPlayerEventRequest { EventName = "probe", Body = nan }));
    }
}
