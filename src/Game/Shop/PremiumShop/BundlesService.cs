using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Operations.Shop;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Services.Timers;
using R3;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// Which shop bundles the backend offers the player now, a component of the main scene. It asks the backend at every
/// full hour of the game clock and after every bundle bought; until the first answer only the plain gold and gem
/// bundles are available. The seen marks live in memory only.
/// </summary>
public sealed class BundlesService : Component, IBundlesService
{
    public const string TimerKey = "BundleUpdateCycle";
    private const string Tag = "[BundleServices] ";

    /// <summary>One product's standing with the backend.</summary>
    public sealed class BundleData(PremiumProduct bundle)
    {
        public PremiumProduct Bundle { get; } = bundle;

        public bool IsAvailable { get; set; }

        public bool IsUnseen { get; set; }

        public string DataKey { get; set; } = bundle.DataKey;
    }

    private readonly Subject<Unit> updated = new();
    private readonly CompositeDisposable subscriptions = new();
    private readonly HashSet<string> seenBundles = new(StringComparer.Ordinal);
    private List<BundleData>? allBundles;
    private ISceneInitialization? initialization;
    private bool updateRequested;
    private int maxDungeonLevel;

    public bool IsBusy { get; private set; }

    public bool BundlesInitialized { get; private set; }

    public IReadOnlyList<BundleData> AllBundles => allBundles ?? [];

    public IReadOnlySet<string> SeenBundles => seenBundles;

    public bool HasUnseenBundles => allBundles?.Any(static b => b.IsUnseen) == true;

    /// <summary>One notification after every query that completes, answered or refused.</summary>
    public Observable<Unit> BundlesUpdatedAsObservable => updated;

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the bundle service");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        subscriptions.Dispose();
        updated.Dispose();
    }

    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IBundlesService>(this);
                break;
            case InitPhase.Start:
                if (ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true) is { } shop)
                {
                    shop.OnBundleBoughtAsObservable.Subscribe(_ => UpdateBundles().Forget(Tag + "Refresh after a purchase")).AddTo(subscriptions);
                }

                if (ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true) is { } timers)
                {
                    timers.SetTimerRelative(TimerKey, SecondsToNextHour(TimeHelper.GameTime.UtcNow));
                    timers.Observe(TimerKey).Subscribe(left =>
                    {
                        if (left >= 0) return;
                        UpdateBundles().Forget(Tag + "Hourly refresh");
                        timers.SetTimerRelative(TimerKey, SecondsToNextHour(TimeHelper.GameTime.UtcNow));
                    }).AddTo(subscriptions);
                }

                CampaignResumed();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Whole seconds from <paramref name="now"/> to the next full hour; a full hour itself is an hour away.</summary>
    public static long SecondsToNextHour(DateTime now)
    {
        var next = now.Date.AddHours(now.Hour + 1);
        return (long)(next - now).TotalSeconds;
    }

    public bool ShouldShowBundle(string bundleId) => allBundles?.FirstOrDefault(b => b.Bundle.id.ToString() == bundleId)?.IsAvailable == true;

    /// <summary>True for a bundle no list holds or that the backend marks unseen.</summary>
    public bool IsBundleSeen(string bundleId) => allBundles?.FirstOrDefault(b => b.Bundle.id.ToString() == bundleId) is not { } bundle || bundle.IsUnseen;

    public void OnEnteredDungeonFloor(int floor)
    {
        if (floor <= maxDungeonLevel) return;
        maxDungeonLevel = floor;
        UpdateBundles().Forget(Tag + "Refresh for a deeper floor");
    }

    public void CampaignResumed()
    {
        seenBundles.Clear();
        maxDungeonLevel = 0;
        UpdateBundles().Forget(Tag + "Refresh at the campaign's start");
    }

    public void OnBundleSeen(string bundleId)
    {
        if (!seenBundles.Add(bundleId)) return;
        if (allBundles?.FirstOrDefault(b => b.Bundle.id.ToString() == bundleId) is not { } bundle) return;
        bundle.IsUnseen = false;
        updated.OnNext(Unit.Default);
    }

#if DEVELOPMENT
    /// <summary>Developer shortcut: forgets the player's bought bundles on the backend, then asks again.</summary>
    public async Task DebugResetBundles(bool debugShowAll)
    {
        _ = debugShowAll;
        await QorFab.CheatResetBoughtBundles();
        await UpdateBundles();
    }
#endif

    /// <summary>Asks the backend; a request made while one runs is folded into it, which then asks once more.</summary>
    public async Task UpdateBundles()
    {
        updateRequested = true;
        if (IsBusy)
        {
            Log.Info(Tag + "Already updating");
            return;
        }

        IsBusy = true;
        try
        {
            while (updateRequested)
            {
                updateRequested = false;
                await UpdateBundlesAsync();
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, Tag + "The bundle refresh failed.");
        }
        finally
        {
            IsBusy = false;
            updateRequested = false;
            BundlesInitialized = true;
        }
    }

    private async Task UpdateBundlesAsync()
    {
        if (allBundles == null) await InitializeAsync();
        var result = await QorFab.GetAvailableBundles(BundleRequest.Build(maxDungeonLevel, seenBundles));
        if (result.IsOk && result.Value is { } response) ProcessResponse(response);
        updated.OnNext(Unit.Default);
    }

    private async Task InitializeAsync()
    {
        // The products come from the loaded contents, which the registry's items and classes are read into.
        await Frames.WaitUntil(static () => ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true) is { } shop && shop.GetAllPremiumProducts().Count > 0);
        var products = ServiceLocator.Get<IPremiumShop>()!.GetAllPremiumProducts();
        allBundles = [.. products.Select(static p => new BundleData(p) { IsAvailable = !p.hideFromStore && (p.IsGoldBundle || p.IsDiamondBundle) })];
    }

    /// <summary>Takes the backend's list: exactly the bundles it lists are available, with its unseen and featured marks.</summary>
    public void ProcessResponse(BundlesStatusResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        foreach (var bundle in allBundles ?? [])
        {
            var id = bundle.Bundle.id.ToString();
            bundle.DataKey = bundle.Bundle.DataKey;
            if (response.Available?.FirstOrDefault(a => a?.Id == id) is { } entry)
            {
                bundle.IsAvailable = true;
                bundle.IsUnseen = entry.IsUnseen;
                if (entry.IsUnseen) seenBundles.Remove(id);
                bundle.DataKey = entry.IsFeatured ? "featured" : bundle.DataKey == "featured" ? "premium" : bundle.DataKey;
            }
            else
            {
                (bundle.IsAvailable, bundle.IsUnseen) = (false, false);
                seenBundles.Remove(id);
            }
        }
    }
}
