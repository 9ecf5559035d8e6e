/*
 * Turns a TrivioEntityState into calls on the animator held by the base class. InitAnimator adds
 * the copied poses to the model, and SetAnimation then sends each state to Play or to one of the
 * public helpers. State and parameter names come from TrivioAnimator, so the two classes must
 * change together.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>Plays a contestant's state on its model's animator.</summary>
public sealed class TrivioAnimationController : EntityAnimatorController
{
    public override void InitAnimator()
    {
        base.InitAnimator();
        var model = GetComponent<EntityModelController>()?.Model;
        var poser = model?.GetComponentInChildren<CharacterPoser>(includeInactive: true);
        if (poser != null) TrivioAnimator.AddPoses(poser);
    }

    public void SetAnimation(TrivioEntityState animationType)
    {
        switch (animationType)
        {
            case TrivioEntityState.IDLE:
                SetIdleAnimation();
                break;
            case TrivioEntityState.Running:
                _animator?.Play(TrivioAnimator.Running);
                break;
            case TrivioEntityState.Falling:
                SetFallingAnimation();
                break;
            // Swim leaves the current animation running, since TrivioAnimator builds no state for
            // it.
            case TrivioEntityState.Swim:
                break;
            case TrivioEntityState.Finish:
                SetDanceEmotion();
                break;
        }
    }

    public void SetIdleAnimation()
    {
        if (_animator == null) return;
        _animator.Play(TrivioAnimator.Idle);
        // "Idle" names both a state and an integer parameter, so these two calls address different
        // things.
        _animator.SetInteger(TrivioAnimator.Idle, Rng.Shared.Range(0, 4));
    }

    public void SetFallingAnimation()
    {
        if (_animator == null) return;
        _animator.Play(TrivioAnimator.Falling);
        _animator.SetInteger(TrivioAnimator.FallType, Rng.Shared.Range(0, 4));
    }

    public void SetDanceEmotion()
    {
        if (_animator == null) return;
        // Unlike Play, the trigger enters Finish through the any-state transition and its 0.15
        // blend.
        _animator.SetTrigger(TrivioAnimator.IsItFinish);
        _animator.SetInteger(TrivioAnimator.FinishDanceType, Rng.Shared.Range(0, 4));
    }
}
