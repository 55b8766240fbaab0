using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Online;
using Tallyo.Game.Progression;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Result;

/// <summary>
/// Decides what a lost question leads to: the continue offer while one is open in this game,
/// otherwise the end of the game (score and high score kept and submitted, the lose screen and
/// its result animation). <see cref="PlayAgain"/> starts the next game from the lose screen.
/// </summary>
public sealed class EndGameManager : Component
{
    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    private AnimationManager Animations => Scene.Services.Get<AnimationManager>();

    private Daily.DailyRun? DailyRun => Scene.Services.TryGet<Daily.DailyRun>();

    private Pause.FairPause? FairPause => Scene.Services.TryGet<Pause.FairPause>();

    private AdManager? Ads => Scene.Services.TryGet<AdManager>();

    private WatchAdManager? WatchAd => Scene.Services.TryGet<WatchAdManager>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private LoseScreen? _view;

    /// <summary>The result screen (see <see cref="Bind"/>).</summary>
    public LoseScreen View => ViewBinding.Bound(_view, nameof(EndGameManager));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(LoseScreen view) => _view = ViewBinding.Once(_view, view, nameof(EndGameManager));

    /// <summary>The single entry for a lost question, by a wrong tap or an empty timer.</summary>
    public void ShowLose()
    {
        var gameplay = Gameplay;
        gameplay.View.Sounds.Music.Stop();
        if (gameplay.Practice)
        {
            endPractice(gameplay);
            return;
        }

        if (gameplay.WatchAdLimit > 0 && canOfferContinue())
        {
            Analytics?.NewEvent("gameplay:ad:available", 1);
            gameplay.WatchAdLimit -= 1;
            showWatchAd();
            return;
        }

        Analytics?.NewEvent("gameplay:ad:not_available", 1);
        hideWatchAdCanvas();
        gameplay.View.Game.Canvas.Show(false);
        gameplay.Playing = false;
        Scene.Services.TryGet<Statistics.StatsRecorder>()?.GameEnded();

        // The running score is kept in memory during a game (a durable write on every answer would
        // cost the frame); it goes to disk now that the game is over.
        PlainStore.Current.Flush();
        Analytics?.NewEvent("gameplay:score:score", Prefs.Score.Get());

        var newHighScore = false;
        if (Prefs.Score.Get() > Prefs.HighScore.Get())
        {
            Prefs.HighScore.Set(Prefs.Score.Get());
            newHighScore = true;
        }

        try
        {
            // The run first: a backend that replays runs takes the score from it.
            if (gameplay.Run is { } run)
            {
                Playfab.SubmitRun(run, Prefs.Score.Get());
            }

            submitScores(Prefs.Score.Get(), Prefs.HighScore.Get());
            DailyRun?.GameEnded(Prefs.Score.Get());
        }
        catch (Exception e)
        {
            Platform.Log.Line("Score submission failed: " + e.Message);
        }

        try
        {
            saveUserData(Prefs.Score.Get(), Prefs.HighScore.Get());
        }
        catch (Exception e)
        {
            Platform.Log.Line("User data save failed: " + e.Message);
        }

        Analytics?.NewEvent("gameplay:score:high_score", Prefs.HighScore.Get());
        View.Score.Text = Decimal(Prefs.Score.Get());
        var prefix = ResultTexts.BestScore.In(Localize?.Language ?? LocalizeLanguages.English);
        View.HighScoreText.Text = prefix + Decimal(Prefs.HighScore.Get());
        View.Canvas.Show(true);
        Scene.Services.TryGet<RatingManager>()?.GameFinished();
        addToLevel(Prefs.Score.Get());
        startResultAnimation(Prefs.Score.Get(), newHighScore);
    }

    // A practice game ends on the result screen with its score and what it was, and counts nowhere:
    // no continue offer, best score, leaderboard, level points or rating prompt.
    private void endPractice(GameplayManager gameplay)
    {
        hideWatchAdCanvas();
        gameplay.View.Game.Canvas.Show(false);
        gameplay.Playing = false;
        Scene.Services.TryGet<Statistics.StatsRecorder>()?.GameEnded();
        PlainStore.Current.Flush();
        View.Score.Text = Decimal(Prefs.Score.Get());
        View.HighScoreText.Text = ResultTexts.PracticeNotCounted.In(Localize?.Language ?? LocalizeLanguages.English);
        View.Canvas.Show(true);
        startResultAnimation(Prefs.Score.Get(), false);
    }

    /// <summary>The replay control of the lose screen.</summary>
    public void PlayAgain()
    {
        var gameplay = Gameplay;
        gameplay.ResetFactor();
        Analytics?.NewEvent("gameplay:play:play_again", 1);
        gameplay.WatchAdLimit = 1;
        Prefs.Score.Set(0);
        FairPause?.NewGame();
        DailyRun?.Leave();
        gameplay.BeginRun(Rules.RunMode.Play, gameplay.NewSeed());
        resetContinueRing();

        // Nothing of the result screen keeps moving (or ticking) under the next game.
        Scene.Services.TryGet<AnimationManager>()?.SettleResult(celebrate: false);
        View.Canvas.Show(false);
        if (showRatingPrompt())
        {
            return;
        }

        if (showEndGameAdvert())
        {
            return;
        }

        gameplay.StartCounter();
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        // A game in the background may never come back: what the store kept in memory goes to disk.
        if (paused)
        {
            PlainStore.Current.Flush();
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => PlainStore.Current.Flush();

    private bool canOfferContinue() => WatchAd is not null;

    private void showWatchAd() => WatchAd!.ShowWatchAd();

    private void hideWatchAdCanvas() => WatchAd?.View.Canvas.Show(false);

    private void submitScores(int score, int highScore)
    {
        Playfab.UpdateScore(Rules.ScoreBoards.Weekly, score);
        Playfab.UpdateScore(Rules.ScoreBoards.AllTime, highScore);
    }

    private void saveUserData(int score, int highScore) => Playfab.SaveScores(score, highScore);

    private void addToLevel(int score) => Scene.Services.TryGet<ProfileManager>()?.AddScore(score);

    private void startResultAnimation(int score, bool newHighScore) => StartCoroutine(Animations.ShowLose(score, newHighScore));

    private void resetContinueRing()
    {
        if (WatchAd is { } offer)
        {
            offer.View.Ring.FillAmount = 1f;
        }
    }

    // When the rating prompt is due, play again goes through it, and it starts the countdown
    // when it is closed.
    private bool showRatingPrompt()
    {
        if (Scene.Services.TryGet<RatingManager>() is not { } rating || !rating.IsDue())
        {
            return false;
        }

        rating.Show();
        return true;
    }

    // Half of the replays are preceded by an advert, after which the pre-game screen opens.
    private bool showEndGameAdvert()
    {
        if (Platform.Random.Range(0, 100) >= 50 || Ads is null)
        {
            return false;
        }

        Ads.ShowAd(true);
        return true;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
