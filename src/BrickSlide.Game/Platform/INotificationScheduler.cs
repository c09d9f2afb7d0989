/*
 * Queues, replaces and cancels local notifications by an id the caller picks, and lists those
 * still waiting.
 */
namespace BrickSlide.Game.Platform;

/// <summary>A button of a local notification.</summary>
public sealed record NotificationAction(string Identifier, string Title);

/// <summary>A notification waiting to be shown.</summary>
public sealed record ScheduledNotification(
    int Id, DateTimeOffset Due, string Title, string Message, BrickSlide.Engine.Color BackgroundColor,
    bool Sound, bool Vibrate, bool Lights, string LargeIcon, string? SoundName, string Channel,
    IReadOnlyList<NotificationAction> Actions);

/// <summary>The device's local notification scheduler.</summary>
public interface INotificationScheduler
{
    /// <summary>
    /// NotificationScheduler replaces a pending entry with the same id and treats a negative delay
    /// as 0.
    /// </summary>
    void SendNotification(int id, long delayMs, string title, string message, BrickSlide.Engine.Color bgColor,
        bool sound = true, bool vibrate = true, bool lights = true, string bigIcon = "", string? soundName = null,
        string channel = "default", params NotificationAction[] actions);
    /// <summary>
    /// An id with nothing pending is ignored.
    /// </summary>
    void CancelNotification(int id);
    /// <summary>
    /// NotificationScheduler hands out its live list, soonest due first, ties by id; copy it before
    /// cancelling in a loop.
    /// </summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
