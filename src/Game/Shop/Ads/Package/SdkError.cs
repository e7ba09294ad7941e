namespace Questhold.Shop.Ads.Package;

/// <summary>An error an ads or consent service reports: its code's name and its message.</summary>
public sealed record SdkError(string Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
