using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using R3;

namespace Questhold.Screens.Town.View;

/// <summary>The forge: its badges count the orbs the player can socket and the items it can ascend.</summary>
public sealed class ForgeStructure(StructureData structureData) : TownBuildingStructure(structureData, new TownBuildingForgeUI(Structure.Forge + " Sign"))
{
    private readonly CompositeDisposable monitoring = new();
    private bool isMonitoring;

    public TownBuildingForgeUI ForgeUi => (TownBuildingForgeUI)infoUi;

    /// <summary>The items counted; the player's inventory when not set.</summary>
    public Func<IReadOnlyList<EquipmentItem>>? Equipments { get; set; }

    /// <summary>The number of orb stacks; the player's inventory when not set.</summary>
    public Func<int>? OrbStacks { get; set; }

    public Func<Price, bool>? Covers { get; set; }

    /// <summary>The price of one socketing; the game configuration's when not set.</summary>
    public Price? SocketingCost { get; set; }

    /// <summary>The temple's ascension price factor; read from the temple's reached levels when not set.</summary>
    public Func<float>? AscensionFactor { get; set; }

    public Observable<Unit>? Triggers { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        if (isMonitoring) return;
        isMonitoring = true;
        (Triggers ?? BadgeTriggers.FromScene()).Subscribe(_ => CheckInventory()).AddTo(monitoring);
        CheckInventory();
    }

    public void SetSecondaryNotificationCount(int count) => ForgeUi.SetSecondaryNotificationCount(count);

    public void SetSecondaryButtonBarNotificationCount(int count) => ForgeUi.SetSecondaryButtonBarNotificationCount(count);

    /// <summary>Counts both badges again.</summary>
    public void CheckInventory()
    {
        SetButtonBarNotificationCount(0);
        SetSecondaryButtonBarNotificationCount(0);
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var items = Equipments?.Invoke() ?? inventory?.InventoryEquipments ?? [];
        if (items.Count == 0)
        {
            // Without equipment nothing can ascend either, so the second badge must not keep an old count.
            SetNotificationCount(0);
            SetSecondaryNotificationCount(0);
            return;
        }

        var covers = Covers ?? (p => ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(p) == true);
        var cost = SocketingCost ?? GameLibrary.Instance?.GameConfig?.ForgeSocketingCost ?? new Price(CurrencyType.Coin, 250);
        SetNotificationCount(StructureBadges.SocketableOrbs(OrbStacks?.Invoke() ?? inventory?.InventoryOrbs.Count ?? 0, StructureBadges.FreeSockets(items), cost, covers));
        SetSecondaryNotificationCount(StructureBadges.Ascendables(items, AscensionFactor?.Invoke() ?? TempleFactor(), covers));
    }

    private float TempleFactor()
    {
        var temple = GameLibrary.Instance?.GetStructureData(Structure.Temple) as TempleData;
        var level = Services?.Save()?.GetStructureSaveData(Structure.Temple)?.Level ?? 1;
        return StructureBadges.DiscountFactor(temple?.Levels.Select(l => (l.level, l.AscensionDiscount)) ?? [], level);
    }

    public override void Release()
    {
        monitoring.Dispose();
        base.Release();
    }
}

/// <summary>The forge's sign, with a second badge for the items that can ascend.</summary>
public sealed class TownBuildingForgeUI : TownBuildingStructureUI
{
    public TownBuildingForgeUI(string name) : base(name)
    {
        secondaryNotifier = Add(MakeNotifier("Ascension badge"));
        secondaryNotifier.AnchorMin = secondaryNotifier.AnchorMax = new System.Numerics.Vector2(0, 1);
        secondaryNotifier.AnchoredPosition = new System.Numerics.Vector2(2, -2);
    }

    public UI.Widgets.Notifier secondaryNotifier { get; }

    public void SetSecondaryNotificationCount(int count) => secondaryNotifier.SetNotificationCount(count);

    public void SetSecondaryButtonBarNotificationCount(int count) => secondaryNotifier.SetButtonBarNotificationCount(count);

    protected override void SetBadgesEnabled(bool enabled)
    {
        base.SetBadgesEnabled(enabled);
        secondaryNotifier.SetEnabled(enabled);
    }
}
