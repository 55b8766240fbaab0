using Tallyo.Engine.Input;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Scene;

/// <summary>
/// The one scene of a game: the object tree, its components and everything that runs them.
/// Everything hangs off the scene; the engine keeps no statics.
/// </summary>
/// <remarks>
/// One frame (<see cref="Step"/>) runs, always in this order:
/// <list type="number">
/// <item>the clock advances (clamped to <see cref="GameClock.MaxDeltaTime"/>, then scaled);</item>
/// <item>pending components start (Start, once, for every active component that has not started);</item>
/// <item>pointer and key events go to the controls (topmost hit first; the focused text field);</item>
/// <item>Update hooks, in scene order (depth first, parents before children, siblings in order);</item>
/// <item>due delayed and repeating calls, in the order they were scheduled;</item>
/// <item>routines;</item>
/// <item>tweens, in creation order;</item>
/// <item>the main-thread queue (callbacks posted by other threads);</item>
/// <item>the frame's input edges clear.</item>
/// </list>
/// A fault thrown by any hook or callback is logged with its component and the frame goes on.
/// </remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _created = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _frameComponents = [];
    private readonly PointerRouter _pointer;
    private readonly Action<Exception> _queuedFault;

    /// <summary>Creates an empty scene over the given device services.</summary>
    public Scene(PlatformServices platform)
    {
        Platform = platform ?? throw new ArgumentNullException(nameof(platform));
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenRunner(this);
        _pointer = new PointerRouter(this);
        _queuedFault = e => ReportFault(null, "queued callback", e);
    }

    /// <summary>The device services.</summary>
    public PlatformServices Platform { get; }

    /// <summary>Game services beyond the device's.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The gain of the effects and of the music.</summary>
    public Ui.AudioMixer Mixer { get; } = new();

    /// <summary>Frame time and time scale.</summary>
    public GameClock Clock { get; } = new();

    /// <summary>Delayed and repeating calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Sequential routines.</summary>
    public CoroutineRunner Coroutines { get; }

    /// <summary>Value tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>This frame's keyboard and pointer.</summary>
    public InputState Input { get; } = new();

    /// <summary>Callbacks from other threads, run on the frame loop.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The camera the host draws with.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The text field that takes typing, if any.</summary>
    public TextInput? FocusedInput { get; internal set; }

    /// <summary>True once <see cref="Load"/> has run the creation hooks.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True while the application is paused (in the background).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Destroy"/> has ended the scene.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised once, when <see cref="Destroy"/> has destroyed every object: what the game
    /// keeps outside the scene about it (its single instances) is let go here.</summary>
    public event Action? Destroyed;

    /// <summary>Root objects in draw order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<SceneObject> RootList => _roots;

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root), drawn on top of its siblings.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ThrowIfDestroyed();
        if (parent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"Cannot create '{name}' under destroyed object '{parent.Path}'.");
        }

        var obj = new SceneObject(this, name, parent);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            parent.ChildList.Add(obj);
        }

        return obj;
    }

    /// <summary>The topmost visible object at world point <paramref name="point"/> that catches the
    /// pointer (a control, or an image that takes taps), as a tap there would find it; null when
    /// nothing there takes a tap.</summary>
    public SceneObject? TopmostAt(System.Numerics.Vector2 point) => _pointer.TopmostAt(point);

    /// <summary>Finds an object by name anywhere in the tree (depth first), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs every creation hook (in the order components were added), then the enable hooks
    /// of active components. The first <see cref="Step"/> calls it when the host has not.</summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        for (var i = 0; i < _created.Count; i++)
        {
            AwakeComponent(_created[i]);
        }

        IsLoaded = true;
        for (var i = 0; i < _created.Count; i++)
        {
            var c = _created[i];
            if (c.IsActiveAndEnabled)
            {
                RunHook(c, "OnEnable", static x => x.OnEnable());
            }
        }

        _created.Clear();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (see the remarks for the order).</summary>
    public void Step(float deltaSeconds)
    {
        ThrowIfDestroyed();
        Load();
        Clock.Advance(deltaSeconds);

        StartPending();
        _pointer.Deliver();
        FocusedInput?.TakeInput(Input);

        CollectActiveComponents(_frameComponents);
        foreach (var c in _frameComponents)
        {
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
            {
                RunHook(c, "Update", static x => x.Update());
            }
        }

        _frameComponents.Clear();
        Scheduler.Step();
        Coroutines.Step();
        Tweens.Step(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        MainThread.Drain(_queuedFault);
        Input.EndFrame();
    }

    /// <summary>Reports the application going to the background (true) or coming back (false).</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        CollectActiveComponents(_frameComponents);
        foreach (var c in _frameComponents)
        {
            if (c.IsActiveAndEnabled)
            {
                RunHook(c, "OnApplicationPause", paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
            }
        }

        _frameComponents.Clear();
    }

    /// <summary>Reports that the application is quitting.</summary>
    public void Quit()
    {
        CollectActiveComponents(_frameComponents);
        foreach (var c in _frameComponents)
        {
            if (c.IsActiveAndEnabled)
            {
                RunHook(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
            }
        }

        _frameComponents.Clear();
    }

    /// <summary>Ends the scene: destroys every object, the last root first (each component's
    /// disable and destroy hooks run, its delayed calls and routines stop), kills every tween, then raises
    /// <see cref="Destroyed"/>. A destroyed scene runs no more frames and takes no new objects;
    /// destroying it again does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // A destroy hook may have destroyed other roots already.
            if (i < _roots.Count)
            {
                _roots[i].Destroy();
            }
        }

        Tweens.KillAll();
        _created.Clear();
        _pendingStart.Clear();
        IsDestroyed = true;
        var destroyed = Destroyed;
        Destroyed = null;
        if (destroyed is not null)
        {
            RunGuarded(null, "Destroyed", destroyed);
        }
    }

    /// <summary>The active, enabled components of type <typeparamref name="T"/> in scene order.</summary>
    public IReadOnlyList<T> FindActive<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in _roots)
        {
            CollectActive(root, found);
        }

        return found;
    }

    /// <summary>Runs <paramref name="action"/> for <paramref name="owner"/>, logging a fault instead of throwing.</summary>
    public void RunGuarded(Component? owner, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFault(owner, what, e);
        }
    }

    internal void RunHook(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportFault(c, hook, e);
        }
    }

    internal void RunHook(Component c, Action<Component> call) => RunHook(c, "hook", call);

    internal void ReportFault(object? who, string what, Exception e) =>
        Platform.Log.Error($"{who?.ToString() ?? "scene"}: {what} failed: {e}");

    internal void OnComponentAdded(Component c)
    {
        if (!IsLoaded)
        {
            _created.Add(c);
            return;
        }

        AwakeComponent(c);
        if (c.IsActiveAndEnabled && c.State == ComponentState.Awake)
        {
            RunHook(c, "OnEnable", static x => x.OnEnable());
        }
    }

    internal void OnActivityChanged(SceneObject obj, bool active)
    {
        if (!IsLoaded)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (!c.Enabled || c.State is ComponentState.Created or ComponentState.Destroyed)
            {
                continue;
            }

            if (active)
            {
                RunHook(c, "OnEnable", static x => x.OnEnable());
            }
            else
            {
                Coroutines.StopAll(c);
                RunHook(c, "OnDisable", static x => x.OnDisable());
            }
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf)
            {
                OnActivityChanged(child, active);
            }
        }
    }

    internal void DestroyComponent(Component c, bool wasActive)
    {
        if (c.State == ComponentState.Destroyed)
        {
            return;
        }

        var awake = c.State != ComponentState.Created;
        if (awake && wasActive && c.Enabled)
        {
            RunHook(c, "OnDisable", static x => x.OnDisable());
        }

        if (awake)
        {
            RunHook(c, "OnDestroy", static x => x.OnDestroy());
        }

        Coroutines.StopAll(c);
        Scheduler.Cancel(c, null);
        c.State = ComponentState.Destroyed;
        if (FocusedInput == c)
        {
            FocusedInput = null;
        }
    }

    internal void OnObjectDestroyed(SceneObject obj)
    {
        if (obj.Parent is null)
        {
            _roots.Remove(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("The scene has been destroyed.");
        }
    }

    private void AwakeComponent(Component c)
    {
        if (c.State != ComponentState.Created)
        {
            return;
        }

        c.State = ComponentState.Awake;
        _pendingStart.Add(c);
        RunHook(c, "Awake", static x => x.Awake());
    }

    private void StartPending()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Start may add components; those wait for the next frame.
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.State == ComponentState.Awake && c.IsActiveAndEnabled)
            {
                c.State = ComponentState.Started;
                RunHook(c, "Start", static x => x.Start());
            }
        }

        _pendingStart.RemoveAll(static c => c.State != ComponentState.Awake);
    }

    private void CollectActiveComponents(List<Component> into)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            CollectActive(_roots[i], into);
        }
    }

    private static void CollectActive<T>(SceneObject obj, List<T> into) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && components[i].Enabled && components[i].State != ComponentState.Destroyed)
            {
                into.Add(t);
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectActive(children[i], into);
        }
    }
}
