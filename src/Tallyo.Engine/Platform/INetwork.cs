namespace Tallyo.Engine.Platform;

/// <summary>Network reachability as the device reports it.</summary>
public interface INetwork
{
    /// <summary>False when the device reports no network at all.</summary>
    bool IsReachable { get; }
}
