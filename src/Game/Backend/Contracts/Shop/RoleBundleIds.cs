namespace Questhold.Backend.Contracts.Shop;

/// <summary>The role sets, by their text ids. Membership is exact (ordinal, case-sensitive).</summary>
public static class RoleBundleIds
{
    public const string HealingSet = "healing_set";
    public const string DpsSet = "dps_set";
    public const string TankSet = "tanking_set";
    public const string SpellSet = "spelling_set";

    private static readonly string[] First = [HealingSet, DpsSet, TankSet, SpellSet];

    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;
}
