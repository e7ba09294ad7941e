/*
 * Sorts a bundle id into the first or second version of the profession offers, each held in a
 * private array that its own check searches. The second version has sets only, while the first
 * mixes sets and unlocks. No id is in both arrays, so a caller interested in either version
 * combines the two checks.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The profession sets and unlocks. Membership is exact (ordinal, case-sensitive).</summary>
public static class ProfessionBundleids
{
    public const string BaristaSet = "972f3dda-ba9a-50c2-b5cf-560006f9f35c";
    public const string CookSet = "e63bab6d-eb41-524c-a7a5-33134f3593e4";
    public const string TattooistSet = "aeab4bad-b4cf-564c-9b74-b8fb7932eb7f";
    public const string PersonalTrainerSet = "14edb3f3-87ca-5d3d-a3a3-13f949d2d16e";
    public const string BaristaUnlock = "0c566fd7-a791-5c61-81d3-724dcf131f8b";
    public const string CookUnlock = "9bd8951f-c7da-5e9e-b551-65217907015f";
    public const string TattooistUnlock = "aeeb4dd9-55df-5e91-9d9d-224a03563e09";
    public const string PersonalTrainerUnlock = "57f979ed-531f-5c37-b253-47a5153c7df2";
    public const string Barista_Set_V2 = "6a76ad99-9955-55ec-908d-3a176886fd88";
    public const string Cook_Set_V2 = "262b9a18-8735-559a-aae0-b4eb838981df";
    public const string Tattooist_Set_V2 = "cd86e703-1c64-55b0-9544-804970188fdf";
    public const string Personaltrainer_Set_V2 = "9ccb81d8-bf67-5349-8867-dca68d4f5d5f";

    /// <summary>
    /// Sets and unlocks share this array, so a match does not tell which of the two the id is.
    /// </summary>
    private static readonly string[] First = [BaristaSet, CookSet, TattooistSet, PersonalTrainerSet, BaristaUnlock, CookUnlock, TattooistUnlock, PersonalTrainerUnlock];
    private static readonly string[] Second = [Barista_Set_V2, Cook_Set_V2, Tattooist_Set_V2, Personaltrainer_Set_V2];

    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;

    /// <summary>
    /// Cook_Set_V2 gives true here and false in Contains; CookSet gives the reverse, and null gives
    /// false in both.
    /// </summary>
    public static bool IsVersion2(string? id) => Array.IndexOf(Second, id) >= 0;
}
