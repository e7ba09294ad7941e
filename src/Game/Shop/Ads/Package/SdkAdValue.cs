namespace Questhold.Shop.Ads.Package;

/// <summary>A paid event's value: millionths of the currency unit, the currency's code and the network's precision.</summary>
public sealed record SdkAdValue(long ValueMicros, string CurrencyCode, int Precision = 0);
