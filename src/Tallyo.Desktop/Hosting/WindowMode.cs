using Microsoft.Xna.Framework;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// What the window runs: the played game (<see cref="PlayMode"/>), the frame benchmark
/// (<see cref="BenchMode"/>) or the screenshot tour (<see cref="Tour.TourMode"/>). The window
/// makes its one mode in its constructor and passes its own hooks on to it, so the window itself
/// knows nothing of any mode. Each hook below is a no-op unless the mode needs it.
/// </summary>
internal abstract class WindowMode
{
    /// <summary>True when frames run as fast as they can (no vertical sync, no fixed step); read
    /// once, when the window makes its graphics device manager.</summary>
    public virtual bool Uncapped => false;

    /// <summary>The process exit code once the window closed.</summary>
    public virtual int ExitCode => 0;

    /// <summary>Called once from the window's content loading, after the renderer exists and
    /// before the first update.</summary>
    public virtual void Load()
    {
    }

    /// <summary>Called every update, after the window has handled its own requests (exit, raise).</summary>
    public abstract void Update(GameTime gameTime);

    /// <summary>Called every draw.</summary>
    public virtual void Draw(GameTime gameTime)
    {
    }

    /// <summary>Called when the window goes to the background (<paramref name="background"/> true)
    /// or comes to the front again.</summary>
    public virtual void FocusChanged(bool background)
    {
    }

    /// <summary>Called once when the window is closing, before its content is unloaded.</summary>
    public virtual void Exiting()
    {
    }

    /// <summary>Called once when the window unloads its content (the renderer is disposed after).</summary>
    public virtual void Unload()
    {
    }
}
