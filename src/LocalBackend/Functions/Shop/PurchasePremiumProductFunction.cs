using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>
/// "PurchasePremiumProduct" `{ProductId, Amount, ClientSessionTicket}`: sells a product priced in game currency, for
/// free or for an advertisement, to the request's session (a body ticket that is not the caller's is refused before
/// this runs). Price × amount is charged once and the contents × amount granted, the first-time contents with the
/// first purchase only, in the request's one transaction. Real-money products are sold through the test store.
/// </summary>
internal sealed class PurchasePremiumProductFunction : CloudFunction<PurchasePremiumProductArguments, PurchasePremiumProductResponse>
{
    /// <summary>Most of one product in one purchase.</summary>
    public const int MaxAmount = 100;

    public override string Name => "PurchasePremiumProduct";

    public override bool ChangesState => true;

    protected override PurchasePremiumProductResponse Run(FunctionContext context, PurchasePremiumProductArguments args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        if (!Guid.TryParse(args.ProductId, out var guid)) throw Refused("A product is named by its GUID text.");
        var id = guid.ToString();
        if (args.Amount is < 1 or > MaxAmount) throw Refused($"A purchase is of 1 to {MaxAmount}, not {args.Amount}.");
        if (!PremiumShopCatalogue.Of(context.Services).TryGetValue(id, out var product)) throw Refused($"Product {id} is not sold.");
        if (PremiumShopCatalogue.IsRealMoney(product)) throw Refused($"Product {id} is sold for real money, through the store.");
        if (product.PriceAds > 0 && args.Amount != 1) throw Refused("An advertisement pays for one product.");
        var before = PremiumShopCatalogue.Purchases(tx, accountId, id);
        if (!product.IsRepeatable && before + args.Amount > 1) throw Refused($"Product {id} is sold once.");

        var price = Price.Of(Times(product.PriceCoins, args.Amount), Times(product.PriceGems, args.Amount), Times(product.PriceKeys, args.Amount));
        var changes = context.Services.Wallet.Charge(tx, accountId, price, context.NowMs);
        var contents = new List<SerializedRewards?> { product.Rewards == null ? null : product.Rewards * args.Amount };
        if (before == 0) contents.Add(product.FirstTimeRewards);
        var granted = RewardGrant.Grant(context, contents);
        changes.AddRange(granted.Currencies);

        var unlocks = contents.Where(static c => c != null).Select(static c => c!.CharacterUnlocks ?? new SerializedCharacterUnlocks()).ToList();
        var classes = new ClassUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroClassUnlocks ?? [])]);
        var professions = new ProfessionUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroProfessionUnlocks ?? [])]);
        var races = new RaceUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroRaceUnlocks ?? [])]);
        CharacterUnlockData.Add(tx, accountId, classes, professions, context.NowMs);
        PremiumShopCatalogue.Count(tx, accountId, id, args.Amount, context.NowMs);
        // A product carrying a premium pass extends the Adventurers Commission, once per product bought.
        var commission = new AdventurersCommissionChangeResponse();
        if (contents.Any(static c => c?.PremiumPasses?.list is { Count: > 0 }))
        {
            for (var i = 0; i < args.Amount; i++) commission.durationLeft = AdventurersCommission.Extend(tx, accountId, context.UtcNow, context.NowMs);
        }

        return new PurchasePremiumProductResponse
        {
            ModifyVcResults = changes,
            ModifyClassUnlocksResults = classes,
            ModifyProfessionUnlocksResults = professions,
            ModifyRaceUnlocksResults = races,
            ModifyInventoryItemsResults = granted.Items,
            AdventurersCommissionChangeResults = commission,
            ShardGrants = [],
        };
    }

    private static int Times(int price, int amount)
    {
        if (price < 0) throw Refused("A product's price may not be negative.");
        var total = (long)price * amount;
        return total > int.MaxValue ? throw Refused("The price passes the largest balance.") : (int)total;
    }

    private static BackendRefusal Refused(string message) => new(BackendErrorCode.InvalidRequest, message);
}
