using Questhold.Backend.Platform;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Stats;
using Questhold.Town.Temple;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The panel that describes one thing the player can own or receive: the general view, the equipment view, or the
/// "no items" state, chosen afresh by every call, so one panel serves any sequence of items.
/// </summary>
public sealed class ItemInfo : IDisposable
{
    public const string NoItemsKey = "ItemInfo_NoItems";

    private readonly Subject<Unit> preferredHeightSubject = new();
    private readonly CompositeDisposable disposables = new();
    private bool started;

    /// <summary>A panel over its two views; without <paramref name="hasLootboxLink"/> it has no loot-box link.</summary>
    public ItemInfo(GeneralItemInfo? generalItemInfo = null, EquipmentItemInfo? equipmentItemInfo = null, bool hasLootboxLink = true)
    {
        GeneralItemInfo = generalItemInfo ?? new GeneralItemInfo();
        EquipmentItemInfo = equipmentItemInfo ?? new EquipmentItemInfo(itemStats: new ItemStatsDisplay(
            Enumerable.Range(0, 6).Select(_ => new ItemInfoStatLabel())), sockets: new ItemSocketsDisplay(),
            itemModifiers: new ItemModifiersDisplay(), artifactEffects: new ArtifactAbilityDisplay());
        HasLootboxLink = hasLootboxLink;
        Start();
    }

    public GeneralItemInfo GeneralItemInfo { get; }
    public EquipmentItemInfo EquipmentItemInfo { get; }
    public bool HasLootboxLink { get; }

    public bool NoItemsLabelActive { get; private set; } = true;
    public string NoItemsLabel => Texts.Interface(NoItemsKey);
    public bool LootboxLinkActive { get; private set; }
    public string ModifierInfoLabel { get; private set; } = "";
    public bool ModifierInfoLabelActive { get; private set; }

    /// <summary>The item set by <see cref="SetData"/>; the other shows leave it as it was.</summary>
    public ItemBase? Item { get; private set; }
    public bool HasItem => Item != null;

    /// <summary>True from an unlock card asked to report its size until a view reports one.</summary>
    public bool IsUpdatingSize { get; private set; }

    /// <summary>Raised after a view reports that its height may have changed.</summary>
    public Observable<Unit> PreferredHeightAsObservable => preferredHeightSubject;

    /// <summary>Shows <paramref name="item"/>, or the empty state for none.</summary>
    public void SetData(ItemBase? item, bool showCountWithName)
    {
        Item = item;
        if (item == null)
        {
            SetEmpty();
            return;
        }

        if (HasLootboxLink) LootboxLinkActive = item is LootBoxItem box && !string.IsNullOrEmpty(box.InfoLink);
        NoItemsLabelActive = false;
        if (item is EquipmentItem)
        {
            GeneralItemInfo.Hide();
            EquipmentItemInfo.Show(item, false);
        }
        else
        {
            EquipmentItemInfo.Hide();
            GeneralItemInfo.Show(item, showCountWithName);
        }
    }

    public void SetCharacterUnlockData(CharacterUnlock unlock, bool setIsUpdatingSize)
    {
        NoItemsLabelActive = false;
        EquipmentItemInfo.Hide();
        GeneralItemInfo.Show(unlock);
        if (setIsUpdatingSize) IsUpdatingSize = true;
    }

    public void ShowBlessing(TempleBlessingData blessingData) => ShowGeneral(() => GeneralItemInfo.Show(blessingData));

    public void ShowCurrency(CurrencyType type, int amount) => ShowGeneral(() => GeneralItemInfo.Show(type, amount));

    public void ShowShardGrant(ShardGrant shardGrant) => ShowGeneral(() => GeneralItemInfo.Show(shardGrant));

    /// <summary>Both views hidden, the "no items" label shown; the loot-box link goes too, so no earlier item's link stays.</summary>
    public void SetEmpty()
    {
        GeneralItemInfo.Hide();
        EquipmentItemInfo.Hide();
        NoItemsLabelActive = true;
        LootboxLinkActive = false;
    }

    public void CompareTo(EquipmentItem? equipment) => EquipmentItemInfo.CompareTo(equipment);

    public void ShowStatIncreases(CharacterAttributesBase? attributes, CharacterStatsBase? stats, bool fromAscension) =>
        EquipmentItemInfo.ItemStats?.ShowStatIncreases(attributes, stats, fromAscension);

    public void ResetStatLabels() => EquipmentItemInfo.ResetStatLabels();

    public void OverrideDescription(string description) => GeneralItemInfo.DescriptionLabel = description ?? "";

    public void SetComparisonInfoLabel(string finalText) => ModifierInfoLabel = finalText ?? "";

    public void SetComparisonInfoLabelVisibility(bool isVisible) => ModifierInfoLabelActive = isVisible;

    public void TriggerEquipmentTierUpAnimation() => EquipmentItemInfo.TriggerTierUpAnimation();

    /// <summary>The loot box's "more information" link: opened only when it is an absolute http(s) link.</summary>
    public void LootboxInfoClicked()
    {
        if (Item is LootBoxItem box) LootboxOddsLink.Open(box.InfoLink);
    }

    public void Dispose()
    {
        disposables.Dispose();
        preferredHeightSubject.Dispose();
    }

    private void Start()
    {
        if (started) return;
        started = true;
        GeneralItemInfo.SizeUpdated.Subscribe(_ => UpdatePreferredHeight()).AddTo(disposables);
        EquipmentItemInfo.SizeUpdated.Subscribe(_ => UpdatePreferredHeight()).AddTo(disposables);
        LootboxLinkActive = false;
    }

    private void UpdatePreferredHeight()
    {
        preferredHeightSubject.OnNext(Unit.Default);
        IsUpdatingSize = false;
    }

    private void ShowGeneral(Action show)
    {
        LootboxLinkActive = false;
        NoItemsLabelActive = false;
        EquipmentItemInfo.Hide();
        show();
    }
}
