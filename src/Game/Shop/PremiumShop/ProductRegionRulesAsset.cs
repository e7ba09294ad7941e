using System.Globalization;
using System.Text.Json.Serialization;

namespace Questhold.Shop.PremiumShop;

/// <summary>The authored country rules of products, one entry per product rule.</summary>
public sealed class ProductRegionRulesAsset
{
    /// <summary>One product's allow and deny lists as authored.</summary>
    public sealed class Entry
    {
        /// <summary>The product's id text.</summary>
        [JsonInclude, JsonPropertyName("productId")] public string productId = "";

        /// <summary>Why the rule exists; read by no rule.</summary>
        [JsonInclude, JsonPropertyName("reason")] public string reason = "";

        /// <summary>Country codes where the product may be sold; empty for every country not denied.</summary>
        [JsonInclude, JsonPropertyName("allow")] public List<string>? allow = [];

        /// <summary>Country codes where the product must not be sold.</summary>
        [JsonInclude, JsonPropertyName("deny")] public List<string>? deny = [];
    }

    [JsonInclude, JsonPropertyName("entries")] public List<Entry?> entries = [];

    public IReadOnlyList<Entry?> Entries => entries;

    /// <summary>The run-time rules, one per entry with a product id, with their country lists normalised.</summary>
    public List<ProductRegionRule> ToRuleList() =>
        [.. entries.Where(static e => !string.IsNullOrWhiteSpace(e?.productId))
            .Select(static e => new ProductRegionRule { ProductId = e!.productId.Trim(), Allow = Normalize(e.allow), Deny = Normalize(e.deny) })];

    /// <summary>The codes trimmed and upper-cased, blanks and repeats dropped; none for none.</summary>
    public static List<string>? Normalize(IEnumerable<string?>? countries) =>
        countries?.Where(static c => !string.IsNullOrWhiteSpace(c)).Select(static c => c!.Trim().ToUpper(CultureInfo.InvariantCulture)).Distinct(StringComparer.Ordinal).ToList();
}
