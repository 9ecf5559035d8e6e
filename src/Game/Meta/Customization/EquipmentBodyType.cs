namespace TypingParty.Game.Meta.Customization;

/// <summary>Body places a wearable mounts on.</summary>
public enum EquipmentBodyType
{
    UNKNOWN = 0,
    HEAD = 1,
    ARMS = 2,
    FEET = 3,
    BODY = 4,
}
