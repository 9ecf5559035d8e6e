using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Racers;

/// <summary>One racer's scoreboard record for one round.</summary>
public sealed class EntityData
{
    public float Score;

    /// <summary>The name shown.</summary>
    public string nameText = "";

    /// <summary>The country flag shown; null when the racer has none.</summary>
    public Sprite? flagImage;

    public bool IfEntityFinised;
    public bool IfEntityFailed;

    /// <summary>The racer's scene object.</summary>
    public SceneObject? EntityObject;
}
