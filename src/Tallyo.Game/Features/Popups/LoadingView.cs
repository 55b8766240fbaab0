using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Popups;

/// <summary>The loading overlay's widgets: the overlay shown while a call waits, the spinner whose
/// frames turn, and the cancel control that appears after a while.</summary>
public sealed record LoadingView(SceneObject Overlay, Image Spinner, Transform Cancel);
