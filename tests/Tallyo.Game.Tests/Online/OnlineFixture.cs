/*
 * Builds the game over a client whose requests stay open until a test answers them, so the test
 * picks the order, content and failure of each answer. Answers are posted to the scene's main
 * thread and take effect in the next Host.Frame(); the Answer methods run that frame themselves.
 * AnswerLogin usually comes first, then AnswerLeaderboards for the table requests still open.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Online;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

/// <summary>
/// The whole game built headless over a scripted backend client that answers when told, with a
/// fresh in-memory plain store and secure store.
/// </summary>
internal sealed class OnlineFixture : SceneFixture
{
    public OnlineFixture(LocalizeLanguages language = LocalizeLanguages.English, bool reachable = true,
        Action<ScriptedClient>? script = null, IPlayFabClient? client = null, bool load = true, string? dataDirectory = null)
    {
        // Reachability, script and client are all in place before the build, so the game's first
        // requests already meet them.
        Host.Network.IsReachable = reachable;
        Client = new ScriptedClient(Host.Scene.MainThread.Post);
        script?.Invoke(Client);
        Host.Scene.Services.Set(client ?? Client);
        Game = Build(new GameOptions { Language = language, DataDirectory = dataDirectory });
        if (load)
        {
            Host.Frame();
        }
    }

    /// <summary>
    /// Made even when the constructor gets another client; the game then talks to that one, and
    /// this one sees none of its calls.
    /// </summary>
    public ScriptedClient Client { get; }

    public TallyoGame Game { get; }

    public OnlineParts Online => Game.Online;

    public PlayfabManager Playfab => Online.Playfab;

    public LeaderboardManager Leaderboard => Online.Leaderboard;

    public InputPopupManager InputPopup => Online.InputPopup;

    public PopupManager Popup => Game.Popup;

    public LoadingManager Loading => Game.Loading;

    public Button PopupMainButton => Button("PopupMainButton");

    public Button PopupCloseButton => Button("PopupCloseButton");

    public Button InputMainButton => Button("InputPopupMainButton");

    public Button InputCloseButton => Button("InputPopupCloseButton");

    /// <summary>
    /// Searches the scene on each read, so the button properties above hold no stale object.
    /// </summary>
    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    public SceneObject Find(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>Answers the pending login and account-information requests as the backend would.</summary>
    public void AnswerLogin(string? displayName, string playFabId = "PF-ME")
    {
        Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Succeed(new LoginResult { PlayFabId = playFabId, SessionTicket = "ticket" });
        // The frame delivers the login answer, and the game asks for the account in reply; before
        // it there is no such request to answer.
        Host.Frame();
        Client.Next(PlayFabOperations.GetAccountInfo.Name).Succeed(new GetAccountInfoResult
        {
            AccountInfo = new UserAccountInfo { PlayFabId = playFabId, TitleInfo = new UserTitleInfo { DisplayName = displayName } },
        });
        Host.Frame();
    }

    /// <summary>Answers every open leaderboard request: the top lists with <paramref name="top"/>
    /// (the same rows for both tables) and the own entries with <paramref name="mine"/>.</summary>
    public void AnswerLeaderboards(IReadOnlyList<PlayerLeaderboardEntry> top, PlayerLeaderboardEntry? mine)
    {
        // ToList takes a snapshot, since the client's list of calls may grow while they are
        // answered.
        foreach (var call in Client.Of(PlayFabOperations.GetLeaderboard.Name).Where(c => !c.Answered).ToList())
        {
            call.Succeed(new GetLeaderboardResult { Leaderboard = [.. top] });
        }

        foreach (var call in Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Where(c => !c.Answered).ToList())
        {
            // No own entry is answered as an empty list, not as a list holding null.
            call.Succeed(new GetLeaderboardAroundPlayerResult { Leaderboard = mine is null ? [] : [mine] });
        }

        Host.Frame();
    }

    /// <summary>
    /// Positions count from 0, and the id follows from the position: Entry(1, "Sara", 999) has the
    /// id PF1, not the PF-ME of AnswerLogin.
    /// </summary>
    public static PlayerLeaderboardEntry Entry(int position, string? name, int score) =>
        new() { Position = position, DisplayName = name, StatValue = score, PlayFabId = "PF" + position };

    /// <summary>
    /// Rows in rank order with falling scores: Table(3) gives P0 with 1000, P1 with 999 and P2 with
    /// 998.
    /// </summary>
    public static List<PlayerLeaderboardEntry> Table(int count) =>
        [.. Enumerable.Range(0, count).Select(i => Entry(i, "P" + i, 1000 - i))];
}
