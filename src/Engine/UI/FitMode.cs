namespace TypingParty.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sets an axis to.</summary>
public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
