/*
 * Lets one runner claim a desk and then plays out the result of the question. A trigger contact
 * raises the player or the enemy event; whoever listens decides the answer and calls
 * PassDeskQuestion or FailDeskQuestion. The two state names must exist in the desk's animator
 * controller, which EmojiRunAnimator.CreateDesk builds from the same constants.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Tweening;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>A desk in a runner's lane: the first runner to reach it gets its question; it then breaks or tips over.</summary>
public sealed class Desk : Component
{
    public const string PassState = "Pass";
    public const string FailState = "Fail";

    public Animator? Animator;
    public ImpulseSource? ImpulseSource;
    public SceneObject? DestroyEffect;
    public event Action? OnPlayerComeUp;
    public event Action<EntityEmojiRun, Desk>? OnEnemyComeUp;
    public bool _isActivated;
    public int _deskIndex;

    public int DeskIndex
    {
        get => _deskIndex;
        set => _deskIndex = value;
    }

    public void PassDeskQuestion()
    {
        if (Animator != null)
        {
            Animator.Enabled = true;
            Animator.Play(PassState);
        }
        DestroyEffect?.SetActive(true);
    }

    public void FailDeskQuestion(bool isItPlayer)
    {
        if (Animator != null) Animator.Enabled = true;
        Transform.DORotate(new Vector3(0f, 0f, 90f), 0.5f);
        Animator?.Play(FailState);
        // Only the player's own failure sends the impulse; a bot's desk tips over without it.
        if (isItPlayer) ImpulseSource?.GenerateImpulse();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isActivated) return;
        var o = other.SceneObject;
        if (o.CompareTag("Player"))
        {
            // Set before the event is raised, so a contact arriving while the listeners run cannot
            // claim the desk twice.
            _isActivated = true;
            OnPlayerComeUp?.Invoke();
        }
        else if (o.CompareTag("Enemy") && o.GetComponent<EntityEmojiRun>() is { } runner)
        {
            _isActivated = true;
            OnEnemyComeUp?.Invoke(runner, this);
        }
    }

    /// <summary>
    /// Disabling drops the subscribers but keeps _isActivated, so listeners must subscribe again
    /// after the desk is re-enabled.
    /// </summary>
    protected override void OnDisable()
    {
        OnPlayerComeUp = null;
        OnEnemyComeUp = null;
    }

    protected override void OnDestroy() => Transform.DOKill();
}
