using Tallyo.Engine.Platform;
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Core;

/// <summary>The stores and controllers keep process-wide state: these tests run one at a time.</summary>
internal static class Stores
{
    public const string Collection = "Process-wide stores";

    /// <summary>A fresh in-memory plain store and a secure store as at process start.</summary>
    public static void Reset(ILog log)
    {
        PlainStore.Open(null, log);
        SecureStore.Reset();
    }
}
