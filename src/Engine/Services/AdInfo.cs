namespace Rumbleton.Engine.Services;

/// <summary>The details of one ad impression or load, as the mediation SDK reports them.</summary>
/// <param name="NetworkName">The ad network that served the ad.</param>
/// <param name="AdUnitIdentifier">The ad unit id.</param>
/// <param name="AdFormat">"BANNER", "INTER", "REWARDED" or "MREC".</param>
/// <param name="Placement">The placement name; empty when none was given.</param>
/// <param name="Revenue">What the impression earned, in US dollars.</param>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, string Placement, double Revenue);
