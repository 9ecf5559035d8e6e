/*
 * Translates a contestant's state into animator parameters. InitAnimator adds the wall poses to
 * the model's poser, so the model must exist by then; SetAnimation fires a trigger for each state
 * except IDLE, which sets an integer after a random delay.
 */
using System.Collections;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Characters;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>Plays a word-wall contestant's state on its model's animator.</summary>
public sealed class EntityWallAnimatorController : EntityAnimatorController
{
    public override void InitAnimator()
    {
        base.InitAnimator();
        var poser = GetComponent<EntityModelController>()?.Model?.GetComponentInChildren<CharacterPoser>(includeInactive: true);
        if (poser != null) WallAnimator.AddPoses(poser);
    }

    public void SetAnimation(WallEntityState state)
    {
        switch (state)
        {
            case WallEntityState.IDLE:
                // The routine is started only on an active object; on an inactive one the idle
                // request is dropped, not postponed.
                if (SceneObject.ActiveInHierarchy) StartRoutine(SetIDLERoutine());
                break;
            case WallEntityState.Falling:
                _animator?.SetTrigger("IsFalling");
                break;
            case WallEntityState.Swim:
                _animator?.SetTrigger("IsSwim");
                break;
            case WallEntityState.HammerSmash:
                _animator?.SetTrigger("HammerSmash");
                break;
            case WallEntityState.Smashed:
                _animator?.SetTrigger("Smashed");
                break;
            case WallEntityState.Winner:
                _animator?.SetTrigger("Winner");
                break;
        }
    }

    public void SetIDLE() => _animator?.SetInteger(WallAnimator.Idle, Rng.Shared.Range(0, 8));

    public IEnumerator SetIDLERoutine()
    {
        // A random wait of up to two seconds keeps contestants who go idle together from moving in
        // step.
        yield return Wait.Seconds(Rng.Shared.Range(0f, 2f));
        SetIDLE();
    }
}
