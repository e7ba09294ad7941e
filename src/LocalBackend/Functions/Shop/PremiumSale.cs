/*
 * Carries out the sale of one premium product to the calling account. A caller first uses Find to
 * turn the request's text into a catalogue id and product, then makes its own checks on how the
 * product is paid for, and then calls Sell. Sell checks the amount, charges the wallet, grants the
 * contents, records the purchase and builds the response from what those steps returned. A refusal
 * can still come after the charge, for example when RewardGrant meets a negative amount, so the
 * transaction must not be committed after an exception.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Quests;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>
/// One sale of a premium product in the request's transaction, whatever paid for it: the checks, the price × amount
/// charged once, the contents × amount granted (the first-time contents with the first purchase only, shards through
/// the summoning state), the purchase counted, and the starter pack marked bought.
/// </summary>
internal static class PremiumSale
{
    /// <summary>Most of one product in one purchase.</summary>
    public const int MaxAmount = 100;

    /// <summary>
    /// Parsing and printing the GUID again gives one spelling, lower case with hyphens, whatever
    /// case or braces the request used. The catalogue's keys have the same form, and the returned
    /// id is also what purchases are counted under, so pass it on rather than the request's text.
    /// Null or other text fails the parse and is refused.
    /// </summary>
    public static (string Id, SerializedPremiumShopProduct Product) Find(FunctionContext context, string? productId)
    {
        if (!Guid.TryParse(productId, out var guid)) throw Refused("A product is named by its GUID text.");
        var id = guid.ToString();
        return PremiumShopCatalogue.Of(context.Services).TryGetValue(id, out var product) ? (id, product) : throw Refused($"Product {id} is not sold.");
    }

    public static PurchasePremiumProductResponse Sell(FunctionContext context, string id, SerializedPremiumShopProduct product, int amount)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        if (amount is < 1 or > MaxAmount) throw Refused($"A purchase is of 1 to {MaxAmount}, not {amount}.");
        // Must be read before Count raises it further down: 0 here is what marks a first purchase.
        var before = PremiumShopCatalogue.Purchases(tx, accountId, id);
        // For a product sold once, 0 bought plus 1 passes, while 0 plus 2 or 1 plus 1 gives 2 and
        // is refused.
        if (!product.IsRepeatable && before + amount > 1) throw Refused($"Product {id} is sold once.");

        var price = Price.Of(Times(product.PriceCoins, amount), Times(product.PriceGems, amount), Times(product.PriceKeys, amount));
        var changes = context.Services.Wallet.Charge(tx, accountId, price, context.NowMs);
        // Only the regular contents are multiplied. A first purchase of 3 grants three times
        // Rewards and one time FirstTimeRewards. Either may be null, which RewardGrant skips and
        // the queries below allow for.
        var contents = new List<SerializedRewards?> { product.Rewards == null ? null : product.Rewards * amount };
        if (before == 0) contents.Add(product.FirstTimeRewards);
        var granted = RewardGrant.Grant(context, contents);
        // Grants are appended after the charge, so the response lists the currency changes in the
        // order they were made.
        changes.AddRange(granted.Currencies);
        // RewardGrant pays currencies and items but not shards, so these are collected from the
        // same contents and granted separately. Surplus gold comes back only as an amount and is
        // paid by the next line.
        var (shards, surplusGold) = QuestCompletion.GrantShards(context, [.. contents.SelectMany(static c => c?.ShardGrants ?? [])]);
        if (surplusGold > 0) changes.Add(context.Services.Wallet.Change(tx, accountId, GameCurrencies.Coins, surplusGold, context.NowMs));

        var unlocks = contents.Where(static c => c != null).Select(static c => c!.CharacterUnlocks ?? new SerializedCharacterUnlocks()).ToList();
        var classes = new ClassUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroClassUnlocks ?? [])]);
        var professions = new ProfessionUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroProfessionUnlocks ?? [])]);
        var races = new RaceUnlockedResponse([.. unlocks.SelectMany(static u => u.HeroRaceUnlocks ?? [])]);
        CharacterUnlockData.Add(tx, accountId, classes, professions, context.NowMs);
        PremiumShopCatalogue.Count(tx, accountId, id, amount, context.NowMs);
        // The starter pack's bought flag is kept in the summoning state, apart from the purchase
        // count, so both have to be written.
        if (id == GachaStarterPackIds.GachaStarterPack)
        {
            var starter = GachaStates.LoadStarterPack(tx, accountId);
            starter.Purchased = true;
            GachaStates.SaveStarterPack(tx, accountId, starter, context.NowMs);
        }

        // A product carrying a premium pass extends the Adventurers Commission, once per product bought.
        var commission = new AdventurersCommissionChangeResponse();
        if (contents.Any(static c => c?.PremiumPasses?.list is { Count: > 0 }))
        {
            // Each round overwrites durationLeft, so an amount of 3 extends three times and the
            // response carries the third result.
            for (var i = 0; i < amount; i++) commission.durationLeft = AdventurersCommission.Extend(tx, accountId, context.UtcNow, context.NowMs);
        }

        return new PurchasePremiumProductResponse
        {
            ModifyVcResults = changes,
            ModifyClassUnlocksResults = classes,
            ModifyProfessionUnlocksResults = professions,
            ModifyRaceUnlocksResults = races,
            ModifyInventoryItemsResults = granted.Items,
            AdventurersCommissionChangeResults = commission,
            ShardGrants = shards,
        };
    }

    private static int Times(int price, int amount)
    {
        if (price < 0) throw Refused("A product's price may not be negative.");
        // Multiplying as long keeps the limit check meaningful: 30,000,000 × 100 is 3,000,000,000,
        // above int.MaxValue, and is refused, whereas int arithmetic would wrap to a negative
        // price.
        var total = (long)price * amount;
        return total > int.MaxValue ? throw Refused("The price passes the largest balance.") : (int)total;
    }

    public static BackendRefusal Refused(string message) => new(BackendErrorCode.InvalidRequest, message);
}
