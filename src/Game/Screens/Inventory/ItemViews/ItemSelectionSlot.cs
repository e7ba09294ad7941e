using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// One slot of an <see cref="ItemSelectionList"/>: free (no requirement), an item requirement (a kind and a count)
/// or a price. It holds one item instance standing for all the units put in, and the texts its view draws.
/// </summary>
public sealed class ItemSelectionSlot
{
    private readonly Subject<ItemSelectionSlot> click = new();
    private readonly Subject<(object? Dragged, ItemSelectionSlot Slot)> drop = new();

    /// <summary>Keep the slot's button enabled while it is empty.</summary>
    public bool alwaysEnableButton { get; init; }

    public ItemBase? Item { get; private set; }

    public int ItemCount { get; private set; }

    /// <summary>The inventory slot the item was taken from, when set by <see cref="SetData"/>.</summary>
    public InventoryItemSlot? ItemButton { get; private set; }

    public ItemBaseData? RequiredItem { get; private set; }

    public int RequiredCount { get; private set; } = 1;

    public Price? RequiredPrice { get; private set; }

    /// <summary>The price the slot shows; the same as <see cref="RequiredPrice"/>.</summary>
    public Price? Price => RequiredPrice;

    /// <summary>The item held; the same as <see cref="Item"/>.</summary>
    public ItemBase? Placed => Item;

    /// <summary>True while the slot is shown in its row.</summary>
    public bool Shown { get; internal set; } = true;

    /// <summary>True while the row takes input.</summary>
    public bool Interactable { get; internal set; } = true;

    public bool ButtonEnabled { get; private set; }

    /// <summary>The icon's art: the required kind's, the held item's, or the currency's; none when empty.</summary>
    public ItemBaseData? IconItem { get; private set; }

    public CurrencyType? IconCurrency { get; private set; }

    public string NameText { get; private set; } = "";

    public string LevelText { get; private set; } = "";

    public string AmountText { get; private set; } = "";

    public string CurrencyAmountText { get; private set; } = "";

    /// <summary>The item whose tooltip a pointer over the slot shows; none for none.</summary>
    public ItemBase? TooltipItem => RequiredItem != null ? RequiredItem.CreateItem(1) : ItemCount >= 1 ? Item : null;

    public Observable<ItemSelectionSlot> OnClickAsObservable => click;

    public Observable<(object? Dragged, ItemSelectionSlot Slot)> OnDropAsObservable => drop;

    /// <summary>A tap on the slot's button.</summary>
    public void Press() => click.OnNext(this);

    /// <summary>Something was dropped on the slot.</summary>
    public void Dropped(object? dragged) => drop.OnNext((dragged, this));

    /// <summary>Requires <paramref name="count"/> units of <paramref name="item"/>, holding none yet.</summary>
    public void SetRequirement(ItemBaseData item, int count)
    {
        ArgumentNullException.ThrowIfNull(item);
        RequiredPrice = null;
        if (alwaysEnableButton) ButtonEnabled = true;
        RequiredItem = item;
        RequiredCount = count;
        ItemCount = 0;
        IconItem = item;
        IconCurrency = null;
        NameText = Colour(ColorStorage.Instance?.GetItemRarityColor(item.Rarity, ColorScheme.Default)) + item.DisplayName + "</color>";
        AmountText = Amount(met: false);
        LevelText = "";
        CurrencyAmountText = "";
    }

    /// <summary>Shows <paramref name="price"/>, judged against the wallet, or only its currency with <paramref name="hideAmount"/>.</summary>
    public void SetRequirement(Price price, bool hideAmount)
    {
        ArgumentNullException.ThrowIfNull(price);
        RequiredItem = null;
        RequiredCount = 0;
        ButtonEnabled = false;
        RequiredPrice = price;
        AmountText = LevelText = NameText = "";
        IconItem = null;
        IconCurrency = price.CurrencyType;
        if (hideAmount)
        {
            CurrencyAmountText = "";
            return;
        }

        var covered = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(price) == true;
        CurrencyAmountText = Colour(covered ? Positive : Negative) + price.amount.FormatNumber() + "</color>";
    }

    /// <summary>Drops the requirement and the price; the held item and count stay.</summary>
    public void ClearRequirement()
    {
        RequiredItem = null;
        RequiredPrice = null;
        RequiredCount = 1;
        IconItem = null;
        IconCurrency = null;
        AmountText = LevelText = CurrencyAmountText = "";
    }

    /// <summary>Empties the slot and its item requirement; a price stays until the requirement is set or cleared.</summary>
    public void SetEmpty()
    {
        Item = null;
        ItemButton = null;
        ItemCount = 0;
        ButtonEnabled = alwaysEnableButton;
        LevelText = "";
        RequiredItem = null;
        RequiredCount = 1;
        AmountText = CurrencyAmountText = "";
        IconItem = null;
        IconCurrency = null;
    }

    /// <summary>Puts <paramref name="count"/> units of <paramref name="item"/> in; a price slot and a slot requiring another kind ignore it.</summary>
    public void AddItem(ItemBase? item, int count)
    {
        if (RequiredPrice != null) return;
        if (RequiredItem != null && (item == null || item.ItemData.ItemDataId != RequiredItem.ItemDataId)) return;
        if (item == null)
        {
            SetEmpty();
            return;
        }

        Item = item;
        ItemCount += count;
        ButtonEnabled = true;
        LevelText = LevelOf(item);
        if (RequiredItem == null)
        {
            IconItem = item.ItemData;
            AmountText = ItemCount >= 2 ? ItemCount.ToString(CultureInfo.InvariantCulture) : "";
        }
        else
        {
            AmountText = Amount(IsRequirementFilled());
        }
    }

    /// <summary>Takes <paramref name="count"/> units out; emptied, the slot drops its item.</summary>
    public void RemoveItem(int count)
    {
        if (RequiredPrice != null || ItemCount == 0) return;
        ItemCount -= count;
        if (ItemCount > 0)
        {
            AmountText = RequiredItem == null ? ItemCount >= 2 ? ItemCount.ToString(CultureInfo.InvariantCulture) : "" : Amount(IsRequirementFilled());
            return;
        }

        ItemCount = 0;
        Item = null;
        ButtonEnabled = alwaysEnableButton;
        LevelText = "";
        if (RequiredItem == null)
        {
            IconItem = null;
            AmountText = "";
        }
        else
        {
            AmountText = Amount(met: false);
        }
    }

    /// <summary>Met: enough units of the required kind, no requirement at all, or a price the wallet covers now.</summary>
    public bool IsRequirementFilled()
    {
        if (RequiredItem != null) return ItemCount >= RequiredCount;
        if (RequiredPrice == null) return true;
        return ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.HasEnoughCurrency(RequiredPrice) == true;
    }

    /// <summary>True while the slot holds at least one unit.</summary>
    public bool HasItem() => Item != null && ItemCount > 0;

    /// <summary>Shows the inventory slot's item without changing the count.</summary>
    public void SetData(InventoryItemSlot? itemButton)
    {
        ItemButton = itemButton;
        Item = itemButton?.Item;
        ButtonEnabled = alwaysEnableButton || Item != null;
        AmountText = "";
        IconItem = Item?.ItemData;
        LevelText = Item == null ? "" : LevelOf(Item);
    }

    private string Amount(bool met) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}</color> / {2}", Colour(met ? Positive : Negative), ItemCount, RequiredCount);

    private static string LevelOf(ItemBase item)
    {
        if (item is not EquipmentItem equipment) return "";
        var colour = equipment.Rarity == Rarity.Common ? Engine.Rendering.Color.White : ColorStorage.Instance?.GetItemRarityColor(equipment.Rarity, ColorScheme.Default);
        return Colour(colour) + Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, equipment.Level) + "</color>";
    }

    private static Engine.Rendering.Color? Positive => ColorStorage.Instance?.PositiveValue(ColorScheme.Default);

    private static Engine.Rendering.Color? Negative => ColorStorage.Instance?.NegativeValue(ColorScheme.Default);

    private static string Colour(Engine.Rendering.Color? colour) => colour is { } c ? c.AsColorHtmlTag() : "<color=#ffffff>";
}
