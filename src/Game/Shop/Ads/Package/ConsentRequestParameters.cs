namespace Questhold.Shop.Ads.Package;

/// <summary>A consent-information request; the player is not tagged as under the age of consent.</summary>
public sealed record ConsentRequestParameters(ConsentDebugSettings DebugSettings);
