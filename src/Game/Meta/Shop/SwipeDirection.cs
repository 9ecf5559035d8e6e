namespace TypingParty.Game.Meta.Shop;

/// <summary>The way a drag was swiped.</summary>
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
