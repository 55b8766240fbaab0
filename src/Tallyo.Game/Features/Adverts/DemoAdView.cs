using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Ads;

/// <summary>
/// The full-screen demo advert: a dimmed screen with a card that names the game and says
/// "Advert", a countdown with a ring, and a skip control in the corner. When the countdown has run out a close button appears;
/// closing then reports the advert as watched, skipping before reports it as not watched.
/// </summary>
public sealed class DemoAdView : Component, IOverlay
{
    SceneObject IOverlay.Root => root;

    bool IOverlay.IsOpen => IsPlaying;

    Button? IOverlay.Primary => Finished ? close : null;

    bool IOverlay.Close() => OnBackKey();

    /// <summary>Seconds the demo advert runs before it can be closed with the reward.</summary>
    public int seconds { get; private set; } = 5;

    /// <summary>The object that holds the whole advert; raised above everything when it plays.</summary>
    public SceneObject root { get; set; } = null!;

    /// <summary>The advert's screen, shown while it plays.</summary>
    public Panel canvas { get; set; } = null!;

    /// <summary>The card that pops in.</summary>
    public Transform card { get; set; } = null!;

    /// <summary>The seconds left.</summary>
    public Label countdown { get; set; } = null!;

    /// <summary>The ring around the seconds; empties over the countdown.</summary>
    public Image ring { get; set; } = null!;

    /// <summary>The line under the ring: how to earn the reward, then that it is earned (for the
    /// end-of-game advert, which gives nothing: that the next game follows it).</summary>
    public Label hint { get; set; } = null!;

    /// <summary>The close button that appears at the end.</summary>
    public Button close { get; set; } = null!;

    /// <summary>The skip control, there from the start.</summary>
    public Button skip { get; set; } = null!;

    private Action<bool>? _closed;
    private int _remain;
    private bool _rewarding;

    /// <summary>True from <see cref="Play"/> until the advert closes.</summary>
    public bool IsPlaying => _closed is not null;

    /// <summary>True once the countdown has run out (the close button is up).</summary>
    public bool Finished => IsPlaying && _remain <= 0;

    private AdManager? Ads => Scene.Services.TryGet<AdManager>();

    /// <summary>Plays the advert; <paramref name="closed"/> hears whether it was watched to the end.</summary>
    public void Play(Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        _closed = closed;
        _remain = Math.Max(seconds, 1);

        // A real advert covers the whole game, overlays included.
        root.SetAsLastSibling();
        canvas.Show(true);
        countdown.Text = Decimal(_remain);

        // The end-of-game advert stands before the next game and gives nothing: it says so.
        _rewarding = Ads is not { endGameAd: true };
        hint.Text = _rewarding
            ? Said(AdvertsTexts.WatchToEarn)
            : Said(AdvertsTexts.NextGameAfter);
        close.GameObject.SetActive(false);
        skip.GameObject.SetActive(true);
        card.KillTweens();
        card.LocalScale = new(0.9f, 0.9f, 0.9f);
        card.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
        ring.KillTweens();
        ring.FillAmount = 1f;
        ring.FillTo(0f, _remain).SetEase(Ease.Linear);
        CancelInvoke(nameof(tick));
        InvokeRepeating(nameof(tick), 1f, 1f);
    }

    /// <summary>One second of the countdown.</summary>
    public void tick()
    {
        _remain -= 1;
        countdown.Text = Decimal(Math.Max(_remain, 0));
        if (_remain > 0)
        {
            return;
        }

        CancelInvoke(nameof(tick));
        hint.Text = _rewarding
            ? Said(AdvertsTexts.RewardEarned)
            : Said(AdvertsTexts.AdvertOver);
        skip.GameObject.SetActive(false);
        close.GameObject.SetActive(true);
        close.Transform.LocalScale = System.Numerics.Vector3.Zero;
        close.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>The close button: the advert was watched to the end.</summary>
    public void onClose() => Finish(_remain <= 0);

    /// <summary>The skip control: the advert ends without the reward.</summary>
    public void onSkip() => Finish(false);

    /// <summary>The back key while the advert plays: the control it shows, skip before the end
    /// and close after it; true when it took the key.</summary>
    public bool OnBackKey()
    {
        if (!IsPlaying)
        {
            return false;
        }

        if (skip.IsActiveAndEnabled)
        {
            skip.Click();
        }
        else if (close.IsActiveAndEnabled)
        {
            close.Click();
        }

        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        canvas.Show(false);
    }

    private bool Farsi => Scene.Services.TryGet<LocalizeManager>()?.IsFarsi == true;

    // The hint in Farsi as written, in English in capitals as every caption.
    private string Said((string English, string Farsi) text) => Farsi ? text.Farsi : text.English.ToUpperInvariant();

    private void Finish(bool rewarded)
    {
        if (_closed is not { } closed)
        {
            return;
        }

        _closed = null;
        CancelInvoke(nameof(tick));
        ring.KillTweens();
        card.KillTweens();
        canvas.Show(false);
        closed(rewarded);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
