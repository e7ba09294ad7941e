using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Shop;

/// <summary>One entry of the title data "PremiumShopData_v2": the backend's override of an authored product's price and contents.</summary>
public sealed class SerializedPremiumShopProduct
{
    public const string TitleDataKey = "PremiumShopData_v2";

    /// <summary>The authored product's id (GUID text); an entry without one is skipped.</summary>
    public string? Id { get; set; }

    /// <summary>The id the platform's store sells the product under.</summary>
    public string? InAppId { get; set; }

    public SerializedRewards? Rewards { get; set; }

    /// <summary>The contents of the first purchase; may be absent.</summary>
    public SerializedRewards? FirstTimeRewards { get; set; }

    public bool DailyServerReset { get; set; }

    public PremiumProductCohort Cohort { get; set; }

    public int PriceGems { get; set; }

    public int PriceCoins { get; set; }

    public int PriceKeys { get; set; }

    /// <summary>Advertisements to watch; 0 when the product is not sold for advertisements.</summary>
    public int PriceAds { get; set; }

    public bool IsHidden { get; set; }

    public bool IsConditional { get; set; }

    public bool IsFeatured { get; set; }

    public bool IsRepeatable { get; set; }
}
