using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Vendors;
using TypingParty.Vendors.Notifications;

namespace TypingParty.Game.Meta.Notifications;

/// <summary>
/// The daily reminder: when the game loses focus or quits it schedules a notification with a random message for the
/// next <see cref="Hour"/>:<see cref="Minute"/> local time; when it gets focus back, every pending one is cancelled.
/// Without a notification service nothing happens.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string FirstDayPushKey = "IsFirstDayPush";

    public int Hour = 17;
    public int Minute;
    public string ChannelId = "channel_id";
    public string ChannelName = "Default Channel";
    public string ChannelDescription = "Generic notifications";
    public NotificationImportance Importance = NotificationImportance.Default;
    public string Subtitle = "Some thing important";
    public string IOS_ThreadIdentifier = "thread1";
    public string IOS_CategoryIdentifier = "category_a";

    public string[] messages =
    [
        "👋👋👋 Hey! | We miss you 😿💯",
        "It’s time to type ⌨️💪| Players🎮 from all of the world🗺️ are waiting for you😎",
        "What does it mean??? | 👄 + 🧠 =",
        "Who is the fastest typer on the earth?👽👽👽| Beat everybody🥊 and get awesome prizes🎁",
        "😎It’s time⏱️ to play🎮 | There is more than 1000 players🙂😂😉 in a lobby!",
        "We need your brain🧠🤓| Be the number 1🥇 in a battle Royale",
        "Can you solve it??? | 🥾 + 🏕️ = ",
        "Do you know this hero??? | 👮 + 🇺🇸 =",
        "😭😭😭Help me!!! | I can’t reach a final stage😤😤😤",
        "Do you want to play?😊😊😊| Win prizes🎁 and beat your rivals😬😬😬",
        "🥳🥳🥳Let’s have fun🥳🥳🥳 | Show them who is the smartest 🧠 and the fastest 🥋 typer of the world🌎",
        "You looks tired😰 | Take a break and type🔤 something fun🥳",
        "Somebody challenges you🥋🥊🥋 | Show them who is a champ🏆🏆🏆",
        "Check the shop🤑🤑🤑| New pretty 🌹🌹🌹 keypad⌨️ is waiting for you!",
        "Type for fun😹😹😹 | We have some new skins 🕵️♂️🤵💂 for you😎",
    ];

    /// <summary>The notification service; the vendor stand-in's when not set.</summary>
    public INotificationCenter? Center;

    // A source of its own: focus changes come at any time (around every video), and a draw from the game's shared
    // source there would shift what the rounds draw.
    private readonly Engine.Mathematics.Rng _messageRandom = new();

    public bool IsFirstDayPushFired => Preferences.GetInt(FirstDayPushKey, 0) > 0;

    private INotificationCenter? Service => Center ??= VendorBridges.Current?.Notifications;

    public void ClearNotifications()
    {
        var service = Service;
        if (service == null)
        {
            Log.Warning("No notification service: pending reminders are not cleared.");
            return;
        }
        if (!service.Initialize())
        {
            Log.Warning("The notification service could not be initialized: nothing is cancelled.");
            return;
        }
        service.CancelAllNotifications();
        RegisterAndroidNotifications();
    }

    public void RegisterAndroidNotifications() =>
        Service?.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, Importance));

    public void CreateNotification()
    {
        CreateAndroidNotification();
        if (IsFirstDayPushFired) return;
        Preferences.SetInt(FirstDayPushKey, 1);
        Preferences.Save();
    }

    public void CreateAndroidNotification()
    {
        var service = Service;
        if (service == null)
        {
            Log.Warning("No notification service: no reminder is scheduled.");
            return;
        }
        if (messages.Length == 0)
        {
            Log.Warning("The reminder has no messages: none is scheduled.");
            return;
        }
        var (title, text) = Split(messages[_messageRandom.Range(0, messages.Length)]);
        service.SendNotification(title, text, NextFireTime(Clock.Now, Hour, Minute), ChannelId);
    }

    /// <summary>
    /// Today at <paramref name="hour"/>:<paramref name="minute"/>, or the next day once the hour has come; only the hour is
    /// compared, so during the reminder hour itself the next day is chosen even before the minute.
    /// </summary>
    public static DateTime NextFireTime(DateTime now, int hour, int minute)
    {
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, now.Kind).AddHours(hour).AddMinutes(minute);
        return now.Hour >= hour ? today.AddDays(1) : today;
    }

    /// <summary>Title and text split at the first "|", untrimmed; a message without one is all text, with an empty title.</summary>
    public static (string Title, string Text) Split(string message)
    {
        message ??= "";
        var bar = message.IndexOf('|');
        return bar < 0 ? ("", message) : (message[..bar], message[(bar + 1)..]);
    }

    protected override void Awake() => ClearNotifications();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) ClearNotifications();
        else CreateNotification();
    }

    protected override void OnApplicationQuit() => CreateNotification();
}
