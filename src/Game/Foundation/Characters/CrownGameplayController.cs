using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>Gives the leader crown to the leading racer of a level.</summary>
public sealed class CrownGameplayController : Component
{
    public SceneObject? Player;
    public SceneObject[] Enemies = [];
    internal readonly Dictionary<SceneObject, EntityModelController> _models = new();
    internal EntityData? _lastEntityWithCrown;

    /// <summary>Fills the table of racers with their model controllers.</summary>
    public void Init()
    {
        Add(Player);
        foreach (var enemy in Enemies) Add(enemy);
    }

    /// <summary>Shows the crown of the first racer of the standings and hides every other.</summary>
    public void SetActiveCrownOnFirstEntity(List<EntityData> entityDatas)
    {
        for (var i = 0; i < entityDatas.Count; i++)
        {
            var model = Find(entityDatas[i]);
            model?.SetActiveGameplayCrown(i == 0);
        }
    }

    /// <summary>Shows the crown on that racer and hides the one last given this way on another racer.</summary>
    public void SetActiveCrownOnSpecificEntity(EntityData entityData)
    {
        if (_lastEntityWithCrown != null && !ReferenceEquals(_lastEntityWithCrown, entityData)) Find(_lastEntityWithCrown)?.SetActiveGameplayCrown(false);
        Find(entityData)?.SetActiveGameplayCrown(true);
        _lastEntityWithCrown = entityData;
    }

    private void Add(SceneObject? racer)
    {
        if (racer == null) return;
        var model = racer.GetComponentInChildren<EntityModelController>(includeInactive: true);
        if (model != null) _models[racer] = model;
    }

    private EntityModelController? Find(EntityData? data) =>
        data?.EntityObject != null && _models.TryGetValue(data.EntityObject, out var model) && model.IsAlive() ? model : null;
}
