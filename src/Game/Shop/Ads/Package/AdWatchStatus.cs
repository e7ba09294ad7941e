namespace Questhold.Shop.Ads.Package;

/// <summary>How the showing of an advertisement ended; only <see cref="Completed"/> counts as watched.</summary>
public enum AdWatchStatus
{
    Completed = 0,
    Skipped = 1,
    Error = 2,
    Unknown = 3,
}
