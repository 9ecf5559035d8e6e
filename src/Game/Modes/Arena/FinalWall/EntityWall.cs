/*
 * Drives one contestant's model, animation, physics and overhead panel from a single state. Init
 * chooses the model, SetEntityData attaches the racer's data and panel to it, and
 * SetWallEntityState then applies each change of state. Touching an object tagged as water is the
 * one transition this class starts by itself. Init should precede SetEntityData, because the panel
 * is anchored to the model's head.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>A word-wall contestant on its pillar: falls when the pillar breaks, swims once it reaches the water.</summary>
public sealed class EntityWall : Component
{
    public const string WaterTag = "Finish";

    public EntityWallAnimatorController? _animationController;
    public EntityModelController? _entityModelController;
    public PanelOverHead? _panelOverHead;
    public HammerController? _hammerController;
    public Rigidbody? _rb;
    public SceneObject? _waterDropEffect;
    public SceneObject? WinnerCrownPrefab;
    internal WallEntityState _currentState;
    internal EntityData? _entityData;
    /// <summary>
    /// Set on the first touch of water, so later collisions or triggers do not restart the swim.
    /// </summary>
    internal bool _isSwim;

    public EntityData? EntityData => _entityData;

    public WallEntityState State => _currentState;

    public void Init(bool isItPlayer)
    {
        if (_entityModelController != null)
        {
            if (isItPlayer) _entityModelController.InitPlayerModel();
            else _entityModelController.InitRandomModel();
        }
        // Runs after the model has been chosen, because the animator controller looks for the
        // poser inside that model.
        _animationController?.InitAnimator();
    }

    public void SetEntityData(EntityData entityData)
    {
        _entityData = entityData;
        _panelOverHead?.InitPanelOverHead(entityData, _entityModelController?.GetModelHeadTransform());
    }

    public void SetWallEntityState(WallEntityState state)
    {
        _currentState = state;
        _animationController?.SetAnimation(state);
        switch (state)
        {
            case WallEntityState.Falling:
                // Leaving kinematic mode hands the body to physics, which lets it drop.
                if (_rb != null) _rb.IsKinematic = false;
                break;
            case WallEntityState.Swim:
                if (_waterDropEffect != null) EngineObject.Instantiate(_waterDropEffect, Transform.Position, Transform.Rotation, Transform.Parent).SetActive(true);
                // Physics is switched off again so that it does not work against the tweens below,
                // which move the swimmer.
                if (_rb != null) _rb.IsKinematic = true;
                // After two seconds the swimmer drifts 20 units against Directions.Forward over 15
                // seconds, measured from where it touched the water, while turning in the first
                // three. Both tweens are targeted at this component so that OnDestroy can kill
                // them together.
                Transform.DOMove(Transform.Position - 20f * Directions.Forward, 15f).SetDelay(2f).SetTarget(this);
                Transform.DOLookAt(new Vector3(0f, 0f, -20f), 3f).SetDelay(2f).SetTarget(this);
                break;
            case WallEntityState.Winner:
                if (WinnerCrownPrefab != null) InitWinnerCrown(WinnerCrownPrefab);
                _panelOverHead?.SetPlayerIndicatorActiveState(false);
                break;
        }
    }

    public void InitWinnerCrown(SceneObject crown)
    {
        var hat = _entityModelController?.GetHatTransform();
        // A model without a hat transform gets no crown.
        if (hat == null) return;
        var copy = EngineObject.Instantiate(crown, hat);
        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(EntityModelController.CrownScale);
    }

    /// <summary>
    /// Placed in LateUpdate so that the panel follows the position the contestant reached in this
    /// frame's Update.
    /// </summary>
    protected override void LateUpdate() => _panelOverHead?.UpdatePanelPosition();

    protected override void OnCollisionEnter(Collision collision) => OnTouch(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => OnTouch(other.SceneObject);

    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// Collisions and triggers both end here, so the water may be either a solid or a trigger
    /// collider.
    /// </summary>
    private void OnTouch(SceneObject other)
    {
        if (_isSwim || other.Tag != WaterTag) return;
        SetWallEntityState(WallEntityState.Swim);
        _isSwim = true;
    }
}
