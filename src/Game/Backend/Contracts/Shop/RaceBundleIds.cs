namespace Questhold.Backend.Contracts.Shop;

/// <summary>The race set and unlock. Membership is exact (ordinal, case-sensitive).</summary>
public static class RaceBundleIds
{
    public const string FelinariSet = "08008735-768c-5731-83ce-3fa9349aa0e8";
    public const string FelinariUnlock = "2b2e6ceb-5043-59d2-a1c1-d72d9d611730";

    private static readonly string[] First = [FelinariSet, FelinariUnlock];

    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;
}
