namespace Questhold.Shop.PremiumShop;

/// <summary>Where one product may be sold: the countries allowed (none or empty: all not denied) and those denied. No shop flow asks them yet.</summary>
public sealed class ProductRegionRule
{
    public string ProductId { get; set; } = "";
    public List<string>? Allow { get; set; }
    public List<string>? Deny { get; set; }

    /// <summary>True when every rule of the product admits the country; a product without rules, or an empty country code, is admitted.</summary>
    public static bool Admits(IReadOnlyList<ProductRegionRule?>? rules, string? countryCode, string? productId)
    {
        if (rules == null || productId == null) return true;
        foreach (var rule in rules)
        {
            if (rule == null || !string.Equals(rule.ProductId, productId, StringComparison.OrdinalIgnoreCase)) continue;
            if (string.IsNullOrEmpty(countryCode)) return true;
            if (Contains(rule.Deny, countryCode)) return false;
            if (rule.Allow is { Count: > 0 } && !Contains(rule.Allow, countryCode)) return false;
        }

        return true;
    }

    /// <summary>True when a code of <paramref name="countries"/> equals <paramref name="countryCode"/>, case aside.</summary>
    public static bool Contains(List<string>? countries, string? countryCode) =>
        countries != null && countries.Any(c => string.Equals(c, countryCode, StringComparison.OrdinalIgnoreCase));
}
