/*
 * Sorts shop ids into the first or second starter-bundle version by searching two fixed arrays
 * that share no id; an id found in neither, null included, fails both checks.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The starter offers, in two versions. Membership is exact (ordinal, case-sensitive).</summary>
public static class StarterBundleIds
{
    public const string StarterBundle_1 = "4a67858f-f996-4dfd-809f-60e568d1a5b1";
    public const string StarterBundle_2 = "b4f8a700-f7b3-4d28-8159-f794cc875824";
    public const string StarterBundle_3 = "a9ce8c6c-23e4-48d0-a198-50b12a23b956";
    public const string StarterBundle_1_V2 = "194b5a3b-cf62-401c-9e68-4571242d8b7f";
    public const string StarterBundle_2_V2 = "e7d8013f-c1a7-44a2-8b7a-7a7f78c273c2";
    public const string StarterBundle_3_V2 = "eab75130-c041-4421-8332-28d44b94140a";

    private static readonly string[] First = [StarterBundle_1, StarterBundle_2, StarterBundle_3];
    private static readonly string[] Second = [StarterBundle_1_V2, StarterBundle_2_V2, StarterBundle_3_V2];

    /// <summary>
    /// Searches the first version's ids alone, so StarterBundle_1_V2 gives false here and true from
    /// IsVersion2.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;

    public static bool IsVersion2(string? id) => Array.IndexOf(Second, id) >= 0;
}
