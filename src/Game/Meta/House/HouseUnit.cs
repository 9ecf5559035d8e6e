using System.Text.Json.Serialization;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Meta.House;

/// <summary>One house unit and its upgrade steps. A level of −1 means nothing is built; level L means step L is built.</summary>
public sealed class HouseUnit
{
    /// <summary>The card's object name; its upper-case form picks the card's title.</summary>
    public string UnitName = "";

    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? Icon;

    /// <summary>The unit's key in the progress file and in every map; also the name of its container in the house scene.</summary>
    public string UniqueId = "";

    /// <summary>True: the steps' pieces stack; false: each step's piece replaces the one before.</summary>
    public bool IsAddative;

    public HouseUnitItem[] Levels = [];

    /// <summary>Whether a unit at <paramref name="level"/> has no further step.</summary>
    public bool IsCompletedAt(int level) => level + 1 >= Levels.Length;
}
