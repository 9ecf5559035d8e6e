using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Pooling;

/// <summary>
/// One kind of the pool: its template and how many copies it holds. A value, so a pooler cloned from a template grows its
/// own count, not the template's.
/// </summary>
public struct PoolObjects
{
    public PooledObjectType Tag;

    /// <summary>The template the copies are made from.</summary>
    public SceneObject? Prefab;

    /// <summary>Copies made at start; grows by one each time the kind runs dry.</summary>
    public int Size;
}
