using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Shop;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Shop.PremiumShop;

/// <summary>The shop's authored contents, loaded under <see cref="AssetKey"/>: the tree and the analytics name of this version.</summary>
public sealed class PremiumShopContents : IContentValidation, ICrossContentValidation
{
    public const string AssetKey = "PremiumShopContents";

    [JsonInclude, JsonPropertyName("analyticsIdentifier")] public string analyticsIdentifier = "";
    [JsonInclude, JsonPropertyName("definition")] public ShopDefinition definition = new();

    /// <summary>The items a completed purchase streak draws one of; never empty.</summary>
    [JsonInclude, JsonPropertyName("purchaseStreakRewards")] public List<StreakReward> purchaseStreakRewards = [];

    /// <summary>The items a completed ingot streak (the geode) draws one of; never empty.</summary>
    [JsonInclude, JsonPropertyName("ingotStreakRewards")] public List<StreakReward> ingotStreakRewards = [];

    /// <summary>One item a completed streak may grant.</summary>
    public sealed class StreakReward
    {
        /// <summary>The item's definition id.</summary>
        [JsonInclude, JsonPropertyName("itemId")] public string itemId = "";

        /// <summary>How many of it; at least 1.</summary>
        [JsonInclude, JsonPropertyName("count")] public int count = 1;
    }

    /// <summary>The purchase streak's rewards as item entries; items this build lacks are left out (logged).</summary>
    public IReadOnlyList<Items.Grants.ItemReward> PurchaseStreakRewards() => StreakRewards(purchaseStreakRewards);

    /// <summary>The ingot streak's rewards as item entries.</summary>
    public IReadOnlyList<Items.Grants.ItemReward> IngotStreakRewards() => StreakRewards(ingotStreakRewards);

    private static IReadOnlyList<Items.Grants.ItemReward> StreakRewards(List<StreakReward> list) =>
        list.Count == 0 ? [] : Items.Grants.Rewards.FromSerializedRewards(new Backend.Contracts.Rewards.SerializedRewards
        {
            Items = [.. list.Select(static r => new Backend.Contracts.Rewards.SerializedItemRewards { ItemId = r.itemId, Count = r.count })],
        }).items ?? [];

    public string AnalyticsIdentifier => analyticsIdentifier;

    public ShopDefinition Definition => definition;

    /// <summary>Every item and hero class the products' rewards name must be defined.</summary>
    public IEnumerable<string> ValidateAgainst(IReadOnlyList<object> definitions)
    {
        var items = definitions.OfType<Items.ItemBaseData>().Select(static i => i.itemDataId.ToString()).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var classes = definitions.OfType<Characters.Heroes.HeroClassData>().Select(static c => c.id.ToString()).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, list) in new[] { ("purchaseStreakRewards", purchaseStreakRewards), ("ingotStreakRewards", ingotStreakRewards) })
        foreach (var entry in list)
            if (!items.Contains(entry.itemId)) yield return $"{name} names the item {entry.itemId}, which no definition has";
        foreach (var product in definition.AllProducts.Distinct())
        foreach (var record in new[] { product.authoredRewards, product.authoredFirstTimeRewards })
        {
            if (record is not { ValueKind: System.Text.Json.JsonValueKind.Object } element || Unreadable(record) != null) continue;
            var read = Backend.TitleData.TitleDataRecord.ReadValue<Backend.Contracts.Rewards.SerializedRewards>(element);
            foreach (var item in read?.Items ?? [])
                if (item?.ItemId is not { } itemId || !items.Contains(itemId)) yield return $"product {product.id} grants the item {item?.ItemId}, which no definition has";
            foreach (var unlock in read?.CharacterUnlocks?.HeroClassUnlocks ?? [])
                if (unlock?.Id is not { } classId || !classes.Contains(classId)) yield return $"product {product.id} unlocks the class {unlock?.Id}, which no definition has";
            foreach (var grant in read?.ShardGrants ?? [])
                if (grant?.ClassId is not { } classId || !classes.Contains(classId)) yield return $"product {product.id} grants shards of the class {grant?.ClassId}, which no definition has";
        }
    }

    private static string? Unreadable(System.Text.Json.JsonElement? record)
    {
        if (record is not { ValueKind: System.Text.Json.JsonValueKind.Object } element) return null;
        try
        {
            Backend.TitleData.TitleDataRecord.ReadValue<Backend.Contracts.Rewards.SerializedRewards>(element);
            return null;
        }
        catch (System.Text.Json.JsonException e)
        {
            return e.Message;
        }
    }

    public IEnumerable<string> Validate()
    {
        var seen = new HashSet<PremiumShopProductId>();
        foreach (var product in definition.AllProducts.Distinct())
        {
            if (product.id.guid == Guid.Empty) yield return "a product has no \"id\"";
            else if (!seen.Add(product.id)) yield return $"product {product.id} is defined twice";
            if (product.price is not { CurrencyType: not CurrencyType.Invalid }) yield return $"product {product.id} has no price currency";
            if ((Unreadable(product.authoredRewards) ?? Unreadable(product.authoredFirstTimeRewards)) is { } problem) yield return $"product {product.id}: its rewards do not read: {problem}";
        }

        if (purchaseStreakRewards.Count == 0) yield return "\"purchaseStreakRewards\" is empty: a completed purchase streak would grant nothing";
        if (ingotStreakRewards.Count == 0) yield return "\"ingotStreakRewards\" is empty: a completed ingot streak would grant nothing";
        if (purchaseStreakRewards.Concat(ingotStreakRewards).Any(static e => e.count < 1)) yield return "a streak reward has no count";
        foreach (var section in definition.Sections)
        {
            foreach (var entry in section.entries.Where(static e => e.IsRow && e.Capacity == 0))
                yield return $"section \"{section.DisplayName}\" has a row with the unknown template \"{entry.template}\"";
        }
    }
}

/// <summary>The shop's three pages of sections, the gem bundles kept for shortfalls and the products no section shows.</summary>
public sealed class ShopDefinition
{
    [JsonInclude, JsonPropertyName("OldProducts")] public List<PremiumProduct> OldProducts = [];
    [JsonInclude, JsonPropertyName("FeaturedList")] public List<SectionDefinition> FeaturedList = [];
    [JsonInclude, JsonPropertyName("DealsList")] public List<SectionDefinition> DealsList = [];
    [JsonInclude, JsonPropertyName("ExchangeList")] public List<SectionDefinition> ExchangeList = [];
    [JsonInclude, JsonPropertyName("HiddenGemBundles")] public List<HiddenGemBundle> HiddenGemBundles = [];

    /// <summary>The featured, then deals, then exchange sections.</summary>
    public List<SectionDefinition> Sections => [.. FeaturedList, .. DealsList, .. ExchangeList];

    /// <summary>Row products in section and entry order, then the hidden gem bundles, then the old products; a product placed twice comes twice.</summary>
    public IEnumerable<PremiumProduct> AllProducts => AllProductsWithCohort.Select(static p => p.Product);

    /// <summary><see cref="AllProducts"/> with the cohort of each row's entry; the others see both cohorts.</summary>
    public IEnumerable<(PremiumProduct Product, PremiumProductCohort Cohort)> AllProductsWithCohort
    {
        get
        {
            foreach (var section in Sections)
            foreach (var entry in section.Rows)
            foreach (var product in entry.products)
                yield return (product, entry.cohort);
            foreach (var hidden in HiddenGemBundles) yield return (hidden.Product, PremiumProductCohort.Both);
            foreach (var old in OldProducts) yield return (old, PremiumProductCohort.Both);
        }
    }

    public PremiumProduct? Find(PremiumShopProductId? id) => id == null ? null : AllProducts.FirstOrDefault(p => p.id == id);

    /// <summary>The real-money product sold under the store id (exact, case-sensitive).</summary>
    public PremiumProduct? Find(string? inAppId) => inAppId == null ? null : AllProducts.FirstOrDefault(p => IsSoldUnder(p, inAppId));

    public PremiumProduct? GetHiddenGemBundle(string? inAppId) =>
        inAppId == null ? null : HiddenGemBundles.Select(static h => h.Product).FirstOrDefault(p => IsSoldUnder(p, inAppId));

    public PremiumProduct? GetHiddenGemBundle(PremiumShopProductId? id) =>
        id == null ? null : HiddenGemBundles.Select(static h => h.Product).FirstOrDefault(p => p.id == id);

    private static bool IsSoldUnder(PremiumProduct product, string inAppId) =>
        product.price is { CurrencyType: CurrencyType.RealMoney } price && string.Equals(price.inAppId, inAppId, StringComparison.Ordinal);

    /// <summary>The gem-priced summon-dice packs, by the dice they grant, ties in <see cref="AllProducts"/> order.</summary>
    public List<PremiumProduct> GetDicePacks() =>
        [.. AllProducts.Where(static p => p.price?.CurrencyType == CurrencyType.Gem && SummonDiceBundleIds.Contains(p.id.ToString()))
            .OrderBy(static p => p.RewardGachaSummons)];

    /// <summary>The gem bundle to offer for a shortfall of <paramref name="gemsNeeded"/>; none below 1 or when nothing covers it.</summary>
    public PremiumProduct? GetGemBundleFor(int gemsNeeded)
    {
        var products = new List<PremiumProduct>();
        var candidates = new List<GemBundleOffer.Candidate>();
        void Admit(PremiumProduct product, int gems)
        {
            if (gems < 1 || product.price is not { CurrencyType: CurrencyType.RealMoney } price) return;
            candidates.Add(new GemBundleOffer.Candidate(products.Count, gems, price.amount));
            products.Add(product);
        }

        foreach (var hidden in HiddenGemBundles) Admit(hidden.Product, hidden.Amount);
        foreach (var section in Sections)
        foreach (var product in section.Products.Where(static p => p.IsUnconditionalGemPack))
            Admit(product, product.RewardGems);
        return GemBundleOffer.TryResolve(gemsNeeded, candidates, out var best) ? products[best.Index] : null;
    }
}

/// <summary>A gem bundle no section shows, offered and sold for shortfalls.</summary>
public sealed class HiddenGemBundle
{
    [JsonInclude, JsonPropertyName("Amount")] public int Amount;
    [JsonInclude, JsonPropertyName("Product")] public PremiumProduct Product = new();

    public bool IsEnough(int amountNeeded) => Amount >= amountNeeded;
}

/// <summary>One section of a shop page: its header, its tile colours and its rows and widgets.</summary>
public sealed class SectionDefinition
{
    [JsonInclude, JsonPropertyName("title")] public LocalizedString? title;
    [JsonInclude, JsonPropertyName("description")] public LocalizedString? description;
    [JsonInclude, JsonPropertyName("sectionColor")] public Color sectionColor = new(1, 1, 1);
    [JsonInclude, JsonPropertyName("defaultTitleGradient")] public ColorGradient? defaultTitleGradient;
    [JsonInclude, JsonPropertyName("defaultProductBorderGradient")] public ColorGradient? defaultProductBorderGradient;
    [JsonInclude, JsonPropertyName("defaultProductBackgroundGradient")] public ColorGradient? defaultProductBackgroundGradient;
    [JsonInclude, JsonPropertyName("rowSpacing")] public int rowSpacing = 5;
    [JsonInclude, JsonPropertyName("topPadding")] public int topPadding;
    [JsonInclude, JsonPropertyName("entries")] public List<ShopEntry> entries = [];

    public IEnumerable<ShopEntry> Rows => entries.Where(static e => e.IsRow);

    public IEnumerable<PremiumProduct> Products => Rows.SelectMany(static e => e.products);

    public string DisplayName => title?.key is { Length: > 0 } key ? key : "(untitled)";
}

public enum ShopEntryKind
{
    Row = 0,
    Widget = 1,
}

public enum ShopRowAlign
{
    Center = 0,
    Left = 1,
}

/// <summary>One entry of a section: a row template filled with products, or a widget.</summary>
public sealed class ShopEntry
{
    /// <summary>The row templates the shop screen builds, by key, with the tiles each holds.</summary>
    public static readonly IReadOnlyDictionary<string, int> RowTemplates = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["PremiumShopRow/Wide"] = 1,
        ["PremiumShopRow/Pair"] = 2,
        ["PremiumShopRow/Triple"] = 3,
    };

    [JsonInclude, JsonPropertyName("kind")] public ShopEntryKind kind;
    [JsonInclude, JsonPropertyName("template")] public string template = "";
    [JsonInclude, JsonPropertyName("cohort")] public PremiumProductCohort cohort;
    [JsonInclude, JsonPropertyName("align")] public ShopRowAlign align;
    [JsonInclude, JsonPropertyName("repeat")] public bool repeat;
    [JsonInclude, JsonPropertyName("products")] public List<PremiumProduct> products = [];

    /// <summary>The widget's template key, for a widget entry.</summary>
    [JsonInclude, JsonPropertyName("widget")] public string widget = "";

    public bool IsRow => kind == ShopEntryKind.Row;

    public bool IsWidget => kind == ShopEntryKind.Widget;

    /// <summary>The tiles of the row template; 0 without a known template.</summary>
    public int Capacity => RowTemplates.GetValueOrDefault(template);

    /// <summary>True when the player does not see the entry: a summoning-only entry until the summoning surfaces show, the other cohort's entry always.</summary>
    public bool IsHiddenFrom(bool isGachaCohort, bool gachaSurfacesRevealed) => cohort switch
    {
        PremiumProductCohort.GachaOnly => !gachaSurfacesRevealed,
        PremiumProductCohort.NonGachaOnly => isGachaCohort,
        _ => false,
    };
}

/// <summary>The choice of a gem bundle for a shortfall: the cheapest that covers it, then the larger, then the earlier.</summary>
public static class GemBundleOffer
{
    public readonly record struct Candidate(int Index, int Gems, int Price);

    public static bool TryResolve(int gemsNeeded, IReadOnlyList<Candidate>? candidates, out Candidate best)
    {
        best = default;
        if (gemsNeeded < 1 || candidates == null) return false;
        var found = false;
        foreach (var candidate in candidates)
        {
            if (candidate.Gems < gemsNeeded || candidate.Price <= 0) continue;
            if (found && !IsBetter(candidate, best)) continue;
            best = candidate;
            found = true;
        }

        return found;
    }

    public static bool IsBetter(Candidate candidate, Candidate incumbent) =>
        candidate.Price != incumbent.Price ? candidate.Price < incumbent.Price
        : candidate.Gems != incumbent.Gems ? candidate.Gems > incumbent.Gems
        : candidate.Index < incumbent.Index;
}
