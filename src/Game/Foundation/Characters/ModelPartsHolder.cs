using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>A base body's anchors and mount points; mounts the items a look names.</summary>
public sealed class ModelPartsHolder : Component
{
    /// <summary>Local scale of every mounted item.</summary>
    public const float ItemScale = 0.0105f;

    public Transform? HeadTransform;
    public Transform? HatTransform;
    public Transform? RightHandTransform;
    public MountPoint[] MountPoints = [];

    private readonly Dictionary<EquipmentBodyType, Transform[]> _mountTable = new();

    /// <summary>The customization settings the items are looked up in; the root's configuration when not set.</summary>
    internal CharacterCustomizationConfig? Settings;

    /// <summary>Builds the table of mount transforms by body type; each mount point replaces what the table held.</summary>
    public void Init()
    {
        foreach (var point in MountPoints)
        {
            if (point == null) continue;
            _mountTable.Clear();
            _mountTable[point.EquipmentBodyType] = point.MountPoints;
        }
    }

    /// <summary>The mount transforms of the body type, or null; builds the table first when it is empty.</summary>
    public Transform[]? GetMountPoint(EquipmentBodyType bodyType)
    {
        if (_mountTable.Count == 0) Init();
        return _mountTable.TryGetValue(bodyType, out var points) ? points : null;
    }

    /// <summary>Mounts the items <paramref name="customization"/> names on the matching mount points; empty or unknown names clear them.</summary>
    public void Customize(PlayerCustomisationData? customization)
    {
        if (customization == null) return;
        foreach (var point in MountPoints)
        {
            if (point == null) continue;
            switch (point.EquipmentType)
            {
                case EquipmentType.CLOTH:
                    if (string.IsNullOrEmpty(customization.Clothes))
                    {
                        point.Clear();
                        break;
                    }
                    var cloth = FindCustomiztionItem(EquipmentType.CLOTH, customization.Clothes);
                    if (cloth != null && cloth.BodyType == point.EquipmentBodyType) Mount(point, cloth);
                    else point.Clear();
                    break;
                case EquipmentType.BOOTS:
                    MountNamed(point, EquipmentType.BOOTS, customization.Shoes);
                    break;
                case EquipmentType.HATS:
                    MountNamed(point, EquipmentType.HATS, customization.Head);
                    break;
            }
        }
    }

    /// <summary>The first item of the settings list of that kind whose item asset is named <paramref name="itemName"/>, or null.</summary>
    public CharacterCustomizationItem? FindCustomiztionItem(EquipmentType type, string itemName)
    {
        var settings = Settings ?? GlobalGameInstance.Config?.ShopSettings.CharacterCustomizationSettings;
        if (settings == null) return null;
        var list = type switch
        {
            EquipmentType.CLOTH => settings.Clothes,
            EquipmentType.HATS => settings.Hats,
            EquipmentType.BOOTS => settings.Shoes,
            _ => null,
        };
        if (list == null) return null;
        foreach (var entry in list)
            if (entry?.ItemConfig is CharacterCustomizationItem item && item.Name == itemName)
                return item;
        return null;
    }

    private void MountNamed(MountPoint point, EquipmentType type, string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            point.Clear();
            return;
        }
        var item = FindCustomiztionItem(type, name);
        if (item != null) Mount(point, item);
        else point.Clear();
    }

    private static void Mount(MountPoint point, CharacterCustomizationItem item)
    {
        point.Clear();
        var template = Templates.Resolve(item.ItemPrefab);
        if (template == null)
        {
            Log.Warning($"The item \"{item.Name}\" has no template \"{item.ItemPrefab}\": nothing is mounted on {point.Name}.");
            return;
        }
        foreach (var t in point.MountPoints)
        {
            if (!t.IsAlive()) continue;
            var copy = Instantiate(template, t);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = new Vector3(ItemScale);
        }
    }
}
