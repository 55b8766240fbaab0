namespace Tallyo.Engine.Platform;

/// <summary>Opens a URL in the system's browser or store application.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; failures are logged by the implementation, never thrown.</summary>
    void Open(string url);
}
