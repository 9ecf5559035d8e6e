/*
 * Drives one contestant by tweened moves and a single state that also picks the animation. Init
 * must come first, as it stores the start position and the rigid body that the moves use.
 * MoveToTheAnswerZone and MoveOnStart both end in MoveBody, which sets the idle state on arrival;
 * Drop lowers the entity, and touching an object tagged as water switches it to swimming. Without
 * a rigid body the same moves run on the transform.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// A trivia contestant (the player or a bot): runs by physics moves of its rigid body between the start and the answer
/// zones, drops into the water when its zone is wrong and swims away.
/// </summary>
public sealed class EntityTrivio : Component
{
    public const string WaterTag = "Finish";
    public const float SwimDelay = 1.5f;
    public const float SwimTime = 15f;
    public const float SwimDistance = 5f;
    public const float DropHeight = -3.5f;
    public const float DropTime = 1f;
    public const float TurnTime = 0.5f;

    public TrivioAnimationController? AnimationController;
    public EntityModelController? EntityModelController;
    public PanelOverHead? PanelOverHead;
    public SceneObject? _waterDropEffect;

    internal Rigidbody? _rb;
    internal Vector3 _startPos;
    /// <summary>
    /// Drop clears this, and no method here sets it back.
    /// </summary>
    internal bool _isEntityActive = true;
    internal EntityData? _entityData;
    internal TrivioEntityState _currentTrivioEntity;

    public bool IsEntityActive => _isEntityActive;

    public EntityData? EntityData => _entityData;

    public TrivioEntityState State => _currentTrivioEntity;

    public void Init(EntityData entityData, bool isItPlayer)
    {
        _entityData = entityData;
        if (EntityModelController != null)
        {
            if (isItPlayer) EntityModelController.InitPlayerModel();
            else EntityModelController.InitRandomModel();
        }
        AnimationController?.InitAnimator();
        // The model is set up before this, because the panel needs the head transform of the model
        // just chosen.
        if (PanelOverHead != null && EntityModelController != null)
            PanelOverHead.InitPanelOverHead(entityData, EntityModelController.GetModelHeadTransform());
        _startPos = Transform.Position;
        _rb = GetComponent<Rigidbody>();
    }

    public void SetTrivioEntityState(TrivioEntityState entityState)
    {
        _currentTrivioEntity = entityState;
        AnimationController?.SetAnimation(entityState);
        if (entityState != TrivioEntityState.Swim) return;
        if (_waterDropEffect != null)
        {
            var splash = EngineObject.Instantiate(_waterDropEffect, Transform.Position, Transform.Rotation, Transform.Parent);
            splash.SetActive(true);
        }
        // The swim goes backwards from the entity's own facing: from Z 0 facing positive Z it ends
        // at Z -5, covering 5 units in 15 s after a 1.5 s wait. Setting this object as the target
        // lets OnDestroy stop both tweens.
        var away = Transform.Position - SwimDistance * Transform.Forward;
        Transform.DOMove(away, SwimTime).SetDelay(SwimDelay).SetTarget(this);
        Transform.DOLookAt(new Vector3(0f, 0f, -20f), 3f).SetDelay(SwimDelay).SetTarget(this);
    }

    public void MoveToTheAnswerZone(TrivioAnswerZone zone, float timeToReachAnswerZone)
    {
        SetTrivioEntityState(TrivioEntityState.Running);
        // The body is dynamic while running out and turns kinematic on arrival, so forces and
        // gravity do not shift a waiting contestant.
        if (_rb != null) _rb.IsKinematic = false;
        var target = zone.GetRandomPosOnAnswer();
        TurnModel(target - Transform.Position);
        MoveBody(target, timeToReachAnswerZone, kinematicAtEnd: true, faceBackAtEnd: false);
    }

    public void MoveOnStart(float timeToReachStartZone)
    {
        SetTrivioEntityState(TrivioEntityState.Running);
        if (_rb != null) _rb.IsKinematic = true;
        TurnModel(_startPos);
        // Passing false for kinematicAtEnd leaves the body kinematic as set above; it does not
        // switch physics back on.
        MoveBody(_startPos, timeToReachStartZone, kinematicAtEnd: false, faceBackAtEnd: true);
    }

    public void Drop()
    {
        _isEntityActive = false;
        if (_rb != null)
        {
            _rb.IsKinematic = false;
            _rb.DOMoveY(DropHeight, DropTime).SetEase(Ease.Linear).OnComplete(() => GlobalGameInstance.VibrateImpact(1));
        }
        else
        {
            Transform.DOMoveY(DropHeight, DropTime).SetEase(Ease.Linear).SetTarget(this).OnComplete(() => GlobalGameInstance.VibrateImpact(1));
        }
        SetTrivioEntityState(TrivioEntityState.Falling);
    }

    protected override void LateUpdate() => PanelOverHead?.UpdatePanelPosition();

    protected override void OnCollisionEnter(Collision collision) => OnTouch(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => OnTouch(other.SceneObject);

    /// <summary>
    /// Three targets are needed: this object owns the swim and the moves made without a body, the
    /// body its own moves, and the model holder the turns.
    /// </summary>
    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (_rb != null) Tweens.Kill(_rb);
        if (EntityModelController?.ModelHolder != null) Tweens.Kill(EntityModelController.ModelHolder);
    }

    /// <summary>
    /// Both collisions and triggers come here, and the state check lets the first water contact
    /// alone start the splash and swim. The active flag is not looked at, so a contestant that
    /// reaches water without Drop swims too.
    /// </summary>
    private void OnTouch(SceneObject other)
    {
        if (other.Tag != WaterTag || _currentTrivioEntity == TrivioEntityState.Swim) return;
        if (_rb != null)
        {
            _rb.IsKinematic = false;
            _rb.Velocity = Vector3.Zero;
        }
        SetTrivioEntityState(TrivioEntityState.Swim);
    }

    private void TurnModel(Vector3 towards)
    {
        var holder = EntityModelController?.ModelHolder;
        if (holder == null) return;
        // An unfinished turn would fight the new one over the same holder.
        Tweens.Kill(holder);
        holder.DOLookAt(towards, TurnTime);
    }

    private void MoveBody(Vector3 target, float time, bool kinematicAtEnd, bool faceBackAtEnd)
    {
        Action done = () =>
        {
            if (_rb != null)
            {
                _rb.Velocity = Vector3.Zero;
                if (kinematicAtEnd) _rb.IsKinematic = true;
            }
            SetTrivioEntityState(TrivioEntityState.IDLE);
            if (faceBackAtEnd) TurnModel(-Directions.Forward);
        };
        if (_rb != null)
        {
            // Two moves at once would pull the body to different targets, so an earlier one is
            // stopped first.
            Tweens.Kill(_rb);
            _rb.DOMove(target, time).SetEase(Ease.Linear).OnComplete(done);
        }
        else
        {
            Transform.DOMove(target, time).SetEase(Ease.Linear).SetTarget(this).OnComplete(done);
        }
    }
}
