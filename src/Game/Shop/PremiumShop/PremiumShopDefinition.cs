using Questhold.Economy;
using Questhold.Foundations.Ids;

namespace Questhold.Shop.PremiumShop;

/// <summary>The premium shop's contents: the products it sells.</summary>
public sealed class PremiumShopDefinition
{
    public List<PremiumProduct> products = [];

    /// <summary>One premium product with its price.</summary>
    public sealed class PremiumProduct
    {
        public PremiumShopProductId Id { get; init; } = new();

        /// <summary>The price; for real money, its store product id is <see cref="Price.inAppId"/>.</summary>
        public Price Price { get; init; } = new();

        /// <summary>How often it may be bought in a window; 0 for no limit.</summary>
        public int purchaseLimit;

        /// <summary>The store product id of the pack that counts as five of this product; empty for none.</summary>
        public string x5AmountId = "";
    }
}
