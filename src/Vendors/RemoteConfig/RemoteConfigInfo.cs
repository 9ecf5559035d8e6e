namespace TypingParty.Vendors.RemoteConfig;

/// <summary>
/// The client's fetch information. <see cref="FetchTime"/> is UTC (kind Utc): the moment of the last successful fetch,
/// exactly <see cref="DateTime.UnixEpoch"/> until the first one.
/// </summary>
public sealed record RemoteConfigInfo(DateTime FetchTime, LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason);
