using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.UI;

/// <summary>One entry of the screen table: a panel object and the kind it is shown for.</summary>
public sealed class UIPanelTypeClass
{
    public PanelType Type;
    public SceneObject? Panel;
}
