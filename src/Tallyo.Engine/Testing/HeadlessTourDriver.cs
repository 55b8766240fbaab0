namespace Tallyo.Engine.Testing;

/// <summary>Runs a tour on the headless host, keeping the names of the pictures it would take.</summary>
public sealed class HeadlessTourDriver(HeadlessHost host) : ITourDriver
{
    private readonly List<string> _captured = [];

    /// <summary>Picture names in order.</summary>
    public IReadOnlyList<string> Captured => _captured;

    /// <inheritdoc />
    public Scene.Scene Scene => host.Scene;

    /// <inheritdoc />
    public void Advance(float seconds) => host.Advance(seconds);

    /// <inheritdoc />
    public void Tap(Ui.Button button) => host.Tap(button);

    /// <inheritdoc />
    public void Capture(string name) => _captured.Add(name);
}
