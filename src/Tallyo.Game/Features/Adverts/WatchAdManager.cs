using System.Globalization;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Features.Adverts;

/// <summary>
/// The continue offer after a lost question: a panel over the stopped game with a countdown ring
/// and its seconds, a button to watch an advert (a completed one resumes the game), one to
/// continue with a heart and one to decline. When the countdown runs out the offer closes as
/// declined; it stands still while the advert it asked for is on its way or playing (and, as any
/// timer of a game in progress, under a popup), and goes on when the player is back at the offer.
/// The new-game control declines and starts the next game at once, the way play again does.
/// </summary>
public sealed class WatchAdManager : Component, IOverlay
{
    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => View.Canvas.IsShown;

    private ContinueOffer? _view;

    /// <summary>The continue offer it shows (see <see cref="Bind"/>).</summary>
    public ContinueOffer View => ViewBinding.Bound(_view, nameof(WatchAdManager));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(ContinueOffer view) => _view = ViewBinding.Once(_view, view, nameof(WatchAdManager));

    /// <summary>Enter watches the advert (or, where no advert is offered, continues with a heart).</summary>
    Button? IOverlay.Primary => View.WatchAd is { } watch && ControlFocus.Usable(watch) ? watch : View.Heart.GameObject.GetComponent<Button>();

    /// <summary>Escape is not a way out of the offer: it asks whether to quit, with the offer held.</summary>
    bool IOverlay.Close() => false;

    /// <summary>Delay of the adverts-used-up popup after the advert button.</summary>
    public const float UsedUpPopupDelay = 0.2f;

    /// <summary>Length of the countdown in seconds.</summary>
    public int WatchAdTime { get; private set; } = 5;

    /// <summary>Seconds left in the running countdown.</summary>
    public int WatchAdTimeRemain { get; private set; } = 5;

    /// <summary>What the heart button does: the heart counter's continue (scene setting).</summary>
    public Action? HeartContinue { get; set; }

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private EndGameManager EndGame => Scene.Services.Get<EndGameManager>();

    private AdManager? Ads => Scene.Services.TryGet<AdManager>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Opens the offer, or, without a backend connection, ends the game at once.</summary>
    public void ShowWatchAd()
    {
        var gameplay = Gameplay;
        if (Scene.Services.TryGet<PlayfabManager>() is { UserIsDisconnect: true })
        {
            Platform.Log.Line("User is disconnect and directly show lose panel");
            gameplay.WatchAdLimit = -5f;
            EndGame.ShowLose();
            return;
        }

        gameplay.Playing = false;
        gameplay.View.Game.Canvas.Show(false);

        View.Background.KillTweens();
        View.Background.Color = Rgba.Black.WithAlpha(0f);
        var panel = View.Canvas.Transform;
        panel.KillTweens();
        panel.LocalScale = new(0.95f, 0.95f, 0.95f);
        View.Canvas.Show(true);
        panel.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
        View.Background.FadeTo(0.7f, 0.8f).SetDelay(0.1f);

        WatchAdTimeRemain = WatchAdTime;
        ApplyLanguage(View.Timer);
        View.Timer.Text = Decimal(WatchAdTimeRemain);
        View.NewGame.Transform.Owner.SetActive(false);
        View.Heart.GameObject.SetActive(HeartContinue is not null);

        View.Ring.FillAmount = 1f;
        View.Ring.KillTweens();
        View.Ring.FillTo(0f, WatchAdTime).SetEase(Ease.Linear);

        CancelInvoke(nameof(UpdateTextTimer));
        InvokeRepeating(nameof(UpdateTextTimer), 1f, 1f);
    }

    /// <summary>One step of the countdown (repeating call, every second). At zero the offer
    /// expires: it closes as declined, the same path as the decline control.</summary>
    public void UpdateTextTimer()
    {
        // Closed another way (a heart, a completed advert): the count has nothing left to end.
        if (!View.Canvas.IsShown)
        {
            CancelInvoke(nameof(UpdateTextTimer));
            return;
        }

        WatchAdTimeRemain -= 1;
        View.Timer.Text = Decimal(WatchAdTimeRemain);
        if (WatchAdTimeRemain > 0)
        {
            return;
        }

        CancelInvoke(nameof(UpdateTextTimer));
        WatchAdTimeRemain = WatchAdTime;
        View.Timer.Text = ":)";
        CancelBtn();
    }

    /// <summary>Stops the countdown where it stands (the advert it asked for is coming).</summary>
    public void HoldCountdown()
    {
        CancelInvoke(nameof(UpdateTextTimer));
        View.Ring.KillTweens();
    }

    /// <summary>Goes on with a held countdown from the seconds it had left, when the offer is
    /// still open (the advert was skipped, or its wait cancelled).</summary>
    public void ResumeCountdown()
    {
        if (!View.Canvas.IsShown || IsInvoking(nameof(UpdateTextTimer)))
        {
            return;
        }

        var left = Math.Clamp(WatchAdTimeRemain, 1, Math.Max(WatchAdTime, 1));
        View.Ring.KillTweens();
        View.Ring.FillAmount = (float)left / Math.Max(WatchAdTime, 1);
        View.Ring.FillTo(0f, left).SetEase(Ease.Linear);
        InvokeRepeating(nameof(UpdateTextTimer), 1f, 1f);
    }

    /// <summary>The advert button: the continue advert, unless the allowance is used up.</summary>
    public void WatchAd()
    {
        if (HeartManager.AllowanceUsedUp)
        {
            Invoke(nameof(TablighPopUp), UsedUpPopupDelay);
            return;
        }

        HoldCountdown();
        Ads?.ShowAd(false);
    }

    /// <summary>The decline button: no continue in this game, the lose screen follows.</summary>
    public void CancelBtn()
    {
        Gameplay.WatchAdLimit = -5f;
        Analytics?.NewEvent("gameplay:ad:cancel", 1);
        EndGame.ShowLose();
    }

    /// <summary>The new-game control: declines the offer, so the lost game ends as it would (its
    /// score kept and submitted), and starts the next game the way play again does.</summary>
    public void NewGame()
    {
        if (!View.Canvas.IsShown)
        {
            return;
        }

        CancelBtn();
        EndGame.PlayAgain();
    }

    /// <summary>The heart button: hands the continue to the heart counter.</summary>
    public void ContinueWithHeart() => HeartContinue?.Invoke();

    /// <summary>The adverts-used-up popup, in the player's language, saying how many adverts the
    /// allowance holds; the panel stays open.</summary>
    public void TablighPopUp()
    {
        var limit = HeartManager.AdvertsPerWait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Localize?.Language == LocalizeLanguages.Farsi)
        {
            Popups?.Show(AdvertsTexts.UsedUpTitle.Farsi,
                Engine.Text.RtlShaper.ToPersianDigits(AdvertsTexts.UsedUpText.Format(LocalizeLanguages.Farsi, limit)), PopupTexts.Close.Farsi, null, false,
                null);
            return;
        }

        Popups?.Show(AdvertsTexts.UsedUpTitle.English, AdvertsTexts.UsedUpText.Format(LocalizeLanguages.English, limit),
            PopupTexts.Close.English, null, false, null);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.Set(this);
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
    }

    // Persian digits in Farsi, but never laid out right to left: the closing ":)" would turn into "(:".
    private void ApplyLanguage(Label label)
    {
        var farsi = Scene.Services.TryGet<LocalizeManager>()?.IsFarsi == true;
        label.Font = farsi ? FontAsset.FarsiBold : FontAsset.LatinBold;
        label.AlwaysRightToLeft = false;
        label.PersianDigits = farsi;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
