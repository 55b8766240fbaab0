namespace Tallyo.Desktop.Tests.Notifications;

/// <summary>The tests that build the game in this process share its process-wide stores and
/// controllers, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
