/*
 * Recognises the ingot bundles by looking an id up in one private array that holds all six
 * rarities. The answer tells only that the id is an ingot bundle; to learn the rarity, compare
 * with the constants.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The ingot bundles, one per rarity. Membership is exact (ordinal, case-sensitive).</summary>
public static class IngotBundleIds
{
    public const string Ingot_Common = "8812132c-9cb1-4dea-8837-3b5dad3bc79a";
    public const string Ingot_Uncommon = "9fd48c61-c651-4531-922b-2b1022ebbd11";
    public const string Ingot_Rare = "feccadb6-7368-48a0-b16e-2853a50590bd";
    public const string Ingot_Epic = "8180b40e-f2bc-49eb-a74a-ff5885a2fdb8";
    public const string Ingot_Legendary = "07150e26-9ea7-40e5-9d68-0ec8316d50ee";
    public const string Ingot_Immortal = "ca362262-e41f-4c63-8c86-a9228bf11ce6";

    private static readonly string[] First = [Ingot_Common, Ingot_Uncommon, Ingot_Rare, Ingot_Epic, Ingot_Legendary, Ingot_Immortal];

    /// <summary>
    /// Null matches no entry, so the index is -1 and the result false.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;
}
