using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;
using Tallyo.Rules;

namespace Tallyo.Game.Features.Daily;

/// <summary>
/// Today's run: its questions come from a seed that is the UTC day, the same for every player
/// that day. The first run of a UTC day counts: its score goes to the daily board
/// ("scores_daily") besides the usual ones. Later runs that day are practice (the same questions,
/// no timer, counted nowhere).
/// </summary>
public sealed class DailyRun : Component
{
    private DailyView? _view;

    /// <summary>The day's tag and button caption (see <see cref="Bind"/>).</summary>
    public DailyView View => ViewBinding.Bound(_view, nameof(DailyRun));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(DailyView view) => _view = ViewBinding.Once(_view, view, nameof(DailyRun));

    /// <summary>The daily board's statistic (it resets every day at 00:00 UTC).</summary>
    public const string Statistic = ScoreBoards.Daily;

    private static readonly DateTime FirstDay = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    private bool? _captionPlayed;

    /// <summary>True while the game being played is a daily run (kept over a continue).</summary>
    public bool Active { get; private set; }

    /// <summary>True while the daily run being played is the day's counted attempt.</summary>
    public bool Counted { get; private set; }

    /// <summary>The UTC day of the run being played (whole days since 2001-01-01, as the backend
    /// numbers the daily board's versions).</summary>
    public int Day { get; private set; }

    /// <summary>The UTC day number of <paramref name="utc"/>.</summary>
    public static int DayOf(DateTime utc) => (int)Math.Floor((utc.ToUniversalTime() - FirstDay).TotalDays);

    /// <summary>True while today's counted attempt is still to be played: today is later than the
    /// last day played, so setting the clock back never brings a played day (or an earlier one) back.</summary>
    public bool AttemptLeftToday => DayOf(Platform.Clock.UtcNow) > Prefs.DailyRunDay.Get();

    /// <summary>The daily button: today's run, counted if it is the first of the UTC day, else practice.</summary>
    public void BtnDaily()
    {
        var gameplay = Gameplay;
        var today = DayOf(Platform.Clock.UtcNow);
        var first = AttemptLeftToday;
        if (first)
        {
            // The attempt is used as it starts: leaving the run does not give a second one.
            Prefs.DailyRunDay.Set(today);
            PlainStore.Current.Flush();
            gameplay.BtnPlay();
        }
        else
        {
            gameplay.BtnPractice();
        }

        Active = true;
        Counted = first;
        Day = today;
        gameplay.BeginRun(RunMode.Daily, today);
    }

    /// <summary>The game screen opens: the tag says which daily run this is, or goes.</summary>
    public void ShowTag()
    {
        View.Tag.GameObject.SetActive(Active);
        if (Active)
        {
            Set(View.Tag, Counted ? DailyTexts.CountedTag : DailyTexts.PracticeTag);
        }
    }

    /// <summary>A game that is not a daily run starts (Play, Practice, Play again).</summary>
    public void Leave()
    {
        Active = false;
        Counted = false;
        View.Tag.GameObject.SetActive(false);
    }

    /// <summary>The game ended with <paramref name="score"/>: the counted run's score goes to the daily board.</summary>
    public void GameEnded(int score)
    {
        if (Active && Counted)
        {
            Playfab.UpdateScore(Statistic, score);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Update()
    {
        // The caption follows the day: "played today" from the counted run's start to midnight UTC.
        var played = !AttemptLeftToday;
        if (View.ButtonCaption is not null && played != _captionPlayed)
        {
            _captionPlayed = played;
            Set(View.ButtonCaption, played ? DailyTexts.PlayedCaption : DailyTexts.Caption);
        }
    }

    private static void Set(Ui.LocalizeText text, (string English, string Farsi) words)
    {
        text.English = words.English;
        text.Farsi = words.Farsi;
        text.Sync();
    }
}
