#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Offers;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Screens.Shop.TestStore;
using Questhold.Services.Store;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The premium shop over the shipped contents and the local backend: the shop on its first tab, a gem-priced bundle's
/// confirmation, the test store's question for a real-money pack, the offer banners (a product, timed, the promoted game) and the ingot
/// streak's widget with its counter.
/// </summary>
public sealed class ShopGalleryPages : Component
{
    public static readonly string[] Titles = ["Premium shop", "Currency confirmation", "Test store", "Offer banner", "Ingot streak", "Pending purchase"];

    public const int ConfirmationVariant = 1, TestStoreVariant = 2, BannerVariant = 3, IngotVariant = 4, PendingVariant = 5;

    private MainSceneParts parts = null!;
    private int variant;
    private OfferViewLow? banner;

    public ShopCombinedCanvas Shop { get; private set; } = null!;

    /// <summary>The page's own show (the shop, a question or the banner), from the start-up's last phase.</summary>
    public Task? Showing { get; private set; }

    public static ShopGalleryPages Build(MainSceneParts main, IRenderer? renderer, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ShopGalleryPages)).AddComponent(new ShopGalleryPages { parts = main, variant = variant });
        // The gallery's scene has none of the start-up's own pieces: the page brings the wallet, the shop and its prompts.
        if (scene.FindComponent<PurchaseManager>(includeInactive: true) == null) scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        if (scene.FindComponent<PremiumShopCatalog>(includeInactive: true) == null) scene.CreateGameObject(nameof(PremiumShopCatalog)).AddComponent<PremiumShopCatalog>();
        if (scene.FindComponent<BundlesService>(includeInactive: true) == null) scene.CreateGameObject(nameof(BundlesService)).AddComponent<BundlesService>();
        if (scene.FindComponent<PurchasePrompts>(includeInactive: true) == null) scene.CreateGameObject(nameof(PurchasePrompts)).AddComponent<PurchasePrompts>();
        page.Shop = scene.FindComponent<ShopCombinedCanvas>(includeInactive: true) ?? ShopCombinedCanvas.Create(scene, renderer);
        if (variant == BannerVariant) page.banner = OfferViewLow.Create(scene, null);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[ShopGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<ITestStoreDialogue>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<ITestStoreDialogue>(new TestStoreDialogue());
        // The start-up waits on its handlers: the page's show runs beside it.
        if (phase == InitPhase.PostStart) (Showing = Show()).Forget("[ShopGallery] Showing");
        await Task.CompletedTask;
    }

    private async Task Show()
    {
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        if (await PlayFabManager.Login() != InitResult.Success) Log.Warning("[ShopGallery] No local backend; the shop shows without a wallet.");
        else if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.UpdateCurrencyBalance();
        var catalog = ServiceLocator.Get<IPremiumShop>() as PremiumShopCatalog;
        await Frames.WaitUntil(() => catalog is null or { IsLoaded: true } || IsDestroyed);
        if (IsDestroyed || catalog == null) return;
        await (variant switch
        {
            TestStoreVariant => AskTestStore(catalog),
            BannerVariant => ShowBanner(catalog),
            _ => ShowShop(catalog),
        });
    }

    private async Task ShowShop(PremiumShopCatalog catalog)
    {
        var tab = variant switch
        {
            ConfirmationVariant or PendingVariant => LowerCanvasTab.Exhange,
            IngotVariant => IngotTab(catalog),
            _ => LowerCanvasTab.Featured,
        };
        Shop.SelectTab(tab);
        // The state machine names the shop's base; the bottom bar's view change is what shows it.
        await parts.Ui.ChangeState(UiSubState.OnlyBase, UiBaseState.PremiumShop);
        Shop.SetWindowVisible(true);
        await Frames.WaitUntil(() => Shop.IsOpen && Shop.Page.Tiles.Any() || IsDestroyed);
        await Frames.Delay(500, ignoreTimeScale: true);
        if (IsDestroyed) return;
        if (variant == IngotVariant && Shop.Page.IngotWidgets.FirstOrDefault() is { } widget)
        {
            Shop.Page.List.EnsureInView(widget);
            widget.Show(1);
        }

        if (variant == PendingVariant)
        {
            // A paid real-money pack the backend has not granted yet.
            if (Shop.Page.Tiles.FirstOrDefault(static t => t.Logic.Product.Price?.CurrencyType == CurrencyType.RealMoney) is { } paid)
            {
                catalog.SetButtonPendingState(paid.Logic.Product.Price!.inAppId, true);
                Shop.Page.List.EnsureInView(paid);
            }
            else Log.Warning("[ShopGallery] The exchange tab sells nothing for real money.");
            return;
        }

        if (variant != ConfirmationVariant) return;
        // A coin bundle priced in gems: the confirmation the tile's press opens.
        if (Shop.Page.Tiles.Select(static t => t.Logic.Product).FirstOrDefault(static p => p.IsGoldBundle && p.Price?.CurrencyType == CurrencyType.Gem) is { } bundle)
            Shop.Page.ShowConfirmPopupSmall(bundle, withAmountSlider: false).Forget("[ShopGallery] Confirmation");
        else Log.Warning("[ShopGallery] The exchange tab sells no coin bundle for gems.");
    }

    // The tab whose sections hold the ingot streak's widget.
    private static LowerCanvasTab IngotTab(PremiumShopCatalog catalog)
    {
        var shop = catalog.ActiveContents.Definition;
        bool Holds(List<SectionDefinition> sections) => sections.Any(static s => s.entries.Any(static e => e.widget == IngotStreakWidget.TemplateKey));
        return Holds(shop.FeaturedList) ? LowerCanvasTab.Featured : Holds(shop.DealsList) ? LowerCanvasTab.Deals : LowerCanvasTab.Exhange;
    }

    private async Task AskTestStore(PremiumShopCatalog catalog)
    {
        if (catalog.GetAllPremiumProducts().FirstOrDefault(static p => p.Price?.CurrencyType == CurrencyType.RealMoney && p.rewards?.gems > 0) is not { } pack)
        {
            Log.Warning("[ShopGallery] The shop sells no gem pack for real money.");
            return;
        }

        var store = ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true) as LocalTestStore ?? new LocalTestStore();
        while (!IsDestroyed)
        {
            await new TestStoreDialogue().ConfirmTestPurchase(pack.FormattedName(), store.PriceText(pack.Price!));
            await Frames.Delay(500, ignoreTimeScale: true);
        }
    }

    private async Task ShowBanner(PremiumShopCatalog catalog)
    {
        var contents = await GameLibrary.LoadAsset<OfferContents>(OfferContents.AssetKey);
        var offer = contents?.All.FirstOrDefault(o => catalog.GetPremiumProduct(o.PremiumProductId).Product != null);
        if (offer == null || banner == null)
        {
            Log.Warning("[ShopGallery] No offer of the contents is sold by the shop.");
            return;
        }

        // The product, the same offer timed, then the promoted game, each for a few seconds, round until the page goes.
        var offers = new IOfferDefinition[]
        {
            offer,
            new TimedOfferDefinition(offer, static () => Foundations.Time.TimeHelper.GameTime.UtcNow.AddHours(5).AddMinutes(12)),
            new CrossPromoOfferDefinition(CrossPromoOfferDefinition.PromotedGameId),
        };
        for (var i = 0; !IsDestroyed; i++)
        {
            using var turn = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
            var showing = banner.Show(offers[i % offers.Length], turn.Token);
            await Frames.Delay(BannerSeconds * 1000, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
            turn.Cancel();
            await showing;
            await Frames.Delay(400, ignoreTimeScale: true, cancellationToken: DestroyCancellationToken);
        }
    }

    /// <summary>How long each of the banner page's offers stays in.</summary>
    public const int BannerSeconds = 5;
}
#endif
