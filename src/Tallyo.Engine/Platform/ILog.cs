namespace Tallyo.Engine.Platform;

/// <summary>The debug log: plain lines, warnings, errors and debugging lines.</summary>
public interface ILog
{
    /// <summary>Writes a plain line.</summary>
    void Line(string text);

    /// <summary>Writes a warning.</summary>
    void Warning(string text);

    /// <summary>Writes an error (faults caught at the frame boundary land here).</summary>
    void Error(string text);

    /// <summary>Writes a line for whoever debugs the game; a log kept for players leaves it out
    /// (the default does nothing).</summary>
    void Debug(string text)
    {
    }
}
