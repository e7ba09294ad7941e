using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using R3;

namespace Questhold.Shop.PremiumShop;

/// <summary>The spend ranks of the players' lifetime value.</summary>
public enum LTVRank
{
    Minnow = 0,
    Dolphin = 1,
    Shark = 2,
    Whale = 3,
}

/// <summary>
/// The premium shop's catalogue for as long as the game runs, a component of the main scene: the authored contents
/// (or the contents an event sets in their place until the shop closes), every product in one list, the backend's
/// overrides and the value tags applied to them, and the look-ups the rest of the game makes. Each look-up answers
/// with the analytics name of the contents it came from.
/// </summary>
public sealed class PremiumShopCatalog : Component, IPremiumShop
{
    private const string Tag = "[PremiumShop] ";

    private readonly Subject<string> bundleSeen = new();
    private readonly Subject<string> bundleBought = new();
    private ISceneInitialization? initialization;
    private IDisposable? paidPurchases;
    private PremiumShopContents defaultContents = new();
    private PremiumShopContents? contentOverride;
    private List<PremiumProduct> allProducts = [];

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    /// <summary>True once the authored contents are loaded and the overrides applied.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The purchase and ingot streaks, counted from the wallet's paid purchases.</summary>
    public PremiumShopStreaks Streaks { get; } = new();

    /// <summary>Opens the ingot streak's info panel; the screens set it.</summary>
    public Func<Task>? IngotStreakInfoOpener { get; set; }

    /// <summary>The contents in force: the override while one is set, else the authored contents.</summary>
    public PremiumShopContents ActiveContents => contentOverride ?? defaultContents;

    public Observable<string> OnBundleSeenAsObservable => bundleSeen;

    public Observable<string> OnBundleBoughtAsObservable => bundleBought;

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the premium shop's catalogue");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        paidPurchases?.Dispose();
        bundleSeen.Dispose();
        bundleBought.Dispose();
    }

    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPremiumShop>(this);
                break;
            case InitPhase.References:
                Streaks.Cancellation = DestroyCancellationToken;
                paidPurchases?.Dispose();
                paidPurchases = Wallet.PurchaseManager.PaidPurchaseCompletedAsObservable.Subscribe(Streaks.RunStreakUpdates);
                break;
            case InitPhase.SavesLoadedAndReady:
                await Load(await GameLibrary.LoadAsset<PremiumShopContents>(PremiumShopContents.AssetKey));
                break;
        }
    }

    /// <summary>Takes <paramref name="contents"/> as the authored contents, lists their products and applies the backend's overrides.</summary>
    public async Task Load(PremiumShopContents contents)
    {
        Take(contents);
        await FetchAndApplyServerOverrides();
        IsLoaded = true;
    }

    /// <summary>Takes <paramref name="contents"/> as the authored contents as they are, without the backend's overrides.</summary>
    public void Take(PremiumShopContents contents)
    {
        defaultContents = contents ?? throw new ArgumentNullException(nameof(contents));
        allProducts = [.. contents.Definition.AllProducts];
        Streaks.globalStreakReward = contents.PurchaseStreakRewards();
        Streaks.ingotStreakReward = contents.IngotStreakRewards();
    }

    /// <summary>Reads the backend's product records and merges them; a failure keeps the authored values.</summary>
    public async Task FetchAndApplyServerOverrides()
    {
        var result = await QorFab.GetTitleData(new GetTitleDataRequest { Keys = [SerializedPremiumShopProduct.TitleDataKey] });
        if (!result.IsOk)
        {
            Log.Warning(Tag + "Failed to fetch shop overrides: " + result.Error?.ErrorMessage);
            return;
        }

        ApplyServerOverrides(result.Value?.Data);
    }

    /// <summary>Merges the records of the title data's shop key; a missing or empty key keeps the authored values, a bad text keeps those not yet merged.</summary>
    public void ApplyServerOverrides(IReadOnlyDictionary<string, string>? data)
    {
        if (data == null || string.IsNullOrEmpty(data.GetValueOrDefault(SerializedPremiumShopProduct.TitleDataKey))) return;
        try
        {
            ApplyServerOverrides(TitleDataRecord.Read<List<SerializedPremiumShopProduct?>>(data, SerializedPremiumShopProduct.TitleDataKey));
        }
        catch (Exception e) when (e is InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning(Tag + "Shop override fetch failed, using defaults: " + e.Message);
        }
    }

    /// <summary>Merges each record into the first product of its id, then recomputes the value tags.</summary>
    public void ApplyServerOverrides(IReadOnlyList<SerializedPremiumShopProduct?> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            if (record?.Id is not { } id) continue;
            allProducts.FirstOrDefault(p => p.id.ToString() == id)?.ApplyServerOverride(record);
        }

        RecalculateValueTags();
    }

    public void RecalculateValueTags()
    {
        if (allProducts.Count > 0) PremiumShopValueTags.Recalculate(allProducts);
    }

    /// <summary>Every product of the authored contents, in tree order: the very objects the tiles and the wallet hold.</summary>
    public IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => allProducts;

    public void SetOverridenContents(PremiumShopContents? contents) => contentOverride = contents;

    /// <summary>Drops the override; the shop does so whenever it closes.</summary>
    public void ClearOverride() => contentOverride = null;

    public (PremiumProduct? Product, string ContentsId) GetPremiumProduct(PremiumShopProductId id) => Look(d => d.Find(id));

    public (PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) => Look(d => d.Find(inAppId));

    public (PremiumProduct? Product, string ContentsId) GetHiddenGemBundle(string inAppId) => Look(d => d.GetHiddenGemBundle(inAppId));

    public (PremiumProduct? Product, string ContentsId) GetHiddenGemBundle(PremiumShopProductId id) => Look(d => d.GetHiddenGemBundle(id));

    public (PremiumProduct? Bundle, string ContentsId) GetGemBundleFor(int gemsNeeded) => Look(d => d.GetGemBundleFor(gemsNeeded));

    public (IReadOnlyList<PremiumProduct> Packs, string ContentsId) GetDicePacks()
    {
        if (contentOverride?.Definition.GetDicePacks() is { Count: > 0 } packs) return (packs, contentOverride.AnalyticsIdentifier);
        return (defaultContents.Definition.GetDicePacks(), defaultContents.AnalyticsIdentifier);
    }

    // The override answers first; whatever it lacks, found or not, comes with the authored contents' name.
    private (PremiumProduct? Product, string ContentsId) Look(Func<ShopDefinition, PremiumProduct?> find)
    {
        if (contentOverride != null && find(contentOverride.Definition) is { } found) return (found, contentOverride.AnalyticsIdentifier);
        return (find(defaultContents.Definition), defaultContents.AnalyticsIdentifier);
    }

    public void BundleBought(string bundleId) => bundleBought.OnNext(bundleId ?? "");

    public Task UpdateStreakDisplay() => Streaks.UpdateStreakDisplay();

    public Task IngotStreakUpdate() => Streaks.IngotStreakUpdate();

    public Items.Grants.ItemReward? GetPurchaseStreakReward(Random random) => Streaks.GetPurchaseStreakReward(random);

    public Items.Grants.ItemReward? GetIngotStreakReward(Random random) => Streaks.GetIngotStreakReward(random);

    /// <summary>Opens the ingot streak's info panel; nothing without the screens.</summary>
    public Task ShowIngotStreakInfo() => IngotStreakInfoOpener?.Invoke() ?? Task.CompletedTask;

    /// <summary>What marks a real-money product's tiles pending; the page sets it.</summary>
    public Action<string, bool>? PendingStateShower { get; set; }

    public void SetButtonPendingState(string storeProductId, bool pending) => PendingStateShower?.Invoke(storeProductId, pending);

    /// <summary>The player's spend rank by the save's lifetime value; Minnow without a save.</summary>
    public static LTVRank GetSpendRank() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save ? (LTVRank)SpendRank.FromLifetimeValue(save.GetLifeTimeValue()) : LTVRank.Minnow;

    public int GetLTVRank() => (int)GetSpendRank();
}
