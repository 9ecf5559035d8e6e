namespace TypingParty.Vendors.Notifications;

/// <summary>A notification the stand-in holds until it is cancelled.</summary>
public sealed record PendingNotification(string Title, string Text, DateTime FireTime, string ChannelId);
