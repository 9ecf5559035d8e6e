namespace TypingParty.Engine.Tweening;

/// <summary>How a looping tween or sequence starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward; two loops go there and back.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the previous ended, by the same change.</summary>
    Incremental,
}
