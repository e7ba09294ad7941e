namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>How a promotion video's showing ended; <see cref="Unknown"/> is never produced.</summary>
public enum VideoAdResult
{
    Completed = 0,
    Skipped = 1,
    Error = 2,
    Unknown = 3,
}
