/*
 * Moves one runner by a state machine. SetRunEntityState switches the state, starts its animation
 * and any jump or knock-back tween, and FixedUpdate then moves the runner each physics step as
 * that state demands. InitEntity has to come first, because it supplies the body, the level, the
 * entity data and the finish timings. States come from outside callers, from a finished long jump
 * or from the delay routine. Behind the finish line a timer drives the ride until FinishEntity
 * closes it for the player.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// One emoji runner, player or bot: runs its lane each physics step, stops at desks, is knocked back when stunned, and
/// behind the finish line rides its pencil (the player steering by swipe).
/// </summary>
public sealed class EntityEmojiRun : Component
{
    public bool _isItBot;
    public RunEmojiAnimationController? AnimationController;
    public EntityModelController? EntityModelController;
    public PanelOverHead? PanelOverHead;
    public RunEmojiBotConfig? _botConfig;
    public EntityData? _entityData;
    public float _maxTimeOnFinish;
    public float _timeOnFinish;
    public Rigidbody? _rb;
    public Vector3 _startPos;
    public float _delayBeforeStartRideOnFinish = 1f;
    public float _currentDelayBeforeMoveOnFinish;
    public bool _isMoveOnFinish;
    public RunEntityEmojiState _currentEmojiState;
    public RunEmojiPrefabLevel? _thisLevel;
    public float _timeToChangeDirOfBotMovement = 0.3f;
    public float _botSpeedModifier = 5f;
    public float _currentBotTimeOnFinish;
    public float _randDir;
    private Action? _runAgain;
    private RunAfterSteps? _runAfter;
    private Routine? _runAfterRun;

    public RunEmojiBotConfig? BotConfig
    {
        get => _botConfig;
        set => _botConfig = value;
    }

    public EntityData? EntityData => _entityData;

    public RunEntityEmojiState CurrentEmojiState => _currentEmojiState;

    public bool IsItBot => _isItBot;

    /// <summary>
    /// Binds the runner to its data and level. The config should be set beforehand, since the
    /// finish timings are copied from it here; a config assigned later changes speeds but not those
    /// copies.
    /// </summary>
    public void InitEntity(EntityData entityData, RunEmojiPrefabLevel level)
    {
        _rb = GetComponent<Rigidbody>();
        AnimationController ??= GetComponent<RunEmojiAnimationController>();
        _entityData = entityData;
        PanelOverHead?.InitPanelOverHead(entityData, EntityModelController?.GetModelHeadTransform());
        _startPos = Transform.Position;
        AnimationController?.InitPencilInHand();
        _thisLevel = level;
        _runAgain ??= RunAgain;
        _runAfter ??= new RunAfterSteps(this);
        _runAfterRun ??= CreateRoutineHandle();
        var config = _botConfig ?? new RunEmojiBotConfig();
        _maxTimeOnFinish = config.MaxTimeOnFinish;
        _delayBeforeStartRideOnFinish = config.DelayBeforeStartRideOnFinish;
    }

    public void SetMaxTimeOnFinish(float value) => _maxTimeOnFinish = value;

    /// <summary>
    /// Stores the state before starting the effects, so movement in the next physics step already
    /// follows it.
    /// </summary>
    public void SetRunEntityState(RunEntityEmojiState state)
    {
        _currentEmojiState = state;
        AnimationController?.SetAnimation(state);
        switch (state)
        {
            case RunEntityEmojiState.Running:
            case RunEntityEmojiState.BrokeDesk:
                SetActiveModelAndOther(true);
                break;
            case RunEntityEmojiState.Writing:
                SetActiveModelAndOther(false);
                break;
            case RunEntityEmojiState.Stunned:
                SetActiveModelAndOther(true);
                // Knocks the runner back one unit over a second. The track runs along +x, so a
                // smaller x is backwards. FixedUpdate adds no forward movement in this state.
                Transform.DOMoveX(Transform.Position.X - 1f, 1f);
                break;
            case RunEntityEmojiState.RidingOnFinish:
                if (_rb != null) _rb.IsKinematic = false;
                break;
            case RunEntityEmojiState.RidingOnWater:
                // Hops 3 units ahead and ends 0.75 lower, level with the top of the water piece.
                Transform.DOJump(Transform.Position + Transform.Forward * 3f - Directions.Up * 0.75f, 1f, 1, 0.5f).SetEase(Ease.Linear);
                break;
            case RunEntityEmojiState.JumpingInLong:
                var y = Transform.Position.Y;
                // Subtracting the current height makes every long jump end at y 0: from the water
                // at -0.75 it rises by 0.75. FixedUpdate does not move the runner in this state,
                // so the tween alone covers the 6 units before Running resumes.
                Transform.DOJump(Transform.Position + Transform.Forward * 6f - Directions.Up * y, 1.4f, 1, 1f).SetEase(Ease.Linear)
                    .OnComplete(_runAgain ??= RunAgain);
                break;
            case RunEntityEmojiState.Finish:
                SetActiveModelAndOther(true);
                if (_rb != null) _rb.IsKinematic = true;
                break;
        }
    }

    public void SetIsRunWithDelay(float delay)
    {
        // Does nothing for an inactive runner, which therefore keeps its present state.
        if (!SceneObject.ActiveInHierarchy) return;
        var steps = _runAfter ??= new RunAfterSteps(this);
        // Delays overlap when answers come quickly; each keeps its own.
        if (steps.InUse) steps = new RunAfterSteps(this);
        _runAfterRun = StartRoutine(steps.Begin(delay), _runAfterRun);
    }

    /// <summary>
    /// The dance type must be set before the state changes, because SetRunEntityState starts the
    /// animation at once. It is the runner's position in the records, or -1 without records or
    /// data. Only the player opens the end screen.
    /// </summary>
    public void FinishEntity()
    {
        if (_rb != null) _rb.Velocity = Vector3.Zero;
        var records = _thisLevel?.EntityDataOnLevel;
        if (AnimationController != null) AnimationController.PlayerFinishDanceType = records != null && _entityData != null ? records.GetEntityPosition(_entityData) : -1;
        SetRunEntityState(RunEntityEmojiState.Finish);
        if (!_isItBot) _thisLevel?.InitEndGameCanvas();
    }

    public void SetActiveModelAndOther(bool value)
    {
        PanelOverHead?.SceneObject.SetActive(value);
        AnimationController?.Pencil?.SceneObject.SetActive(value);
        EntityModelController?.SetActiveModel(value);
        EntityModelController?.HideCrown(value);
    }

    protected override void FixedUpdate()
    {
        switch (_currentEmojiState)
        {
            case RunEntityEmojiState.Running:
            case RunEntityEmojiState.RidingOnWater:
                MoveForward();
                break;
            case RunEntityEmojiState.RidingOnFinish:
                MoveOnFinishLogic();
                break;
        }
        PanelOverHead?.UpdatePanelPosition();
        // The score follows the distance from the start and freezes once the entity is marked as
        // finished.
        if (_entityData != null && !_entityData.IfEntityFinised)
            _entityData.Score = Mathf.RoundToInt(_startPos.X - Transform.Position.X);
    }

    /// <summary>
    /// Ends running tweens so that none keeps writing to a destroyed transform.
    /// </summary>
    protected override void OnDestroy() => Transform.DOKill();

    /// <summary>
    /// Speed is the distance per physics step, not per second; without a config the runner stays
    /// put.
    /// </summary>
    internal void MoveForward() => Transform.Position += Transform.Forward * (_botConfig?.Speed ?? 0f);

    /// <summary>
    /// Runs straight on until the summed time exceeds the delay, then starts the steered ride. Only
    /// the player is finished by the timer here; bots keep riding.
    /// </summary>
    internal void MoveOnFinishLogic()
    {
        var dt = Time.DeltaTime;
        if (!_isMoveOnFinish)
        {
            if (_currentDelayBeforeMoveOnFinish > _delayBeforeStartRideOnFinish)
            {
                _isMoveOnFinish = true;
            }
            else
            {
                _currentDelayBeforeMoveOnFinish += dt;
                MoveForward();
                return;
            }
        }
        MovementOnFinish(dt);
        if (!_isItBot && _timeOnFinish >= _maxTimeOnFinish && _currentEmojiState == RunEntityEmojiState.RidingOnFinish) FinishEntity();
    }

    private void MovementOnFinish(float dt)
    {
        var config = _botConfig ?? new RunEmojiBotConfig();
        var forward = GetForwardDirectionOnFinish(config);
        _timeOnFinish += dt;
        // The curve is read at the elapsed share of the ride, for example 2 of 8 seconds gives
        // 0.25. A maximum of zero or less reads it at 1 and avoids the division.
        var curve = config.Curve.Evaluate(_maxTimeOnFinish > 0f ? _timeOnFinish / _maxTimeOnFinish : 1f);
        var side = _isItBot ? GetBotRandomDirectionOnFinish(dt) * curve * config.TurnSpeedOnFinish : GetPlayerInputDirection() * curve * config.TurnSpeedOnFinish;
        Transform.Position += Transform.Forward * forward + Transform.Right * side;
    }

    /// <summary>
    /// Called before the timer advances, so it reads the curve one step earlier than the sideways
    /// part does. Clamping to 0..1 keeps the ride from going backwards or beyond SpeedOnFinish.
    /// </summary>
    private float GetForwardDirectionOnFinish(RunEmojiBotConfig config)
    {
        var curve = Mathf.Clamp01(config.Curve.Evaluate(_maxTimeOnFinish > 0f ? _timeOnFinish / _maxTimeOnFinish : 1f));
        return config.SpeedOnFinish * curve;
    }

    private static float GetPlayerInputDirection() => InputManager.Instance.SwipeDirection().X;

    private float GetBotRandomDirectionOnFinish(float dt)
    {
        // A new direction is drawn only when the timer is at zero and then held for about 0.3
        // seconds. The sine or cosine is sampled once at the draw, so the value stays between -1
        // and 1.
        if (_currentBotTimeOnFinish <= 0f)
        {
            _randDir = Rng.Shared.Range(0, 3) switch
            {
                2 => 0f,
                1 => MathF.Cos(_timeOnFinish * _botSpeedModifier),
                _ => MathF.Sin(_timeOnFinish * _botSpeedModifier),
            };
        }
        _currentBotTimeOnFinish += dt;
        if (_currentBotTimeOnFinish >= _timeToChangeDirOfBotMovement) _currentBotTimeOnFinish = 0f;
        return _randDir;
    }

    private void RunAgain() => SetRunEntityState(RunEntityEmojiState.Running);

    /// <summary>Runs again once the delay after a desk has passed.</summary>
    private sealed class RunAfterSteps(EntityEmojiRun runner) : RoutineSteps
    {
        private float _delay;
        private readonly WaitForVariableSeconds _wait = new();

        /// <summary>
        /// Rewinds to the first step so that the same object can serve one delay after another.
        /// </summary>
        public RunAfterSteps Begin(float delay)
        {
            _delay = delay;
            Rewind();
            return this;
        }

        protected override bool Advance()
        {
            // The first call hands out the wait; the second, made after it has passed, sets the
            // runner running and ends the routine.
            if (Step++ == 0)
            {
                Current = _wait.For(_delay);
                return true;
            }
            runner.SetRunEntityState(RunEntityEmojiState.Running);
            return false;
        }
    }
}
