using Tallyo.Game.Features.Adverts.Networks;

namespace Tallyo.Game.Tests.Features.Adverts;

/// <summary>An ad network that records what it was asked and answers only when the test tells it to.</summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly HashSet<string> _loaded = [];

    public string? AppId { get; private set; }

    public IAdNetworkEvents? Events { get; private set; }

    public List<string> Loads { get; } = [];

    public List<string> Shows { get; } = [];

    public List<string> LoadedAsked { get; } = [];

    public void Initialize(string appId, IAdNetworkEvents events)
    {
        AppId = appId;
        Events = events;
    }

    public void Load(string placement) => Loads.Add(placement);

    public bool IsLoaded(string placement)
    {
        LoadedAsked.Add(placement);
        return _loaded.Contains(placement);
    }

    public void Show(string placement) => Shows.Add(placement);

    /// <summary>Reports a successful start.</summary>
    public void Start() => Events!.Initialized();

    /// <summary>Reports every load asked so far as loaded.</summary>
    public void LoadAll()
    {
        foreach (var placement in Loads.Distinct().ToList())
        {
            _loaded.Add(placement);
            Events!.Loaded(placement);
        }
    }

    public void FailLoad(string placement, AdError error, string message)
    {
        _loaded.Remove(placement);
        Events!.LoadFailed(placement, error, message);
    }

    /// <summary>Ends the last show.</summary>
    public void Close(bool rewarded) => Events!.ShowCompleted(Shows[^1], rewarded);
}
