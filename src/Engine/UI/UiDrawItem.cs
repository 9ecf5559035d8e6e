namespace TypingParty.Engine.UI;

/// <summary>One graphic of a canvas's draw list with what its ancestors add: the group alpha and the clip rectangle.</summary>
internal struct UiDrawItem
{
    public Graphic Graphic;
    public float Alpha;
    public bool BlocksRaycasts;

    /// <summary>Index into the canvas's clip list, or −1.</summary>
    public int Clip;
}
