using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>Holds the rows of a ranking board; it has no operations.</summary>
public sealed class RatingPanelUiController : Component
{
    public UIRatingPanel[] _panelForRating = [];
}
