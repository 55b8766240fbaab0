using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Demo;

/// <summary>Turns a spinner image: one frame every twelfth of a second.</summary>
internal sealed class DemoSpinner : Component
{
    /// <summary>The spinner image.</summary>
    public Image? Target { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Target is not null)
        {
            Target.Frame = (int)(Scene.Clock.UnscaledTime * 12.0) % 12;
        }
    }
}
