namespace Questhold.Shop.Ads.Package;

/// <summary>Whether the consent service asks the app to offer an entry point to the privacy options.</summary>
public enum PrivacyOptionsRequirementStatus
{
    NotRequired = 0,
    Required = 1,
    Unknown = 2,
}
