namespace Questhold.Shop.Ads;

/// <summary>Ad settings of title data that cannot be used; logged, never thrown.</summary>
public sealed class AdSettingsIntegrityException(string message) : Exception(message);
