namespace Tallyo.Engine.Platform;

/// <summary>The system's clipboard, where a host has one (the scene's services hold it).</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}
