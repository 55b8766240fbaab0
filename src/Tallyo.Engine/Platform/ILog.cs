namespace Tallyo.Engine.Platform;

/// <summary>The debug log: plain lines, warnings and errors.</summary>
public interface ILog
{
    /// <summary>Writes a plain line.</summary>
    void Line(string text);

    /// <summary>Writes a warning.</summary>
    void Warning(string text);

    /// <summary>Writes an error (faults caught at the frame boundary land here).</summary>
    void Error(string text);
}
