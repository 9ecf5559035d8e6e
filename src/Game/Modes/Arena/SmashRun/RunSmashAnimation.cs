/*
 * Turns a runner's state changes into animator triggers, model tweens and effects. InitAnimator
 * has to run once the model exists, since it adds the hit pose to that model; EntitySmashRun then
 * calls SetAnimation when its state is set. PlayHit moves the model holder for a wall hit and
 * leaves AfterHit to bring it back. The finish dance reads _playerFinishDanceType, so that value
 * must be set beforehand.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>Plays a smash runner's states on its model's animator and shows its run and cry effects.</summary>
public sealed class RunSmashAnimation : EntityAnimatorController
{
    public EntityModelController? EntityModelController;
    public SceneObject? RunEffect;
    public SceneObject? CryEffect;
    public int _playerFinishDanceType;
    // The hit's hop and its return, with the callback made at set-up: a wall smash allocates no closure.
    private Transform? _hitHolder;
    private Action? _afterHit;

    public int PlayerFinishDanceType
    {
        set => _playerFinishDanceType = value;
    }

    public override void InitAnimator()
    {
        base.InitAnimator();
        _afterHit ??= AfterHit;
        EntityModelController ??= GetComponent<EntityModelController>();
        EntityModelController?.Model?.GetComponent<CharacterPoser>()?.AddPose(SmashRunAnimator.HitPose);
    }

    public void SetAnimation(RunEntitySmashState state)
    {
        switch (state)
        {
            case RunEntitySmashState.IDLE:
                StartIdleAnimation();
                break;
            case RunEntitySmashState.Running:
                _animator?.SetTrigger(SmashRunAnimator.IsRunning);
                RunEffect?.SetActive(true);
                break;
            case RunEntitySmashState.Stunned:
                _animator?.SetTrigger(SmashRunAnimator.IsStunned);
                break;
            case RunEntitySmashState.Fighting:
                PlayHit();
                break;
            case RunEntitySmashState.Finish:
                _animator?.SetTrigger(SmashRunAnimator.IsItFinish);
                SetDanceEmotion();
                break;
        }
        // A hit switches the run effect off here too. AfterHit switches it on again, because the
        // runner goes back to Running without another call to this method.
        if (state != RunEntitySmashState.Running) RunEffect?.SetActive(false);
    }

    public void StartIdleAnimation() => _animator?.SetInteger(SmashRunAnimator.IdleParameter, Rng.Shared.Range(0, 4));

    public void SetDanceEmotion()
    {
        _animator?.SetTrigger(SmashRunAnimator.IsItFinish);
        _animator?.SetInteger(SmashRunAnimator.FinishDanceType, _playerFinishDanceType);
        // Values 0 and 1, and -1 for missing records, leave the cry effect as it is.
        if (_playerFinishDanceType > 1) CryEffect?.SetActive(true);
    }

    private void PlayHit()
    {
        _animator?.Play(SmashRunAnimator.HitState);
        var holder = EntityModelController?.ModelHolder;
        if (holder == null) return;
        // Two yoyo loops of 0.35 s turn the model round and back in 0.7 s. The hop ends after 0.5
        // s and the return in AfterHit takes 0.25 s, so the hit is over after 0.75 s.
        holder.DOLocalRotate(new Vector3(0f, 180f, 0f), 0.35f).SetLoops(2, LoopType.Yoyo);
        _hitHolder = holder;
        holder.DOLocalJump(Vector3.UnitZ * 1.5f, 1f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(_afterHit ??= AfterHit);
    }

    private void AfterHit()
    {
        var holder = _hitHolder;
        // The holder can be destroyed while the hop is still playing.
        if (holder == null || !holder.IsAlive()) return;
        holder.DOLocalMove(Vector3.Zero, 0.25f);
        RunEffect?.SetActive(true);
    }
}
