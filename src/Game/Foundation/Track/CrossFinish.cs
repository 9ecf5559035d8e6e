using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;

namespace TypingParty.Game.Foundation.Track;

/// <summary>The finish line: reports each racer ("Player" or "Enemy") once, with its crossing order from 0.</summary>
public sealed class CrossFinish : Component
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    internal int _entityThatCrossFinishCount;

    /// <summary>Raised with the racer and its crossing order; the modes subscribe while the round runs and clear it at the end.</summary>
    public Action<SceneObject, int>? EntityCrossFinish;

    internal readonly List<SceneObject> _entityThatCrossFinish = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = other.SceneObject;
        if (!racer.CompareTag(PlayerTag) && !racer.CompareTag(EnemyTag)) return;
        if (_entityThatCrossFinish.Contains(racer)) return;
        EntityCrossFinish?.Invoke(racer, _entityThatCrossFinishCount);
        _entityThatCrossFinishCount++;
        _entityThatCrossFinish.Add(racer);
    }
}
