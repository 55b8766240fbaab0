using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Popups;

/// <summary>The widgets of the name prompt: a dialog like the message popup's, the text field and
/// the label that shows what was typed, and the close control.</summary>
public sealed record InputPopupView(PopupView Popup, TextInput Field, Label Typed, SceneObject Close);
