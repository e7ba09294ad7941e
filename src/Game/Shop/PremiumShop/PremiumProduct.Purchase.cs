using Questhold.Backend.Contracts.Shop;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;

namespace Questhold.Shop.PremiumShop;

// After the backend sold the product: the device's record of the sale, and what the answer granted.
public sealed partial class PremiumProduct
{
    /// <summary>Records the purchase in the save (count, time, windows), asks for a save and tells the shop the bundle was bought.</summary>
    public Task ConfirmPurchase(object? analytics, SaveData? save)
    {
        _ = analytics;
        var data = save ?? CurrentSave ?? throw new InvalidOperationException("No save data to record the purchase of " + id + " in.");
        data.PremiumProductBought(id);
        data.RequestSave();
        ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true)?.BundleBought(id.ToString());
        return Task.CompletedTask;
    }

    /// <summary>
    /// Applies a successful purchase's answer (currencies, shards, items, unlocks, the pass time, special flags) and
    /// answers what to show: a copy of the rewards whose currencies, items and unlocks are what the answer changed.
    /// A block the answer lacks changes nothing.
    /// </summary>
    public async Task<Rewards> GrantRewardsFromServerResponse(PurchasePremiumProductResponse response, string entryPoint, string storeId, string purchaseTarget)
    {
        ArgumentNullException.ThrowIfNull(response);
        var changes = response.ModifyVcResults ?? [];
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(changes, Reason.PremiumShop, storeId, purchaseTarget, entryPoint);
        if (response.ShardGrants is { Count: > 0 } shards)
        {
            ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnShardGrants(shards);
            GachaAnalytics.ShardsGranted(shards, "bundle");
        }

        var added = new List<InventoryUpdateResult.ItemInfo>();
        if (response.ModifyInventoryItemsResults is { } items && ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
            added.AddRange((await inventory.UpdateItemsInInventory(items)).addedItems);

        var unlocked = new List<CharacterUnlock>();
        if (ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true) is { } unlocks)
        {
            if (response.ModifyClassUnlocksResults != null) unlocked.AddRange(unlocks.ClassUnlocked(response.ModifyClassUnlocksResults).Select(static c => new CharacterUnlock { heroClass = c }));
            if (response.ModifyProfessionUnlocksResults != null)
                unlocked.AddRange(unlocks.ProfessionUnlocked(response.ModifyProfessionUnlocksResults).Select(static p => new CharacterUnlock { heroProfession = p }));
            if (response.ModifyRaceUnlocksResults != null) unlocked.AddRange(unlocks.RaceUnlocked(response.ModifyRaceUnlocksResults).Select(static r => new CharacterUnlock { heroRace = r }));
        }

        if (response.AdventurersCommissionChangeResults is { } commission && commission.durationLeft > TimeSpan.Zero)
            ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.UpdateAdventurersCommissionDuration(commission);
        if (rewards?.specials is { Count: > 0 } specials && CurrentSave is { } save)
            foreach (var special in specials.Where(static s => !string.IsNullOrEmpty(s.FlagToSet))) save.SetFlag(special.FlagToSet);

        var shown = (rewards ?? new Rewards()).GetCopy();
        shown.coins = Sum(changes, CurrencyType.Coin);
        shown.gems = Sum(changes, CurrencyType.Gem);
        shown.endlessDungeonKeys = Sum(changes, CurrencyType.EndlessDungeonKey);
        shown.gachaSummons = Sum(changes, CurrencyType.GachaSummon);
        shown.items = [.. added.Select(static a => new ItemReward(a.itemData, a.count, a.tier, a.level))];
        shown.characterUnlocks = unlocked;
        return shown;
    }

    private static int Sum(IEnumerable<Backend.Transport.CurrencyChangeResult> changes, CurrencyType type) =>
        changes.Where(c => QorUtils.GetCurrencyType(c.VirtualCurrency) == type).Sum(static c => c.BalanceChange);
}
