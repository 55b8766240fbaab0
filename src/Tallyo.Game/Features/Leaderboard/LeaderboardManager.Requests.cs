using Tallyo.Game.Core;
using Tallyo.PlayFab;

namespace Tallyo.Game.Features.Leaderboard;

/// <summary>The leaderboard's backend requests: the four lists and how their answers land.</summary>
public sealed partial class LeaderboardManager
{
    // Counts the reloads. An answer to a request of an earlier reload is stale: it was read
    // before the newer request (perhaps before the player's own score was written) and would
    // put older rows over the fresh ones, so it is dropped.
    private int _reload;

    /// <summary>Empties the four lists and requests them again; answers arrive later, and answers
    /// still due from an earlier reload are dropped.</summary>
    public void LoadAllLeaderboards()
    {
        Playfab.SendOutboxBeforeReading();
        _reload++;
        _failedToLoad = false;
        _allTimeAnswered = false;
        PlayersAll.Clear();
        PlayersToday.Clear();
        PlayersAllAroundMe.Clear();
        PlayersTodayAroundMe.Clear();
        PlayersDaily.Clear();
        PlayersDailyAroundMe.Clear();
        GetLeaderboard(PlayersAll, Rules.ScoreBoards.AllTime, 0, LeaderboardMax);
        GetLeaderboard(PlayersToday, Rules.ScoreBoards.Weekly, 0, LeaderboardMax);
        GetLeaderboardAroundPlayer(PlayersAllAroundMe, Rules.ScoreBoards.AllTime, 1);
        GetLeaderboardAroundPlayer(PlayersTodayAroundMe, Rules.ScoreBoards.Weekly, 1);
        GetLeaderboard(PlayersDaily, Daily.DailyRun.Statistic, 0, LeaderboardMax);
        GetLeaderboardAroundPlayer(PlayersDailyAroundMe, Daily.DailyRun.Statistic, 1);
    }

    /// <summary>Requests the top of a leaderboard into <paramref name="resultList"/>; nothing is sent before login.</summary>
    public void GetLeaderboard(List<PlayerLeaderboardEntry> resultList, string leaderboardName, int startPos, int resultCount)
    {
        if (!Playfab.PlayfabConnected)
        {
            return;
        }

        var request = new GetLeaderboardRequest
        {
            StatisticName = leaderboardName,
            StartPosition = startPos,
            MaxResultsCount = resultCount,
        };
        var reload = _reload;
        Send(c => c.GetLeaderboard(request, r =>
        {
            Playfab.Versions.Remember(leaderboardName, r.Version, r.NextReset);
            if (reload == _reload)
            {
                Replace(resultList, r.Leaderboard);
                _allTimeAnswered |= resultList == PlayersAll;
            }
        }, e => OnListFailed(reload)));
    }

    /// <summary>Requests the player's own entry of a leaderboard into <paramref name="resultList"/>.</summary>
    public void GetLeaderboardAroundPlayer(List<PlayerLeaderboardEntry> resultList, string leaderboardName, int resultCount)
    {
        var request = new GetLeaderboardAroundPlayerRequest
        {
            PlayFabId = Prefs.Id.Get(),
            StatisticName = leaderboardName,
            MaxResultsCount = resultCount,
        };
        var reload = _reload;
        Send(c => c.GetLeaderboardAroundPlayer(request, r =>
        {
            Playfab.Versions.Remember(leaderboardName, r.Version, r.NextReset);
            if (reload == _reload)
            {
                Replace(resultList, r.Leaderboard);
            }
        }, e => OnListFailed(reload)));
    }

    private static void Replace(List<PlayerLeaderboardEntry> target, List<PlayerLeaderboardEntry>? received)
    {
        target.Clear();
        if (received is not null)
        {
            target.AddRange(received);
        }
    }

    private void OnListFailed(int reload) => _failedToLoad |= reload == _reload;

    private void Send(Action<IPlayFabClient> call)
    {
        try
        {
            call(Playfab.Requests);
        }
        catch (Exception e)
        {
            // A client that throws instead of answering counts as a failed list.
            Platform.Log.Error("Leaderboard request failed to start: " + e.Message);
            _failedToLoad = true;
        }
    }
}
