using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Review;

/// <summary>The store-review prompt; its flow comes with the review prompt.</summary>
public sealed class AndroidReviewController : Component
{
    public bool IsInitialized { get; private set; }

    /// <summary>Prepares the store-review flow.</summary>
    public void Initialize() => IsInitialized = true;
}
