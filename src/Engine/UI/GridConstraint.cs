namespace TypingParty.Engine.UI;

/// <summary>How a <see cref="GridLayoutGroup"/> chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}
