namespace TypingParty.Engine.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback.</summary>
internal struct SequenceItem
{
    internal float Start;
    internal float Span;
    internal TweenCore? Tween;
    internal Action? Callback;
    internal bool Fired;

    /// <summary>The nested tween's last local time; −1 before it was first reached.</summary>
    internal float LastLocal;
}
