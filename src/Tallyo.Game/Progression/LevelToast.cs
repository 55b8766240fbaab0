using System.Globalization;
using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Progression;

/// <summary>
/// The toast of a level-up: "LEVEL 2" with a small bar that fills forward from empty to the
/// progress within the new level. It draws over every screen, so a rise shows on the result
/// screen too (play again skips the pre-game screen, where the level row lives), and it leaves
/// by itself after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class LevelToast : Component
{
    /// <summary>Seconds the toast stays before it leaves.</summary>
    public const float ShowSeconds = 2.8f;

    private LevelToastView? _view;

    /// <summary>The toast's objects, handed over once by <see cref="Bind"/>.</summary>
    public LevelToastView View => ViewBinding.Bound(_view, nameof(LevelToast));

    /// <summary>Takes the toast's objects, once.</summary>
    public void Bind(LevelToastView view) => _view = ViewBinding.Once(_view, view, nameof(LevelToast));

    /// <summary>The level the toast shows (0 before any).</summary>
    public int ShownLevel { get; private set; }

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Shows the rise to <paramref name="level"/>, the bar filling from empty to <paramref name="fill"/>.</summary>
    public void Show(int level, float fill)
    {
        ShownLevel = level;
        var number = level.ToString(CultureInfo.InvariantCulture);
        View.Caption.Text = ProgressionTexts.LevelReached.Format(Localize?.Language ?? LocalizeLanguages.English, number);
        CancelInvoke(nameof(Hide));
        View.Pill.KillTweens();
        View.Bar.KillTweens();
        View.Bar.FillAmount = 0f;
        View.Pill.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        View.Pill.SetActive(true);
        View.Pill.Transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
        View.Bar.FillTo(Math.Clamp(fill, 0f, 1f), ProfileManager.FillDuration).SetDelay(0.3f).SetEase(Ease.OutCubic);
        Invoke(nameof(Hide), ShowSeconds);
    }

    /// <summary>Takes the toast away.</summary>
    public void Hide()
    {
        CancelInvoke(nameof(Hide));
        View.Pill.KillTweens();
        View.Bar.KillTweens();
        View.Pill.SetActive(false);
    }
}
