using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts.Networks;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Shop;

namespace Tallyo.Game.Features.Adverts;

/// <summary>
/// The one way the game shows a rewarded advert. It tries the primary network first and Adivery
/// when the primary one has nothing ready, covers the wait with the loading overlay, reports
/// analytics events, and turns either network's report into the same reaction: a completed
/// continue advert resumes the lost game, a skipped one asks the player to watch to the end, and
/// an end-of-game advert always leads to the game the player asked for with play again.
/// </summary>
public sealed class AdManager : Component, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    /// <summary>Game id at the primary network.</summary>
    public string UadGameId { get; set; } = string.Empty;

    /// <summary>Primary-network placement of the continue advert.</summary>
    public string UadLoseZoneId { get; set; } = string.Empty;

    /// <summary>Primary-network placement of the end-of-game advert.</summary>
    public string UadPlayagainZoneId { get; set; } = string.Empty;

    /// <summary>The primary network reported a successful start.</summary>
    public bool UadInitialized { get; private set; }

    /// <summary>The primary network has a loaded advert (one flag for both placements).</summary>
    public bool UadIsReady { get; private set; }

    /// <summary>Application id at Adivery.</summary>
    public string AdiveryAppId { get; set; } = string.Empty;

    /// <summary>Adivery placement of the continue advert.</summary>
    public string AdiveryLoseZoneId { get; set; } = string.Empty;

    /// <summary>Adivery placement of the end-of-game advert.</summary>
    public string AdiveryPlayagainZoneId { get; set; } = string.Empty;

    /// <summary>The Adivery listener this object creates in its start hook.</summary>
    public AdiveryListener? Listener { get; private set; }

    /// <summary>The advert being shown: true for the end-of-game advert, false for the continue advert.</summary>
    public bool EndGameAd { get; private set; }

    /// <summary>The primary network's layer (scene setting).</summary>
    public PrimaryAdNetwork Primary { get; set; } = null!;

    /// <summary>The Adivery layer (scene setting).</summary>
    public Adivery Adivery { get; set; } = null!;

    // An advert was asked for and no network has reported its end yet.
    private bool _awaitingOutcome;

    // The Adivery placement was already asked for the advert awaited.
    private bool _adiveryTried;

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private WatchAdManager? WatchAd => Scene.Services.TryGet<WatchAdManager>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    private LoadingManager? Loading => Scene.Services.TryGet<LoadingManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Shows an advert: the continue advert (<paramref name="endGame"/> false) or the
    /// end-of-game advert. The outcome arrives later through the networks' reports.</summary>
    public void ShowAd(bool endGame)
    {
        EndGameAd = endGame;
        _awaitingOutcome = true;
        Loading?.Show();
        Analytics?.NewEvent("gameplay:ad:show", 1);
        _adiveryTried = false;
        if (UadInitialized && UadIsReady)
        {
            Primary.Show(endGame ? UadPlayagainZoneId : UadLoseZoneId, this);
            return;
        }

        ShowAdivery();
    }

    /// <inheritdoc />
    public void OnInitializationComplete()
    {
        Primary.Load(UadLoseZoneId, this);
        Primary.Load(UadPlayagainZoneId, this);
        UadInitialized = true;
    }

    /// <inheritdoc />
    public void OnInitializationFailed(AdError error, string message)
    {
        UadInitialized = false;
        UadIsReady = false;
    }

    /// <inheritdoc />
    public void OnAdLoaded(string placementId) => UadIsReady = true;

    /// <inheritdoc />
    public void OnAdFailedToLoad(string placementId, AdError error, string message)
    {
        Platform.Log.Line("Error loading Ad Unit " + placementId + ": " + error + " - " + message);
        UadIsReady = false;
    }

    /// <inheritdoc />
    public void OnShowFailure(string placementId, AdError error, string message)
    {
        Platform.Log.Line("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        UadIsReady = false;

        // One flag stands for both placements, so a placement can fail although the flag was set:
        // the Adivery placement of the same use is tried at once, instead of leaving the player
        // under the loading overlay until its cancel control.
        if (_awaitingOutcome && !_adiveryTried)
        {
            ShowAdivery();
        }
    }

    /// <inheritdoc />
    public void OnShowStart(string placementId)
    {
    }

    /// <inheritdoc />
    public void OnShowClick(string placementId)
    {
    }

    /// <inheritdoc />
    public void OnShowComplete(string placementId, AdsShowCompletionState state) =>
        onAdClosed(state == AdsShowCompletionState.Completed);

    /// <summary>The loading overlay's cancel control, used while no advert came. The player asked
    /// for the next game before an end-of-game advert, so its countdown starts, as after any
    /// end-of-game advert; a continue advert leaves the offer as it is.</summary>
    public void OnLoadingCancelled()
    {
        if (!_awaitingOutcome)
        {
            return;
        }

        _awaitingOutcome = false;
        if (EndGameAd)
        {
            startNextGame();
        }
        else
        {
            WatchAd?.ResumeCountdown();
        }
    }

    /// <summary>Adivery reported an error; it is only logged.</summary>
    public void OnAdiveryError(object sender, AdiveryError error) => Platform.Log.Line("Adivery Error : " + error.Reason);

    /// <summary>Adivery loaded a rewarded advert.</summary>
    public void OnAdiveryRewardedLoaded(object sender, string placementId) =>
        Platform.Log.Line("Adivery Ad [" + placementId + "] is Ready.");

    /// <summary>An Adivery rewarded advert closed.</summary>
    public void OnAdiveryRewardedClosed(object sender, AdiveryReward reward) => onAdClosed(reward.IsRewarded);

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        Primary.Initialize(UadGameId, false, this);
        Adivery.Configure(AdiveryAppId);
        Adivery.PrepareRewardedAd(AdiveryLoseZoneId);
        Adivery.PrepareRewardedAd(AdiveryPlayagainZoneId);
        Listener = new AdiveryListener();
        Listener.OnError += OnAdiveryError;
        Listener.OnRewardedAdLoaded += OnAdiveryRewardedLoaded;
        Listener.OnRewardedAdClosed += OnAdiveryRewardedClosed;
        Adivery.AddListener(Listener);
    }

    private void ShowAdivery()
    {
        _adiveryTried = true;
        var placement = EndGameAd ? AdiveryPlayagainZoneId : AdiveryLoseZoneId;
        if (Adivery.IsLoaded(placement))
        {
            Adivery.Show(placement);
        }

        // Neither network has an advert: the overlay stays until the player uses its cancel control.
    }

    private void onAdClosed(bool rewarded)
    {
        // The player cancelled the wait and went on: a report that comes after that is dropped,
        // so it cannot resume a game or open a screen over whatever the player does now.
        if (!_awaitingOutcome)
        {
            Platform.Log.Line("Advert report after its wait was cancelled; dropped");
            return;
        }

        _awaitingOutcome = false;
        Loading?.Hide();
        if (rewarded)
        {
            Analytics?.NewEvent("gameplay:ad:show:rewarded", 1);
            if (!EndGameAd)
            {
                // A completed continue advert counts against the ad-watch allowance.
                HeartManager.AdvertWatched(Scene);
                WatchAd?.View.Canvas.Show(false);
                Gameplay.StartCounter();
                return;
            }
        }
        else if (!EndGameAd)
        {
            Analytics?.NewEvent("gameplay:ad:show:not_rewarded", 1);
            showWatchToEndPopup();
            WatchAd?.ResumeCountdown();
            return;
        }

        startNextGame();
    }

    // The end-of-game advert stands between play again and the game the player asked for.
    private void startNextGame() => Gameplay.StartCounter();

    private void showWatchToEndPopup()
    {
        var language = Localize?.Language ?? LocalizeLanguages.English;
        Popups?.Show(AdvertsTexts.WatchToEndTitle.In(language), AdvertsTexts.WatchToEndText.In(language), PopupTexts.Close.In(language),
            null, false, null);
    }
}
