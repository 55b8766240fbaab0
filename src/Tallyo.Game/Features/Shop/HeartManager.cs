using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Gameplay;

namespace Tallyo.Game.Lives;

/// <summary>
/// Owns the heart count (plain store "tedadeghalb"): the five hearts of the first launch, the
/// count label, continuing a lost game with a heart, the way back from the lose screen, the heart
/// packages and social rewards, and the ad-watch allowance. Every change of the count is written at
/// once and the label is refreshed from the stored value, never from a copy.
/// </summary>
public sealed partial class HeartManager : Component
{
    /// <summary>Hearts granted on the very first launch.</summary>
    public const int FirstLaunchHearts = 5;

    /// <summary>World y the lose and pre-game panels slide from and to.</summary>
    public const float OffScreenY = -12f;

    /// <summary>Length of the panel slides, in seconds.</summary>
    public const float SlideSeconds = 0.4f;

    /// <summary>What the counter shows while hearts are unlimited.</summary>
    public const string Infinite = "\u221E";

    /// <summary>Shows the heart count as a plain decimal number.</summary>
    public Label Heart { get; set; } = null!;

    /// <summary>The plus control; hidden once it has been used.</summary>
    public SceneObject HeartAdd { get; set; } = null!;

    /// <summary>The lose panel (moved in world y).</summary>
    public Transform Lose { get; set; } = null!;

    /// <summary>The pre-game panel (moved in world y).</summary>
    public Transform PreGame { get; set; } = null!;

    /// <summary>Pre-game title, hidden by the hearts-and-profile view.</summary>
    public SceneObject titleText { get; set; } = null!;

    /// <summary>Pre-game emblem, hidden by the hearts-and-profile view.</summary>
    public SceneObject calc { get; set; } = null!;

    /// <summary>Play, hidden by the hearts-and-profile view.</summary>
    public SceneObject btnPlay { get; set; } = null!;

    /// <summary>The leaderboard button, hidden by the hearts-and-profile view.</summary>
    public SceneObject btnLeaderboard { get; set; } = null!;

    /// <summary>The version text, hidden by the hearts-and-profile view.</summary>
    public SceneObject versionText { get; set; } = null!;

    /// <summary>The launch cover, hidden by the hearts-and-profile view.</summary>
    public SceneObject canva_black { get; set; } = null!;

    /// <summary>Hides the continue offer's panel; the scene points it at the ad side's offer.</summary>
    public Action? hideContinueOffer { get; set; }

    /// <summary>Starts the advert path of the continue offer; the scene points it at the ad side's offer.</summary>
    public Action? watchContinueAdvert { get; set; }

    /// <summary>The stored heart count.</summary>
    public static int Count => Prefs.Hearts.Get();

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    private LoadingManager? Loading => Scene.Services.TryGet<LoadingManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Plus control: the day's bonus heart, then the control hides until the next UTC day.</summary>
    public void ClickHeart() => TakeDailyBonus();

    /// <summary>Continues the lost game with a heart; with none left, offers an advert instead.</summary>
    public void PlayAgaingame()
    {
        if (Count < 1)
        {
            thanksPopup();
            return;
        }

        AddHearts(-1);
        Analytics?.newEvent("gameplay:ad:show:rewarded", 1);
        hideContinueOffer?.Invoke();
        Loading?.hide();
        Gameplay.StartCounter();
    }

    /// <summary>The not-enough-hearts popup; its button starts the advert path of the continue offer.</summary>
    public void thanksPopup() =>
        Popups?.show(Said(ShopTexts.HeartPopupTitle), Said(ShopTexts.NoHeart), Said(ShopTexts.NoHeartButton),
            watchContinueAdvert, true, null);

    /// <summary>From the lose screen back to the pre-game screen; the next game can be continued once again.</summary>
    public void ShowMainScene()
    {
        Lose.MoveYTo(OffScreenY, SlideSeconds).SetEase(Ease.InQuint).OnComplete(() =>
        {
            Lose.Owner.SetActive(false);
            Lose.MoveYTo(0f, SlideSeconds).SetEase(Ease.OutQuart);
            PreGame.WorldY = OffScreenY;
            PreGame.Owner.SetActive(true);
            PreGame.MoveYTo(0f, SlideSeconds).SetEase(Ease.OutQuart);
            Gameplay.watchAdLimit = 1f;
        });
    }

    /// <summary>Turns the pre-game screen into the hearts-and-profile view: the count stays, the
    /// title, emblem, buttons, version and cover go.</summary>
    public void ShowHeartAndProfile()
    {
        PreGame.Owner.SetActive(true);
        RefreshHeart();
        titleText.SetActive(false);
        calc.SetActive(false);
        btnPlay.SetActive(false);
        btnLeaderboard.SetActive(false);
        versionText.SetActive(false);
        canva_black.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        ArmAllowanceWait();
        RefreshHeart();
        if (Prefs.CheckFirstTime.Get() == 1)
        {
            Prefs.Hearts.Set(FirstLaunchHearts);
            RefreshHeart();
            Prefs.CheckFirstTime.Set(0);
        }

        startTimer();
        startTimerTabligh();
        UpdateDailyBonus();
        InvokeRepeating(nameof(UpdateDailyBonus), 1f, 1f);
        ShowClaimedRewards();
    }

    // Read, change and write back in one step, then show what was stored.
    private void AddHearts(int by)
    {
        Prefs.Hearts.Set(Count + by);
        RefreshHeart();
    }

    private void SetHearts(int count)
    {
        Prefs.Hearts.Set(count);
        RefreshHeart();
    }

    // While the unlimited package runs the count is its placeholder, shown as what it means.
    private void RefreshHeart() => Heart.Text = Count >= UnlimitedHearts ? Infinite : Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of the current language.</summary>
    internal string Said((string English, string Farsi) text) => text.In(Localize?.language ?? LocalizeLanguages.English);
}
