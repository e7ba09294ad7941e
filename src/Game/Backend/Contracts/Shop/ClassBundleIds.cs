/*
 * Sorts a bundle id into one of two fixed groups of hero-class offers by searching a private array
 * for each. The groups share no id, so at most one check is true for a given id. A caller that
 * accepts both versions has to ask both methods.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The hero-class sets and unlocks. Membership is exact (ordinal, case-sensitive).</summary>
public static class ClassBundleIds
{
    public const string InquisitorSet = "e9937d1d-c3f5-54c9-8d59-e60175aa5848";
    public const string GladiatorSet = "37b562c5-7c3b-58a8-b508-59be4b40065a";
    public const string GuardianSet = "1ba77e73-9faa-5b98-9129-336f2ea6d0ea";
    public const string InquisitorUnlock = "0da5106b-4663-5ba3-9336-5b0b501ddec1";
    public const string GladiatorUnlock = "6e50232f-24c1-55a1-b963-66127e82ecda";
    public const string BarbarianUnlock = "d5c73f5a-da2e-5c8d-9176-4be846675e99";
    public const string Gladiator_Set_V2 = "74a38a7d-bcb9-5353-87d1-75d1c6c626d3";
    public const string Inquisitor_Set_V2 = "90500c74-a5f7-5c33-a892-6631012d1552";
    public const string BarbarianSet = "2daea537-f461-58fa-bea9-ecc212a92231";

    private static readonly string[] First = [InquisitorSet, GladiatorSet, GuardianSet, InquisitorUnlock, GladiatorUnlock, BarbarianUnlock];
    private static readonly string[] Second = [Gladiator_Set_V2, Inquisitor_Set_V2];

    /// <summary>
    /// IndexOf gives -1 for null or an unlisted id, hence false; Gladiator_Set_V2 is false here and
    /// true in IsVersion2.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;

    public static bool IsVersion2(string? id) => Array.IndexOf(Second, id) >= 0;
}
