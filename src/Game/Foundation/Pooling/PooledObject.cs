using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Pooling;

/// <summary>The pooled marker the pooler adds to a copy whose template has no <see cref="IPooledObject"/> of its own.</summary>
public class PooledObject : Component, IPooledObject
{
    public PooledObjectType PoolType { get; set; }

    public virtual void OnObjectSpawn()
    {
    }

    public virtual void OnObjectDespawn()
    {
    }

    public virtual void Init()
    {
    }
}
