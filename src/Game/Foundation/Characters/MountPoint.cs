using TypingParty.Engine.Objects;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>A place on a body that receives worn items of one kind: every transform of it gets its own copy.</summary>
public sealed class MountPoint
{
    public string Name = "";
    public EquipmentBodyType EquipmentBodyType;
    public EquipmentType EquipmentType;
    public Transform[] MountPoints = [];

    /// <summary>Destroys what is mounted on every transform of the mount point.</summary>
    public void Clear()
    {
        foreach (var t in MountPoints)
        {
            if (!t.IsAlive()) continue;
            for (var i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).SceneObject);
        }
    }
}
