using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Notifications;

/// <summary>The daily reminder; the root only holds it.</summary>
public sealed class NotificationManager : Component
{
}
