namespace Tallyo.Desktop.Tests;

/// <summary>Tests that build the game's scene in this process share its stores and controllers,
/// which are process-wide: they run one at a time.</summary>
internal static class GameScenes
{
    public const string Collection = "Game scenes in the process";
}
