using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Rating;

/// <summary>
/// The store-rating prompt that play again opens until the player has rated once or said "never
/// again": a row of stars that ripple every 2 s, a submit, a later and a never-again button. Every
/// way out leads to the next countdown, directly or through a thank-you popup; four stars or more
/// also open the game's comment page in the store (Bazaar, or Myket on a Myket build).
/// </summary>
/// <remarks>
/// The prompt respects the player: it opens only from the third finished game on, at most once a
/// local calendar day, and after "later" not again for three days (<see cref="IsDue"/>).
/// </remarks>
public sealed class RatingManager : Component, IOverlay
{
    private RatingView? _view;

    /// <summary>The prompt's objects, handed over once by <see cref="Bind"/>.</summary>
    public RatingView View => ViewBinding.Bound(_view, nameof(RatingManager));

    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => IsShown;

    Button? IOverlay.Primary => View.Submit;

    // The back key is "later", as its control says.
    bool IOverlay.Close() => OverlayStack.Press(View.Later);

    /// <summary>Takes the prompt's objects, once.</summary>
    public void Bind(RatingView view) => _view = ViewBinding.Once(_view, view, nameof(RatingManager));

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private string Said((string English, string Farsi) text) => text.In(Localize?.Language ?? LocalizeLanguages.English);

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.TryGet<OverlayStack>()?.Add(this);

    /// <summary>Selected stars from which the player is sent to the store's comment page.</summary>
    public const int StoreRating = 4;

    /// <summary>Finished games before the prompt may open.</summary>
    public const int GamesBeforePrompt = 3;

    /// <summary>Days "later" keeps the prompt away.</summary>
    public const int LaterDays = 3;

    /// <summary>The stored "rate" once the player said "never again".</summary>
    public const int NeverAgain = 2;

    /// <summary>False turns the prompt off: <see cref="Show"/> then starts the countdown at once.</summary>
    public bool IsEnabled { get; set; } = true;

    /// <summary>Send high ratings to Myket instead of Bazaar.</summary>
    public bool IsMyketStore { get; set; }

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Number of stars selected.</summary>
    public int ActiveStars { get; private set; }

    // The dimming colour as the scene set it. The fades in and out pass through other colours;
    // a prompt closed (or reopened) while one runs must not take such a colour as its dimming.
    private Rgba? _dimColor;

    // The thank-you popup is on screen and its close has not yet started the countdown.
    private bool _thanksOpen;

    /// <summary>True when play again should open the prompt: not rated and not "never again", at
    /// least <see cref="GamesBeforePrompt"/> finished games, and its day has come.</summary>
    public bool IsDue()
    {
        if (Prefs.Rate.Get() != 0 || Prefs.GamesFinished.Get() < GamesBeforePrompt)
        {
            return false;
        }

        // A day further off than "later" can set comes from a clock that was turned back: ask.
        var today = Today();
        var next = Prefs.RateNextDay.Get();
        return today >= next || next - today > LaterDays;
    }

    /// <summary>One more game finished (lost without a continue).</summary>
    public void GameFinished() =>
        Prefs.GamesFinished.Set(Math.Min(Prefs.GamesFinished.Get(), int.MaxValue - 1) + 1);

    /// <summary>Opens the prompt (or, when it is turned off, starts the countdown).</summary>
    public void Show()
    {
        if (!IsEnabled)
        {
            Gameplay.StartCounter();
            return;
        }

        // Once a calendar day at most, however the prompt is left.
        SetNextDay(1);
        PlaceAnswerButtons();
        IsShown = true;
        View.Canvas.Show(true);
        View.Background.GameObject.SetActive(true);

        View.Dialog.KillTweens();
        View.Background.KillTweens();
        var c = _dimColor ??= View.Background.Color;
        View.Background.Color = Rgba.White.WithAlpha(0f);
        View.Background.ColorTo(c, 0.5f);

        View.Dialog.LocalScale = Vector3.Zero;
        View.Dialog.LocalScale = new Vector3(0.9f);
        View.Dialog.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(AnimateStars);
    }

    /// <summary>Star handler: selects stars 0 to <paramref name="id"/>.</summary>
    public void UpdateStars(int id)
    {
        foreach (var star in View.Stars)
        {
            star.Clear();
        }

        for (var i = 0; i <= id && i < View.Stars.Count; i++)
        {
            View.Stars[i].Active();
        }

        ActiveStars = id + 1;
    }

    /// <summary>Submit handler: stores that the player has rated and closes the prompt; without a
    /// selected star it only asks for one.</summary>
    public void Submit()
    {
        // The prompt takes one answer: a second click while it closes would open the store page
        // (or start the countdown) a second time.
        if (!IsShown)
        {
            return;
        }

        if (ActiveStars == 0)
        {
            Popups?.Show(Said(RatingTexts.PopupTitle), Said(RatingTexts.ChooseStar), Said(PopupTexts.Close), null, true, null);

            return;
        }

        Prefs.Rate.Set(1);
        if (ActiveStars >= StoreRating)
        {
            showBazaarStar();
        }
        else
        {
            ThanksPopup();
        }

        Hide();
    }

    /// <summary>Later handler: starts the countdown and closes the prompt, which stays away for
    /// <see cref="LaterDays"/> days.</summary>
    public void Later()
    {
        if (!IsShown)
        {
            return;
        }

        SetNextDay(LaterDays);
        Gameplay.StartCounter();
        Hide();
    }

    /// <summary>Never-again handler: the prompt never opens again; starts the countdown and closes it.</summary>
    public void Never()
    {
        if (!IsShown)
        {
            return;
        }

        Prefs.Rate.Set(NeverAgain);
        Gameplay.StartCounter();
        Hide();
    }

    /// <summary>Closes the prompt and stops the star ripple.</summary>
    public void Hide()
    {
        CancelInvoke(nameof(AnimateStars));
        IsShown = false;
        View.Dialog.KillTweens();
        View.Background.KillTweens();
        View.Dialog.ScaleTo(0f, 0.2f).SetEase(Ease.InSine).OnComplete(() => View.Canvas.Show(false));

        var spriteColor = _dimColor ?? View.Background.Color;
        View.Background.ColorTo(spriteColor.WithAlpha(0f), 0.3f).OnComplete(() =>
        {
            View.Background.Color = spriteColor;
            View.Background.GameObject.SetActive(false);
        });
    }

    /// <summary>Opens Myket's comment page of the app <paramref name="pkg"/>, or its web page
    /// where no Myket app takes the link.</summary>
    public void MyketComment(string pkg) => OpenStorePage(MyketCommentUrl(pkg), MyketWebUrl(pkg));

    /// <summary>Opens Bazaar's page of the app <paramref name="pkg"/> to leave a comment, or its
    /// web page where no Bazaar app takes the link.</summary>
    public void BazaarComment(string pkg) => OpenStorePage(BazaarCommentUrl(pkg), BazaarWebUrl(pkg));

    /// <summary>The Myket comment page of <paramref name="pkg"/>.</summary>
    public static string MyketCommentUrl(string pkg) => "myket://comment?id=" + pkg;

    /// <summary>The Bazaar page of <paramref name="pkg"/> (the Bazaar app opens it with its edit
    /// action, which is its comment form).</summary>
    public static string BazaarCommentUrl(string pkg) => "bazaar://details?id=" + pkg;

    /// <summary>Myket's web page of <paramref name="pkg"/>, for a desktop without the Myket app.</summary>
    public static string MyketWebUrl(string pkg) => "https://myket.ir/app/" + pkg;

    /// <summary>Bazaar's web page of <paramref name="pkg"/>, for a desktop without the Bazaar app.</summary>
    public static string BazaarWebUrl(string pkg) => "https://cafebazaar.ir/app/" + pkg;

    /// <summary>The star ripple: every star pulses once, left to right; repeats every 2 s while open.</summary>
    public void AnimateStars()
    {
        if (!IsShown)
        {
            return;
        }

        foreach (var star in View.Stars)
        {
            star.Transform.LocalScale = Vector3.One;
        }

        for (var i = 0; i < View.Stars.Count; i++)
        {
            var star = View.Stars[i].Transform;
            star.KillTweens();
            star.ScaleTo(1.1f, 0.3f).SetDelay(0.1f * i).SetLoops(2, LoopType.Yoyo);
        }

        Invoke(nameof(AnimateStars), 2f);
    }

    /// <summary>The thank-you popup; closing it either way starts the countdown.</summary>
    public void ThanksPopup()
    {
        _thanksOpen = true;
        void Next()
        {
            _thanksOpen = false;
            Gameplay.StartCounter();
        }

        Popups?.Show(Said(RatingTexts.PopupTitle), Said(RatingTexts.Thanks), Said(PopupTexts.Close), Next, true, Next);
    }

    /// <summary>Neither the store's app nor a browser took its page: a popup shows the address, so
    /// the player can go there by hand. It comes before the thank-you popup, or in its place
    /// when that is already up (closing it then starts the countdown, as the thanks would).</summary>
    public void StorePageFailed(string address)
    {
        Platform.Log.Warning("The store page could not be opened: " + address);
        Action next;
        if (IsInvoking(nameof(ThanksPopup)))
        {
            // The popup closes after its callback runs, so the thanks opens once it has gone.
            CancelInvoke(nameof(ThanksPopup));
            next = () => Invoke(nameof(ThanksPopup), 0.3f);
        }
        else if (_thanksOpen)
        {
            _thanksOpen = false;
            next = () => Gameplay.StartCounter();
        }
        else
        {
            // The game has moved on; a popup now would stop play for a page the player left behind.
            return;
        }

        // With a clipboard at hand the main button copies the address for the browser.
        var clipboard = Scene.Services.TryGet<IClipboard>();
        var copyThenNext = next;
        if (clipboard is not null)
        {
            copyThenNext = () =>
            {
                Platform.Log.Line(clipboard.SetText(address) ? "Copied " + address : "The clipboard did not take " + address);
                next();
            };
        }

        Popups?.Show(Said(RatingTexts.PopupTitle), RatingTexts.StorePageFailed.Format(Localize?.Language ?? LocalizeLanguages.English, address),
            Said(clipboard is null ? PopupTexts.Close : RatingTexts.CopyAddress), copyThenNext, true, next);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start() => ActiveStars = 0;

    // The app link first; a desktop usually has no handler for it, so then the web page; when
    // neither opens, the address is shown. The answers come from the opener's thread.
    private void OpenStorePage(string appLink, string webPage)
    {
        var queue = Scene.MainThread;
        Platform.Urls.Open(appLink, opened =>
        {
            if (!opened)
            {
                queue.Post(() => Platform.Urls.Open(webPage, webOpened =>
                {
                    if (!webOpened)
                    {
                        queue.Post(() => StorePageFailed(webPage));
                    }
                }));
            }
        });
    }

    private void PlaceAnswerButtons()
    {
        var (later, never) = (View.Later.Transform, View.Never.Transform);
        var side = Localize?.Language == LocalizeLanguages.Farsi ? 1f : -1f;
        var x = MathF.Abs(later.LocalPosition.X);
        later.LocalPosition = later.LocalPosition with { X = side * x };
        never.LocalPosition = never.LocalPosition with { X = -side * x };
    }

    private int Today() => DateOnly.FromDateTime(Platform.Clock.Now).DayNumber;

    private void SetNextDay(int days) => Prefs.RateNextDay.Set(Today() + days);

    private void showBazaarStar()
    {
        if (IsMyketStore)
        {
            MyketComment(BuildSettings.StoreAppId);
        }
        else
        {
            BazaarComment(BuildSettings.StoreAppId);
        }

        Invoke(nameof(ThanksPopup), 1f);
    }
}
