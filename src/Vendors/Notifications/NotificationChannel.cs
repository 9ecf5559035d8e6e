namespace TypingParty.Vendors.Notifications;

/// <summary>A notification channel: its id, the name and description shown in the system settings, and its importance.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
