using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Adverts;

/// <summary>The demo advert's widgets: its root (raised over everything when it plays), the
/// screen, the card that pops in, the countdown ring and digits, the hint, and the close and skip
/// controls.</summary>
public sealed record DemoAdWidgets(SceneObject Root, Panel Canvas, Transform Card, Label Countdown, Image Ring, Label Hint,
    Button Close, Button Skip);
