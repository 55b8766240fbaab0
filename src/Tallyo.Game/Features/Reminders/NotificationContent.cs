namespace Tallyo.Game.Features.Reminders;

/// <summary>What a notification shows and when; every other option keeps the service's default.</summary>
/// <param name="Title">The title.</param>
/// <param name="Text">The text.</param>
/// <param name="FireTime">Local date and time at which it is shown.</param>
public sealed record NotificationContent(string Title, string Text, DateTime FireTime);
