using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.Shop.PremiumShop;

/// <summary>How a product's name is shown.</summary>
public enum NameFormat
{
    CustomLocalization = 0,
    FirstItem = 1,
    Gems = 2,
    Coins = 3,
    NoName = 4,
}

/// <summary>
/// One product of the premium shop: its price, what it grants, its look and the rules of when it can be bought. The
/// loaded contents hold one object per product, shared by the shop page, its tiles, the wallet and the offers, so a
/// change made while the game runs (a backend override, a value tag) is seen by all of them.
/// </summary>
public sealed partial class PremiumProduct
{
    [JsonInclude, JsonPropertyName("id"), DefinitionKey] public PremiumShopProductId id = new();
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name = new();
    [JsonInclude, JsonPropertyName("nameFormat")] public NameFormat nameFormat;
    [JsonInclude, JsonPropertyName("price")] public Price? price = new();
    [JsonInclude, JsonPropertyName("valuePct")] public int valuePct;
    [JsonInclude, JsonPropertyName("imageKey")] public string imageKey = "";
    [JsonInclude, JsonPropertyName("popupImageKey")] public string popupImageKey = "";
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description = new();
    [JsonInclude, JsonPropertyName("slotColor")] public Color slotColor = new(1, 1, 1);
    [JsonInclude, JsonPropertyName("useOverridenProductGradient")] public bool useOverridenProductGradient;
    [JsonInclude, JsonPropertyName("overrideProductGradient")] public ColorGradient? overrideProductGradient;
    [JsonInclude, JsonPropertyName("useOverridenProductBorderGradient")] public bool useOverridenProductBorderGradient;
    [JsonInclude, JsonPropertyName("overrideProductBorderGradient")] public ColorGradient? overrideProductBorderGradient;
    [JsonInclude, JsonPropertyName("purchaseInterval")] public int purchaseInterval;
    [JsonInclude, JsonPropertyName("showWhenUnavailable")] public bool showWhenUnavailable;
    [JsonInclude, JsonPropertyName("purchaseConfirmationMsgOverride")] public LocalizedString? purchaseConfirmationMsgOverride;
    /// <summary>What one purchase grants, authored in the backend's reward form; read into <see cref="rewards"/> on first use.</summary>
    [JsonInclude, JsonPropertyName("rewards")] public JsonElement? authoredRewards;

    /// <summary>What the first purchase grants besides, in the same form; none when the product has no first-time contents.</summary>
    [JsonInclude, JsonPropertyName("firstTimeRewards")] public JsonElement? authoredFirstTimeRewards;
    [JsonInclude, JsonPropertyName("dailyServerReset")] public bool dailyServerReset;
    [JsonInclude, JsonPropertyName("allowAmountSlider")] public bool allowAmountSlider;
    [JsonInclude, JsonPropertyName("showSlotsInOffer")] public bool showSlotsInOffer;
    [JsonInclude, JsonPropertyName("onlyShowIfOnOffer")] public bool onlyShowIfOnOffer;
    [JsonInclude, JsonPropertyName("isClassBundle")] public bool isClassBundle;
    [JsonInclude, JsonPropertyName("requireEvent")] public bool requireEvent;
    [JsonInclude, JsonPropertyName("eventName")] public string eventName = "";
    [JsonInclude, JsonPropertyName("hideFromStore")] public bool hideFromStore;
    [JsonInclude, JsonPropertyName("addToFeatured")] public bool addToFeatured;
    [JsonInclude, JsonPropertyName("conditional")] public bool conditional;
    [JsonInclude, JsonPropertyName("canBuyMultipleTimes")] public bool canBuyMultipleTimes;
    [JsonInclude, JsonPropertyName("purchaseLimit")] public int purchaseLimit;
    [JsonInclude, JsonPropertyName("requireTimedEvent")] public string requireTimedEvent = "";
    [JsonInclude, JsonPropertyName("x5AmountId")] public string x5AmountId = "";

    /// <summary>A save flag a purchase sets (the anniversary pass's), shown as a reward named like the product; empty for none.</summary>
    [JsonInclude, JsonPropertyName("specialFlag")] public string specialFlag = "";

    private Rewards? _rewards;
    private Rewards? _firstTimeRewards;
    private bool _firstTimeRead;

    /// <summary>What one purchase grants: the product's own bundle, whose amounts the backend's records may change.</summary>
    [JsonIgnore]
    public Rewards? rewards
    {
        get => _rewards ??= WithSpecial(ReadRewards(authoredRewards) ?? new Rewards());
        set => _rewards = value;
    }

    /// <summary>What the first purchase grants besides; none when the product has no first-time contents.</summary>
    [JsonIgnore]
    public Rewards? firstTimeRewards
    {
        get
        {
            if (!_firstTimeRead) (_firstTimeRewards, _firstTimeRead) = (ReadRewards(authoredFirstTimeRewards), true);
            return _firstTimeRewards;
        }
        set => (_firstTimeRewards, _firstTimeRead) = (value, true);
    }

    private Rewards WithSpecial(Rewards read)
    {
        if (specialFlag.Length > 0) (read.specials ??= []).Add(new Rewards.Special { Name = name, FlagToSet = specialFlag });
        return read;
    }

    /// <summary>The bundle of an authored reward record; none for none. Throws <see cref="JsonException"/> for a record that does not read.</summary>
    public static Rewards? ReadRewards(JsonElement? record) =>
        record is { ValueKind: JsonValueKind.Object } element && Backend.TitleData.TitleDataRecord.ReadValue<Backend.Contracts.Rewards.SerializedRewards>(element) is { } read
            ? Items.Grants.Rewards.FromSerializedRewards(read)
            : null;

    /// <summary>A name given in code to a product made outside the authored contents (an offer's stand-in); it wins over <see cref="name"/>.</summary>
    [JsonIgnore] public string? shownName;

    /// <summary>Loads the tile picture in code, in place of <see cref="ImageKey"/>; none for authored products.</summary>
    [JsonIgnore] public Func<Task<IUiTemplate?>>? loadImage;

    /// <summary>Loads the popup art in code, in place of <see cref="PopupImageKey"/>; none for authored products.</summary>
    [JsonIgnore] public Func<Task<IUiTemplate?>>? loadPopupImage;

    public PremiumShopProductId Id { get => id; init => id = value; }

    public Price? Price { get => price; set => price = value; }

    public int ValuePct => valuePct;

    public void SetValuePct(int value) => valuePct = value;

    public string ImageKey => imageKey;

    public string PopupImageKey => string.IsNullOrWhiteSpace(popupImageKey) ? imageKey : popupImageKey;

    public Color SlotColor => slotColor;

    public int PurchaseInterval => purchaseInterval;

    public bool ShowWhenUnavailable => showWhenUnavailable;

    public bool AllowAmountSlider => allowAmountSlider;

    public bool ShowSlotsInOffer => showSlotsInOffer;

    public bool OnlyShowIfOnOffer => onlyShowIfOnOffer;

    public LocalizedString? PurchaseConfirmationMsgOverride => purchaseConfirmationMsgOverride;

    public bool IsClassBundle => isClassBundle;

    public bool DailyServerReset => dailyServerReset;

    public int PurchaseLimit => purchaseLimit;

    public string RequireTimedEvent => requireTimedEvent;

    public string X5AmountId => x5AmountId;

    public bool Featured { get => addToFeatured; set => addToFeatured = value; }

    public bool Hidden { get => hideFromStore; set => hideFromStore = value; }

    public bool Conditional { get => conditional; set => conditional = value; }

    public ColorGradient? OverrideProductGradient => useOverridenProductGradient ? overrideProductGradient : null;

    public ColorGradient? OverrideProductBorderColor => useOverridenProductBorderGradient ? overrideProductBorderGradient : null;

    public void SetRewards(Rewards value) => rewards = value;

    /// <summary>The localised name; empty when it has no key.</summary>
    public string Name => shownName ?? (name.IsSet ? name.ToString() : "");

    public bool HasDescription => description.IsValid;

    /// <summary>The localised description; empty when it has none.</summary>
    public string Description => description.IsSet ? description.ToString() : "";

    public bool IsItemBundle => rewards?.items is { Count: > 0 };

    public bool IsGoldBundle => rewards is { coins: > 0, gems: 0 } && !IsItemBundle;

    public bool IsDiamondBundle => rewards is { gems: > 0, coins: 0 } && !IsItemBundle;

    public bool IsIngotBundle => rewards?.items?.Any(static i => i.item is IngotData) == true;

    public bool IsLootBox => FirstItem is Items.Lootboxes.LootBoxData;

    public bool CanBuyMoreThanOnce => canBuyMultipleTimes || IsDiamondBundle || IsGoldBundle;

    public bool IsUnconditionalGemPack => IsDiamondBundle && !hideFromStore && !conditional && !requireEvent && !onlyShowIfOnOffer
        && string.IsNullOrEmpty(requireTimedEvent) && CanBuyMoreThanOnce && purchaseInterval <= 0 && purchaseLimit <= 0;

    /// <summary>The definition of the first item reward; none without items.</summary>
    public ItemBaseData? FirstItem => rewards?.items is { Count: > 0 } items ? items[0].item : null;

    public int RewardGems => rewards?.gems ?? 0;

    public int RewardGachaSummons => rewards?.gachaSummons ?? 0;

    /// <summary>The bundle service's status key of the product.</summary>
    public string DataKey => IsDiamondBundle ? "diamond" : addToFeatured ? "featured" : "premium";

    /// <summary>The name as the tiles and popups show it, by <see cref="nameFormat"/>.</summary>
    public string FormattedName()
    {
        if (shownName != null) return shownName;
        if (!name.IsSet) return "";
        return nameFormat switch
        {
            NameFormat.CustomLocalization => name.ToString(),
            NameFormat.FirstItem => FirstItemName(),
            NameFormat.Gems => string.Format(System.Globalization.CultureInfo.InvariantCulture, name.ToString(), rewards?.gems ?? 0),
            NameFormat.Coins => string.Format(System.Globalization.CultureInfo.InvariantCulture, name.ToString(), rewards?.coins ?? 0),
            _ => "",
        };
    }

    // A product named after an item it does not grant has no name to show.
    private string FirstItemName()
    {
        if (FirstItem is not { } item) return "";
        var colour = ColorStorage.Instance?.GetItemRarityColor(item.rarity, ColorScheme.Light) ?? new Color(1, 1, 1);
        return ("<color=#" + colour.AsHex() + ">" + name + "</color>").ApplyOutlinedFontMaterial(thick: true);
    }

    /// <summary>The product's own reward bundle (not a copy).</summary>
    public Task<Rewards> Rewards() => Task.FromResult(rewards ?? new Rewards());

    /// <summary>The product's own first-purchase bundle (not a copy); none when it has none.</summary>
    public Task<Rewards?> FirstTimeRewards() => Task.FromResult(firstTimeRewards);

    /// <summary>The tile picture; none without an image key.</summary>
    public Task<IUiTemplate?> Image() => loadImage?.Invoke() ?? LoadImage(ImageKey);

    /// <summary>The confirmation popup's picture; none without a key.</summary>
    public Task<IUiTemplate?> PopupImage() => loadPopupImage?.Invoke() ?? LoadImage(PopupImageKey);

    /// <summary>The picture template under <paramref name="key"/>; none for a blank key or when the asset system has none.</summary>
    public static async Task<IUiTemplate?> LoadImage(string? key)
    {
        if (string.IsNullOrWhiteSpace(key) || Foundations.Assets.GameAssets.Catalog is not { } catalog || !catalog.CanResolve(key)) return null;
        return await catalog.LoadAssetAsync<IUiTemplate>(key).Task;
    }

    public override string ToString() => id.ToString();
}
