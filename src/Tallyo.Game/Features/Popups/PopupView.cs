using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Popups;

/// <summary>The widgets of a message dialog, made by its builder and handed over once: the root
/// shown while it is open, the full-screen dimming, the dialog box the animations scale, and its
/// title, message and main button caption.</summary>
public sealed record PopupView(Panel Canvas, Image Background, Transform Dialog, Label Title, Label Message, Label Caption);
