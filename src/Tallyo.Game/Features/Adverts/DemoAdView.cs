using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Adverts;

/// <summary>
/// The full-screen demo advert: a dimmed screen with a card that names the game and says
/// "Advert", a countdown with a ring, and a skip control in the corner. When the countdown has run out a close button appears;
/// closing then reports the advert as watched, skipping before reports it as not watched.
/// </summary>
public sealed class DemoAdView : Component, IOverlay
{
    SceneObject IOverlay.Root => Widgets.Root;

    bool IOverlay.IsOpen => IsPlaying;

    Button? IOverlay.Primary => Finished ? Widgets.Close : null;

    bool IOverlay.Close() => OnBackKey();

    private DemoAdWidgets? _view;

    /// <summary>The advert's widgets (see <see cref="Bind"/>).</summary>
    public DemoAdWidgets Widgets => ViewBinding.Bound(_view, nameof(DemoAdView));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(DemoAdWidgets view) => _view = ViewBinding.Once(_view, view, nameof(DemoAdView));

    /// <summary>Seconds the demo advert runs before it can be closed with the reward.</summary>
    public int Seconds { get; private set; } = 5;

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
        _remain = Math.Max(Seconds, 1);

        // A real advert covers the whole game, overlays included.
        Widgets.Root.SetAsLastSibling();
        Widgets.Canvas.Show(true);
        Widgets.Countdown.Text = Decimal(_remain);

        // The end-of-game advert stands before the next game and gives nothing: it says so.
        _rewarding = Ads is not { EndGameAd: true };
        Widgets.Hint.Text = _rewarding
            ? Said(AdvertsTexts.WatchToEarn)
            : Said(AdvertsTexts.NextGameAfter);
        Widgets.Close.GameObject.SetActive(false);
        Widgets.Skip.GameObject.SetActive(true);
        Widgets.Card.KillTweens();
        Widgets.Card.LocalScale = new(0.9f, 0.9f, 0.9f);
        Widgets.Card.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
        Widgets.Ring.KillTweens();
        Widgets.Ring.FillAmount = 1f;
        Widgets.Ring.FillTo(0f, _remain).SetEase(Ease.Linear);
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    /// <summary>One second of the countdown.</summary>
    public void Tick()
    {
        _remain -= 1;
        Widgets.Countdown.Text = Decimal(Math.Max(_remain, 0));
        if (_remain > 0)
        {
            return;
        }

        CancelInvoke(nameof(Tick));
        Widgets.Hint.Text = _rewarding
            ? Said(AdvertsTexts.RewardEarned)
            : Said(AdvertsTexts.AdvertOver);
        Widgets.Skip.GameObject.SetActive(false);
        Widgets.Close.GameObject.SetActive(true);
        Widgets.Close.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Widgets.Close.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>The close button: the advert was watched to the end.</summary>
    public void OnClose() => Finish(_remain <= 0);

    /// <summary>The skip control: the advert ends without the reward.</summary>
    public void OnSkip() => Finish(false);

    /// <summary>The back key while the advert plays: the control it shows, skip before the end
    /// and close after it; true when it took the key.</summary>
    public bool OnBackKey()
    {
        if (!IsPlaying)
        {
            return false;
        }

        if (Widgets.Skip.IsActiveAndEnabled)
        {
            Widgets.Skip.Click();
        }
        else if (Widgets.Close.IsActiveAndEnabled)
        {
            Widgets.Close.Click();
        }

        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Widgets.Canvas.Show(false);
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
        CancelInvoke(nameof(Tick));
        Widgets.Ring.KillTweens();
        Widgets.Card.KillTweens();
        Widgets.Canvas.Show(false);
        closed(rewarded);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
