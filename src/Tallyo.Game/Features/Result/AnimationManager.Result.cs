using System.Collections;
using System.Globalization;
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// The result screen: the score count-up, the high-score celebration, the pop-in of the best-score
/// line, the own leaderboard row and the buttons, then the roll of the row to the fresh rank the
/// backend reports. The phone ticks while the numbers change.
/// </summary>
public sealed partial class AnimationManager
{
    /// <summary>The player's own leaderboard row on the result screen.</summary>
    public PlayerPlaceHandler MyRank { get; set; } = null!;

    private LeaderboardManager? Leaderboard => Scene.Services.TryGet<LeaderboardManager>();

    /// <summary>The big score's colour on a normal result.</summary>
    public Rgba ScoreColor { get; set; } = Rgba.White;

    /// <summary>The big score's colour once a new high score has counted up.</summary>
    public Rgba NewBestScoreColor { get; set; } = Rgba.White;

    // The rank poll can run for as long as the result screen is up (no backend answers): one shared
    // wait object keeps it from allocating.
    private static readonly WaitForSeconds RankPoll = new(0.5f);

    private float _getterValue;
    private Tween? _countUp;
    private ResultRun? _run;
    private string _scoreTmp = "0";
    private string _myRankTmp = "0";

    private CameraManager? Cameras => Scene.Services.TryGet<CameraManager>();

    private Daily.DailyRun? DailyRun => Scene.Services.TryGet<Daily.DailyRun>();

    /// <summary>The result routine: counts <paramref name="newScore"/> up, pops the elements in, reloads
    /// the leaderboards and rolls the own row to the player's fresh rank and score.</summary>
    public IEnumerator ShowLose(int newScore, bool highScore)
    {
        // Shared with the tween callbacks of this run only, so an older run still polling is not affected.
        var run = new ResultRun { Score = newScore, HighScore = highScore };
        _run = run;

        // A practice game has no rank: the own row stays away and the tables are not reloaded.
        var practice = Scene.Services.TryGet<GameplayManager>()?.Practice == true;
        var (name, daily) = ShowFirstNumbers(run, newScore, highScore, practice);
        yield return Pause(run, 3f);
        yield return PopIn(run, highScore ? HighScoreSteps(run) : NormalSteps(run));
        if (practice)
        {
            yield break;
        }

        var leaderboard = Leaderboard;
        leaderboard?.PlayersAllAroundMe.Clear();
        leaderboard?.PlayersDailyAroundMe.Clear();
        leaderboard?.LoadAllLeaderboards();
        run.Polling = true;
        yield return RankPoll;
        yield return RollToRank(run, daily, name);
    }

    // The result's first frame: the own row with the rank known so far, the big score counting
    // from 0 and every element waiting to pop in. Gives the player's name and whether the row is
    // the daily board's.
    private (string Name, bool Daily) ShowFirstNumbers(ResultRun run, int newScore, bool highScore, bool practice)
    {
        MyRank.GameObject.SetActive(!practice);
        if (highScore)
        {
            Cameras?.ShowBgHighScoreColor();
        }

        var name = Prefs.Name.Get();

        // The counted daily run's row is today's rank on the daily board; any other game's is the
        // all-time one.
        var daily = !practice && DailyRun is { Active: true, Counted: true };
        run.Daily = daily;
        if (daily)
        {
            MyRank.UpdateUnranked(name, newScore);
            if (FindOwn(Scene.Services.Get<LeaderboardManager>().PlayersDailyAroundMe, name) is { } today)
            {
                MyRank.UpdateText(today.Position + 1, name, today.StatValue);
            }
        }
        else
        {
            ShowKnownRank(name, newScore);
        }

        showRankNote(daily);

        // The row's first numbers are not a roll: no tick for them.
        _myRankTmp = MyRank.GetScore().ToString(CultureInfo.InvariantCulture);
        View.Lose.NewBest.KillTweens();
        View.Lose.NewBest.SetActive(false);
        View.Lose.Score.Color = ScoreColor;
        View.Lose.Canvas.Show(true);
        View.Lose.Title.Color = View.Lose.Title.Color.WithAlpha(0f);
        MyRank.Transform.LocalScale = Vector3.Zero;
        View.Lose.Replay.Transform.LocalScale = Vector3.Zero;
        View.Lose.Leaderboard.Transform.LocalScale = Vector3.Zero;
        View.Lose.HighScore.Transform.LocalScale = Vector3.Zero;
        View.Lose.Score.Transform.LocalScale = Vector3.One;
        View.Lose.Score.Transform.WorldPosition = Vector3.Zero;
        View.Lose.Score.Transform.ScaleTo(1.4f, 2f);
        UpdateScore(newScore, 2f, highScore);
        return (name, daily);
    }

    // Polls the reloaded tables until the player's fresh entry is in, then rolls the row to it
    // (or, once skipped, shows it at once).
    private IEnumerator RollToRank(ResultRun run, bool daily, string name)
    {
        while (true)
        {
            var aroundMe = daily ? Leaderboard?.PlayersDailyAroundMe : Leaderboard?.PlayersAllAroundMe;
            showRankNote(daily);
            if (run.UpdateRank && aroundMe is { Count: > 0 })
            {
                var mine = FindOwn(aroundMe, name);
                if (run.Skipped)
                {
                    // The player skipped ahead: the fresh rank shows at once, without the roll.
                    if (mine is not null)
                    {
                        ShowRank(mine);
                        run.Polling = false;
                    }
                }
                else if (mine is not null)
                {
                    MyRank.Transform.ScaleTo(1.03f, 1f).SetEase(Ease.OutQuint);
                    RollRow(run, mine);
                    run.Polling = false;
                }
            }

            // A later result screen has its own poll: this one must not touch the row it pops in.
            if (!run.Polling || _run != run)
            {
                yield break;
            }

            yield return RankPoll;
        }
    }

    /// <summary>Counts the big score from 0 to <paramref name="finalValue"/> over
    /// <paramref name="duration"/> seconds, then pulses it (and celebrates a high score).</summary>
    public void UpdateScore(int finalValue, float duration, bool highScore)
    {
        _getterValue = 0f;
        _countUp?.Kill();
        _countUp = Scene.Tweens.To(View.Lose.Score, () => _getterValue, v =>
            {
                _getterValue = v;
                View.Lose.Score.Text = ((int)v).ToString(CultureInfo.InvariantCulture);
            }, finalValue, duration)
            .SetEase(Ease.OutSine)
            .OnComplete(() =>
            {
                _countUp = null;
                if (!highScore)
                {
                    View.Lose.Score.Transform.ScaleTo(2f, 0.7f).SetEase(Ease.InOutQuint).SetLoops(2, LoopType.Yoyo);
                    return;
                }

                View.Lose.Score.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.InOutQuint).SetLoops(2, LoopType.Yoyo);
                celebrateHighScore();
            });
    }

    /// <summary>Takes the result screen to its end values at once: the count-up, the pop-ins and a
    /// rank roll under way (Enter, or a click beside the controls). True when there was something
    /// to skip; false once the screen has settled, so the same key then replays.</summary>
    public bool SkipResult() => SettleResult(celebrate: true);

    /// <summary>Ends the result screen's animation where it would end: the score counted up, every
    /// element popped in, a roll under way at its fresh values, a rank that arrives later shown at
    /// once. A high score still gets its burst when <paramref name="celebrate"/> is set and the
    /// count-up had not reached it.</summary>
    public bool SettleResult(bool celebrate)
    {
        var run = _run;
        if (run is null || run.Skipped || !View.Lose.Canvas.IsShown || (run.UpdateRank && run.Rolling is null))
        {
            return false;
        }

        run.Skipped = true;
        run.UpdateRank = true;
        if (_countUp is { } countUp)
        {
            countUp.Kill();
            _countUp = null;
            _getterValue = run.Score;
            if (run.HighScore && celebrate)
            {
                celebrateHighScore();
            }
        }

        View.Lose.Score.Text = run.Score.ToString(CultureInfo.InvariantCulture);
        View.Lose.Score.Transform.KillTweens();
        View.Lose.Score.Transform.LocalScale = new Vector3(1.4f);
        View.Lose.Score.Transform.WorldPosition = View.Lose.Score.Transform.WorldPosition with { Y = 2f };
        View.Lose.Title.KillTweens();
        View.Lose.Title.Color = View.Lose.Title.Color.WithAlpha(1f);
        foreach (var element in (Tallyo.Engine.Scene.Transform[])[View.Lose.HighScore.Transform, MyRank.Transform, View.Lose.Replay.Transform, View.Lose.Leaderboard.Transform])
        {
            element.KillTweens();
            element.LocalScale = Vector3.One;
        }

        if (run.Rolling is { } mine)
        {
            ShowRank(mine);
        }

        return true;
    }

    /// <summary>One tick for every new number the score counter or the own row's score shows.</summary>
    partial void vibrationTicks()
    {
        if (View.Lose.Score is not null)
        {
            var shown = View.Lose.Score.Text;
            if (shown != _scoreTmp)
            {
                Platform.Vibration.Vibrate(15);
            }

            _scoreTmp = shown;
        }

        if (MyRank is not null)
        {
            var rowScore = MyRank.GetScore().ToString(CultureInfo.InvariantCulture);
            if (rowScore != _myRankTmp)
            {
                Platform.Vibration.Vibrate(10);
            }

            _myRankTmp = rowScore;
        }
    }

    /// <summary>Space (developer keys): the result routine with the stored score as a new high score.</summary>
    partial void startResultFromKey(int score) => StartCoroutine(ShowLose(score, true));

    private static Tallyo.PlayFab.PlayerLeaderboardEntry? FindOwn(List<Tallyo.PlayFab.PlayerLeaderboardEntry> list, string name)
    {
        foreach (var entry in list)
        {
            if (entry is not null && !string.IsNullOrEmpty(entry.DisplayName) && entry.DisplayName == name)
            {
                return entry;
            }
        }

        return null;
    }

    private void celebrateHighScore()
    {
        Cameras?.ShowCurrectAnswer();
        View.Lose.Score.Color = NewBestScoreColor;
        if (View.Lose.NewBest is { } banner)
        {
            banner.KillTweens();
            banner.Transform.LocalScale = Vector3.Zero;
            banner.SetActive(true);
            banner.Transform.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack);
        }

        if (View.Lose.Particles is not null)
        {
            View.Lose.Particles.GameObject.SetActive(true);
            View.Lose.Particles.Play();
        }

        Platform.Vibration.Vibrate(400);
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, or less when the player skips.</summary>
    private IEnumerator Pause(ResultRun run, float seconds)
    {
        var end = Scene.Clock.Time + seconds;
        while (!run.Skipped && Scene.Clock.Time < end)
        {
            yield return null;
        }
    }

    /// <summary>Runs the pop-in steps of one branch, each followed by its wait, until the player skips.</summary>
    private IEnumerator PopIn(ResultRun run, IEnumerable<float> steps)
    {
        if (run.Skipped)
        {
            yield break;
        }

        foreach (var wait in steps)
        {
            yield return Pause(run, wait);
            if (run.Skipped)
            {
                yield break;
            }
        }
    }

    /// <summary>The high-score branch's pop-ins; each yield is the wait before the next one.</summary>
    private IEnumerable<float> HighScoreSteps(ResultRun run)
    {
        Cameras?.ShowBgHighScoreColor();
        View.Lose.Score.Transform.MoveYTo(2f, 1f).SetEase(Ease.OutElastic);
        yield return 0.2f;
        View.Lose.Title.FadeTo(1f, 1f);
        View.Lose.HighScore.Transform.ScaleTo(1f, 1f).SetEase(Ease.OutElastic);
        yield return 0.5f;
        MyRank.Transform.ScaleTo(1f, 1f).SetEase(Ease.OutElastic);
        yield return 0.5f;
        View.Lose.Replay.Transform.LocalScale = new Vector3(0.9f);
        View.Lose.Replay.Transform.ScaleTo(1f, 1f).SetEase(Ease.OutElastic);
        yield return 0.4f;
        View.Lose.Leaderboard.Transform.LocalScale = new Vector3(0.9f);
        View.Lose.Leaderboard.Transform.ScaleTo(1f, 1.4f).SetEase(Ease.OutElastic).OnComplete(() => run.UpdateRank = true);
    }

    /// <summary>The normal branch's pop-ins; each yield is the wait before the next one.</summary>
    private IEnumerable<float> NormalSteps(ResultRun run)
    {
        View.Lose.Score.Transform.MoveYTo(2f, 0.7f).SetEase(Ease.InOutQuint);
        yield return 0.3f;
        View.Lose.Title.FadeTo(1f, 1f);
        View.Lose.HighScore.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.OutQuint);
        yield return 0.2f;
        MyRank.Transform.ScaleTo(1f, 0.9f).SetEase(Ease.InOutQuint);
        yield return 0.3f;
        View.Lose.Replay.Transform.ScaleTo(1f, 0.9f).SetEase(Ease.InOutQuint);
        yield return 0.3f;
        View.Lose.Leaderboard.Transform.ScaleTo(1f, 0.8f).SetEase(Ease.InOutQuint).OnComplete(() => run.UpdateRank = true);
    }

    /// <summary>The own row at the fresh rank and score, at rest.</summary>
    private void ShowRank(Tallyo.PlayFab.PlayerLeaderboardEntry mine)
    {
        Scene.Tweens.Kill(MyRank);
        MyRank.UpdatePosition(mine.Position + 1);
        MyRank.UpdateScore(mine.StatValue);
        MyRank.Transform.LocalScale = Vector3.One;
    }

    private void RollRow(ResultRun run, Tallyo.PlayFab.PlayerLeaderboardEntry mine)
    {
        run.Rolling = mine;
        // A row with no rank yet has nothing to roll from: the real position simply appears.
        if (!MyRank.HasPosition)
        {
            MyRank.UpdatePosition(mine.Position + 1);
        }

        float rank = MyRank.GetPosition();
        Scene.Tweens.To(MyRank, () => rank, v =>
        {
            rank = v;
            MyRank.UpdatePosition((int)v);
        }, mine.Position + 1, 1f).SetEase(Ease.OutSine);

        float score = MyRank.GetScore();
        Scene.Tweens.To(MyRank, () => score, v =>
            {
                score = v;
                MyRank.UpdateScore((int)v);
            }, mine.StatValue, 1f)
            .SetEase(Ease.OutSine)
            .OnComplete(() =>
            {
                run.Rolling = null;
                MyRank.Transform.ScaleTo(1f, 1f).SetEase(Ease.InOutQuint);
            });
    }

    /// <summary>The state one result routine shares with its tween callbacks.</summary>
    private sealed class ResultRun
    {
        public int Score;

        public bool HighScore;

        /// <summary>The counted daily run: the row is today's rank.</summary>
        public bool Daily;

        public bool UpdateRank;

        public bool Polling;

        /// <summary>The player skipped ahead: no more waits, pop-ins or rolls.</summary>
        public bool Skipped;

        /// <summary>The entry the own row is rolling to, while the roll runs.</summary>
        public Tallyo.PlayFab.PlayerLeaderboardEntry? Rolling;
    }
}
