/*
 * Tells whether an id belongs to the first or the second version of the four consumable bundles.
 * Each check scans its own array, and no id stands in both, so the two answers are never true
 * together. Null and unknown ids fail both checks without an exception.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The consumable bundles, in two versions. Membership is exact (ordinal, case-sensitive).</summary>
public static class ConsumableBundleIds
{
    public const string Consumables_1_Id = "f19a79f6-9659-5fbe-8298-9f40bb8e8a0c";
    public const string Consumables_2_Id = "9aa41609-14bf-528c-9186-23ce88000cca";
    public const string Consumables_3_Id = "c61625af-8685-5cf2-9078-ae012aac3316";
    public const string Consumables_4_Id = "ca9cf4dd-ca4e-5c64-9487-dc21884dbf73";
    public const string Consumables_1_V2_Id = "67386895-7c0f-5281-ad0f-0f50b2718b6f";
    public const string Consumables_2_V2_Id = "e343247e-ab92-5a35-9270-08f9f82c72f6";
    public const string Consumables_3_V2_Id = "4df3c468-3c63-5bda-92d0-5e9f97d262a5";
    public const string Consumables_4_V2_Id = "da725d19-7818-5142-986c-e3ec9000b0b0";

    /// <summary>
    /// The arrays, not the constants, decide membership: a new id is recognised only once it is
    /// listed here or in Second.
    /// </summary>
    private static readonly string[] First = [Consumables_1_Id, Consumables_2_Id, Consumables_3_Id, Consumables_4_Id];
    private static readonly string[] Second = [Consumables_1_V2_Id, Consumables_2_V2_Id, Consumables_3_V2_Id, Consumables_4_V2_Id];

    /// <summary>
    /// Consumables_1_V2_Id gives false here.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;

    public static bool IsVersion2(string? id) => Array.IndexOf(Second, id) >= 0;
}
