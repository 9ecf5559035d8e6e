/*
 * Turns a runner's state into animator calls, effects, vibration and pencil moves. InitAnimator
 * comes first, as it finds the model controller through which InitPencilInHand gets the hand; the
 * pencil made there is kept in _pencil for later moves. After that SetAnimation is the way in for
 * state changes. The finish ride takes two stages: the model rises, then a callback starts the
 * riding pose and brings the pencil under it.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>Plays an emoji runner's states on its model and moves its pencil between hand, water and ride.</summary>
public sealed class RunEmojiAnimationController : EntityAnimatorController
{
    public SceneObject? PencilPrefab;
    public EntityModelController? EntityModelController;
    public Vector3 PensilSpawnOffset = new(0.000106f, 0.0024f, 0f);
    public Vector3 PensilSpawnRotationOffset = new(-27f, -109f, 1.5f);
    public Transform? PenRideOnWaterPosition;
    public Transform? PenRideOnFinishPosition;
    public SceneObject? RunEffect;
    public SceneObject? JumpEffect;

    /// <summary>How long a long jump's copy of <see cref="JumpEffect"/> stays before it goes.</summary>
    public float JumpEffectSeconds = 1f;
    public SceneObject? CryEffect;
    /// <summary>
    /// Null until InitPencilInHand has made it, and still null when the hand, the prefab or its
    /// PencilSmash is missing; the state changes then play without a pencil.
    /// </summary>
    public PencilSmash? _pencil;
    public Transform? _handTransform;
    public int _playerFinishDanceType;

    // Made at set-up: the rise onto the pencil at the finish allocates nothing.
    private Action? _onRisenOntoPencil;

    public PencilSmash? Pencil => _pencil;

    public int PlayerFinishDanceType
    {
        set => _playerFinishDanceType = value;
    }

    public override void InitAnimator()
    {
        base.InitAnimator();
        _onRisenOntoPencil ??= RisenOntoPencil;
        EntityModelController ??= GetComponent<EntityModelController>();
        // The poser sits on the model, so the model has to exist by now for the emoji run poses to
        // be added to it.
        var poser = EntityModelController?.Model?.GetComponent<CharacterPoser>();
        if (poser != null)
            foreach (var pose in EmojiRunAnimator.Poses)
                poser.AddPose(pose);
    }

    public void InitPencilInHand()
    {
        _handTransform = EntityModelController?.GetRightArmTransform();
        if (_handTransform == null)
        {
            // Without a hand no pencil is made, and PencilToHand later does nothing.
            Log.Warning("NO HAND TRANSFORM DEFINED");
            return;
        }
        if (PencilPrefab == null) return;
        var pencil = EngineObject.Instantiate(PencilPrefab);
        pencil.SetActive(true);
        pencil.Transform.Position = PensilSpawnOffset;
        pencil.Transform.Rotation = _handTransform.Rotation;
        _pencil = pencil.GetComponent<PencilSmash>();
        _pencil?.MovePencilToHand(_handTransform, PensilSpawnOffset, PensilSpawnRotationOffset);
    }

    public void SetAnimation(RunEntityEmojiState state)
    {
        switch (state)
        {
            case RunEntityEmojiState.IDLE:
                StartIdleAnimation();
                break;
            case RunEntityEmojiState.Running:
                // Running may follow a ride on water, so the pencil is fetched back; if it is
                // already in the hand, the tweens lead to the same pose.
                PencilToHand();
                RunEffect?.SetActive(true);
                _animator?.SetTrigger(EmojiRunAnimator.IsRunning);
                break;
            case RunEntityEmojiState.Stunned:
                _animator?.Play(EmojiRunAnimator.Stun);
                GlobalGameInstance.VibrateImpact(1);
                break;
            case RunEntityEmojiState.BrokeDesk:
                _animator?.Play(EmojiRunAnimator.BrokeDesk);
                GlobalGameInstance.VibrateImpact(2);
                break;
            case RunEntityEmojiState.RidingOnFinish:
                // Only the rise starts here; the riding animation and the pencil move follow in
                // RisenOntoPencil.
                RiseOntoPencil();
                break;
            case RunEntityEmojiState.RidingOnWater:
                _animator?.Play(EmojiRunAnimator.RidingOnWater);
                if (_pencil != null && PenRideOnWaterPosition != null) _pencil.MovePencilToRideOnWaterPos(PenRideOnWaterPosition);
                break;
            case RunEntityEmojiState.JumpingInLong:
                if (JumpEffect != null)
                {
                    // A one-shot effect: each long jump's copy goes once it has played, or copies would pile up on the runner.
                    var effect = EngineObject.Instantiate(JumpEffect, Transform);
                    effect.SetActive(true);
                    EngineObject.Destroy(effect, JumpEffectSeconds);
                }
                PencilToHand();
                _animator?.Play(EmojiRunAnimator.JumpLong);
                break;
            case RunEntityEmojiState.Finish:
                SetDanceEmotion();
                _pencil?.DropPen();
                // Brings the model holder down to world height 0 in a quarter second, undoing the
                // lift from RiseOntoPencil.
                EntityModelController?.ModelHolder?.DOMoveY(0f, 0.25f);
                break;
        }
        // Runs for states without a case too: Writing plays nothing above, yet still switches the
        // running effect off.
        if (state != RunEntityEmojiState.Running) RunEffect?.SetActive(false);
    }

    public void StartIdleAnimation()
    {
        // The upper bound is exclusive, so the idle variant is 0, 1, 2 or 3. It is set before Play
        // so that the idle state starts with the new value.
        _animator?.SetInteger(EmojiRunAnimator.IdleParameter, Rng.Shared.Range(0, 4));
        _animator?.Play(EmojiRunAnimator.IdleState);
    }

    public void SetDanceEmotion()
    {
        _animator?.SetTrigger(EmojiRunAnimator.IsItFinish);
        _animator?.SetInteger(EmojiRunAnimator.FinishDanceType, _playerFinishDanceType);
        // Dance types 0 and 1 leave the crying effect alone; 2 and above show it.
        if (_playerFinishDanceType > 1) CryEffect?.SetActive(true);
    }

    private void PencilToHand()
    {
        if (_pencil != null && _handTransform != null) _pencil.MovePencilToHand(_handTransform, PensilSpawnOffset, PensilSpawnRotationOffset);
    }

    private void RiseOntoPencil()
    {
        var holder = EntityModelController?.ModelHolder;
        if (holder == null) return;
        // Lifts the holder 0.25 above the runner's own height: a runner at height 1 has its model
        // at 1.25. With the 0.3 second delay, the callback comes about 0.55 seconds after the
        // state change.
        holder.DOMoveY(Transform.Position.Y + 0.25f, 0.25f).SetDelay(0.3f).OnComplete(_onRisenOntoPencil ??= RisenOntoPencil);
    }

    private void RisenOntoPencil()
    {
        _animator?.Play(EmojiRunAnimator.RidingOnPenFinish);
        if (_pencil != null && PenRideOnFinishPosition != null) _pencil.MovePencilToRideOnFinishPos(PenRideOnFinishPosition);
    }
}
