/*
 * Checks the per-player key-value store: reading back, versions, removal, visibility to other
 * players and size limits. The tests write with UpdateUserData, read with GetUserData and compare
 * both the entries and DataVersion, which goes up by one for each accepted update. Refused updates
 * are followed by a read showing that neither entries nor version changed. Clock is advanced
 * between writes where LastUpdated has to tell them apart.
 */
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

public abstract partial class ConformanceSuite
{
    [SkippableFact]
    public async Task User_data_round_trips_and_each_write_raises_the_version()
    {
        var player = await NewPlayerAsync();
        var empty = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest());
        Assert.Empty(empty.Data!);
        // Version 0 means that nothing has been written yet, so the first write gives 1.
        Assert.Equal(0u, empty.DataVersion);

        var first = await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["score"] = "12", ["high_score"] = "30", ["note"] = "سلام \"quoted\"" } });
        Assert.Equal(1u, first.DataVersion);
        // The gap gives the two writes different times, so LastUpdated reveals which of them last
        // touched a key.
        Clock.Advance(TimeSpan.FromSeconds(10));
        // A null value deletes the key, while "0" is an ordinary value that overwrites. Two keys
        // change, yet the version rises by one, from 1 to 2.
        var second = await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["score"] = "0", ["note"] = null } });
        Assert.Equal(2u, second.DataVersion);

        var data = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest());
        Assert.Equal(2u, data.DataVersion);
        // The keys are sorted before comparing because the order of a dictionary's keys is not
        // guaranteed.
        Assert.Equal(["high_score", "score"], data.Data!.Keys.Order());
        Assert.Equal("0", data.Data["score"].Value);
        Assert.Equal("30", data.Data["high_score"].Value);
        Assert.Equal(UserDataPermission.Private, data.Data["score"].Permission);
        Assert.Equal(Wednesday.UtcDateTime.AddSeconds(10), data.Data["score"].LastUpdated);
        // The second write did not mention high_score, so it keeps both its value and its original
        // time.
        Assert.Equal(Wednesday.UtcDateTime, data.Data["high_score"].LastUpdated);

        var some = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest { Keys = ["high_score", "missing"] });
        Assert.Equal(["high_score"], some.Data!.Keys);
        // The current version is 2, so nothing is newer than what the caller already has and the
        // data comes back empty.
        var unchanged = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest { IfChangedFromDataVersion = 2 });
        Assert.Empty(unchanged.Data!);

        // Removing keys is a valid update without any Data, unlike the wholly empty request
        // refused in the limits test.
        await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData, new UpdateUserDataRequest { KeysToRemove = ["score"] });
        var removed = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest());
        Assert.Equal(["high_score"], removed.Data!.Keys);
    }

    [SkippableFact]
    public async Task Another_player_reads_only_public_keys()
    {
        var owner = await NewPlayerAsync();
        // No permission is given here, so the key is private by default.
        await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(owner.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["secret"] = "s" } });
        // This is a second request because Permission is set for a whole update, not for each key.
        await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(owner.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["motto"] = "m" }, Permission = UserDataPermission.Public });

        var other = await NewPlayerAsync();
        var seen = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(other.Client.GetUserData, new GetUserDataRequest { PlayFabId = owner.PlayFabId });
        // The private key is left out silently: the reader gets a successful answer with one entry
        // and no sign that another exists.
        var motto = Assert.Single(seen.Data!);
        Assert.Equal(("motto", "m", UserDataPermission.Public), (motto.Key, motto.Value.Value, motto.Value.Permission));
        await Calls.Fails<GetUserDataRequest, GetUserDataResult>(other.Client.GetUserData,
            new GetUserDataRequest { PlayFabId = "FFFFFFFFFFFFFFFF" }, PlayFabErrorCode.AccountNotFound);
    }

    /// <summary>
    /// An empty key and one starting with an exclamation mark are invalid parameters, whereas a key
    /// that is too long has an error code of its own.
    /// </summary>
    [SkippableTheory]
    [InlineData("", PlayFabErrorCode.InvalidParams)]
    [InlineData("!hidden", PlayFabErrorCode.InvalidParams)]
    [InlineData("kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk", PlayFabErrorCode.KeyLengthExceeded)]
    public async Task A_bad_user_data_key_is_refused(string key, PlayFabErrorCode expected)
    {
        var player = await NewPlayerAsync();
        // A valid key travels with the bad one, so the read below can show that the update is
        // refused as a whole.
        await Calls.Fails<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { [key] = "v", ["good"] = "v" } }, expected);
        var data = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest());
        Assert.Empty(data.Data!);
        // A refused update must not use up a version number.
        Assert.Equal(0u, data.DataVersion);
    }

    [SkippableFact]
    public async Task User_data_limits_are_enforced()
    {
        var player = await NewPlayerAsync();
        // The three refusals are for a value of 10,001 characters, eleven keys in one update, and
        // an update that neither sets nor removes anything.
        await Calls.Fails<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["big"] = new string('x', 10_001) } }, PlayFabErrorCode.DataLengthExceeded);
        await Calls.Fails<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = Enumerable.Range(0, 11).ToDictionary(i => $"k{i}", i => (string?)"v") }, PlayFabErrorCode.TooManyKeys);
        await Calls.Fails<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData, new UpdateUserDataRequest(), PlayFabErrorCode.InvalidParams);

        // Ten updates of ten distinct keys, k0-0 to k9-9, fill the store to 100 keys. Ten per
        // update stays below the eleven refused above.
        for (var batch = 0; batch < 10; batch++)
        {
            await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
                new UpdateUserDataRequest { Data = Enumerable.Range(0, 10).ToDictionary(i => $"k{batch}-{i}", _ => (string?)"v") });
        }

        // The 101st key is refused and takes nothing of its update with it.
        await Calls.Fails<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["k0-0"] = "changed", ["one-more"] = "v" } }, PlayFabErrorCode.TooManyKeys);
        var data = await Calls.Ok<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest());
        Assert.Equal(100, data.Data!.Count);
        Assert.Equal("v", data.Data["k0-0"].Value);
        // Ten accepted batches give version 10, so none of the four refused updates in this test
        // was counted.
        Assert.Equal(10u, data.DataVersion);
    }
}
