/*
 * Moves one runner along its lane and settles what happens at walls and at the finish. The level
 * calls InitConfig and InitEntityData, then sets the state; FixedUpdate moves the runner while it
 * is Running, and Update raises or cools the extra speed. Touching a wall leads to ContactWall,
 * which breaks a solved wall or stuns the runner. A stun pushes it back and starts
 * RunAfterStunSteps, which waits for the delay and then for the wall to be solved. Bots stop at
 * the finish trigger here; the player's finish is left to the level.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// One smash runner, player or bot: runs along its forward axis each physics step, bounces off a wall whose word is not
/// solved, smashes a solved one with a short burst of extra speed, and keeps its record's score (minus the distance run).
/// </summary>
public sealed class EntitySmashRun : Component
{
    public const string FinishTag = "Finish";

    public bool IsItBot;
    public RunSmashAnimation? AnimationController;
    public EntityModelController? EntityModelController;
    public PanelOverHead? PanelOverHead;
    public RunSmashBotConfig? _botConfig;
    /// <summary>
    /// Distance per physics step, unlike CurrentAddativeSpeed, which is distance per second.
    /// </summary>
    public float _currentSpeed;
    public TextWall? _currentContactTextWall;
    public Vector3 _startPos;
    public EntityData? _entityData;
    public RunEntitySmashState _currentEmojiState;
    public RunSmashPrefabLevel? _thisLevel;
    public float AddativeSpeedUpOnCorrectAnswer = 2f;
    public float CurrentAddativeSpeed;
    public float AddativeCooldownSpeed = 3f;
    public float AddativeSpeedUpAcceleration = 2f;
    public bool isSpeedUp;

    /// <summary>
    /// True from entering the current wall's own collider until leaving it, so the end of a stun
    /// can tell whether the push-back cleared the wall.
    /// </summary>
    internal bool _touchingContactWall;
    /// <summary>
    /// The pending stun wait, null when there is none; _stunRun is the handle given back to
    /// StartRoutine at the next stun.
    /// </summary>
    private Routine? _delayedRun;
    // The stun's wait, made at set-up and reused for every bounce.
    private RunAfterStunSteps? _stunSteps;
    private Routine? _stunRun;

    public EntityData? EntityData => _entityData;

    public RunSmashBotConfig? BotConfig => _botConfig;

    public RunEntitySmashState CurrentState => _currentEmojiState;

    public float CurrentSpeed
    {
        get => _currentSpeed;
        set => _currentSpeed = value;
    }

    public void InitEntityData(EntityData entityData, RunSmashPrefabLevel level)
    {
        _entityData = entityData;
        PanelOverHead?.InitPanelOverHead(entityData, EntityModelController?.GetModelHeadTransform());
        // The score is measured from here, so the runner must already stand at its start.
        _startPos = Transform.Position;
        _thisLevel = level;
        _stunSteps ??= new RunAfterStunSteps(this);
        _stunRun ??= CreateRoutineHandle();
    }

    public void InitConfig(RunSmashBotConfig config)
    {
        _botConfig = config;
        _currentSpeed = config.Speed;
    }

    public void SetSmashEntityState(RunEntitySmashState state)
    {
        _currentEmojiState = state;
        AnimationController?.SetAnimation(state);
        switch (state)
        {
            // The animation has been told of the hit by now, so callers read Running again as soon
            // as this call returns.
            case RunEntitySmashState.Fighting:
                // The hit plays while the runner keeps going.
                _currentEmojiState = RunEntitySmashState.Running;
                break;
            case RunEntitySmashState.Stunned:
                var config = _botConfig ?? new RunSmashBotConfig();
                // Back means towards lower x, as the walls are laid out towards higher x.
                Transform.DOMoveX(Transform.Position.X - config.DistanceOfPullBack, config.DurationOfPullBack).SetEase(Ease.OutCubic);
                if (_delayedRun != null) StopRoutine(_delayedRun);
                var steps = _stunSteps ??= new RunAfterStunSteps(this);
                // A stun from inside the last one's run-on (a wall still unsolved) gets a body of its own.
                if (steps.InUse) steps = new RunAfterStunSteps(this);
                _delayedRun = _stunRun = StartRoutine(steps.Begin(config.DelayBeforeMoveForwardAfterStun), _stunRun);
                break;
        }
    }

    public void AddSpeed(float value)
    {
        var config = _botConfig;
        _currentSpeed += value;
        // The upper bound is at least Speed, because Math.Clamp throws when its minimum exceeds
        // its maximum. With Speed 0.1 and MaxSpeed 0.3, a tap of 0.25 from 0.1 gives 0.35, cut to
        // 0.3.
        if (config != null) _currentSpeed = Math.Clamp(_currentSpeed, config.Speed, Math.Max(config.Speed, config.MaxSpeed));
    }

    public void StopEntityOnFinish()
    {
        if (_entityData != null)
        {
            _entityData.IfEntityFinised = true;
            var records = _thisLevel?.EntityDataOnLevel;
            // Must be set before the Finish state below, which plays the dance with it; -1 means
            // there are no records to rank by.
            if (AnimationController != null) AnimationController.PlayerFinishDanceType = records != null ? records.GetEntityPosition(_entityData) : -1;
        }
        SetSmashEntityState(RunEntitySmashState.Finish);
    }

    public void SpeedUpCharacter() => isSpeedUp = true;

    public void RotateToTarget(Vector3 target) => Transform.DOLookAt(target, 0.8f, Vector3.UnitY);

    protected override void FixedUpdate()
    {
        // With a speed of 0.1, an extra speed of 2 and a step of 0.02 s, the runner moves 0.1 +
        // 0.04 = 0.14.
        if (_currentEmojiState == RunEntitySmashState.Running)
            Transform.Position += Transform.Forward * (_currentSpeed + CurrentAddativeSpeed * Time.DeltaTime);
        // Running from x 0 to 12.4 gives -12. The score stays as it is once the runner has
        // finished.
        if (_entityData != null && !_entityData.IfEntityFinised)
            _entityData.Score = Mathf.RoundToInt(_startPos.X - Transform.Position.X);
        PanelOverHead?.UpdatePanelPosition();
    }

    protected override void Update()
    {
        if (_currentEmojiState != RunEntitySmashState.Running) return;
        var dt = Time.DeltaTime;
        if (CurrentAddativeSpeed > 0f && !isSpeedUp)
        {
            CurrentAddativeSpeed = Math.Max(0f, CurrentAddativeSpeed - AddativeCooldownSpeed * dt);
        }
        else if (isSpeedUp && CurrentAddativeSpeed < AddativeSpeedUpOnCorrectAnswer)
        {
            // At 2 a second the burst reaches its cap of 2 after one second. Then isSpeedUp drops
            // and the burst cools at 3 a second, in about 0.67 s.
            CurrentAddativeSpeed += AddativeSpeedUpAcceleration * dt;
            if (CurrentAddativeSpeed >= AddativeSpeedUpOnCorrectAnswer)
            {
                CurrentAddativeSpeed = AddativeSpeedUpOnCorrectAnswer;
                isSpeedUp = false;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var wall = other.SceneObject.GetComponentInParent<TextWall>();
        // Another collider under the wall does not count as contact; it has to be the wall's own
        // WallCollider.
        if (wall != null && ReferenceEquals(other, wall.WallCollider))
        {
            _touchingContactWall = true;
            ContactWall(wall);
            return;
        }
        if (IsItBot && other.IsTrigger && other.SceneObject.CompareTag(FinishTag) && _currentEmojiState != RunEntitySmashState.Finish)
            StopEntityOnFinish();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var wall = other.SceneObject.GetComponentInParent<TextWall>();
        // Leaving an earlier wall must not clear the flag for the one now in contact.
        if (wall != null && ReferenceEquals(wall, _currentContactTextWall) && ReferenceEquals(other, wall.WallCollider)) _touchingContactWall = false;
    }

    protected override void OnDestroy() => Transform.DOKill();

    private void ContactWall(TextWall wall)
    {
        _currentContactTextWall = wall;
        // The burst ends at the wall, whether it is solved or not.
        CurrentAddativeSpeed = 0f;
        isSpeedUp = false;
        if (wall.IsWallCompleted)
        {
            if (!IsItBot) GlobalGameInstance.VibrateImpact(2);
            SetSmashEntityState(RunEntitySmashState.Fighting);
            wall.BreakTheWall();
        }
        else
        {
            if (!IsItBot) GlobalGameInstance.VibrateImpact(1);
            SetSmashEntityState(RunEntitySmashState.Stunned);
        }
    }

    /// <summary>After the stun's delay and once the wall in contact is solved, runs again, smashing that wall if still against it.</summary>
    private sealed class RunAfterStunSteps(EntitySmashRun runner) : RoutineSteps
    {
        private readonly WaitForVariableSeconds _wait = new();
        private float _delay;

        public RunAfterStunSteps Begin(float delay)
        {
            _delay = delay;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Current = _wait.For(_delay);
                return true;
            }
            if (runner._currentContactTextWall != null && !runner._currentContactTextWall.IsWallCompleted)
            {
                Current = null;
                return true;
            }
            // Cleared before the state changes below: a new stun raised from there would otherwise
            // stop the routine that is running this very step.
            runner._delayedRun = null;
            // The state changed during the wait, for example to Finish, so the runner must not
            // start again.
            if (runner._currentEmojiState != RunEntitySmashState.Stunned) return false;
            runner.SetSmashEntityState(RunEntitySmashState.Running);
            // Still against the wall after the push-back: the solved wall breaks now rather than letting the runner pass through it.
            var wall = runner._currentContactTextWall;
            if (runner._touchingContactWall && wall != null && wall.IsAlive() && !wall._isBroken) runner.ContactWall(wall);
            return false;
        }
    }
}
