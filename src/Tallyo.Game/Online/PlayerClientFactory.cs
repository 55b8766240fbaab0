using Tallyo.PlayFab;

namespace Tallyo.Game.Online;

/// <summary>
/// Makes clients of the scene's backend for other players. The host registers one with a backend
/// of its own (the embedded one); the screenshot tour uses it to put a few players on the tables.
/// </summary>
public sealed class PlayerClientFactory(Func<Action<Action>, IPlayFabClient> create)
{
    /// <summary>A new client, not logged in, whose callbacks go through <paramref name="dispatch"/>.</summary>
    public IPlayFabClient Create(Action<Action> dispatch) => create(dispatch);
}
