namespace TypingParty.Vendors.Review;

/// <summary>The review service could not be reached when the manager was created.</summary>
public sealed class ReviewServiceException(string message) : Exception(message);
