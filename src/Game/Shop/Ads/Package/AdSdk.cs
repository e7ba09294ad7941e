namespace Questhold.Shop.Ads.Package;

/// <summary>The outside services a provider works over: ads, consent, and the device's own identifier (never logged).</summary>
public sealed record AdSdk(IMobileAdsSdk Ads, IConsentSdk Consent, Func<string> DeviceId);
