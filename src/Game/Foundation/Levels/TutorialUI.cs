using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Levels;

/// <summary>Base of the modes' tutorial overlays. An overlay that closes starts play with <see cref="Level.StartGameplayTimer"/>.</summary>
public abstract class TutorialUI : Component
{
    public abstract void ShowTutorial(Level thisLevel);

    /// <summary>Hides the overlay's own object.</summary>
    public virtual void HideTutorial() => SceneObject.SetActive(false);
}
