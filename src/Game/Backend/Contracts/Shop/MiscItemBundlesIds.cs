/*
 * Tells whether an id is one of the item bundles listed in the private array, which alone decides
 * membership.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The item bundles. Membership is exact (ordinal, case-sensitive).</summary>
public static class MiscItemBundlesIds
{
    public const string ItemBundle1_Id = "41d73fc7-b330-5197-9f71-6b028e2fcdba";
    public const string ItemBundle2_Id = "73f3576f-a8a4-5634-baed-99aac0f24131";
    public const string ItemBundle3_Id = "41acb358-f088-5cd2-97a9-97b69b94e445";
    public const string InfiniteSip_Id = "353162fa-8761-50b4-86ec-23846c8b3b92";

    private static readonly string[] First = [ItemBundle1_Id, ItemBundle2_Id, ItemBundle3_Id];

    /// <summary>
    /// A listed id has index 0 to 2; null or an unlisted id gives -1, hence false.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;
}
