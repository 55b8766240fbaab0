using Tallyo.Engine.Platform;
using Tallyo.Game.Features.Adverts.Networks;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Features.Adverts;

/// <summary>
/// The built-in ad network of the desktop game. Showing a loaded placement plays the full-screen
/// demo advert of <see cref="DemoAdView"/>. What loads and shows is set by the shared
/// <see cref="DemoAdSwitch"/>: every placement fills (demo), each load fills at a rate (fill),
/// the primary network's loads fail (fail-load) or its shows fail (fail-show), or nothing fills
/// (none). Its reports come one frame later, through the scene's main-thread queue, as a real
/// network's would.
/// </summary>
public sealed class DemoAdNetwork : IAdNetwork
{
    private readonly DemoAdView _view;
    private readonly bool _primary;
    private readonly DemoAdSwitch _switch;
    private readonly IRandom _random;
    private readonly Action<Action> _post;
    private readonly HashSet<string> _loaded = [];
    private IAdNetworkEvents? _events;

    /// <summary>Creates the demo network in the role of the primary network
    /// (<paramref name="primary"/>) or of Adivery, showing its adverts on <paramref name="view"/>,
    /// drawing fills from <paramref name="random"/> and reporting through <paramref name="post"/>.</summary>
    public DemoAdNetwork(DemoAdView view, bool primary, DemoAdSwitch mode, IRandom random, Action<Action> post)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _primary = primary;
        _switch = mode ?? throw new ArgumentNullException(nameof(mode));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _post = post ?? throw new ArgumentNullException(nameof(post));
    }

    private AdsOption Option => _switch.Option;

    /// <inheritdoc />
    public void Initialize(string appId, IAdNetworkEvents events)
    {
        _events = events;
        if (string.IsNullOrEmpty(appId))
        {
            _post(() => events.InitializeFailed(AdError.InvalidArgument, "no app id is set"));
            return;
        }

        _post(events.Initialized);
    }

    /// <inheritdoc />
    public void Load(string placement)
    {
        if (_events is not { } events)
        {
            return;
        }

        if (string.IsNullOrEmpty(placement))
        {
            _post(() => events.LoadFailed(placement, AdError.InvalidArgument, "no placement id is set"));
            return;
        }

        var option = Option;
        if (option.Mode == DemoAdMode.None || (option.Mode == DemoAdMode.Fill && _random.Value() >= option.FillRate))
        {
            _post(() => events.LoadFailed(placement, AdError.NoFill, "no advert to offer"));
            return;
        }

        if (_primary && option.Mode == DemoAdMode.FailLoad)
        {
            _post(() => events.LoadFailed(placement, AdError.NoConnection, "the advert could not be fetched"));
            return;
        }

        _post(() =>
        {
            _loaded.Add(placement);
            events.Loaded(placement);
        });
    }

    /// <inheritdoc />
    public bool IsLoaded(string placement) =>
        Option.Mode != DemoAdMode.None && !(_primary && Option.Mode == DemoAdMode.FailLoad) && _loaded.Contains(placement);

    /// <inheritdoc />
    public void Show(string placement)
    {
        if (_events is not { } events)
        {
            return;
        }

        if (_view.IsPlaying)
        {
            _post(() => events.ShowFailed(placement, AdError.AlreadyShowing, "another advert is on screen"));
            return;
        }

        if (_primary && Option.Mode == DemoAdMode.FailShow)
        {
            _post(() => events.ShowFailed(placement, AdError.Internal, "the advert could not be played"));
            return;
        }

        if (!IsLoaded(placement))
        {
            _post(() => events.ShowFailed(placement, AdError.NotReady, "no advert is loaded for this placement"));
            return;
        }

        // An advert that fills at a rate is used up by its show, as a real network's is; the
        // always-filling demo stays loaded, so the next request finds it ready too.
        if (Option.Mode == DemoAdMode.Fill)
        {
            _loaded.Remove(placement);
        }

        _view.Play(rewarded => _post(() => events.ShowCompleted(placement, rewarded)));
        _post(() => events.ShowStarted(placement));
    }
}
