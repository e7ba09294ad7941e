using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Shop.Wallet;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Screens.Town.View;

/// <summary>The blacksmith: its badge counts the equipment items the player can afford to level up.</summary>
public sealed class BlacksmithStructure(StructureData structureData) : TownBuildingStructure(structureData)
{
    private readonly CompositeDisposable monitoring = new();
    private bool isMonitoring;

    /// <summary>The items counted; the player's inventory when not set.</summary>
    public Func<IReadOnlyList<EquipmentItem>>? Equipments { get; set; }

    /// <summary>Whether the wallet covers a price; the wallet's answer when not set.</summary>
    public Func<Price, bool>? Covers { get; set; }

    /// <summary>What makes the count run again; the scene's triggers when not set.</summary>
    public Observable<Unit>? Triggers { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        if (isMonitoring) return;
        isMonitoring = true;
        (Triggers ?? BadgeTriggers.FromScene()).Subscribe(_ => CheckUpgradables()).AddTo(monitoring);
        CheckUpgradables();
    }

    /// <summary>Counts again, keeps the count in the save and shows it on the badge.</summary>
    public void CheckUpgradables()
    {
        var save = Services?.Save();
        save?.ClearStructureNotifications(Structure.Blacksmith);
        var items = Equipments?.Invoke() ?? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventoryEquipments ?? [];
        var count = 0;
        if (items.Count > 0)
        {
            var level = save?.GetStructureSaveData(Structure.Blacksmith)?.Level ?? 1;
            var rows = (structureData as BlacksmithData)?.Levels.Select(l => (l.level, l.ItemUpgradeDiscount)) ?? [];
            var covers = Covers ?? (p => ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(p) == true);
            count = StructureBadges.Upgradables(items, StructureBadges.DiscountFactor(rows, level), covers);
            for (var i = 0; i < count; i++) save?.IncrementStructureNotificationCount(Structure.Blacksmith);
            if (count > 0) save?.RequestSave();
        }

        SetNotificationCount(save?.GetStructureNotificationCount(Structure.Blacksmith) ?? count);
    }

    public override void Release()
    {
        monitoring.Dispose();
        base.Release();
    }
}
