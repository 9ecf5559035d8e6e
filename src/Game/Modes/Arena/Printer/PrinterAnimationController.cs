/*
 * Translates the runner's animation kinds into animator parameters, whose names must match those
 * declared in PrinterAnimator. SetAnimation is the main entry; the finish kind goes through
 * SetDanceEmotion, which uses the dance number stored earlier by SetDanceEmotionType. SetRunSpeed
 * drives the bonus run separately and leaves LastAnimation untouched.
 */
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>Turns a typewriter runner's animation kinds into triggers and values of its character's animator.</summary>
public class PrinterAnimationController : EntityAnimatorController
{
    public SceneObject? CryEffect;
    internal bool _isRunning;
    internal bool _isItStart = true;
    internal int _playerFinishDanceType;

    public int PlayerFinishDanceType => _playerFinishDanceType;

    /// <summary>The last kind set, for tests and the bench.</summary>
    public PrinterEntityAnimationType LastAnimation { get; private set; }

    public void SetAnimation(PrinterEntityAnimationType animationType)
    {
        LastAnimation = animationType;
        // Without an animator the calls below do nothing, yet LastAnimation has already been
        // recorded.
        var a = _animator;
        switch (animationType)
        {
            case PrinterEntityAnimationType.IDLE:
                // A typing trigger still pending would pull the runner out of idle again, so it is
                // cleared before the state is entered directly. The upper bound of the range is
                // exclusive, so IdleType is 0 to 3.
                a?.ResetTrigger("IsTyping");
                a?.Play("Idle");
                a?.SetInteger("IdleType", GameRandom.Range(0, 4));
                break;
            case PrinterEntityAnimationType.Typing: a?.SetTrigger("IsTyping"); break;
            case PrinterEntityAnimationType.JumpingUp: a?.SetTrigger("IsJumpingUp"); break;
            case PrinterEntityAnimationType.Running: a?.SetTrigger("IsRunning"); break;
            case PrinterEntityAnimationType.JumpingDown: a?.SetTrigger("IsJumpingDown"); break;
            // The dance number must be chosen before this kind is set; otherwise the stored one is
            // used, which is 0, a winner's dance, on a new component.
            case PrinterEntityAnimationType.Finish: SetDanceEmotion(); break;
            case PrinterEntityAnimationType.HammerSmash: a?.SetTrigger("HammerSmash"); break;
            case PrinterEntityAnimationType.Smashed: a?.SetTrigger("Smashed"); break;
            case PrinterEntityAnimationType.Winner: a?.SetTrigger("Winner"); break;
            case PrinterEntityAnimationType.Jump: a?.SetTrigger("Jump"); break;
            case PrinterEntityAnimationType.BatutFall: a?.SetTrigger("BatutFall"); break;
            case PrinterEntityAnimationType.JumpUp: a?.SetTrigger("JumpUp"); break;
            case PrinterEntityAnimationType.JumpDown: a?.SetTrigger("JumpDown"); break;
        }
    }

    /// <summary>Dances 0 and 1 are the winners', 2 and 3 the losers'.</summary>
    public void SetDanceEmotionType(EntityData data) =>
        _playerFinishDanceType = data.IfEntityFailed ? GameRandom.Range(2, 4) : GameRandom.Range(0, 2);

    public void SetDanceEmotion()
    {
        _animator?.SetTrigger("IsItFinish");
        _animator?.SetInteger("FinishDanceType", _playerFinishDanceType);
        // Numbers above 1 are the losers' dances, the same limit that sends the animator to its
        // crying state.
        if (_playerFinishDanceType > 1) CryEffect?.SetActive(true);
    }

    public void SetRunSpeed(float speed)
    {
        // The run is entered on the first call, and later calls just update the speed because the
        // flag stays set in this class. The typing trigger is cleared so that it cannot compete
        // with the run.
        if (!_isRunning)
        {
            Log.Info("Set Run Pos");
            _animator?.ResetTrigger("IsTyping");
            _animator?.SetTrigger("BonusRun");
            _isRunning = true;
        }
        _animator?.SetFloat("BonusRunSpeed", speed);
    }
}
