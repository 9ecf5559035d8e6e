/*
 * Selects a wearable's worn slot, its tab's prices and its drawn silhouette.
 */
namespace TypingParty.Game.Meta.Customization;

/// <summary>Kinds of wearables.</summary>
public enum EquipmentType
{
    UNKNOWN = 0,
    CLOTH = 1,
    BOOTS = 2,
    HATS = 3,
}
