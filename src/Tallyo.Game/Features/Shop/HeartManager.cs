using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Shop;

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

    private HeartsView? _view;

    /// <summary>What the controller shows and moves, handed over once by <see cref="Bind"/>.</summary>
    public HeartsView View => ViewBinding.Bound(_view, nameof(HeartManager));

    /// <summary>Hides the continue offer's panel; the scene points it at the ad side's offer.</summary>
    public Action? HideContinueOffer { get; set; }

    /// <summary>Starts the advert path of the continue offer; the scene points it at the ad side's offer.</summary>
    public Action? WatchContinueAdvert { get; set; }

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
            ThanksPopup();
            return;
        }

        AddHearts(-1);
        Analytics?.NewEvent("gameplay:ad:show:rewarded", 1);
        HideContinueOffer?.Invoke();
        Loading?.Hide();
        Gameplay.StartCounter();
    }

    /// <summary>The not-enough-hearts popup; its button starts the advert path of the continue offer.</summary>
    public void ThanksPopup() =>
        Popups?.Show(Said(ShopTexts.HeartPopupTitle), Said(ShopTexts.NoHeart), Said(ShopTexts.NoHeartButton),
            WatchContinueAdvert, true, null);

    /// <summary>From the lose screen back to the pre-game screen; the next game can be continued once again.</summary>
    public void ShowMainScene()
    {
        View.Lose.MoveYTo(OffScreenY, SlideSeconds).SetEase(Ease.InQuint).OnComplete(() =>
        {
            View.Lose.Owner.SetActive(false);
            View.Lose.MoveYTo(0f, SlideSeconds).SetEase(Ease.OutQuart);
            View.PreGame.WorldY = OffScreenY;
            View.PreGame.Owner.SetActive(true);
            View.PreGame.MoveYTo(0f, SlideSeconds).SetEase(Ease.OutQuart);
            Gameplay.WatchAdLimit = 1f;
        });
    }

    /// <summary>Turns the pre-game screen into the hearts-and-profile view: the count stays, the
    /// title, emblem, buttons, version and cover go.</summary>
    public void ShowHeartAndProfile()
    {
        View.PreGame.Owner.SetActive(true);
        RefreshHeart();
        View.Title.SetActive(false);
        View.Emblem.SetActive(false);
        View.Play.SetActive(false);
        View.Leaderboard.SetActive(false);
        View.Version.SetActive(false);
        View.Cover.SetActive(false);
    }

    /// <summary>Takes the objects the controller shows and moves, once.</summary>
    public void Bind(HeartsView view) => _view = ViewBinding.Once(_view, view, nameof(HeartManager));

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

        StartTimer();
        StartTimerTabligh();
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
    private void RefreshHeart() => View.Count.Text = Count >= UnlimitedHearts ? Infinite : Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of the current language.</summary>
    internal string Said((string English, string Farsi) text) => text.In(Localize?.Language ?? LocalizeLanguages.English);
}
