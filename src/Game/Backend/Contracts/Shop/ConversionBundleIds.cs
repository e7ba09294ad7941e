/*
 * Recognises the currency-conversion offers by id, with one array and one check per version. The
 * arrays are disjoint, so an id matches one version or neither. Nothing is parsed as a GUID: the
 * text is compared as it stands.
 */
namespace Questhold.Backend.Contracts.Shop;

/// <summary>The currency-conversion offers, in two versions. Membership is exact (ordinal, case-sensitive).</summary>
public static class ConversionBundleIds
{
    public const string ConversionBundleId_1 = "97ae5e55-44bf-451e-96fa-4a7288fb9293";
    public const string ConversionBundleId_2 = "aa1f625e-0960-4c81-b201-35e42506e56e";
    public const string ConversionBundleId_3 = "d6f5215b-48cc-488b-a9d8-5b40d1a1f9f9";
    public const string ConversionBundleId_1_V2 = "cbe1decc-d93f-4d3a-b051-cb61fcbe5885";
    public const string ConversionBundleId_2_V2 = "d230fa9e-d8e9-41f3-afd4-e48887b3e449";
    public const string ConversionBundleId_3_V2 = "cbbaac53-915d-40e8-8ed1-71ed8d15c127";

    private static readonly string[] First = [ConversionBundleId_1, ConversionBundleId_2, ConversionBundleId_3];
    private static readonly string[] Second = [ConversionBundleId_1_V2, ConversionBundleId_2_V2, ConversionBundleId_3_V2];

    /// <summary>
    /// The constants are lower case with hyphens, so the same GUID in upper case or in braces is
    /// not found and gives false.
    /// </summary>
    public static bool Contains(string? id) => Array.IndexOf(First, id) >= 0;

    public static bool IsVersion2(string? id) => Array.IndexOf(Second, id) >= 0;
}
