namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// The desktop's notification area: shows a reminder to a player who is not looking at the game.
/// Showing never blocks the frame loop and never throws; a desktop without one logs that once.
/// </summary>
public interface INotificationDisplay
{
    /// <summary>Shows reminder <paramref name="id"/> with its title and text.</summary>
    void Show(int id, string title, string text);
}
