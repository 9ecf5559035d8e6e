using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.UI;

/// <summary>One entry of the screen table: a screen kind and its panel object.</summary>
public sealed class UIPanelTypeClass
{
    public PanelType Type;
    public SceneObject? Panel;
}
