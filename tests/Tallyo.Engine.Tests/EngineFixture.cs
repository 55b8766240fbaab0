/*
 * Gives engine tests a component that writes down which hooks ran and in what order, and a
 * shortcut for a headless host with one object. Probes that share one Journal list show the order
 * across components.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Testing;

namespace Tallyo.Engine.Tests;

/// <summary>A component that records its hooks into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; a test assigns a common one before the first
    /// frame.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "probe";

    public Action? OnUpdate { get; set; }

    public int Ticks { get; private set; }

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    /// <summary>
    /// The entry is written before OnUpdate runs, so an action that throws still leaves its trace.
    /// </summary>
    protected internal override void Update()
    {
        Journal.Add($"{Tag}.Update");
        OnUpdate?.Invoke();
    }

    public void Tick()
    {
        Ticks++;
        Journal.Add($"{Tag}.Tick@{Scene.Clock.Time:0.###}");
    }

    public void Other() => Journal.Add($"{Tag}.Other");
}

internal static class EngineFixture
{
    public static (HeadlessHost Host, SceneObject Obj) HostWithObject(string name = "obj")
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject(name);
        return (host, obj);
    }
}
