using TypingParty.Engine.Rendering;
using System.Text.Json.Serialization;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>A country; its asset name is what the profile stores.</summary>
public sealed class CountryInfoConfig : GameAsset
{
    /// <summary>The name shown to the player.</summary>
    public string CountryName = "";

    /// <summary>The flag.</summary>
    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? Icon;
}
