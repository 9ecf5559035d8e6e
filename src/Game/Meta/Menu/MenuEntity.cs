using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Meta.Menu;

/// <summary>A character standing in the menu or the lobby, with its name plate and idle pose.</summary>
public sealed class MenuEntity : Component
{
    public EntityModelController? EntityModelController;
    public MenuEntityAnimatorController? EntityAnimatorController;
    public PanelOverHead? PanelOverHead;
    public ModelPartsHolder? partsHolder;

    /// <summary>Builds the player's own look, starts its idle pose and pops its name plate in.</summary>
    public void InitPlayer(EntityData data)
    {
        if (EntityModelController == null) return;
        EntityModelController.InitPlayerModel();
        SetUpAnimator();
        if (PanelOverHead == null) return;
        PanelOverHead.InitPanelOverHead(data, EntityModelController.GetModelHeadTransform());
        PanelOverHead.SceneObject.SetActive(true);
        partsHolder = EntityModelController.GetModelPartsHolder();
        PopIn(PanelOverHead.Transform);
    }

    /// <summary>Gives the built model the menu animator and a random idle pose.</summary>
    public void SetUpAnimator()
    {
        var poser = EntityModelController?.Model?.GetComponent<CharacterPoser>();
        if (poser != null)
            foreach (var pose in MenuAnimator.OwnPoses)
                poser.AddPose(pose);
        if (EntityAnimatorController == null) return;
        EntityAnimatorController.InitAnimator();
        EntityAnimatorController.StartIdleAnimation();
    }

    /// <summary>Scale 0 → 1.1 over 0.5 s, then → 1 over 0.15 s.</summary>
    public static void PopIn(Transform target)
    {
        target.LocalScale = System.Numerics.Vector3.Zero;
        Tweens.Sequence()
            .Append(target.DOScale(1.1f, 0.5f))
            .Append(target.DOScale(1f, 0.15f));
    }

    protected override void LateUpdate() => PanelOverHead?.UpdatePanelPosition();
}
