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
/// game plays from a seed and is written down as it goes (<see cref="Run"/>), so its run can be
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
    public bool AutoStart { get; private set; }

    /// <summary>True while questions are being answered; gates every answer and timer.</summary>
    public bool Playing { get; set; }

    /// <summary>Points the next correct answer adds.</summary>
    public int ScoreFactor { get; set; } = 1;

    /// <summary>Progress towards the next factor step, in [0, 1) after each update.</summary>
    public float FactorValue { get; set; }

    /// <summary>Result (1, 2 or 3) of the equation on screen.</summary>
    public int CorrectAnswer { get; set; } = 1;

    /// <summary>Each game starts with twice this as its answer time.</summary>
    public float DefaultAnswerTime { get; private set; } = AnswerTimes.Default;

    /// <summary>Answer time in seconds; a button drains in one second less. Floor 2.6.</summary>
    public float AnswerTime { get; private set; } = AnswerTimes.Default;

    /// <summary>The run being played, written down question by question; null before the first game.</summary>
    public RunRecorder? Run { get; private set; }

    /// <summary>A practice game: the faces do not drain, and its end counts nowhere (no continue,
    /// no best score, no leaderboard, no level points). Play again keeps the mode; Play ends it.</summary>
    public bool Practice { get; private set; }

    /// <summary>World y the points pop-up starts at.</summary>
    public float PointsStartY { get; set; } = 0.7f;

    /// <summary>World y the points pop-up rises to, under the running score.</summary>
    public float PointsEndY { get; set; } = 1.75f;

    /// <summary>Continue offers still open in this game (read and changed by the end of game).</summary>
    public float WatchAdLimit { get; set; } = 1f;

    /// <summary>Where the equations' numbers come from: the run's seeded sequence (the daily run's
    /// is the day's); null (before any game) for the platform's random.</summary>
    public IDraws? QuestionRandom { get; set; }

    /// <summary>Equations drawn since the scene started: a new number is a new question, even one
    /// that reads the same as the one before it (the label's text then stays as it was).</summary>
    public int QuestionsDrawn { get; private set; }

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
    public void BtnPlay()
    {
        Practice = false;
        DailyRun?.Leave();
        View.Pre.Canvas.Show(false);
        Prefs.Score.Set(0);
        FairPause?.NewGame();
        Analytics?.NewEvent("gameplay:play:play_new", 1);
        ResetFactor();
        BeginRun(RunMode.Play, NewSeed());
        StartCounter();
    }

    /// <summary>Practice on the pre-game screen: the same questions with no timer, counted nowhere.</summary>
    public void BtnPractice()
    {
        Practice = true;
        DailyRun?.Leave();
        View.Pre.Canvas.Show(false);
        Prefs.Score.Set(0);
        FairPause?.NewGame();
        ResetFactor();
        BeginRun(RunMode.Play, NewSeed());
        StartCounter();
    }

    /// <summary>Leaves a practice game, or its countdown, for the pre-game screen (its MENU control
    /// and the back key): nothing of it is kept. False when no practice game is on, or when its
    /// lost question's feedback already leads to its result.</summary>
    public bool LeavePractice()
    {
        if (!Practice || !(Playing || View.Countdown.Canvas.IsShown) || Scene.Services.TryGet<LossFeedback>()?.Holding == true)
        {
            return false;
        }

        StopAllCoroutines();
        View.Countdown.Canvas.Show(false);
        Playing = false;
        View.Sounds.Music.Stop();
        var group = View.Game.Question.Transform.Parent!;
        group.KillTweens();
        View.Game.Question.KillTweens();
        group.LocalPosition = group.LocalPosition with { X = 0f };
        FairPause?.Drop();
        DailyRun?.Leave();
        View.Game.Canvas.Show(false);
        PreGame.ShowPreGameUI();
        return true;
    }

    /// <summary>Starts the 3-2-1 countdown, then a game. Score and factor are left as they are,
    /// so a continue keeps both.</summary>
    public void StartCounter()
    {
        Cameras.ShowBgDefaultColor();
        View.Game.Question.Text = string.Empty;
        View.Countdown.Digit.Transform.LocalScale = new(0, 0, 0);
        View.Countdown.Digit.Text = string.Empty;
        StartCoroutine(CounterDown());
    }

    /// <summary>The countdown routine.</summary>
    public IEnumerator CounterDown()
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
    public void BeginRun(RunMode mode, int seed)
    {
        QuestionRandom = new SeededRandom(seed);
        Run = new RunRecorder(mode, seed);
    }

    /// <summary>A seed for a game of its own: the clock's ticks, mixed, and the count of games.</summary>
    public int NewSeed()
    {
        var ticks = Platform.Clock.UtcNow.Ticks;
        return unchecked((int)(ticks ^ (ticks >> 32)) * -1640531535) ^ Interlocked.Increment(ref _runsStarted);
    }

    /// <summary>Opens the game screen with the first question (after a lost one, the continue's).</summary>
    public void StartGame()
    {
        Run?.StartedAfterLoss();
        AnswerTime = 2f * DefaultAnswerTime;
        View.Game.Question.Text = string.Empty;
        View.Game.Answers[0].View.Face.FillAmount = 1f;
        View.Game.Answers[1].View.Face.FillAmount = 1f;
        View.Game.Answers[2].View.Face.FillAmount = 1f;
        GenerateQuestion();
        resetButtons();
        View.Pre.Canvas.Show(false);
        showRunningScore();
        View.Game.PracticeTag.GameObject.SetActive(Practice && DailyRun is not { Active: true });
        DailyRun?.ShowTag();
        View.Game.PracticeMenu.GameObject.SetActive(Practice);
        View.Game.Canvas.Transform.LocalScale = new(0.95f, 0.95f, 0.95f);
        View.Game.Canvas.Show(true);
        View.Game.Canvas.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
        Playing = true;
        View.Sounds.Music.Play();
        Platform.Vibration.Vibrate(100);
    }

    /// <summary>Picks a new equation for the stored score's tier and shows it.</summary>
    public void GenerateQuestion()
    {
        reportTier();
        showQuestion(Questions.Draw(draws(), Prefs.Score.Get()));
    }

    /// <summary>After a pause: a new equation of the same tier, never the one that was covered,
    /// with full answer time on every face.</summary>
    public void ShowQuestionAfterPause()
    {
        reportTier();
        showQuestion(Questions.Replace(draws(), Prefs.Score.Get(), _question));
        Run?.Replaced();

        var group = View.Game.Question.Transform.Parent!;
        group.KillTweens();
        group.WorldPosition = group.WorldPosition with { X = 0f };
        View.Game.Question.KillTweens();
        View.Game.Question.Transform.LocalScale = new(1f, 1f, 1f);
        View.Game.Question.Transform.ScaleTo(1.1f, AnswerTime).SetEase(Ease.Linear);
        resetButtons();
    }

    // Every tier the score has passed reports itself (the easiest only while it is the one asked).
    private void reportTier()
    {
        var tier = Tiers.Of(Prefs.Score.Get());
        for (var t = tier == 1 ? 1 : 2; t <= tier; t++)
        {
            Analytics?.NewEvent(TierEvents[t - 1], 1);
        }
    }

    private IDraws draws() => QuestionRandom ?? (_platformDraws ??= new PlatformDraws(Platform.Random));

    private void showQuestion(Question question)
    {
        _question = question;
        CorrectAnswer = question.Answer;
        QuestionsDrawn++;
        ColourBlindMode?.QuestionDrawn();
        View.Game.Question.Text = Decimal(question.Left) + (question.Plus ? Plus : Minus) + Decimal(question.Right);
    }

    /// <summary>Judges the answer an answer button reported.</summary>
    public void CheckAnswer(int answer)
    {
        Scene.Services.TryGet<Statistics.StatsRecorder>()?.Answered(answer);
        _answerMs = AnswerTimes.ToMs(View.Game.Answers[0].Elapsed);
        _allowedMs = AnswerTimes.AllowedMs(View.Game.Answers[0].DelayTime);
        Run?.Answered(answer, _answerMs, answer == CorrectAnswer);
        Analytics?.NewEvent("gameplay:question:answer:count:all", 1);
        View.Game.Answers[0].IsClickable = false;
        View.Game.Answers[1].IsClickable = false;
        View.Game.Answers[2].IsClickable = false;

        if (answer != CorrectAnswer)
        {
            Platform.Vibration.Vibrate(100);
            Analytics?.NewEvent("gameplay:question:answer:count:wrong", 1);
            restart(View.Sounds.Wrong);
            LossFeedback.WrongAnswer(answer, CorrectAnswer);
            return;
        }

        Platform.Vibration.Vibrate(10);
        Analytics?.NewEvent("gameplay:question:answer:count:correct", 1);
        Prefs.Score.SetDeferred(Prefs.Score.Get() + ScoreFactor);
        showRunningScore();
        showPointsPopup();
        ColourBlindMode?.ShowTick(answer);
        Cameras.ShowCurrectAnswer();
        slideNextQuestion(new AnswerSlide());
        AnswerTime = AnswerTimes.Next(AnswerTime);
        restart(View.Sounds.Correct);
    }

    /// <summary>Adds progress towards the next factor; at most one step per call, the excess carries.</summary>
    public void AddScoreFactor(float value)
    {
        var (factor, progress) = (ScoreFactor, FactorValue);
        var stepped = Rules.ScoreFactor.Add(ref factor, ref progress, value);
        (ScoreFactor, FactorValue) = (factor, progress);
        if (stepped)
        {
            View.Game.FactorNumber1.Text = Decimal(ScoreFactor);
            View.Game.FactorNumber2.Text = Decimal(ScoreFactor + 1);
        }
    }

    /// <summary>Factor 1, no progress, empty bar.</summary>
    public void ResetFactor()
    {
        ScoreFactor = 1;
        FactorValue = 0f;
        View.Game.FactorNumber1.Text = "1";
        View.Game.FactorNumber2.Text = "2";
        View.Game.FactorBar.FillAmount = 0f;
    }

    /// <summary>Shortens the answer time by half a second, down to 2.6 s.</summary>
    public void DecreaseAnswerTime() => AnswerTime = AnswerTimes.Next(AnswerTime);

    /// <summary>The question's time ran out (the loss feedback reports it once).</summary>
    public void TimeRanOut() => Run?.TimedOut();

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        Playing = false;
        View.Game.Score.GameObject.SetActive(false);
        if (AutoStart)
        {
            StartGame();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Playing)
        {
            var step = Math.Clamp(3f * Time.DeltaTime, 0f, 1f);
            View.Game.FactorBar.FillAmount += (FactorValue - View.Game.FactorBar.FillAmount) * step;
        }

        if (!DevKeys)
        {
            return;
        }

        var input = Scene.Input;
        if (Playing && input.GetKeyDown(Key.LeftControl))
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
        group.WorldPosition = new(0f, PointsStartY, 0f);
        View.Game.PointsPlus.Text = "+";
        View.Game.Points.Text = Decimal(ScoreFactor);
        View.Game.Points.FadeTo(0f, 0.9f);
        View.Game.PointsPlus.FadeTo(0f, 0.9f);
        group.MoveYTo(PointsEndY, 0.9f).SetEase(Ease.InOutCubic);
    }

    private void slideNextQuestion(AnswerSlide slide)
    {
        var group = View.Game.Question.Transform.Parent!;
        group.MoveXTo(-slide.OutX, slide.Speed).SetEase(Ease.InQuint).OnComplete(() =>
        {
            View.Game.Question.KillTweens();
            group.MoveXTo(slide.OutX, 0f).OnComplete(() =>
            {
                GenerateQuestion();
                group.MoveXTo(0f, slide.Speed).SetEase(Ease.OutQuint).OnComplete(() =>
                {
                    View.Game.Question.KillTweens();
                    View.Game.Question.Transform.ScaleTo(1.1f, AnswerTime).SetEase(Ease.Linear);
                });
                // From the reaction as the run log keeps it, so the server's replay gets the same factor.
                AddScoreFactor(Rules.ScoreFactor.Gain(Rules.ScoreFactor.Fill(_answerMs, _allowedMs)));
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
        public readonly int OutX = 5;
        public readonly float Speed = 0.35f;
    }
}
