using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Online;

namespace Tallyo.Game.Features.Play;

/// <summary>The result screen's own row says what it shows: which board it is from (today's daily
/// run) and whether this game's score has reached the backend yet (still queued, or offline).</summary>
public sealed partial class AnimationManager
{
    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    /// <summary>The all-time row before the backend answers: the last rank a backend reported,
    /// with its score; before any, no rank and this game's score.</summary>
    private void ShowKnownRank(string name, int newScore)
    {
        var knownRank = Prefs.MyRank.Get();
        if (knownRank > 0)
        {
            MyRank.UpdateText(knownRank, name, Prefs.MyScore.Get());
        }
        else
        {
            MyRank.UpdateUnranked(name, newScore);
        }

        try
        {
            foreach (var entry in Scene.Services.Get<LeaderboardManager>().PlayersAllAroundMe)
            {
                if (!string.IsNullOrEmpty(entry.DisplayName) && entry.DisplayName == name)
                {
                    Prefs.MyRank.Set(entry.Position + 1);
                    Prefs.MyScore.Set(entry.StatValue);
                    MyRank.UpdateText(entry.Position + 1, name, entry.StatValue);
                }
            }
        }
        catch (Exception)
        {
            // No leaderboard or no list yet: the row keeps the stored values under the player's name.
            MyRank.UpdateNameText(name);
        }
    }

    /// <summary>Writes the note for the row's board: nothing when the row is the backend's word
    /// on a score it has.</summary>
    private void showRankNote(bool daily)
    {
        var (english, farsi) = RankNote(daily, Playfab);
        if (english.Length == 0)
        {
            View.RankNote.GameObject.SetActive(false);
            return;
        }

        if (english != View.RankNote.English)
        {
            View.RankNote.English = english;
            View.RankNote.Farsi = farsi;
            View.RankNote.Sync();
        }

        View.RankNote.GameObject.SetActive(true);
    }

    private static (string English, string Farsi) RankNote(bool daily, PlayfabManager? playfab)
    {
        var statistic = daily ? Daily.DailyRun.Statistic : Rules.ScoreBoards.AllTime;
        var waiting = false;
        foreach (var entry in playfab?.Outbox.Pending ?? [])
        {
            waiting |= entry.Statistic == statistic;
        }

        var offline = playfab is null || !playfab.PlayfabConnected;
        return (daily, waiting, offline) switch
        {
            (true, true, true) => ResultTexts.DailyOfflineNotSent,
            (true, true, false) => ResultTexts.DailyNotSent,
            (true, false, _) => ResultTexts.Daily,
            (false, true, true) => ResultTexts.OfflineNotSent,
            (false, true, false) => ResultTexts.NotSent,
            _ => (string.Empty, string.Empty),
        };
    }
}
