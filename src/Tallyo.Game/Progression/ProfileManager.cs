using System.Globalization;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Progression;

/// <summary>
/// Turns the total of every game's score into a level: the level number in a label and the
/// progress within the level as the fill of a bar. Each level needs 100 points more than the one
/// before (level 1: 0 to 99, level 2: 100 to 299, level 3: 300 to 599, ...). Total and level live
/// in the secure store: the total is written the moment a game's score is added, the level when
/// the bar's tween ends (so the next launch still sees a rise it did not show).
/// </summary>
public sealed class ProfileManager : Component
{
    /// <summary>Number of steps in the table.</summary>
    public const int StepCount = 100;

    /// <summary>How much each step grows over the one before.</summary>
    public const int StepGrowth = 100;

    /// <summary>Seconds the bar takes to reach a new fill.</summary>
    public const float FillDuration = 1f;

    /// <summary>Total of all game scores.</summary>
    public int Score { get; set; }

    /// <summary>Current level, recomputed from <see cref="Score"/>.</summary>
    public int Level { get; private set; }

    /// <summary>Points needed to pass each step; the start hook appends the game's table after any
    /// entries the scene put here.</summary>
    public List<int> LevelMaxXpList { get; private set; } = [];

    private ProfileView? _view;

    /// <summary>The level row and its toast, handed over once by <see cref="Bind"/>.</summary>
    public ProfileView View => ViewBinding.Bound(_view, nameof(ProfileManager));

    /// <summary>Takes the level row and its toast, once.</summary>
    public void Bind(ProfileView view) => _view = ViewBinding.Once(_view, view, nameof(ProfileManager));

    /// <summary>Developer key B (adds 126 points) on.</summary>
    public bool DevKeys { get; set; }

    /// <summary>Adds a game's score to the total, keeps the new total at once (durably, so a game
    /// killed right after a loss keeps its points) and recomputes the level; the bar only animates.</summary>
    public void AddScore(int value)
    {
        Score += value;
        Prefs.ScoreAll.Set(Score);
        ProcessScore();
    }

    /// <summary>Recomputes the level from the total, shows it and tweens the bar to the progress
    /// within the level; saves at the end of the tween. A total past the table changes nothing.</summary>
    public void ProcessScore()
    {
        Level = 0;
        var remaining = (long)Score;
        var passed = 0L;
        for (var i = 0; i < LevelMaxXpList.Count; i++)
        {
            var step = LevelMaxXpList[i];
            remaining -= step;
            if (remaining < 0)
            {
                Show(step, passed);
                return;
            }

            Level += 1;
            passed += step;
        }
    }

    /// <summary>Appends the table: 0, 100, 200, ... 9900.</summary>
    public void GenerateLevelMaxXpList()
    {
        for (var i = 0; i < StepCount; i++)
        {
            LevelMaxXpList.Add(i * StepGrowth);
        }
    }

    /// <summary>Reads the total and the last saved level.</summary>
    public void LoadLastData()
    {
        Score = Prefs.ScoreAll.Get();
        Level = Prefs.Level.Get();
    }

    /// <summary>Stores the total and the level.</summary>
    public void SaveOldData()
    {
        Prefs.ScoreAll.Set(Score);
        Prefs.Level.Set(Level);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        GenerateLevelMaxXpList();
        LoadLastData();
        ProcessScore();
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            keepTotal();
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => keepTotal();

    // Points of the developer key are saved when the bar arrives; a game closed in that second
    // keeps them too. The level stays as last saved, so the next launch still sees the rise.
    private void keepTotal()
    {
        if (Prefs.ScoreAll.Get() != Score)
        {
            Prefs.ScoreAll.Set(Score);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (DevKeys && Scene.Input.GetKeyDown(Key.B))
        {
            Score += 126;
            ProcessScore();
        }
    }

    private void Show(int step, long passed)
    {
        View.Level.Text = Level.ToString(CultureInfo.InvariantCulture);
        var target = (float)((Score - passed) / (double)step);
        var bar = View.Bar;

        // A rise the player has not seen yet: the bar starts the new level from empty instead of
        // running back from the old level's fill, and the toast says so on whatever screen is up.
        if (Prefs.Level.Get() < Level)
        {
            bar.KillTweens();
            bar.FillAmount = 0f;
            if (View.Toast.ShownLevel != Level)
            {
                View.Toast.Show(Level, target);
            }
        }

        Scene.Tweens.To(bar, () => bar.FillAmount, value => bar.FillAmount = value, target, FillDuration)
            .OnComplete(() =>
            {
                if (Prefs.Level.Get() < Level)
                {
                    Platform.Log.Debug("vaghti levelUp shodam");
                }

                SaveOldData();
            });
    }
}
