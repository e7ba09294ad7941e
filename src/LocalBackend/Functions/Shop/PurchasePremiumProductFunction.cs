using Questhold.Backend.Contracts.Shop;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>
/// "PurchasePremiumProduct" `{ProductId, Amount, ClientSessionTicket}`: sells a product priced in game currency, for
/// free or for an advertisement, to the request's session (a body ticket that is not the caller's is refused before
/// this runs), by the rules of <see cref="PremiumSale"/>. Real-money products are sold through the test store.
/// </summary>
internal sealed class PurchasePremiumProductFunction : CloudFunction<PurchasePremiumProductArguments, PurchasePremiumProductResponse>
{
    /// <summary>Most of one product in one purchase.</summary>
    public const int MaxAmount = PremiumSale.MaxAmount;

    public override string Name => "PurchasePremiumProduct";

    public override bool ChangesState => true;

    protected override PurchasePremiumProductResponse Run(FunctionContext context, PurchasePremiumProductArguments args)
    {
        var (id, product) = PremiumSale.Find(context, args.ProductId);
        if (args.Amount is < 1 or > MaxAmount) throw PremiumSale.Refused($"A purchase is of 1 to {MaxAmount}, not {args.Amount}.");
        if (PremiumShopCatalogue.IsRealMoney(product)) throw PremiumSale.Refused($"Product {id} is sold for real money, through the store.");
        if (product.PriceAds > 0 && args.Amount != 1) throw PremiumSale.Refused("An advertisement pays for one product.");
        return PremiumSale.Sell(context, id, product, args.Amount);
    }
}
