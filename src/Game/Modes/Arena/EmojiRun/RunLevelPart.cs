using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>A piece of the emoji track: where the next piece begins and where its desk stands.</summary>
public sealed class RunLevelPart : Component
{
    public Transform? EndTransform;
    public Transform? DeskTransform;
}
