namespace Questhold.Shop.Ads.Package;

/// <summary>How one show request ended: the kind asked for, the outcome and an explanation that may be empty.</summary>
public sealed record ShowAdResult(AdType adType, AdWatchStatus status, string? message = null)
{
    /// <summary>"Rewarded: Completed", with ": " and the message after it when there is one.</summary>
    public override string ToString() =>
        string.IsNullOrEmpty(message) ? $"{adType}: {status}" : $"{adType}: {status}: {message}";
}
