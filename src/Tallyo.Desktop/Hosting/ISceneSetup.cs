using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Hosting;

/// <summary>What the window shows: how to build its scene and how to tour it.</summary>
internal interface ISceneSetup
{
    /// <summary>Builds the scene's objects for a language ("en" or "fa") over a data directory
    /// (null: keep stores in memory).</summary>
    void Build(Engine.Scene.Scene scene, string language, string? dataDirectory, bool dev);

    /// <summary>Called about 20 times a second while the window is in the background and the scene
    /// gets no frames: what must go on there (reminders coming due) runs here.</summary>
    void WhilePaused();

    /// <summary>Closes the files the scene built last keeps open (the preference store, the embedded
    /// backend's database) once its quit hooks have run, so their journals are checkpointed. Every
    /// way out of a window calls it; calling it again does nothing more.</summary>
    void Close();

    /// <summary>Drives the scene built last through its screens, naming pictures "{screen}-{suffix}".</summary>
    void Tour(ITourDriver driver, string suffix);
}
