namespace TypingParty.Game.Foundation.Pooling;

/// <summary>A pooled copy learns through this when it is taken from and given back to the pool.</summary>
public interface IPooledObject
{
    PooledObjectType PoolType { get; set; }

    void Init();

    void OnObjectSpawn();

    void OnObjectDespawn();
}
