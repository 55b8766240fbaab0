using System.Globalization;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Gameplay;
using Tallyo.Game.Online;

namespace Tallyo.Game.Ads;

/// <summary>
/// The continue offer after a lost question: a panel over the stopped game with a countdown ring
/// and its seconds, a button to watch an advert (a completed one resumes the game), one to
/// continue with a heart, one to decline, and a new-game button that pops up when the countdown
/// has run out. The panel stays open until one of them, or a completed advert, closes it.
/// </summary>
public sealed class WatchAdManager : Component
{
    /// <summary>Delay of the adverts-used-up popup after the advert button.</summary>
    public const float UsedUpPopupDelay = 0.2f;

    /// <summary>The single instance, set in the creation hook.</summary>
    public static WatchAdManager? use;

    /// <summary>Length of the countdown in seconds.</summary>
    public int watchAdTime = 5;

    /// <summary>Seconds left in the running countdown.</summary>
    public int watchAdTimeRemain = 5;

    /// <summary>The offer panel.</summary>
    public Panel watchAdCanvas = null!;

    /// <summary>The seconds left, then ":)".</summary>
    public Label textTimer = null!;

    /// <summary>Full-screen dimming behind the panel.</summary>
    public Image bg = null!;

    /// <summary>The countdown ring; its fill runs from 1 to 0 over the countdown.</summary>
    public Image circleYellow = null!;

    /// <summary>The button that pops up when the countdown reaches zero.</summary>
    public Transform btnNewGame = null!;

    /// <summary>The continue-with-a-heart button; shown only while <see cref="heartContinue"/> is set.</summary>
    public SceneObject? btnHeart;

    /// <summary>What the heart button does: the heart counter's continue (scene setting).</summary>
    public Action? heartContinue;

    /// <summary>Opens the offer, or, without a backend connection, ends the game at once.</summary>
    public void showWatchAd()
    {
        var gameplay = GameplayManager.use;
        if (PlayfabManager.use is { userIsDisconnect: true })
        {
            Platform.Log.Line("User is disconnect and directly show lose panel");
            gameplay.watchAdLimit = -5f;
            EndGameManager.use.showLose();
            return;
        }

        gameplay.playing = false;
        gameplay.gameplayCanvas.Show(false);

        bg.KillTweens();
        bg.Color = Rgba.Black.WithAlpha(0f);
        var panel = watchAdCanvas.Transform;
        panel.KillTweens();
        panel.LocalScale = new(0.95f, 0.95f, 0.95f);
        watchAdCanvas.Show(true);
        panel.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack);
        bg.FadeTo(0.7f, 0.8f).SetDelay(0.1f);

        watchAdTimeRemain = watchAdTime;
        ApplyLanguage(textTimer);
        textTimer.Text = Decimal(watchAdTimeRemain);
        btnNewGame.Owner.SetActive(false);
        btnHeart?.SetActive(heartContinue is not null);

        circleYellow.FillAmount = 1f;
        circleYellow.KillTweens();
        circleYellow.FillTo(0f, watchAdTime).SetEase(Ease.Linear);

        CancelInvoke(nameof(updateTextTimer));
        InvokeRepeating(nameof(updateTextTimer), 1f, 1f);
    }

    /// <summary>One step of the countdown (repeating call, every second).</summary>
    public void updateTextTimer()
    {
        watchAdTimeRemain -= 1;
        textTimer.Text = Decimal(watchAdTimeRemain);
        if (watchAdTimeRemain > 0)
        {
            return;
        }

        CancelInvoke(nameof(updateTextTimer));
        watchAdTimeRemain = watchAdTime;
        textTimer.Text = ":)";
        btnNewGame.KillTweens();
        btnNewGame.LocalScale = System.Numerics.Vector3.Zero;
        btnNewGame.Owner.SetActive(true);
        btnNewGame.ScaleTo(0.9f, 0.5f).SetEase(Ease.OutBack);
    }

    /// <summary>The advert button: the continue advert, unless the allowance is used up.</summary>
    public void watchAd()
    {
        if (Lives.HeartManager.AllowanceUsedUp)
        {
            Invoke(nameof(TablighPopUp), UsedUpPopupDelay);
            return;
        }

        AdManager.use?.ShowAd(false);
    }

    /// <summary>The decline button: no continue in this game, the lose screen follows.</summary>
    public void cancelBtn()
    {
        GameplayManager.use.watchAdLimit = -5f;
        GAManager.use?.newEvent("gameplay:ad:cancel", 1);
        EndGameManager.use.showLose();
    }

    /// <summary>The heart button: hands the continue to the heart counter.</summary>
    public void continueWithHeart() => heartContinue?.Invoke();

    /// <summary>The adverts-used-up popup, in the player's language, saying how many adverts the
    /// allowance holds; the panel stays open.</summary>
    public void TablighPopUp()
    {
        var limit = Lives.HeartManager.AdvertsPerWait.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LocalizeManager.use?.language == LocalizeLanguages.Farsi)
        {
            PopupManager.getInstance?.show("اتمام تبلیغ", Engine.Text.RtlShaper.ToPersianDigits("شما " + limit + " بار تبلیغ دیدید؛ یک دقیقه دیگر دوباره امتحان کنید"),
                "بستن", null, false, null);
            return;
        }

        PopupManager.getInstance?.show("ADVERTS USED UP", "YOU HAVE WATCHED " + limit + " ADVERTS: MORE IN A MINUTE", "CLOSE", null, false, null);
    }

    /// <inheritdoc />
    protected override void Awake() => use = this;

    // Persian digits in Farsi, but never laid out right to left: the closing ":)" would turn into "(:".
    private static void ApplyLanguage(Label label)
    {
        var farsi = LocalizeManager.IsFarsi;
        label.Font = farsi ? FontAsset.FarsiBold : FontAsset.LatinBold;
        label.AlwaysRightToLeft = false;
        label.PersianDigits = farsi;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
