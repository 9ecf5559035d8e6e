using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Shop;

/// <summary>One page dot that can show an "active" marker.</summary>
public sealed class UISwipeGalleryPointItem : Component
{
    public SceneObject? _activeIndicator;

    public void SetActive(bool isActive) => _activeIndicator?.SetActive(isActive);
}
