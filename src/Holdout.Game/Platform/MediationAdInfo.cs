namespace Holdout.Game.Platform;

/// <summary>The SDK's details of one advert; the game does not use them.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string NetworkName);
