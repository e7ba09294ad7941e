using Questhold.Backend.Contracts.Inventory;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;

namespace Questhold.Town.Marketplace;

/// <summary>
/// Buying one marketplace offer: the offer is looked up by its product id, granted (and charged) through the backend
/// inventory in one call, counted and saved, and the purchase reported. An offer that is gone or sold out is not sold.
/// </summary>
public sealed class MarketplacePurchases(Func<MarketplaceSaveData?> record, Func<GameLibrary?> library, Func<IPlayerInventory?> inventory, Action requestSave)
{
    /// <summary>The offer with that product id in either stock, when it still has a purchase left; else why not.</summary>
    public (ProductSaveData? Offer, MarketplacePurchaseOutcome? Refusal) Find(ShopProductId? productId)
    {
        var saved = record();
        ProductSaveData? offer = saved?.GetEquipmentProductSaveData(productId);
        offer ??= saved?.GetGeneralItemProductSaveData(productId);
        if (offer == null) return (null, MarketplacePurchaseOutcome.Gone);
        return offer.PurchasesLeft > 0 ? (offer, null) : (offer, MarketplacePurchaseOutcome.SoldOut);
    }

    /// <summary>
    /// Buys the offer for <paramref name="price"/> (ignored for a free offer): the backend grants one item (equipment at
    /// the offer's level and tier) and charges the price in the same call. Gives the outcome and the item received.
    /// </summary>
    public async Task<(MarketplacePurchaseOutcome Outcome, ItemBase? Item)> Buy(ShopProductId? productId, CompositePrice? price)
    {
        var (offer, refusal) = Find(productId);
        if (refusal is { } refused) return (refused, null);
        if (Reward(offer!) is not { } reward || inventory() is not { } items) return (MarketplacePurchaseOutcome.GrantFailed, null);

        var free = offer!.IsFree;
        var target = Analytics.MarketItemType(reward.item);
        var tag = new Analytics(free ? Analytics.Action.purchaseFree : Analytics.PurchaseActionFromPrice(price), Analytics.Details.marketplace, target);
        var (coins, gems, keys) = free ? (0, 0, 0) : CompositePrice.SplitToVirtualCurrencies(price);
        var item = await items.AddItemToInventory(reward, tag, coins, gems, keys, InventoryAddItemsArguments.MarketplaceReason);
        if (item == null) return (MarketplacePurchaseOutcome.GrantFailed, null);

        // A restock during the grant replaced the offer: the player has the item, and there is nothing left to count.
        if (Find(productId).Offer is { } still && still.Purchase()) requestSave();
        var (types, amounts) = free ? ("Free", "0") : price?.GetPriceTypesString() ?? ("", "");
        AnalyticsManager.SendPurchaseAnalytic(types, amounts, Reason.Marketplace, "", reward.item?.ItemDataId.ToString(), null);
        return (MarketplacePurchaseOutcome.Bought, item);
    }

    /// <summary>The item an offer holds, made anew (count 1); null when its definition is not in the content.</summary>
    public ItemBase? OfferedItem(ProductSaveData offer)
    {
        switch (offer)
        {
            case EquipmentProductSaveData equipment when equipment.Item is { } saved:
                return library()?.GetItemById(saved.DataId)?.CreateItemFromSaved(saved);
            case GeneralItemProductSaveData general:
                return library()?.GetItemById(general.ItemId)?.CreateItem(1);
            default:
                return null;
        }
    }

    private ItemReward? Reward(ProductSaveData offer)
    {
        if (OfferedItem(offer) is not { } item) return null;
        return offer is EquipmentProductSaveData ? new ItemReward(item.ItemData, 1, item.Tier, item.Level) : new ItemReward(item.ItemData, 1);
    }
}
