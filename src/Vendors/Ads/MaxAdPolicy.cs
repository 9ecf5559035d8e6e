namespace TypingParty.Vendors.Ads;

/// <summary>
/// The scripted outcome of one ad format. The default lets the game flow: an ad is there, loads in 1 s, shows, pays
/// its reward before the close and waits for the player to close it.
/// </summary>
public sealed class MaxAdPolicy
{
    /// <summary>Whether a load finds an ad.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Per placement: whether a loaded ad may be shown there (placements not listed follow <see cref="Fill"/>).</summary>
    public Dictionary<string, bool> FillByPlacement { get; } = new(StringComparer.Ordinal);

    /// <summary>Real seconds from a load request to its answer; a negative value never answers.</summary>
    public float LoadSeconds { get; set; } = 1f;

    public int NoFillCode { get; set; } = 204;

    public string NoFillMessage { get; set; } = "No Fill";

    /// <summary>When set, a show fails with this code and <see cref="ShowErrorMessage"/> instead of displaying.</summary>
    public int? ShowErrorCode { get; set; }

    public string ShowErrorMessage { get; set; } = "Display failed";

    public MaxRewardTiming Reward { get; set; } = MaxRewardTiming.BeforeClose;

    /// <summary>Real seconds after the close at which a late reward arrives.</summary>
    public float LateRewardSeconds { get; set; } = 0.2f;

    public MaxCloseMode Close { get; set; } = MaxCloseMode.ByPlayer;

    public float CloseAfterSeconds { get; set; } = 6f;

    /// <summary>The revenue reported for each shown ad.</summary>
    public double Revenue { get; set; } = 0.002;

    /// <summary>Whether an ad for <paramref name="placement"/> may be shown.</summary>
    public bool FillsPlacement(string? placement) =>
        placement != null && FillByPlacement.TryGetValue(placement, out var fill) ? fill : Fill;
}
