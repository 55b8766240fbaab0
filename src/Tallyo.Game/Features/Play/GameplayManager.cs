using System.Collections;
using System.Globalization;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Tallyo.Rules;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// Runs one game: the 3-2-1 countdown, the equations, the answer check, the score factor and the
/// shrinking answer time, by the rules of <see cref="Tallyo.Rules"/> that the server replays. Every
/// game plays from a seed and is written down as it goes (<see cref="run"/>), so its run can be
/// checked. The running score lives in the secure store under "score", so every reader sees the
/// same value.
/// </summary>
public sealed class GameplayManager : Component
{
    private const float SlowMotionScale = 0.01f;

    // The analytics event each tier reports, named for its operands' range ("from_0_4" ... "from_0_90"):
    // the easiest alone, every other with the ones below it but the easiest.
    private static readonly string[] TierEvents =
        [.. Enumerable.Range(1, Tiers.Count).Select(static t => "gameplay:question:hardness:from_0_" + Decimal(Tiers.OperandMax(t)))];

    private static int _runsStarted;
    private Question _question;
    private int _answerMs;
    private int _allowedMs;
    private PlatformDraws? _platformDraws;

    /// <summary>The plus of an equation, with thin spaces around it.</summary>
    public const string Plus = "\u2009+\u2009";

    /// <summary>The minus of an equation: a true minus sign (not a hyphen), with thin spaces around it.</summary>
    public const string Minus = "\u2009\u2212\u2009";

    /// <summary>Start a game at once in the start hook (no countdown, no score reset).</summary>
    public bool autoStart { get; private set; }

    /// <summary>True while questions are being answered; gates every answer and timer.</summary>
    public bool playing { get; set; }

    /// <summary>Points the next correct answer adds.</summary>
    public int scoreFactor { get; set; } = 1;

    /// <summary>Progress towards the next factor step, in [0, 1) after each update.</summary>
    public float factorValue { get; set; }

    /// <summary>Result (1, 2 or 3) of the equation on screen.</summary>
    public int correctAnswer { get; set; } = 1;

    /// <summary>Each game starts with twice this as its answer time.</summary>
    public float defaultAnswerTime { get; private set; } = AnswerTimes.Default;

    /// <summary>Answer time in seconds; a button drains in one second less. Floor 2.6.</summary>
    public float answerTime { get; private set; } = AnswerTimes.Default;

    /// <summary>The run being played, written down question by question; null before the first game.</summary>
    public RunRecorder? run { get; private set; }

    /// <summary>A practice game: the faces do not drain, and its end counts nowhere (no continue,
    /// no best score, no leaderboard, no level points). Play again keeps the mode; Play ends it.</summary>
    public bool practice { get; private set; }

    /// <summary>World y the points pop-up starts at.</summary>
    public float pointsStartY { get; set; } = 0.7f;

    /// <summary>World y the points pop-up rises to, under the running score.</summary>
    public float pointsEndY { get; set; } = 1.75f;

    /// <summary>Continue offers still open in this game (read and changed by the end of game).</summary>
    public float watchAdLimit { get; set; } = 1f;

    /// <summary>Where the equations' numbers come from: the run's seeded sequence (the daily run's
    /// is the day's); null (before any game) for the platform's random.</summary>
    public IDraws? questionRandom { get; set; }

    /// <summary>Equations drawn since the scene started: a new number is a new question, even one
    /// that reads the same as the one before it (the label's text then stays as it was).</summary>
    public int questionsDrawn { get; private set; }

    private GameplayView? _view;

    /// <summary>The screens and sounds this controller drives (see <see cref="Bind"/>).</summary>
    public GameplayView View => ViewBinding.Bound(_view, nameof(GameplayManager));

    /// <summary>Developer keys on (Left Control slows the game).</summary>
    public bool DevKeys { get; set; }

    private LossFeedback LossFeedback => Scene.Services.Get<LossFeedback>();

    private CameraManager Cameras => Scene.Services.Get<CameraManager>();

    private PreGameManager PreGame => Scene.Services.Get<PreGameManager>();

    private Daily.DailyRun? DailyRun => Scene.Services.TryGet<Daily.DailyRun>();

    private Pause.FairPause? FairPause => Scene.Services.TryGet<Pause.FairPause>();

    private Play.ColourBlindMode? ColourBlindMode => Scene.Services.TryGet<Play.ColourBlindMode>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    /// <summary>Hands over the screens and sounds, once, as the scene is built.</summary>
    public void Bind(GameplayView view) => _view = ViewBinding.Once(_view, view, nameof(GameplayManager));

    /// <summary>Play on the pre-game screen.</summary>
    public void btnPlay()
    {
        practice = false;
        DailyRun?.leave();
        View.Pre.Canvas.Show(false);
        Prefs.Score.Set(0);
        FairPause?.newGame();
        Analytics?.newEvent("gameplay:play:play_new", 1);
        resetFactor();
        beginRun(RunMode.Play, newSeed());
        StartCounter();
    }

    /// <summary>Practice on the pre-game screen: the same questions with no timer, counted nowhere.</summary>
    public void btnPractice()
    {
        practice = true;
        DailyRun?.leave();
        View.Pre.Canvas.Show(false);
        Prefs.Score.Set(0);
        FairPause?.newGame();
        resetFactor();
        beginRun(RunMode.Play, newSeed());
        StartCounter();
    }

    /// <summary>Leaves a practice game, or its countdown, for the pre-game screen (its MENU control
    /// and the back key): nothing of it is kept. False when no practice game is on, or when its
    /// lost question's feedback already leads to its result.</summary>
    public bool leavePractice()
    {
        if (!practice || !(playing || View.Countdown.Canvas.IsShown) || Scene.Services.TryGet<LossFeedback>()?.holding == true)
        {
            return false;
        }

        StopAllCoroutines();
        View.Countdown.Canvas.Show(false);
        playing = false;
        View.Sounds.Music.Stop();
        var group = View.Game.Question.Transform.Parent!;
        group.KillTweens();
        View.Game.Question.KillTweens();
        group.LocalPosition = group.LocalPosition with { X = 0f };
        FairPause?.drop();
        DailyRun?.leave();
        View.Game.Canvas.Show(false);
        PreGame.showPreGameUI();
        return true;
    }

    /// <summary>Starts the 3-2-1 countdown, then a game. Score and factor are left as they are,
    /// so a continue keeps both.</summary>
    public void StartCounter()
    {
        Cameras.showBgDefaultColor();
        View.Game.Question.Text = string.Empty;
        View.Countdown.Digit.Transform.LocalScale = new(0, 0, 0);
        View.Countdown.Digit.Text = string.Empty;
        StartCoroutine(counterDown());
    }

    /// <summary>The countdown routine.</summary>
    public IEnumerator counterDown()
    {
        View.Countdown.Canvas.Show(true);
        View.Countdown.Background.Color = View.Countdown.Background.Color.WithAlpha(0f);
        View.Countdown.Background.FadeTo(0.7f, 0.5f);
        View.Game.Question.Text = string.Empty;
        resetButtons();
        View.Sounds.Beep.Stop();
        View.Sounds.Beep.Play();
        showCounterDigit("3", 0f);
        yield return new WaitForSeconds(1f);

        View.Sounds.Beep.Play();
        showCounterDigit("2", 2f);
        yield return new WaitForSeconds(1f);

        View.Sounds.Beep.Play();
        showCounterDigit("1", 2f);
        yield return new WaitForSeconds(1f);

        View.Countdown.Canvas.Show(false);
        StartGame();
    }

    /// <summary>A new game's run: its equations come from <paramref name="seed"/>, and it is written
    /// down from its first question.</summary>
    public void beginRun(RunMode mode, int seed)
    {
        questionRandom = new SeededRandom(seed);
        run = new RunRecorder(mode, seed);
    }

    /// <summary>A seed for a game of its own: the clock's ticks, mixed, and the count of games.</summary>
    public int newSeed()
    {
        var ticks = Platform.Clock.UtcNow.Ticks;
        return unchecked((int)(ticks ^ (ticks >> 32)) * -1640531535) ^ Interlocked.Increment(ref _runsStarted);
    }

    /// <summary>Opens the game screen with the first question (after a lost one, the continue's).</summary>
    public void StartGame()
    {
        run?.startedAfterLoss();
        answerTime = 2f * defaultAnswerTime;
        View.Game.Question.Text = string.Empty;
        View.Game.Answers[0].View.Face.FillAmount = 1f;
        View.Game.Answers[1].View.Face.FillAmount = 1f;
        View.Game.Answers[2].View.Face.FillAmount = 1f;
        generateQuestion();
        resetButtons();
        View.Pre.Canvas.Show(false);
        showRunningScore();
        View.Game.PracticeTag.GameObject.SetActive(practice && DailyRun is not { active: true });
        DailyRun?.showTag();
        View.Game.PracticeMenu.GameObject.SetActive(practice);
        View.Game.Canvas.Transform.LocalScale = new(0.95f, 0.95f, 0.95f);
        View.Game.Canvas.Show(true);
        View.Game.Canvas.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
        playing = true;
        View.Sounds.Music.Play();
        Platform.Vibration.Vibrate(100);
    }

    /// <summary>Picks a new equation for the stored score's tier and shows it.</summary>
    public void generateQuestion()
    {
        reportTier();
        showQuestion(Questions.Draw(draws(), Prefs.Score.Get()));
    }

    /// <summary>After a pause: a new equation of the same tier, never the one that was covered,
    /// with full answer time on every face.</summary>
    public void showQuestionAfterPause()
    {
        reportTier();
        showQuestion(Questions.Replace(draws(), Prefs.Score.Get(), _question));
        run?.replaced();

        var group = View.Game.Question.Transform.Parent!;
        group.KillTweens();
        group.WorldPosition = group.WorldPosition with { X = 0f };
        View.Game.Question.KillTweens();
        View.Game.Question.Transform.LocalScale = new(1f, 1f, 1f);
        View.Game.Question.Transform.ScaleTo(1.1f, answerTime).SetEase(Ease.Linear);
        resetButtons();
    }

    // Every tier the score has passed reports itself (the easiest only while it is the one asked).
    private void reportTier()
    {
        var tier = Tiers.Of(Prefs.Score.Get());
        for (var t = tier == 1 ? 1 : 2; t <= tier; t++)
        {
            Analytics?.newEvent(TierEvents[t - 1], 1);
        }
    }

    private IDraws draws() => questionRandom ?? (_platformDraws ??= new PlatformDraws(Platform.Random));

    private void showQuestion(Question question)
    {
        _question = question;
        correctAnswer = question.Answer;
        questionsDrawn++;
        ColourBlindMode?.questionDrawn();
        View.Game.Question.Text = Decimal(question.Left) + (question.Plus ? Plus : Minus) + Decimal(question.Right);
    }

    /// <summary>Judges the answer an answer button reported.</summary>
    public void checkAnswer(int answer)
    {
        Scene.Services.TryGet<Statistics.StatsRecorder>()?.answered(answer);
        _answerMs = AnswerTimes.ToMs(View.Game.Answers[0].elapsed);
        _allowedMs = AnswerTimes.AllowedMs(View.Game.Answers[0].delayTime);
        run?.answered(answer, _answerMs, answer == correctAnswer);
        Analytics?.newEvent("gameplay:question:answer:count:all", 1);
        View.Game.Answers[0].isClickable = false;
        View.Game.Answers[1].isClickable = false;
        View.Game.Answers[2].isClickable = false;

        if (answer != correctAnswer)
        {
            Platform.Vibration.Vibrate(100);
            Analytics?.newEvent("gameplay:question:answer:count:wrong", 1);
            restart(View.Sounds.Wrong);
            LossFeedback.wrongAnswer(answer, correctAnswer);
            return;
        }

        Platform.Vibration.Vibrate(10);
        Analytics?.newEvent("gameplay:question:answer:count:correct", 1);
        Prefs.Score.SetDeferred(Prefs.Score.Get() + scoreFactor);
        showRunningScore();
        showPointsPopup();
        ColourBlindMode?.showTick(answer);
        Cameras.showCurrectAnswer();
        slideNextQuestion(new AnswerSlide());
        answerTime = AnswerTimes.Next(answerTime);
        restart(View.Sounds.Correct);
    }

    /// <summary>Adds progress towards the next factor; at most one step per call, the excess carries.</summary>
    public void addScoreFactor(float value)
    {
        var (factor, progress) = (scoreFactor, factorValue);
        var stepped = ScoreFactor.Add(ref factor, ref progress, value);
        (scoreFactor, factorValue) = (factor, progress);
        if (stepped)
        {
            View.Game.FactorNumber1.Text = Decimal(scoreFactor);
            View.Game.FactorNumber2.Text = Decimal(scoreFactor + 1);
        }
    }

    /// <summary>Factor 1, no progress, empty bar.</summary>
    public void resetFactor()
    {
        scoreFactor = 1;
        factorValue = 0f;
        View.Game.FactorNumber1.Text = "1";
        View.Game.FactorNumber2.Text = "2";
        View.Game.FactorBar.FillAmount = 0f;
    }

    /// <summary>Shortens the answer time by half a second, down to 2.6 s.</summary>
    public void decreaseAnswerTime() => answerTime = AnswerTimes.Next(answerTime);

    /// <summary>The question's time ran out (the loss feedback reports it once).</summary>
    public void timeRanOut() => run?.timedOut();

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        playing = false;
        View.Game.Score.GameObject.SetActive(false);
        if (autoStart)
        {
            StartGame();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (playing)
        {
            var step = Math.Clamp(3f * Time.DeltaTime, 0f, 1f);
            View.Game.FactorBar.FillAmount += (factorValue - View.Game.FactorBar.FillAmount) * step;
        }

        if (!DevKeys)
        {
            return;
        }

        var input = Scene.Input;
        if (playing && input.GetKeyDown(Key.LeftControl))
        {
            Time.TimeScale = SlowMotionScale;
        }

        // Released outside a game too, so a game lost in slow motion does not leave the menus slowed.
        if (input.GetKeyUp(Key.LeftControl))
        {
            Time.TimeScale = 1f;
        }
    }

    // The score of this game, large in the upper third; a continue starts with it kept.
    private void showRunningScore()
    {
        View.Game.Score.Text = Decimal(Prefs.Score.Get());
        View.Game.Score.GameObject.SetActive(true);
    }

    private void showCounterDigit(string digit, float fromScale)
    {
        View.Countdown.Digit.Text = digit;
        View.Countdown.Digit.KillTweens();
        View.Countdown.Digit.Transform.LocalScale = new(fromScale, fromScale, fromScale);
        View.Countdown.Digit.Transform.ScaleTo(3f, 1f).SetEase(Ease.OutBack);
        Platform.Vibration.Vibrate(10);
    }

    private void showPointsPopup()
    {
        var group = View.Game.Points.Transform.Parent!;
        View.Game.Points.KillTweens();
        View.Game.PointsPlus.KillTweens();
        group.KillTweens();
        View.Game.Points.Color = View.Game.Points.Color.WithAlpha(0.8f);
        View.Game.PointsPlus.Color = View.Game.PointsPlus.Color.WithAlpha(0.8f);
        group.WorldPosition = new(0f, pointsStartY, 0f);
        View.Game.PointsPlus.Text = "+";
        View.Game.Points.Text = Decimal(scoreFactor);
        View.Game.Points.FadeTo(0f, 0.9f);
        View.Game.PointsPlus.FadeTo(0f, 0.9f);
        group.MoveYTo(pointsEndY, 0.9f).SetEase(Ease.InOutCubic);
    }

    private void slideNextQuestion(AnswerSlide slide)
    {
        var group = View.Game.Question.Transform.Parent!;
        group.MoveXTo(-slide.outX, slide.speed).SetEase(Ease.InQuint).OnComplete(() =>
        {
            View.Game.Question.KillTweens();
            group.MoveXTo(slide.outX, 0f).OnComplete(() =>
            {
                generateQuestion();
                group.MoveXTo(0f, slide.speed).SetEase(Ease.OutQuint).OnComplete(() =>
                {
                    View.Game.Question.KillTweens();
                    View.Game.Question.Transform.ScaleTo(1.1f, answerTime).SetEase(Ease.Linear);
                });
                // From the reaction as the run log keeps it, so the server's replay gets the same factor.
                addScoreFactor(ScoreFactor.Gain(ScoreFactor.Fill(_answerMs, _allowedMs)));
                resetButtons();
            });
        });
    }

    private void resetButtons()
    {
        View.Game.Answers[0].Reset();
        View.Game.Answers[1].Reset();
        View.Game.Answers[2].Reset();
    }

    private static void restart(AudioSource source)
    {
        if (source.IsPlaying)
        {
            source.Stop();
        }

        source.Play();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the chained callbacks of one correct answer share.</summary>
    private sealed class AnswerSlide
    {
        public readonly int outX = 5;
        public readonly float speed = 0.35f;
    }
}
