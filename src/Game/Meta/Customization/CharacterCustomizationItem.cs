using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Meta.Customization;

/// <summary>One wearable; its asset name is what the profile's look stores.</summary>
public sealed class CharacterCustomizationItem : GameAsset
{
    /// <summary>The template mounted on the body, by name.</summary>
    public string ItemPrefab = "";

    public EquipmentType EquipmentType;
    public EquipmentBodyType BodyType;
}
