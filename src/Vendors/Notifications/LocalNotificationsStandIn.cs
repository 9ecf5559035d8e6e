using System.Globalization;

namespace TypingParty.Vendors.Notifications;

/// <summary>
/// The local notifications on the desktop: it shows nothing, keeps what is scheduled until it is cancelled, and writes
/// every call to the vendor journal under "LocalNotifications". Tests can make its initialization fail.
/// </summary>
public sealed class LocalNotificationsStandIn : INotificationCenter
{
    public const string Vendor = "LocalNotifications";

    private readonly VendorBridges _bridges;
    private readonly List<PendingNotification> _pending = new();
    private readonly List<NotificationChannel> _channels = new();

    internal LocalNotificationsStandIn(VendorBridges bridges) => _bridges = bridges;

    /// <summary>When set, <see cref="Initialize"/> answers false.</summary>
    public bool FailInitialization { get; set; }

    public IReadOnlyList<PendingNotification> Pending => _pending;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public bool Initialize()
    {
        var ok = !FailInitialization;
        _bridges.Journal.Record(Vendor, "Initialize", ("result", ok));
        return ok;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        _bridges.Journal.Record(Vendor, "RegisterNotificationChannel", ("id", channel.Id), ("name", channel.Name),
            ("importance", channel.Importance.ToString()));
    }

    public void CancelAllNotifications()
    {
        _pending.Clear();
        _bridges.Journal.Record(Vendor, "CancelAllNotifications");
    }

    public void SendNotification(string title, string text, DateTime fireTime, string channelId)
    {
        _pending.Add(new PendingNotification(title ?? "", text ?? "", fireTime, channelId ?? ""));
        _bridges.Journal.Record(Vendor, "SendNotification", ("title", title), ("text", text),
            ("fireTime", fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)), ("channel", channelId));
    }
}
