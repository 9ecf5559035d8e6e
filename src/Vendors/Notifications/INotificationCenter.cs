namespace TypingParty.Vendors.Notifications;

/// <summary>The phone's local notifications, as the daily reminder uses them.</summary>
public interface INotificationCenter
{
    /// <summary>Connects to the notification service; false when it is not available.</summary>
    bool Initialize();

    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the game, scheduled or shown.</summary>
    void CancelAllNotifications();

    /// <summary>Schedules a notification for <paramref name="fireTime"/> (local time) on the channel.</summary>
    void SendNotification(string title, string text, DateTime fireTime, string channelId);
}
