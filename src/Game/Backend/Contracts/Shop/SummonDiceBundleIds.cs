/*
 * Recognises a summon-dice pack by searching one fixed array of ids; null or an unlisted id yields
 * index -1, hence false.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The summon-dice packs. Membership is exact (ordinal, case-sensitive).</summary>
public static class SummonDiceBundleIds
{
    public const string Pack1 = "32a62a51-9ae1-42d6-b7ce-823022a1f479";
    public const string Pack10 = "c6ea8c34-466c-4a54-904c-4bbb2e3bafd4";
    public const string Pack100 = "7c86001a-0508-421f-8939-2bd3b19826eb";

    private static readonly string[] First = [Pack1, Pack10, Pack100];

    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;
}
