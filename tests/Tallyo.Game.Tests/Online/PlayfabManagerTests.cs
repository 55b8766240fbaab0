/*
 * Checks the online side of the game against a scripted PlayFab client: login, name prompt, high
 * score, bans, refused names and statistics. A test builds an OnlineFixture, takes the oldest
 * unanswered request with Client.Next, answers it with Succeed or Fail, and then runs a frame,
 * because answers arrive through the dispatcher in the frame loop. Login has two steps, the device
 * login and then the account read; AnswerLogin takes a test past both. Results are read from the
 * views, the log and SecureStore, which is reached through static calls, so stored values are set
 * after the fixture is built and before the answer that uses them.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

public sealed class PlayfabManagerTests
{
    /// <summary>
    /// A null display name is what makes the player new: the prompt then opens by itself, with
    /// Rename false, in the language the fixture was given.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "Enter your name", "SAVE")]
    [InlineData(LocalizeLanguages.Farsi, "ثبت نام", "نام خود را وارد کنید", "ثبت")]
    public void A_new_player_logs_in_with_the_device_id_and_is_asked_for_a_name(LocalizeLanguages language, string title, string text, string caption)
    {
        var f = new OnlineFixture(language);
        // Building the fixture is enough to start the login, so its request is already waiting
        // here. Until it is answered, PlayfabConnecting is true and PlayfabConnected is false.
        var login = Assert.IsType<LoginWithAndroidDeviceIDRequest>(f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Request);
        Assert.Equal(f.Host.Device.DeviceId, login.AndroidDeviceId);
        Assert.True(login.CreateAccount);
        Assert.True(f.Playfab.PlayfabConnecting);
        Assert.False(f.Playfab.PlayfabConnected);

        f.AnswerLogin(displayName: null, playFabId: "PF-NEW");

        Assert.True(f.Playfab.PlayfabConnected);
        Assert.Equal("PF-NEW", SecureStore.GetString(PrefKeys.Id));
        Assert.True(f.InputPopup.IsShown);
        Assert.False(f.InputPopup.Rename);
        Assert.Equal(title, f.InputPopup.View.Popup.Title.Text);
        Assert.Equal(text, f.InputPopup.View.Popup.Message.Text);
        Assert.Equal(caption, f.InputPopup.View.Popup.Caption.Text);
        // The user data and the three leaderboards are asked for while the name prompt is still
        // open, so they do not wait for the player to choose a name.
        Assert.Single(f.Client.Of(PlayFabOperations.GetUserData.Name));
        Assert.Equal(3, f.Client.Of(PlayFabOperations.GetLeaderboard.Name).Count());
        Assert.True(f.Game.PreGame.IsOpen);
    }

    /// <summary>
    /// With 30 stored on the device, the larger number wins: 12 leaves 30, and 45 replaces it. A
    /// value that is not a number, or no value, also leaves 30.
    /// </summary>
    [Theory]
    [InlineData("12", 30)]
    [InlineData("45", 45)]
    [InlineData("twelve", 30)]
    [InlineData(null, 30)]
    public void A_returning_player_keeps_the_backend_name_and_the_larger_high_score(string? backendValue, int expected)
    {
        var f = new OnlineFixture();
        // Both values go in before the login is answered; otherwise there would be no old name for
        // the backend's name to replace and no local score to compare with.
        SecureStore.SetInt(PrefKeys.HighScore, 30);
        SecureStore.SetString(PrefKeys.Name, "old name");
        f.AnswerLogin("Sara");

        Assert.False(f.InputPopup.IsShown);
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
        var data = new Dictionary<string, UserDataRecord>();
        if (backendValue is not null)
        {
            // The null row leaves the key out altogether, as for an account that has no high score
            // saved.
            data["high_score"] = new UserDataRecord { Value = backendValue };
        }

        f.Client.Next(PlayFabOperations.GetUserData.Name).Succeed(new GetUserDataResult { Data = data });
        f.Host.Frame();
        Assert.Equal(expected, SecureStore.GetInt(PrefKeys.HighScore));
    }

    /// <summary>
    /// Being offline at launch is decided once: no request is made, and UserIsDisconnect stays true
    /// for the rest of the session.
    /// </summary>
    [Fact]
    public void Offline_at_start_marks_the_game_offline_for_good_without_a_popup_or_the_overlay()
    {
        var f = new OnlineFixture(reachable: false);
        f.Host.Advance(2f);

        Assert.True(f.Playfab.UserIsDisconnect);
        Assert.Empty(f.Client.Calls);
        Assert.False(f.Popup.IsShown);
        Assert.False(f.Loading.IsShown);

        // The network comes back and a second of frames passes, enough to show that nothing clears
        // the flag or starts a login in the meantime.
        f.Host.Network.IsReachable = true;
        f.Host.Advance(1f);
        Assert.True(f.Playfab.UserIsDisconnect);
    }

    /// <summary>
    /// One row is a network failure and the other a wrong title setting. Both end the same way: the
    /// two flags are down, no popup opens and the account read is not attempted.
    /// </summary>
    [Theory]
    [InlineData(PlayFabErrorCode.ConnectionError)]
    [InlineData(PlayFabErrorCode.InvalidTitleId)]
    public void A_failed_login_is_silent_and_leaves_the_game_not_logged_in(PlayFabErrorCode code)
    {
        var f = new OnlineFixture();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(code));
        f.Host.Frame();

        Assert.False(f.Playfab.PlayfabConnecting);
        Assert.False(f.Playfab.PlayfabConnected);
        Assert.False(f.Popup.IsShown);
        Assert.Empty(f.Client.Of(PlayFabOperations.GetAccountInfo.Name));
    }

    [Fact]
    public void A_failed_account_read_is_silent_and_allows_a_later_login()
    {
        var f = new OnlineFixture();
        // The two login steps are answered by hand here, because AnswerLogin would also answer the
        // account read that this test has to fail.
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Succeed(new LoginResult { PlayFabId = "PF" });
        f.Host.Frame();
        f.Client.Next(PlayFabOperations.GetAccountInfo.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.AccountNotFound));
        f.Host.Frame();

        // A login counts as connected only after the account read, so a good device login alone
        // leaves PlayfabConnected false. PlayfabConnecting must drop too, which is the same state
        // a failed login leaves.
        Assert.False(f.Playfab.PlayfabConnecting);
        Assert.False(f.Playfab.PlayfabConnected);
        Assert.False(f.Popup.IsShown);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "EXIT")]
    [InlineData(LocalizeLanguages.Farsi, "خطار ورود ", "بستن بازی")]
    public void A_banned_account_shows_each_reason_in_turn_and_either_control_quits(LocalizeLanguages language, string title, string caption)
    {
        // Each control gets a fixture of its own, because QuitRequested stays set after the first
        // quit and would hide a second control that does nothing.
        foreach (var useClose in new[] { false, true })
        {
            var f = new OnlineFixture(language);
            var details = new Dictionary<string, List<string>>
            {
                ["cheating"] = ["2027-01-01"],
                ["abuse"] = ["indefinite"],
            };
            f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.AccountBanned, "banned", details));
            f.Host.Frame();

            Assert.True(f.Popup.IsShown);
            Assert.Equal(title, f.Popup.View.Title.Text);
            // The keys of the details are the reasons and the lists under them are not shown. One
            // message label serves both reasons, so after this frame it holds the later one,
            // "abuse".
            Assert.Equal("abuse", f.Popup.View.Message.Text);
            Assert.Equal(caption, f.Popup.View.Caption.Text);
            // Time passing must not quit by itself, so the quit asserted below comes from the tap.
            f.Host.Advance(0.4f);
            Assert.False(f.Host.Application.QuitRequested);

            f.Host.Tap(useClose ? f.PopupCloseButton : f.PopupMainButton);
            Assert.True(f.Host.Application.QuitRequested);
        }
    }

    /// <summary>
    /// Follows a name from the keyboard to the backend's answer. The text box keeps the raw text,
    /// and trimming happens on submit: "Sara  " is typed and "Sara" is sent.
    /// </summary>
    [Fact]
    public void Typing_a_name_in_the_prompt_and_pressing_enter_registers_it()
    {
        var f = new OnlineFixture();
        f.AnswerLogin(null);
        // Backspace removes the stray "x", so the pieces add up to "Sar" + "a  ".
        f.Host.Type("Sar");
        f.Host.Type("x");
        f.Host.PressKey(Key.Backspace);
        f.Host.Type("a  ");
        Assert.Equal("Sara  ", f.InputPopup.View.Typed.Text);

        f.Host.PressKey(Key.Enter);

        var request = Assert.IsType<UpdateUserTitleDisplayNameRequest>(f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name).Request);
        Assert.Equal("Sara", request.DisplayName);
        // The name is stored as soon as it is submitted, before the backend has answered. The
        // loading overlay then stays up until the answer is handled in a frame.
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
        Assert.False(f.InputPopup.IsShown);
        Assert.True(f.Loading.IsShown);

        f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name).Succeed(new UpdateUserTitleDisplayNameResult { DisplayName = "Sara" });
        f.Host.Frame();
        Assert.False(f.Loading.IsShown);
        Assert.Contains("Player name changed to : Sara", f.Host.Log.Lines);
    }

    /// <summary>
    /// Length is counted after trimming, so " ab" is two characters and too short. Zero-width
    /// spaces are not trimmed and pass the length check, but show nothing, so they get the other
    /// message. A right-to-left override is refused even before visible letters, while the
    /// zero-width non-joiner inside a Persian word is accepted and sent unchanged. In each row
    /// either sent or reason is null, and that picks the branch below.
    /// </summary>
    [Theory]
    [InlineData("ab", null, "That name is too short: use 3 to 25 characters")]
    [InlineData("    ", null, "That name is too short: use 3 to 25 characters")]
    [InlineData(" ab", null, "That name is too short: use 3 to 25 characters")]
    [InlineData("\u200B\u200B\u200B", null, "That name is not allowed: use letters or digits you can see")]
    [InlineData("\u202ESara", null, "That name is not allowed: use letters or digits you can see")]
    [InlineData("  abc  ", "abc", null)]
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", null)]
    public void The_prompt_checks_the_backends_rule_and_says_why_a_name_is_refused(string typed, string? sent, string? reason)
    {
        var f = new OnlineFixture();
        f.AnswerLogin(null);
        f.Host.Advance(0.4f);
        f.Host.Type(typed);
        f.Host.Tap(f.InputMainButton);

        if (sent is null)
        {
            Assert.Empty(f.Client.Of(PlayFabOperations.UpdateUserTitleDisplayName.Name));
            Assert.True(f.Popup.IsShown);
            Assert.Equal(reason, f.Popup.View.Message.Text);
            Assert.Equal("CLOSE", f.Popup.View.Caption.Text);
            // Closing the reason popup leads back to the prompt with an empty text box, so the
            // player starts the name afresh.
            f.Host.Advance(0.4f);
            f.Host.Tap(f.PopupMainButton);
            Assert.True(f.InputPopup.IsShown);
            Assert.Equal(string.Empty, f.InputPopup.View.Typed.Text);
        }
        else
        {
            var request = Assert.IsType<UpdateUserTitleDisplayNameRequest>(f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name).Request);
            Assert.Equal(sent, request.DisplayName);
        }
    }

    /// <summary>
    /// The alphabet row has 26 letters, one over the limit of 25. The last row has an allowed
    /// length of three, but its characters are blank braille cells, so it fails as not visible
    /// rather than as too short.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "a", "That name is too short: use 3 to 25 characters")]
    [InlineData(LocalizeLanguages.Farsi, "a", "این نام کوتاه است؛ نامی با ۳ تا ۲۵ حرف بنویسید")]
    [InlineData(LocalizeLanguages.Farsi, "abcdefghijklmnopqrstuvwxyz", "این نام بلند است؛ نامی با ۳ تا ۲۵ حرف بنویسید")]
    [InlineData(LocalizeLanguages.Farsi, "\u2800\u2800\u2800", "این نام مجاز نیست؛ از حرف یا عددی که دیده شود استفاده کنید")]
    public void A_rename_that_breaks_the_rule_is_not_sent_and_the_popup_says_why_in_the_players_language(
        LocalizeLanguages language, string name, string reason)
    {
        var f = new OnlineFixture(language);
        f.AnswerLogin("Sara");
        // SetName is called directly, without the prompt, so the rule is shown to hold for this
        // path as well. A name refused here never reaches the store, and "Sara" remains.
        f.Playfab.SetName(name);

        Assert.Empty(f.Client.Of(PlayFabOperations.UpdateUserTitleDisplayName.Name));
        Assert.True(f.Popup.IsShown);
        Assert.Equal(reason, f.Popup.View.Message.Text);
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
    }

    /// <summary>
    /// Here the name passes the local rule and the backend refuses it. Both "not available" codes
    /// give the message about a taken name, and the other two give the one about a name that is not
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(PlayFabErrorCode.NameNotAvailable, LocalizeLanguages.English, "That name or one like it is taken: please choose another")]
    [InlineData(PlayFabErrorCode.UsernameNotAvailable, LocalizeLanguages.Farsi, "این نام یا نامی شبیه آن قبلا گرفته شده است؛ نام دیگری انتخاب کنید")]
    [InlineData(PlayFabErrorCode.InvalidParams, LocalizeLanguages.English, "That name is not allowed: use letters or digits you can see")]
    [InlineData(PlayFabErrorCode.ProfaneDisplayName, LocalizeLanguages.Farsi, "این نام مجاز نیست؛ از حرف یا عددی که دیده شود استفاده کنید")]
    public void A_rejected_name_stays_stored_and_the_prompt_opens_again_after_saying_why(PlayFabErrorCode code, LocalizeLanguages language, string reason)
    {
        var f = new OnlineFixture(language);
        // The account starts as "Old", so finding "Sara" in the store afterwards proves that
        // SetName stored it and that the refusal did not roll it back.
        f.AnswerLogin("Old");
        f.Playfab.SetName("Sara");
        f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name).Fail(ScriptedClient.Error(code, "The display name is refused"));
        f.Host.Frame();

        Assert.False(f.Loading.IsShown);
        // The backend's own wording goes to the log; the player sees the game's text in the chosen
        // language.
        Assert.Contains("The display name is refused", f.Host.Log.Lines);
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
        Assert.True(f.Popup.IsShown);
        Assert.Equal(reason, f.Popup.View.Message.Text);
        var farsi = language == LocalizeLanguages.Farsi;
        Assert.Equal(farsi ? "ثبت نام" : "TALLYO", f.Popup.View.Title.Text);
        Assert.Equal(farsi ? "بستن" : "CLOSE", f.Popup.View.Caption.Text);

        f.Host.Advance(0.4f);
        f.Host.Tap(f.PopupCloseButton);
        Assert.True(f.InputPopup.IsShown);
        Assert.Equal(farsi ? "نام خود را وارد کنید" : "Enter your name", f.InputPopup.View.Popup.Message.Text);
    }

    /// <summary>
    /// Three spaces have the minimum length before trimming and none after it, so the name is
    /// refused on the device and the old one is kept.
    /// </summary>
    [Fact]
    public void A_blank_name_is_not_sent()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Playfab.SetName("   ");

        Assert.Empty(f.Client.Of(PlayFabOperations.UpdateUserTitleDisplayName.Name));
        Assert.True(f.Popup.IsShown);
        Assert.Equal("Sara", SecureStore.GetString(PrefKeys.Name));
    }

    /// <summary>
    /// Zero and negative scores make no request. A positive one is sent even though the game
    /// started offline and no login took place.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(250, true)]
    public void Statistics_are_sent_only_for_positive_scores_even_when_not_logged_in(int score, bool sent)
    {
        var f = new OnlineFixture(reachable: false);
        f.Playfab.UpdateScore("scores_today", score);

        var requests = f.Client.Requests<UpdatePlayerStatisticsRequest>().ToList();
        if (!sent)
        {
            Assert.Empty(requests);
            return;
        }

        // Exactly one request with one statistic is expected. Its version is the number of whole
        // weeks since the backend's first Monday: 9487 days are 1355 weeks and 2 days.
        var statistic = Assert.Single(Assert.Single(requests).Statistics!);
        Assert.Equal("scores_today", statistic.StatisticName);
        Assert.Equal(score, statistic.Value);

        // The week of 2026-12-23, counted from Monday 2001-01-01 as the backend counts it.
        Assert.Equal(1355u, statistic.Version);
        // Without a login the backend may well refuse the statistic, and that must not bother the
        // player with a popup.
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.NotAuthenticated));
        f.Host.Frame();
        Assert.False(f.Popup.IsShown);
    }

    /// <summary>
    /// The client here throws from its calls instead of reporting an error. The fault has to end up
    /// in the error log, with the connecting flag and the overlay both cleared.
    /// </summary>
    [Fact]
    public void A_client_that_throws_cannot_stop_the_game_and_counts_as_a_failed_login()
    {
        var f = new OnlineFixture(client: BrokenClient.Create());
        f.Host.Advance(1.5f);

        Assert.False(f.Playfab.PlayfabConnecting);
        Assert.False(f.Loading.IsShown);
        Assert.Contains(f.Host.Log.Errors, e => e.Contains(BrokenClient.Fault, StringComparison.Ordinal));

        // After the failed login the remaining online entry points are used too. An exception
        // escaping from one of them would fail the test, and the leaderboard must still be hidden
        // after six seconds.
        f.Playfab.UpdateScore("scores_all", 5);
        f.Playfab.SaveScores(5, 5);
        f.Game.PreGameScreen.Leaderboard.Click();
        f.Host.Advance(6f);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);
    }
}
