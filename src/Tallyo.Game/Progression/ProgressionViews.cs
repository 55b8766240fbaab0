using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Progression;

/// <summary>The level row and its toast, handed over once to the profile controller.</summary>
/// <param name="Level">Shows the level number.</param>
/// <param name="Bar">The bar: its fill is the progress within the current level.</param>
/// <param name="Toast">The toast that shows a rise over any screen.</param>
public sealed record ProfileView(Label Level, Image Bar, LevelToast Toast);

/// <summary>The level-up toast's objects, handed over once to its controller.</summary>
/// <param name="Pill">The toast (hidden while no rise is shown).</param>
/// <param name="Caption">"LEVEL n".</param>
/// <param name="Bar">The toast's bar.</param>
public sealed record LevelToastView(SceneObject Pill, Label Caption, Image Bar);
