using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Battle.Modes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using R3;

namespace Questhold.Shop.Offers;

/// <summary>
/// The offer banner's manager, a component of the main scene: whenever the player comes back to the plain main
/// screen it may slide a banner in (a product picked by its learned weight, an event's or an authored window's
/// offer, the starter pack while it runs, or the sister title's promoted game), and it slides it out when the player
/// leaves. The weights learn from the shop's product streams and live in the save.
/// </summary>
public sealed partial class OfferManager : Component, IOfferManager
{
    private const string Tag = "[OfferManager] ";

    /// <summary>The place the banner waits for, unless the backend's early-banner treatment lifts the gate.</summary>
    public static readonly LocationID BannerGateLocation = new(Guid.Parse("39a2231b-d7a9-4a8b-aafe-ea6b5f6ca441"));

    public const long PurchaseCooldownSeconds = 21_600;
    public const long AdCooldownSeconds = 1_800;
    public static readonly TimeSpan PickInterval = TimeSpan.FromMinutes(60);

    private static readonly ContextSlot<Subject<string>> s_clicked = new("OfferManager.ProductClickedSubject", static () => new Subject<string>());
    private static readonly ContextSlot<Subject<string>> s_bought = new("OfferManager.ProductBoughtSubject", static () => new Subject<string>());
    private static readonly ContextSlot<Subject<string>> s_canceled = new("OfferManager.ProductCanceledSubject", static () => new Subject<string>());

    /// <summary>The store id of each product whose confirmation opened with its contents.</summary>
    public static Subject<string> ProductClickedSubject => s_clicked.Value;

    /// <summary>The store id of each product whose purchase completed.</summary>
    public static Subject<string> ProductBoughtSubject => s_bought.Value;

    /// <summary>The store id of each product whose purchase was abandoned.</summary>
    public static Subject<string> ProductCanceledSubject => s_canceled.Value;

    private readonly CompositeDisposable disposeBag = new();
    private ISceneInitialization? initialization;
    private CancellationTokenSource? offerCts;
    private bool onPlainMainScreen;

    /// <summary>The banner the manager shows; the scene sets it.</summary>
    public IOfferBannerView? lowView { get; set; }

    /// <summary>True each time the UI reaches the plain main screen, false when it leaves it; the scene sets it before Start.</summary>
    public Observable<bool>? PlainMainScreenChanges { get; set; }

    /// <summary>The draw of the promoted game against the products, between 0 and 1: cosmetic, so not the recorded source.</summary>
    public Func<double> CrossPromoDraw { get; set; } = Random.Shared.NextDouble;

    public OfferContents? offerContents { get; private set; }

    public bool premiumShopEnabled { get; set; }

    public DateTime lastOfferShown { get; private set; } = DateTime.MinValue;

    public IOfferDefinition? offer { get; private set; }

    public List<OfferRecommendation>? weightedOffers { get; private set; }

    public bool skipNextValidOffer { get; private set; }

    public bool showingOffer { get; private set; }

    public bool firstOfferOfTheDay { get; private set; } = true;

    public bool crossPromoShownPreviously { get; private set; }

    /// <summary>The show started last; done when none runs.</summary>
    public Task CurrentShow { get; private set; } = Task.CompletedTask;

    /// <summary>The load of the offer contents; done once they are in (or failed).</summary>
    public Task ContentsLoad { get; private set; } = Task.CompletedTask;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
    private static IPremiumShop? Shop => ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true);
    private static IStarterPackStateMirror? StarterPack => ServiceLocator.Get<IStarterPackStateMirror>(dontWarnIfMissing: true);

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget(Tag + "Registering");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        offerCts?.Cancel();
        disposeBag.Dispose();
    }

    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IOfferManager>(this);
                break;
            case InitPhase.References:
                // Anew for each scene, so listeners of the scene before are dropped.
                s_clicked.Value = new Subject<string>();
                s_bought.Value = new Subject<string>();
                s_canceled.Value = new Subject<string>();
                break;
            case InitPhase.SavesLoadedAndReady:
                ContentsLoad = LoadContents();
                ContentsLoad.Forget(Tag + "Loading " + OfferContents.AssetKey);
                lowView?.SetActive(false);
                break;
            case InitPhase.Start:
                Subscribe();
                CheckListTimers(DestroyCancellationToken).Forget(Tag + "Weekly decay");
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Subscribes to the screens, the tutorial's buttons, the product streams and the starter pack.</summary>
    public void Subscribe()
    {
        PlainMainScreenChanges?.Subscribe(UiStateChanged).AddTo(disposeBag);
        ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.ActiveGameViewButtons
            .Subscribe(buttons => premiumShopEnabled = buttons.HasFlag(GameViewButtons.PremiumShop)).AddTo(disposeBag);
        ProductClickedSubject.Subscribe(ProductClicked).AddTo(disposeBag);
        ProductBoughtSubject.Subscribe(ProductBought).AddTo(disposeBag);
        ProductCanceledSubject.Subscribe(ProductCanceled).AddTo(disposeBag);
        StarterPack?.StateChanged.Subscribe(_ => OnStarterPackStateChanged()).AddTo(disposeBag);
    }

    private async Task LoadContents()
    {
        try
        {
            SetContents(await GameLibrary.LoadAsset<OfferContents>(OfferContents.AssetKey));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, Tag + "The offer contents did not load; no offer shows.");
        }
    }

    /// <summary>Takes the offers, skipping (with a log) those naming an event our live events lack.</summary>
    public void SetContents(OfferContents? contents)
    {
        if (contents == null)
        {
            offerContents = null;
            return;
        }

        var events = ServiceLocator.Get<Progression.TimedEvents.IEventManager>(dontWarnIfMissing: true)?.GetAllEvents();
        bool Known(OfferDefinition o)
        {
            if (!o.requireEvent || events == null || events.Any(e => e.eventId == o.eventId)) return true;
            Log.Warning(Tag + "The offer of " + o.premiumProductId + " names the event " + o.eventId + ", which no live event has; it is skipped.");
            return false;
        }

        offerContents = new OfferContents { All = [.. contents.All.Where(Known)], TimedOffers = [.. contents.TimedOffers] };
        if (Shop is { } shop && shop.GetAllPremiumProducts().Count > 0)
        {
            foreach (var o in offerContents.All.Where(o => shop.GetPremiumProduct(o.premiumProductId).Product == null))
                Log.Warning(Tag + "The offer names the product " + o.premiumProductId + ", which the shop does not sell; it never shows.");
        }
    }

    public void SkipNextOfferShow() => skipNextValidOffer = true;

    public bool IsOfferAvailable(string productId) => GetActiveOffers().Any(o => o.premiumProductId == productId);

    public void ResetOfferTimer()
    {
        lastOfferShown = DateTime.MinValue;
        CurrentShow = ShowOffer(null);
        CurrentShow.Forget(Tag + "Show after a reset");
    }

    public IEnumerable<OfferDefinition> GetAllOffers()
    {
        if (offerContents == null || Shop is not { } shop) return [];
        var ids = shop.GetAllPremiumProducts().Select(static p => p.Price?.inAppId).Where(static i => !string.IsNullOrEmpty(i)).ToHashSet(StringComparer.Ordinal);
        return offerContents.All.Where(o => ids.Contains(o.premiumProductId));
    }

    /// <summary>The offers of products that can be bought now.</summary>
    public List<OfferDefinition> GetActiveOffers()
    {
        if (offerContents == null || Shop is not { } shop) return [];
        var ids = shop.GetAllPremiumProducts().Where(static p => !string.IsNullOrEmpty(p.Price?.inAppId) && p.CanBuy())
            .Select(static p => p.Price!.inAppId!).ToHashSet(StringComparer.Ordinal);
        return [.. offerContents.All.Where(o => ids.Contains(o.premiumProductId))];
    }

    /// <summary>The UI reached (<paramref name="plainMainScreen"/>) or left the plain main screen.</summary>
    public void UiStateChanged(bool plainMainScreen)
    {
        onPlainMainScreen = plainMainScreen;
        if (plainMainScreen && ShouldShowOffer())
        {
            if (!skipNextValidOffer)
            {
                CurrentShow = ShowOffer(null);
                CurrentShow.Forget(Tag + "Show on the main screen");
                return;
            }

            skipNextValidOffer = false;
        }

        offerCts?.Cancel();
        offerCts = null;
    }

    /// <summary>Whether a banner may show now: the shop button, the dream world, the summoning guidance, the starter pack, the banner's place and the two cooldowns.</summary>
    public bool ShouldShowOffer()
    {
        if (!premiumShopEnabled) return false;
        if (ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive == true) return false;
        if (QorCohortFlags.UsesGacha && ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true)?.ProgressionSurfacesRevealed == false) return false;
        if (StarterPack?.IsActive == true) return true;
        var save = Save;
        if (!QorFab.QorTreatmentVariants.GetEarlyDmBanner && save?.IsLocationVisible(BannerGateLocation) != true) return false;
        var now = Epoch.Current;
        if (save != null && save.LastTimeIAPMade + PurchaseCooldownSeconds > now) return false;
        if (save != null && save.LastTimeAdWatched + AdCooldownSeconds > now) return false;
        return true;
    }

    public async Task ShowOffer(IOfferDefinition? forcedOffer)
    {
        if (forcedOffer != null) offer = forcedOffer;
        else if (TryGetStarterPackOffer() is { } starter) offer = starter;
        else
        {
            var due = TimeHelper.GameTime.UtcNow - lastOfferShown > PickInterval;
            if (showingOffer && !due) return;
            var productsFirst = crossPromoShownPreviously || GeneralConfigs.Instance?.EnableCrossPromo != true || CrossPromoDraw() < 0.5;
            GenerateWeightedList(due || weightedOffers is not { Count: > 0 } || offer == null);
            if (productsFirst)
            {
                if (offer is not { Layout: IOfferDefinition.LayoutType.Low }) return;
            }
            else if (due)
            {
                offer = new CrossPromoOfferDefinition(CrossPromoOfferDefinition.PromotedGameId);
                crossPromoShownPreviously = true;
            }
            else if (offer == null) return;
        }

        await Show(offer);
    }

    private async Task Show(IOfferDefinition shown)
    {
        lowView?.Hide();
        offerCts?.Cancel();
        var cts = offerCts = new CancellationTokenSource();
        if (showingOffer)
        {
            try
            {
                await Frames.Delay(500, ignoreTimeScale: true, cts.Token);
            }
            catch (OperationCanceledException)
            {
            }
        }

        shown.SetOfferVisible();
        showingOffer = true;
        try
        {
            if (shown is TimedOfferDefinition && IsStarterPackInAppId(shown.PremiumProductId)) SendStarterPackImpression();
            if (lowView == null) return;
            lowView.SetActive(true);
            await lowView.Show(shown, cts.Token);
        }
        finally
        {
            showingOffer = false;
        }
    }

    /// <summary>The starter pack's offer while its window runs, ending with the pack's expiry; none otherwise.</summary>
    public TimedOfferDefinition? TryGetStarterPackOffer()
    {
        if (StarterPack is not { IsActive: true } mirror) return null;
        if (StarterPackInAppId() is not { } inAppId) return null;
        if (offerContents?.TimedOffers.FirstOrDefault(o => o.premiumProductId == inAppId) is not { } entry) return null;
        return new TimedOfferDefinition(entry, () => mirror.ExpiresUtc);
    }

    private static string? StarterPackInAppId() =>
        Shop?.GetPremiumProduct(new PremiumShopProductId(Guid.Parse(Backend.Contracts.Summoning.GachaStarterPackIds.GachaStarterPack))).Product?.Price?.inAppId is { Length: > 0 } id ? id : null;

    public static bool IsStarterPackInAppId(string? id) => !string.IsNullOrEmpty(id) && StarterPackInAppId() == id;

    private void OnStarterPackStateChanged()
    {
        if (StarterPack is not { IsActive: true })
        {
            if (offer is TimedOfferDefinition timed && IsStarterPackInAppId(timed.PremiumProductId))
            {
                offerCts?.Cancel();
                offerCts = null;
                lowView?.Hide();
            }

            return;
        }

        if (onPlainMainScreen && ShouldShowOffer())
        {
            CurrentShow = ShowOffer(null);
            CurrentShow.Forget(Tag + "Show of the starter pack");
        }
    }
}
