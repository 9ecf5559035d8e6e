using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// Equips a racer object for the mode templates: the model holder with its <see cref="EntityModelController"/>, the
/// animator and hammer components, its name plate, and a collider with a kinematic rigid body on the tagged object
/// (trigger volumes need a body on one side; a coin's contact is then a kinematic–static collision).
/// </summary>
public static class RacerBuilder
{
    /// <summary>Height of the name plate above the racer's feet.</summary>
    public const float PlateHeight = 2.3f;

    /// <summary>Adds the racer's parts to <paramref name="racer"/> (a template or a live object) and tags it "Player" or "Enemy".</summary>
    public static EntityModelController Equip(SceneObject racer, bool isPlayer) => Equip<EntityAnimatorController>(racer, isPlayer);

    /// <summary>As <see cref="Equip(SceneObject, bool)"/>, with a mode's own animation driver in place of the shared one.</summary>
    public static EntityModelController Equip<TAnimator>(SceneObject racer, bool isPlayer) where TAnimator : EntityAnimatorController, new()
    {
        ArgumentNullException.ThrowIfNull(racer);
        racer.Tag = isPlayer ? CrossFinish.PlayerTag : CrossFinish.EnemyTag;
        var holder = racer.CreateChild("ModelHolder");
        var model = racer.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;
        model._gameplayCrown = Templates.Resolve(WearableTemplates.LeaderCrown);
        var animator = racer.AddComponent<TAnimator>();
        animator.AnimatorController = RunnerAnimator.Load();
        racer.AddComponent<HammerController>()._entityModelController = model;

        var plateTemplate = Templates.Resolve(isPlayer ? PanelOverHeadTemplates.PlayerPlate : PanelOverHeadTemplates.BotPlate);
        if (plateTemplate == null) Log.Warning($"{racer.Name} gets no name plate: its template is missing.");
        else
        {
            var plate = racer.IsTemplate ? CopyTemplate(plateTemplate, racer) : EngineObject.Instantiate(plateTemplate, racer.Transform);
            plate.Transform.LocalPosition = new Vector3(0f, PlateHeight, 0f);
        }

        var collider = racer.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        collider.Height = 1.8f;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var body = racer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return model;
    }

    /// <summary>The plate of a racer object, or null.</summary>
    public static PanelOverHead? PlateOf(SceneObject racer) => racer.GetComponentInChildren<PanelOverHead>(includeInactive: true);

    // A template cannot hold a live copy: a template racer gets a freshly built plate instead.
    private static SceneObject CopyTemplate(SceneObject plateTemplate, SceneObject racer)
    {
        var isPlayer = plateTemplate.GetComponent<PanelOverHead>()?.IsItPlayerPanel ?? false;
        var plate = PanelOverHeadTemplates.Build(isPlayer).SceneObject;
        plate.Transform.SetParent(racer.Transform, false);
        return plate;
    }
}
