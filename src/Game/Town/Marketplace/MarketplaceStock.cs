using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Saves.Records.Town;
using Questhold.Services.Timers;
using Questhold.Town.Storage;

namespace Questhold.Town.Marketplace;

/// <summary>
/// The marketplace's two stocks on its record: their restock interval and named timers, the restocks themselves,
/// and the moves of both restocks closer. The record, the tables and the timers are asked for at each call, so a
/// reloaded save is followed.
/// </summary>
public sealed class MarketplaceStock(Func<MarketplaceSaveData?> record, Func<MarketplaceData?> data, Func<ITimerManager?> timers, Func<long> now, Action requestSave)
{
    /// <summary>The factor the storage's reached levels put on a level's restock interval; 1 until computed.</summary>
    public float RefreshRate { get; private set; } = 1f;

    /// <summary>The marketplace's level, at least 1.</summary>
    public int Level => Math.Max(1, record()?.Level ?? 1);

    /// <summary>The restock interval of the current level in whole seconds (rounded up); 0 without a level row.</summary>
    public long Interval => MarketplaceRestock.Interval(data()?.GetRow(Level)?.shopResetInterval ?? 0, RefreshRate);

    /// <summary>The current equipment offers in display order; empty before the first stock.</summary>
    public IReadOnlyList<EquipmentProductSaveData> EquipmentOffers => record()?.EquipmentProducts ?? [];

    /// <summary>The current general offers in display order; empty before the first stock.</summary>
    public IReadOnlyList<GeneralItemProductSaveData> GeneralItemOffers => record()?.GeneralItemProducts ?? [];

    /// <summary>The free general offers that still have a purchase left.</summary>
    public int FreeOffersLeft => GeneralItemOffers.Count(o => o.IsFree && o.PurchasesLeft > 0);

    /// <summary>Recomputes <see cref="RefreshRate"/> from the storage's table and level.</summary>
    public void UpdateRefreshRate(StorageData? storage, int storageLevel) => RefreshRate = MarketplaceRestock.RefreshRate(storage, storageLevel);

    /// <summary>Sets both named timers to their last restock plus the interval; an end in the past restocks at the tabs' first tick.</summary>
    public void SetTimersFromSave()
    {
        if (record() is not { } saved || timers() is not { } clock) return;
        var interval = Interval;
        clock.SetTimer(MarketplaceRestock.GeneralItemsTimer, saved.GeneralItemsStockLastReset + interval);
        clock.SetTimer(MarketplaceRestock.EquipmentTimer, saved.EquipmentStockLastReset + interval);
    }

    /// <summary>Moves both restocks (their saved times and their timers) <paramref name="seconds"/> closer; false without a record.</summary>
    public bool Reduce(int seconds)
    {
        if (seconds <= 0 || record() is not { } saved) return false;
        saved.EquipmentStockLastReset -= seconds;
        saved.GeneralItemsStockLastReset -= seconds;
        requestSave();
        Inn.TownTimers.ReduceMarketplace(timers(), seconds);
        return true;
    }

    /// <summary>Draws a new equipment stock for the current level, sets its timer a full interval from now and saves; false without a record or tables.</summary>
    public bool RestockEquipment()
    {
        if (record() is not { } saved || data() is not { } market) return false;
        var at = now();
        saved.ReplaceEquipmentStock(market.GetNewEquipmentProducts(Level), at);
        timers()?.SetTimer(MarketplaceRestock.EquipmentTimer, at + Interval);
        requestSave();
        return true;
    }

    /// <summary>Draws new general goods for the current level, sets their timer a full interval from now and saves; false without a record or tables.</summary>
    public bool RestockGeneralItems()
    {
        if (record() is not { } saved || data() is not { } market) return false;
        var at = now();
        saved.ReplaceGeneralItemStock(market.GetNewGeneralItemProducts(Level), at);
        timers()?.SetTimer(MarketplaceRestock.GeneralItemsTimer, at + Interval);
        requestSave();
        return true;
    }

    /// <summary>True when the saved equipment stock holds offers and none of them names an item of the content any more.</summary>
    public bool EquipmentStockIsGone(GameLibrary? library) =>
        Gone(EquipmentOffers, o => library?.GetItemById(o.Item?.DataId) != null, "equipment");

    /// <summary>True when the saved general goods hold offers and none of them names an item of the content any more.</summary>
    public bool GeneralItemStockIsGone(GameLibrary? library) =>
        Gone(GeneralItemOffers, o => library?.GetItemById(o.ItemId) != null, "general goods");

    private static bool Gone<T>(IReadOnlyList<T> offers, Func<T, bool> exists, string stock)
    {
        if (offers.Count == 0 || offers.Any(exists)) return false;
        Log.Warning($"[Marketplace] No offer of the saved {stock} stock names an item of the game; it is drawn anew.");
        return true;
    }
}
