namespace Tallyo.Engine.Platform;

/// <summary>Opens a URL in the system's browser or store application.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; failures are logged by the implementation, never thrown.</summary>
    void Open(string url);

    /// <summary>Opens <paramref name="url"/> and then tells <paramref name="done"/>, once, whether
    /// the system took it (true) or had no handler for it (false). The answer may come later and
    /// on another thread; failures are logged, never thrown.</summary>
    void Open(string url, Action<bool> done);
}
