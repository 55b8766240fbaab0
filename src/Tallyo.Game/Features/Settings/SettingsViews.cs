using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Settings;

/// <summary>The settings panel's objects, handed over once by its builder.</summary>
/// <param name="Canvas">The panel; shown while open.</param>
/// <param name="Card">The card, popped in and out.</param>
/// <param name="Scroll">The rows' scroll area; the rows are children of its content.</param>
/// <param name="Close">The panel's close button, its primary control (Enter).</param>
public sealed record SettingsView(Panel Canvas, Transform Card, ScrollView Scroll, Button Close);

/// <summary>A settings row's objects, handed over once by the builder.</summary>
/// <param name="Caption">The caption.</param>
/// <param name="Value">The button that changes the value.</param>
/// <param name="ValueText">The value's text, on the button.</param>
/// <param name="Note">The line under the row.</param>
public sealed record SettingRowView(Label Caption, Button Value, Label ValueText, Label Note);
