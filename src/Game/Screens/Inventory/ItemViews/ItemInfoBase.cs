using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Town.Temple;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// One view of the item panel and its common header: name, type, the icon over its background and the small type
/// icon. Holds what the view shows; the drawn panel reads it.
/// </summary>
public abstract class ItemInfoBase
{
    private readonly Subject<Unit> sizeUpdated = new();

    /// <summary>A view; without <paramref name="hasTypeLabel"/> or <paramref name="hasTypeIcon"/> those parts are skipped.</summary>
    protected ItemInfoBase(bool hasTypeLabel, bool hasTypeIcon)
    {
        HasTypeLabel = hasTypeLabel;
        HasTypeIcon = hasTypeIcon;
    }

    public bool HasTypeLabel { get; }
    public bool HasTypeIcon { get; }

    /// <summary>The view shows.</summary>
    public bool RootActive { get; private set; }

    public string NameLabel { get; protected set; } = "";
    public Color NameColor { get; protected set; } = Color.White;
    public string TypeLabel { get; protected set; } = "";

    /// <summary>The palette's background behind the icon; null when the palette names none.</summary>
    public AssetReference? IconBackground { get; protected set; }
    public AssetReference? IconBackgroundMaterial { get; protected set; }

    /// <summary>The rarity or currency the background stands for, for drawn art when the palette names none.</summary>
    public Rarity? BackgroundRarity { get; protected set; }
    public CurrencyType? BackgroundCurrency { get; protected set; }

    public AssetReference? Icon { get; protected set; }

    /// <summary>The item whose icon shows, for drawn art when it names none.</summary>
    public ItemBase? IconItem { get; protected set; }
    public CurrencyType? IconCurrency { get; protected set; }

    public bool TypeIconShown { get; protected set; }
    public AssetReference? TypeIcon { get; protected set; }

    /// <summary>Raised when the view's content height may have changed.</summary>
    public Observable<Unit> SizeUpdated => sizeUpdated;

    public virtual void Show(ItemBase item, bool showCountWithName) => DrawItemHeader(item, showCountWithName);

    public virtual void Show(CharacterUnlock unlock) => throw new NotSupportedException($"{GetType().Name} does not show unlock cards.");

    public virtual void Show(TempleBlessingData blessingData) => throw new NotSupportedException($"{GetType().Name} does not show blessings.");

    public virtual void Show(CurrencyType type, int amount) => throw new NotSupportedException($"{GetType().Name} does not show currencies.");

    public virtual void Show(ShardGrant shardGrant) => throw new NotSupportedException($"{GetType().Name} does not show shard grants.");

    public void Hide() => RootActive = false;

    protected void RaiseSizeUpdated() => sizeUpdated.OnNext(Unit.Default);

    /// <summary>The root shows and the header is cleared of the previous kind's pictures.</summary>
    protected void Begin()
    {
        RootActive = true;
        IconBackground = IconBackgroundMaterial = Icon = TypeIcon = null;
        BackgroundRarity = null;
        BackgroundCurrency = IconCurrency = null;
        IconItem = null;
    }

    protected void DrawItemHeader(ItemBase item, bool showCountWithName)
    {
        ArgumentNullException.ThrowIfNull(item);
        Begin();
        var palette = Palette();
        NameLabel = item.ItemData.DisplayName
            + (showCountWithName ? string.Format(System.Globalization.CultureInfo.CurrentCulture, "<color=white> x{0}</color>", item.Count) : "");
        NameColor = palette.GetItemRarityColor(item.Rarity, ColorScheme.Default);
        if (HasTypeLabel)
        {
            TypeLabel = item is EquipmentItem
                ? string.Format(System.Globalization.CultureInfo.CurrentCulture, Texts.Interface("Util_Tier"), item.Tier)
                : item.ItemData.TypeString;
        }

        SetRarityBackground(item.Rarity);
        Icon = item.Icon;
        IconItem = item;
        if (HasTypeIcon)
        {
            TypeIcon = item.ItemData.TypeIcon;
            TypeIconShown = TypeIcon != null;
        }
    }

    protected void SetRarityBackground(Rarity rarity)
    {
        var palette = Palette();
        IconBackground = palette.GetItemRarityBackground(rarity);
        IconBackgroundMaterial = palette.GetItemRarityBackgroundMaterial(rarity);
        BackgroundRarity = rarity;
    }

    protected void HideTypeIcon()
    {
        if (!HasTypeIcon) return;
        TypeIconShown = false;
        TypeIcon = null;
    }

    protected static ColorStorage Palette() =>
        ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so the item panel cannot be coloured.");
}
