namespace Rumbleton.Engine.Services;

/// <summary>What the remote-config service knows about its last fetch. Times are UTC.</summary>
public sealed record RemoteFetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);
