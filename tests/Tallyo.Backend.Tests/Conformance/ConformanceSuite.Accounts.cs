/*
 * Exercises accounts as a game client meets them: login, account info, display names, bans and the
 * life of a session. The class is abstract, so the tests run in the classes that derive from it,
 * with the same expectations for each. Calls.Ok and Calls.Fails make a client call and state the
 * outcome expected, while bans are placed and lifted directly on Core. Time stands at Wednesday,
 * noon UTC, until a test advances Clock, which lets the tests compare exact times.
 */
using Tallyo.Backend.Accounts;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Tallyo.PlayFab.Server;

namespace Tallyo.Backend.Tests.Conformance;

public abstract partial class ConformanceSuite
{
    [SkippableFact]
    public async Task Login_creates_an_account_once_and_finds_it_again()
    {
        // This client is kept in a variable because its own logged-in state is checked after the
        // call.
        var first = NewClient();
        var created = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(first.LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "phone-1", CreateAccount = true });
        Assert.True(created.NewlyCreated);
        // LastLoginTime tells of the login before this one, and a new account has none.
        Assert.Null(created.LastLoginTime);
        Assert.False(string.IsNullOrEmpty(created.SessionTicket));
        Assert.True(first.IsClientLoggedIn());

        // Moves the clock so that the two logins have different times. The second must report
        // Wednesday, the time of the first, and not its own time five minutes later.
        Clock.Advance(TimeSpan.FromMinutes(5));
        // A new client holds no session, so the account can be found again only by its device id.
        var again = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "phone-1", CreateAccount = true });
        Assert.False(again.NewlyCreated);
        Assert.Equal(created.PlayFabId, again.PlayFabId);
        Assert.NotEqual(created.SessionTicket, again.SessionTicket);
        Assert.Equal(Wednesday.UtcDateTime, again.LastLoginTime);

        // A custom id is a different credential, so it is a different account.
        var custom = await Calls.Ok<LoginWithCustomIDRequest, LoginResult>(NewClient().LoginWithCustomID,
            new LoginWithCustomIDRequest { CustomId = "phone-1", CreateAccount = true });
        Assert.True(custom.NewlyCreated);
        Assert.NotEqual(created.PlayFabId, custom.PlayFabId);
    }

    [SkippableFact]
    public async Task Login_refuses_unknown_accounts_foreign_titles_and_missing_ids()
    {
        await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "never-seen", CreateAccount = false }, PlayFabErrorCode.AccountNotFound);
        // CreateAccount is left out here, which must count as a no and not create the account.
        await Calls.Fails<LoginWithCustomIDRequest, LoginResult>(NewClient().LoginWithCustomID,
            new LoginWithCustomIDRequest { CustomId = "never-seen" }, PlayFabErrorCode.AccountNotFound);
        // CreateAccount is true, yet a title id that is not the backend's own is refused before
        // any account is made.
        await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { TitleId = "FFFFF", AndroidDeviceId = "phone", CreateAccount = true }, PlayFabErrorCode.InvalidTitleId);
        // An id of blanks counts as missing, and the error's details name the field at fault.
        var missing = await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "  ", CreateAccount = true }, PlayFabErrorCode.InvalidParams);
        Assert.True(missing.ErrorDetails!.ContainsKey("AndroidDeviceId"));

        // None of the refusals made an account.
        await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "phone" }, PlayFabErrorCode.AccountNotFound);
    }

    [SkippableFact]
    public async Task Login_returns_the_combined_info_asked_for()
    {
        var player = await NewPlayerAsync("Sara");
        await SubmitAsync(player, "scores_all", 40);
        // Two keys are stored and only one is asked for below, so an answer that ignored
        // UserDataKeys would show.
        await Calls.Ok<UpdateUserDataRequest, UpdateUserDataResult>(player.Client.UpdateUserData,
            new UpdateUserDataRequest { Data = new() { ["high_score"] = "40", ["score"] = "12" } });

        // Logs in from a new client with the same device id and gets account, data and statistics
        // in the login's own answer.
        var login = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest
            {
                AndroidDeviceId = player.DeviceId,
                InfoRequestParameters = new GetPlayerCombinedInfoRequestParams
                {
                    GetUserAccountInfo = true,
                    GetUserData = true,
                    UserDataKeys = ["high_score"],
                    GetPlayerStatistics = true,
                },
            });

        var info = login.InfoResultPayload!;
        Assert.Equal("Sara", info.AccountInfo!.TitleInfo!.DisplayName);
        Assert.Equal(["high_score"], info.UserData!.Keys);
        // The version counts updates and not keys: one call that wrote two keys makes it 1.
        Assert.Equal(1u, info.UserDataVersion);
        var statistic = Assert.Single(info.PlayerStatistics!);
        Assert.Equal(("scores_all", 40), (statistic.StatisticName, statistic.Value));
    }

    [SkippableFact]
    public async Task Account_info_shows_the_name_and_hides_another_players_credentials()
    {
        var player = await NewPlayerAsync();
        // Read before the rename, while the player has no name, so DisplayName must be null rather
        // than an empty text.
        var own = (await AccountInfoAsync(player)).AccountInfo!;
        Assert.Equal(player.PlayFabId, own.PlayFabId);
        Assert.Null(own.TitleInfo!.DisplayName);
        Assert.Equal("Android", own.TitleInfo.Origination);
        // The clock has not moved since the player was made, so the creation time is exactly
        // Wednesday.
        Assert.Equal(Wednesday.UtcDateTime, own.Created);
        Assert.Equal(player.DeviceId, own.AndroidDeviceInfo!.AndroidDeviceId);

        await RenameAsync(player, "Reza");
        var other = await NewPlayerAsync();
        var seen = (await AccountInfoAsync(other, new GetAccountInfoRequest { PlayFabId = player.PlayFabId })).AccountInfo!;
        Assert.Equal("Reza", seen.TitleInfo!.DisplayName);
        // The owner saw the device id above. It works as a login credential, so another player
        // must get nothing in its place.
        Assert.Null(seen.AndroidDeviceInfo);

        // The search by name ignores case: REZA finds the player stored as Reza.
        var byName = (await AccountInfoAsync(other, new GetAccountInfoRequest { TitleDisplayName = "REZA" })).AccountInfo!;
        Assert.Equal(player.PlayFabId, byName.PlayFabId);
        await Calls.Fails<GetAccountInfoRequest, GetAccountInfoResult>(other.Client.GetAccountInfo,
            new GetAccountInfoRequest { PlayFabId = "0000000000000000" }, PlayFabErrorCode.AccountNotFound);
    }

    /// <summary>
    /// The alphabet up to y has 25 characters, the longest name accepted, and the SQL text is 25
    /// long as well. Tabs and no-break spaces are trimmed at the ends, while the zero-width
    /// non-joiner inside a Persian word is kept.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ali", "Ali")]
    [InlineData("  Ali  ", "Ali")]
    [InlineData("\tNika\u00A0", "Nika")]
    [InlineData("علی رضایی", "علی رضایی")]
    [InlineData("می\u200Cخواهم", "می\u200Cخواهم")]
    [InlineData("Ali 🎮🎮", "Ali 🎮🎮")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("x'); DROP TABLE accounts;", "x'); DROP TABLE accounts;")]
    public async Task A_valid_display_name_is_stored_trimmed_and_exactly(string requested, string stored)
    {
        var player = await NewPlayerAsync();
        var result = await RenameAsync(player, requested);
        Assert.Equal(stored, result.DisplayName);
        // Reads the name back with a second call, since the answer to the rename could merely
        // repeat what was sent.
        Assert.Equal(stored, (await AccountInfoAsync(player)).AccountInfo!.TitleInfo!.DisplayName);
    }

    /// <summary>
    /// Length is measured after trimming: ab with its blanks is 8 characters long but counts as 2,
    /// which is too short. The full alphabet has 26, one over the limit.
    /// </summary>
    [SkippableTheory]
    [InlineData("ab")]
    [InlineData("   ab   ")]
    [InlineData("")]
    [InlineData("abcdefghijklmnopqrstuvwxyz")]
    [InlineData("bell\u0007char")]
    [InlineData("two\nlines")]
    [InlineData("nul\0name")]
    public async Task An_invalid_display_name_is_refused_with_details_and_changes_nothing(string requested)
    {
        var player = await NewPlayerAsync("Before");
        var error = await RenameFailsAsync(player, requested);
        Assert.Equal(PlayFabErrorCode.InvalidParams, error.Error);
        Assert.NotEmpty(error.ErrorDetails!["DisplayName"]);
        // The old name must still be there, so a refused rename may not clear or partly replace
        // it.
        Assert.Equal("Before", (await AccountInfoAsync(player)).AccountInfo!.TitleInfo!.DisplayName);
    }

    [SkippableFact]
    public async Task A_display_name_is_unique_without_regard_to_case()
    {
        var owner = await NewPlayerAsync("Champion");
        var rival = await NewPlayerAsync();
        // Differs from the owner's name in both case and outer blanks, so the name has to be
        // trimmed and folded before it is compared.
        var taken = await RenameFailsAsync(rival, "  CHAMPION ");
        Assert.Equal(PlayFabErrorCode.NameNotAvailable, taken.Error);
        // Pins the number as well as the enum member, because a client that reads the numeric code
        // depends on it.
        Assert.Equal(1058, (int)taken.Error);

        // The owner may change the case of its own name, and a freed name can be taken.
        Assert.Equal("champion", (await RenameAsync(owner, "champion")).DisplayName);
        // Moving the owner to another name releases Champion; without this step the rival's rename
        // below would still be refused.
        await RenameAsync(owner, "Veteran");
        Assert.Equal("Champion", (await RenameAsync(rival, "Champion")).DisplayName);
    }

    /// <summary>
    /// The two texts of a row are spellings of one name that differ in their code points. Comparing
    /// the stored texts directly, or only ignoring ASCII case, would let the second through.
    /// </summary>
    [SkippableTheory]
    [InlineData("\u0639\u0644\u06CC", "\u0639\u0644\u064A")] // Farsi yeh, Arabic yeh
    [InlineData("\u0639\u0644\u06CC", "\u0639\u0644\u0649")] // Farsi yeh, alef maksura
    [InlineData("\u06A9\u0627\u0648\u0647", "\u0643\u0627\u0648\u0647")] // Farsi kaf, Arabic kaf
    [InlineData("Zo\u00EB", "Zoe\u0308")] // precomposed, decomposed
    [InlineData("\u0130lker", "ilker")] // dotted capital I
    [InlineData("Ilker", "\u0130LKER")]
    [InlineData("Sara", "\uFF33\uFF41\uFF52\uFF41")] // fullwidth
    [InlineData("\u03A3\u03BF\u03C6\u03B9\u03B1\u03C2", "\u03C3\u03BF\u03C6\u03B9\u03B1\u03C3")] // final sigma
    public async Task A_name_that_looks_the_same_as_a_taken_one_is_taken(string owned, string lookAlike)
    {
        var owner = await NewPlayerAsync(owned);
        var rival = await NewPlayerAsync();
        Assert.Equal(PlayFabErrorCode.NameNotAvailable, (await RenameFailsAsync(rival, lookAlike)).Error);

        // The owner keeps the name exactly as typed, and may switch to its look-alike.
        Assert.Equal(owned, (await AccountInfoAsync(owner)).AccountInfo!.TitleInfo!.DisplayName);
        // The owner's present name must not count as a conflict with itself, or this change would
        // be refused like the rival's.
        Assert.Equal(lookAlike, (await RenameAsync(owner, lookAlike)).DisplayName);
    }

    /// <summary>Names drawn like a taken one: each is refused, and the reason names what is wrong.</summary>
    [SkippableTheory]
    [InlineData("Sara", "S\u0430r\u0430", "scripts")] // Cyrillic a
    [InlineData("Ali", "\u0410l\u0456", "scripts")] // Cyrillic A and i
    [InlineData("Bob", "B\u03BFb", "scripts")] // Greek omicron
    [InlineData("pop", "\u0440o\u0440", "scripts")] // Cyrillic er
    [InlineData("Max", "Ma\u0445", "scripts")] // Cyrillic ha
    [InlineData("Reza", "R\u0435za", "scripts")] // Cyrillic ie
    [InlineData("Hana", "\u0397ana", "scripts")] // Greek Eta
    [InlineData("paypal", "p\u0430yp\u0430l", "scripts")]
    [InlineData("Sara", "Sara\u034F", "visible")] // combining grapheme joiner
    [InlineData("Sara", "Sara\uFE0F", "visible")] // variation selectors
    [InlineData("Sara", "Sa\uFE00ra", "visible")]
    [InlineData("Sara", "Sara\U000E0100", "visible")]
    [InlineData("Sara", "Sa\u17B4ra", "visible")] // Khmer inherent vowel
    [InlineData("Sara", "Sara\u2800", "visible")] // blank Braille pattern at the end
    [InlineData("Hana", "Ha\u3164na", "visible")] // Hangul filler inside
    [InlineData("Sara", "Sa\u115Fra", "visible")]
    [InlineData("Ali Reza", "Ali\u00A0Reza", "visible")] // a space that is not the space
    [InlineData("Sara", "Sa\uE000ra", "visible")] // private use
    [InlineData("Reza", "Reza\u2061", "visible")] // invisible function application
    [InlineData("Ali12", "Ali1\u0662", "scripts")] // digits of two systems
    [InlineData("\u06F1\u06F2\u06F3", "\u0661\u0662\u0663", "taken")] // Persian and Arabic-Indic digits
    [InlineData("\u06F7\u06F7\u06F7", "\u0667\u0667\u0667", "taken")]
    [InlineData("\u0639\u0644\u06CC \u06F0", "\u0639\u0644\u064A \u0660", "taken")]
    [InlineData("scope", "\u0455\u0441\u043E\u0440\u0435", "taken")] // all Cyrillic
    [InlineData("Hana", "\u0397\u0391\u039D\u0391", "taken")] // all Greek capitals
    [InlineData("Sam", "Sarn", "taken")]
    [InlineData("BOB", "B0B", "taken")]
    [InlineData("Ali1", "Alil", "taken")]
    [InlineData("Sara", "\U0001D412\U0001D41A\U0001D42B\U0001D41A", "taken")] // mathematical bold
    [InlineData("Ali Reza", "Ali  Reza", "taken")]
    public async Task A_name_drawn_like_a_taken_one_is_refused_with_the_reason(string owned, string lookAlike, string reason)
    {
        // The first name has to be taken before the rival tries. Only the rows marked taken depend
        // on it, as the others are refused for the characters they contain.
        await NewPlayerAsync(owned);
        var rival = await NewPlayerAsync("Rival");
        var error = await RenameFailsAsync(rival, lookAlike);
        // Mixed scripts or invisible characters make the name itself invalid, while a look-alike
        // of a taken name is merely not available. For Sara with Cyrillic letters the code is
        // InvalidParams; for B0B against BOB it is NameNotAvailable.
        Assert.Equal(reason == "taken" ? PlayFabErrorCode.NameNotAvailable : PlayFabErrorCode.InvalidParams, error.Error);
        // Turns the short mark of the row into the wording expected in the first detail. The mark
        // visible has no arm of its own and falls to the last one.
        Assert.Contains(reason switch
        {
            "taken" => "is taken",
            "scripts" => "may not mix letters of scripts",
            _ => "invisible or blank-looking",
        }, error.ErrorDetails!["DisplayName"][0], StringComparison.Ordinal);
        // The rival was given a valid name beforehand, so it can be seen that the refusal left
        // that name in place.
        Assert.Equal("Rival", (await AccountInfoAsync(rival)).AccountInfo!.TitleInfo!.DisplayName);
    }

    /// <summary>
    /// No other player is involved, so these names are refused for what they contain. The
    /// non-joiner is refused between Latin letters and when alone, though a Persian word may have
    /// it.
    /// </summary>
    [SkippableTheory]
    [InlineData("\u200B\u200B\u200B")] // zero-width spaces
    [InlineData("\u2800\u2800\u2800")] // braille blanks
    [InlineData("\u3164\u3164\u3164")] // hangul fillers
    [InlineData("\u200C\u200C\u200C")] // zero-width non-joiners alone
    [InlineData("...")] // no letter or digit
    [InlineData("\u202ESara")] // right-to-left override
    [InlineData("Sara\u200F")] // right-to-left mark
    [InlineData("\u2067Sara\u2069")] // isolate
    [InlineData("Sa\u200Bra")] // zero-width space inside
    [InlineData("Sa\u200Dra")] // zero-width joiner
    [InlineData("Sa\u200Cra")] // non-joiner between Latin letters
    [InlineData("Sa\uFEFFra")] // zero-width no-break space
    [InlineData("Sa\u00ADra")] // soft hyphen
    public async Task An_invisible_name_or_one_with_bidi_or_zero_width_characters_is_refused(string requested)
    {
        // Starts with a valid name, which the last check compares to show that nothing was stored.
        var player = await NewPlayerAsync("Before");
        var error = await RenameFailsAsync(player, requested);
        Assert.Equal(PlayFabErrorCode.InvalidParams, error.Error);
        Assert.NotEmpty(error.ErrorDetails!["DisplayName"]);
        Assert.Equal("Before", (await AccountInfoAsync(player)).AccountInfo!.TitleInfo!.DisplayName);
    }

    [SkippableFact]
    public async Task Of_players_claiming_one_name_at_once_exactly_one_gets_it()
    {
        // Twelve players are made first and without names, so the race below is over the name
        // alone.
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => NewPlayerAsync()));
        // WhenAll starts all the claims before waiting for any. Calls.Try hands back the error
        // instead of failing the test, because most of these calls are supposed to be refused.
        var outcomes = await Task.WhenAll(players.Select(p => Calls.Try<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>(
            p.Client.UpdateUserTitleDisplayName, new UpdateUserTitleDisplayNameRequest { DisplayName = "Winner" })));
        Assert.Single(outcomes, o => o.Error == null);
        // With one winner, eleven errors remain, and each must say that the name is taken and not
        // report some failure of concurrent writing.
        Assert.All(outcomes.Where(o => o.Error != null), o => Assert.Equal(PlayFabErrorCode.NameNotAvailable, o.Error!.Error));

        // The refused writes in the same batches did not disturb the others' later writes.
        await Task.WhenAll(players.Select((p, i) => RenameAsync(p, $"Player {i:00}")));
    }

    [SkippableFact]
    public async Task A_banned_account_is_refused_at_login_with_every_reason_and_its_expiry()
    {
        var player = await NewPlayerAsync();
        // Shows that the session works before the ban, so its refusal later can be put down to the
        // ban.
        await AccountInfoAsync(player);
        var placed = await Core.BanUsersAsync(new BanUsersRequest
        {
            Bans = [new BanRequest { PlayFabId = player.PlayFabId, Reason = "Cheating", DurationInHours = 2 }],
        });
        // Two hours from noon give 14:00 UTC, the same end that the login error reports below.
        Assert.Equal(Wednesday.UtcDateTime.AddHours(2), Assert.Single(placed.BanData!).Expires);
        // The null in place of a duration makes a ban without end, which the login error shows as
        // Indefinite.
        await Core.BanAsync([new BanOrder(player.PlayFabId, "Abusive name", null)]);

        // CreateAccount is true on purpose: a banned device must get the error and not a fresh
        // account.
        var error = await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = player.DeviceId, CreateAccount = true }, PlayFabErrorCode.AccountBanned);
        // The details have the reasons as keys, in the order the bans were placed, and the end of
        // each ban as its value.
        Assert.Equal(["Cheating", "Abusive name"], error.ErrorDetails!.Keys);
        Assert.Equal(["2026-03-04T14:00:00Z"], error.ErrorDetails["Cheating"]);
        Assert.Equal(["Indefinite"], error.ErrorDetails["Abusive name"]);

        // The ban also ends the session the player already had.
        await Calls.Fails<GetUserDataRequest, GetUserDataResult>(player.Client.GetUserData, new GetUserDataRequest(), PlayFabErrorCode.InvalidSessionTicket);

        // Once the timed ban has run out only the indefinite one is reported; lifting it lets the player in.
        Clock.Advance(TimeSpan.FromHours(3));
        // It is now 15:00, an hour past the end of the timed ban, so one reason is left.
        var later = await Calls.Fails<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = player.DeviceId }, PlayFabErrorCode.AccountBanned);
        Assert.Equal(["Abusive name"], later.ErrorDetails!.Keys);
        var lifted = await Core.RevokeAllBansForUserAsync(new RevokeAllBansForUserRequest { PlayFabId = player.PlayFabId });
        // Both bans are returned and inactive, including the one that had already run out by
        // itself.
        Assert.Equal([("Cheating", false), ("Abusive name", false)], lifted.BanData!.Select(b => (b.Reason, b.Active)));
        var back = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(NewClient().LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = player.DeviceId });
        // The same id shows that the ban kept the account and that lifting it did not lead to a
        // new one.
        Assert.Equal(player.PlayFabId, back.PlayFabId);
    }

    [SkippableFact]
    public async Task A_session_ticket_expires_after_24_hours()
    {
        var player = await NewPlayerAsync();
        // One second short of the limit, 23:59:59 after the login, the ticket must still be
        // accepted.
        Clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        await AccountInfoAsync(player);
        // Brings the age to exactly 24 hours, which already counts as expired. The successful call
        // a second earlier must not have extended the ticket, or the next call would pass.
        Clock.Advance(TimeSpan.FromSeconds(1));
        await Calls.Fails<GetAccountInfoRequest, GetAccountInfoResult>(player.Client.GetAccountInfo, new GetAccountInfoRequest(), PlayFabErrorCode.InvalidSessionTicket);
    }
}
