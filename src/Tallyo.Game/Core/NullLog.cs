using Tallyo.Engine.Platform;

namespace Tallyo.Game.Core;

/// <summary>A log that drops everything, for stores used before the game has given them its log.</summary>
public sealed class NullLog : ILog
{
    /// <summary>The one instance.</summary>
    public static readonly NullLog Instance = new();

    private NullLog()
    {
    }

    /// <inheritdoc />
    public void Line(string text)
    {
    }

    /// <inheritdoc />
    public void Warning(string text)
    {
    }

    /// <inheritdoc />
    public void Error(string text)
    {
    }
}
