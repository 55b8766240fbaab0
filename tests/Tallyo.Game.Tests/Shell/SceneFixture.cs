using Tallyo.Engine.Platform;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Tests.Shell;

/// <summary>
/// The base of every game test's fixture: a new headless host over a clean process. The game keeps
/// process-wide state (the plain store, the secure store's key), and every test of this assembly
/// runs in one process, one after another; a fixture built on this one starts as a fresh launch
/// would, whatever the test before it left. The controllers are services of the host's own scene.
/// </summary>
internal class SceneFixture
{
    /// <summary>A new host (random numbers from <paramref name="seed"/>, the wall clock at
    /// <paramref name="start"/>) over a clean process.</summary>
    public SceneFixture(int seed = 1234, DateTime? start = null)
    {
        Host = new HeadlessHost(seed, start);
        ResetProcess(Host.Log);
    }

    /// <summary>The headless host whose scene the test builds into.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The scene's service of type <typeparamref name="T"/> (a controller registers itself
    /// from its creation hook); fails naming it when there is none.</summary>
    public T Service<T>() where T : class => Host.Scene.Services.Get<T>();

    /// <summary>
    /// Puts the process back as it is at launch: a fresh in-memory plain store, the secure store
    /// with no key and encryption off. For tests that build no scene of their own (store tests).
    /// </summary>
    public static void ResetProcess(ILog log)
    {
        PlainStore.Open(null, log);
        SecureStore.Reset();
    }

    /// <summary>Builds the whole game into the host's scene.</summary>
    protected TallyoGame Build(Settings.GameOptions options) => TallyoScene.Build(Host.Scene, options);
}
