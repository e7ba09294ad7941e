using System.Globalization;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Town.Library;
using R3;

namespace Questhold.Town.Storage;

/// <summary>
/// Rested experience: each opening of the storage pays its stored equipment for the time since the last payment,
/// in whole experience per item, and publishes how much it offered.
/// </summary>
public sealed class StorageRestedExperience : IDisposable
{
    /// <summary>The most items one backend write carries.</summary>
    public const int ChunkSize = 50;

    private readonly Subject<int> restedEpUsed = new();
    private readonly HashSet<int> missingLevelsLogged = [];

    /// <summary>The library's stretch of the rate; 1 while the library never levels.</summary>
    public float RestedEPMultiplier { get; private set; } = 1f;

    /// <summary>The experience offered at an opening: the amount per item times the eligible items.</summary>
    public Observable<int> RestedEpUsed => restedEpUsed;

    /// <summary>The multiplier from the library's reached levels, walked in table order up to the first above its level.</summary>
    public void UpdateCrossStructureValue(LibraryData? library, int libraryLevel)
    {
        var multiplier = 1f;
        foreach (var row in library?.Levels ?? [])
        {
            if (row.level > libraryLevel) break;
            multiplier *= 1 + row.RestedEPRate;
        }

        RestedEPMultiplier = multiplier;
        Log.Info("Current storage extra EP Rate = " + (multiplier - 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Pays the stored equipment for the time since <see cref="StorageSaveData.StorageLastOpened"/> and renews the
    /// stamp; the first opening ever only stamps, one sooner than the minimum time pays nothing and keeps the stamp.
    /// A storage level without its row is logged once and pays nothing. Answers the amount each item was offered.
    /// </summary>
    public int Apply(StorageData data, StorageSaveData record, IPlayerInventory inventory, SaveData? save, long now)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(inventory);
        if (record.StorageLastOpened == 0)
        {
            record.StorageLastOpened = now;
            save?.RequestSave();
            return 0;
        }

        var seconds = now - record.StorageLastOpened;
        if (seconds < data.TimeToApplyXP)
        {
            Log.Info("Time since last Storage Open: " + seconds.ToString(CultureInfo.InvariantCulture));
            return 0;
        }

        var level = data.Levels.Find(l => l.level == record.Level);
        if (level == null)
        {
            if (missingLevelsLogged.Add(record.Level)) Log.Error("No Storage level data found for level: " + record.Level + "; stored equipment gains no rested experience.");
            return 0;
        }

        var amount = (int)MathF.Floor(data.XpPerMinute * RestedEPMultiplier / 60f * seconds);
        var eligible = inventory.StorageEquipments.Where(e => e.EquipmentData.CanGainExp && e.Rarity <= level.MaxRarityEP).ToList();
        var paid = new List<EquipmentItem>();
        foreach (var item in eligible)
        {
            if (item.AddExpDeferred(amount)) paid.Add(item);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Added {0} XP to {1}", amount, item.ItemData.DisplayName));
        }

        foreach (var chunk in paid.Chunk(ChunkSize))
            inventory.UpdateItemsInInventory(chunk).Forget("[Storage] Writing rested experience");
        var offered = (long)amount * eligible.Count;
        if (offered > 0) restedEpUsed.OnNext((int)Math.Min(offered, int.MaxValue));
        record.StorageLastOpened = now;
        save?.RequestSave();
        return amount;
    }

    public void Dispose() => restedEpUsed.Dispose();
}
