using System.Collections;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Timing;

namespace Tallyo.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Hooks are virtual no-ops; the scene calls
/// them in a fixed order (see <see cref="Scene.Step"/>). A fault thrown by a hook is caught, logged
/// with the component's name, and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _gameObject;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene => GameObject.Scene;

    /// <summary>Life-cycle state.</summary>
    public ComponentState State { get; internal set; }

    /// <summary>The device services of the scene.</summary>
    protected PlatformServices Platform => Scene.Platform;

    /// <summary>The scene's clock (scaled frame time, time scale).</summary>
    protected GameClock Time => Scene.Clock;

    /// <summary>A disabled component gets no Update; its object still draws.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && State is ComponentState.Awake or ComponentState.Started)
            {
                if (value)
                {
                    Scene.RunHook(this, static c => c.OnEnable());
                }
                else
                {
                    Scene.Coroutines.StopAll(this);
                    Scene.RunHook(this, static c => c.OnDisable());
                }
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && State != ComponentState.Destroyed;

    internal void Attach(SceneObject owner) => _gameObject = owner;

    /// <summary>Creation hook: once, when the scene is loaded (or at once for a component added
    /// later), whether or not its object is active. Single instances register here.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes active and enabled (after Awake the first time).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Each time the component stops being active or enabled, and before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, at the start of the first frame in which the component is active, before its first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>The component is being destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Scene.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/>
    /// seconds and then every <paramref name="period"/> seconds (scaled time) until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "The period of a repeating call must be positive.");
        }

        Scene.Scheduler.Schedule(this, methodName, delay, period);
    }

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    /// <summary>True while a call of <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsInvoking(string methodName) => Scene.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a sequential routine owned by this component. It runs in the coroutine phase of
    /// each frame; yield null to wait a frame, <see cref="WaitForSeconds"/> to wait scaled seconds,
    /// or another routine to run it to its end. Routines stop when the object is deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    /// <summary>Stops one routine of this component.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Scene.Coroutines.Stop(routine);
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    /// <summary>Another component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Finds the components of type <typeparamref name="T"/> that are active and enabled, in scene order.</summary>
    public IReadOnlyList<T> FindActive<T>() where T : class => Scene.FindActive<T>();

    /// <inheritdoc />
    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on '{_gameObject.Path}'";
}
