using Tallyo.Game.Ads.Networks;

namespace Tallyo.Game.Ads;

/// <summary>
/// The built-in ad network of the desktop game: every placement with a name loads, and showing
/// one plays the full-screen demo advert of <see cref="DemoAdView"/>. Its reports come one frame
/// later, through the scene's main-thread queue, as a real network's would.
/// </summary>
public sealed class DemoAdNetwork : IAdNetwork
{
    private readonly DemoAdView _view;
    private readonly string _name;
    private readonly Action<Action> _post;
    private readonly HashSet<string> _loaded = [];
    private IAdNetworkEvents? _events;

    /// <summary>Creates a demo network called <paramref name="name"/> that shows its adverts on
    /// <paramref name="view"/> and reports through <paramref name="post"/>.</summary>
    public DemoAdNetwork(DemoAdView view, string name, Action<Action> post)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _name = name ?? string.Empty;
        _post = post ?? throw new ArgumentNullException(nameof(post));
    }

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

        _post(() =>
        {
            _loaded.Add(placement);
            events.Loaded(placement);
        });
    }

    /// <inheritdoc />
    public bool IsLoaded(string placement) => _loaded.Contains(placement);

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

        // The demo advert stays loaded after a show, so the next request finds it ready too.
        _view.Play(_name, placement, rewarded => _post(() => events.ShowCompleted(placement, rewarded)));
        _post(() => events.ShowStarted(placement));
    }
}
