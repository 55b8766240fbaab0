using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Reachability that does not follow the machine's interfaces: always there for the
/// backend inside the game, never there for --backend offline.</summary>
internal sealed class FixedNetwork(bool reachable) : INetwork
{
    /// <inheritdoc />
    /// <remarks>Settable: the host turns it off when the backend inside the game cannot be opened.</remarks>
    public bool IsReachable { get; set; } = reachable;
}
