namespace TypingParty.Vendors.Amazon;

/// <summary>The scripted answers of the Amazon stand-in, per request kind. The default bids after 0.2 s of real time.</summary>
public sealed class AmazonPolicy
{
    private readonly Dictionary<AmazonAdRequestKind, AmazonAnswer> _answers = new();

    /// <summary>The answer of kinds not set by <see cref="SetAnswer"/>.</summary>
    public AmazonAnswer Answer { get; set; } = AmazonAnswer.Bid;

    /// <summary>Real seconds from a request to its answer.</summary>
    public float AnswerSeconds { get; set; } = 0.2f;

    public int FailureCode { get; set; } = 204;

    public string FailureMessage { get; set; } = "No bid";

    public void SetAnswer(AmazonAdRequestKind kind, AmazonAnswer answer) => _answers[kind] = answer;

    public AmazonAnswer AnswerOf(AmazonAdRequestKind kind) => _answers.TryGetValue(kind, out var a) ? a : Answer;
}
