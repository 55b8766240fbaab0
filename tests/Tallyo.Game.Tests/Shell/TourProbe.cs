using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Tests.Shell;

/// <summary>A tour driver over the headless host that reads the screen at each picture, so a test
/// checks what each picture showed.</summary>
internal sealed class TourProbe<TShot>(HeadlessHost host, Func<string, TShot> read) : ITourDriver
{
    private readonly HeadlessTourDriver _inner = new(host);

    /// <summary>What <c>read</c> returned at each picture, by picture name.</summary>
    public Dictionary<string, TShot> Shots { get; } = [];

    /// <summary>The picture names in the order they were taken.</summary>
    public List<string> Names { get; } = [];

    public Engine.Scene.Scene Scene => _inner.Scene;

    public void Advance(float seconds) => _inner.Advance(seconds);

    public void Tap(Button button) => _inner.Tap(button);

    public void Capture(string name)
    {
        _inner.Capture(name);
        Names.Add(name);
        Shots[name] = read(name);
    }
}
