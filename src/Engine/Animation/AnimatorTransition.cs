namespace TypingParty.Engine.Animation;

/// <summary>
/// A transition from the state <see cref="From"/> (or from any state, <see cref="AnimatorController.AnyState"/>) to
/// <see cref="To"/>. It fires when all its conditions hold and, with <see cref="HasExitTime"/>, once the source state's
/// normalized time reaches <see cref="ExitTime"/>. A transition needs at least one condition or an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    public string From = "";
    public string To = "";
    public AnimatorCondition[] Conditions = [];
    public bool HasExitTime;

    /// <summary>
    /// Normalized time of the source state. In a looping state an exit time of 1 or less is reached once per pass;
    /// otherwise it holds from that time on.
    /// </summary>
    public float ExitTime = 1f;

    /// <summary>Seconds of the blend during which both states advance; 0 switches at once.</summary>
    public float Duration;

    /// <summary>For transitions from any state: whether the current state may restart itself.</summary>
    public bool CanTransitionToSelf = true;
}
