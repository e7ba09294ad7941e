/*
 * Gives the purchase code its popups, notices, loading overlay and top bar hold by passing each
 * request to an interface service looked up when the call comes. Where the needed service is
 * missing, the caller gets a plain default (NotOffered, false, a completed task or a hold that
 * does nothing), so purchases can run without an interface. Start makes the prompts reachable,
 * either at once or when the scene initialization reaches its registration phase. The
 * initialization is the only state kept between calls, and OnDestroy uses it to withdraw the
 * callback.
 */
using Questhold.Boot.Loading;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.TestStore;
using Questhold.Services.Store;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// The interface's part in the wallet's purchases, a component of the main scene: the shortfall popups, the
/// confirmations, the notices, the top bar's hold, the loading overlay and the rewards popups, through the state
/// machine and the popup service. It also registers the desktop's store, the local test store, with its dialogue.
/// </summary>
public sealed class PurchasePrompts : Component, IPurchasePrompts
{
    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Stays null when the scene had no initialization at Start; OnDestroy then has nothing to
    /// withdraw.
    /// </summary>
    private ISceneInitialization? initialization;

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        // Without an initialization no phase will call InitAsync, so registration has to happen
        // here.
        if (initialization == null)
        {
            Register();
            return;
        }

        initialization.RegisterCallback(this, InitAsync).Forget("Registering the purchase prompts");
    }

    protected override void OnDestroy()
    {
        // The pattern fails for null as well as for a destroyed initialization, so neither is
        // called.
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) Register();
        return Task.CompletedTask;
    }

    /// <summary>Registers the prompts, and the local test store with its dialogue unless a store is registered.</summary>
    public void Register()
    {
        ServiceLocator.Register<IPurchasePrompts>(this);
        // The two checks are independent: a store registered earlier is kept, yet the test
        // dialogue is still added if none is there.
        if (ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IStoreService>(new LocalTestStore());
        if (ServiceLocator.Get<ITestStoreDialogue>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITestStoreDialogue>(new TestStoreDialogue());
    }

    /// <summary>
    /// An outcome other than Funded or Explained counts as NotOffered, the same answer as having no
    /// state manager.
    /// </summary>
    public async Task<ShortfallAnswer> OfferShortfall(Price total, string entryPoint) =>
        Ui is { } ui
            ? await ui.OpenInsufficientCurrencyPopupWithOutcome(total, entryPoint) switch
            {
                InsufficientCurrencyOutcome.Funded => ShortfallAnswer.Funded,
                InsufficientCurrencyOutcome.Explained => ShortfallAnswer.Explained,
                _ => ShortfallAnswer.NotOffered,
            }
            : ShortfallAnswer.NotOffered;

    public async Task<bool> ConfirmPurchase(PremiumProduct product, int amount, string title, string message)
    {
        ArgumentNullException.ThrowIfNull(product);
        // A loot box is confirmed in the item popup with its first item and the amount, and the
        // message goes unused. Without a popup canvas it falls through to the plain popup, which
        // does show the message.
        if (product.IsLootBox && ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups)
            return await popups.Open<PopupAnswer>(PopupType.ItemInfo, new ItemPopupData { title = title, item = product.FirstItem, itemCount = amount }) == PopupAnswer.Confirmed;
        return Ui is { } ui && await ui.OpenConfirmPopup(title, message, true) == PopupAnswer.Confirmed;
    }

    public Task ShowInfo(string title, string message) => Ui?.OpenInfoPopup(title, message, true) ?? Task.CompletedTask;

    public Task ShowLocalizedInfo(string titleKey, string messageKey) =>
        Ui?.OpenInfoPopup(new LocalizedString(titleKey, LocalizationSheets.Interface), new LocalizedString(messageKey, LocalizationSheets.Interface)) ?? Task.CompletedTask;

    /// <summary>
    /// The caller must dispose the result to lift the block. The release captures the bar found
    /// here, so the block is lifted on the same bar even if another is registered meanwhile.
    /// </summary>
    public IDisposable HoldTopBar()
    {
        var bar = ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true);
        bar?.SetBlockingCurrencyUpdates(GameObject, true);
        return new Release(() => bar?.SetBlockingCurrencyUpdates(GameObject, false));
    }

    public Task ShowLoading() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Show(false) ?? Task.CompletedTask;

    public Task HideLoading() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(false) ?? Task.CompletedTask;

    public Task ShowRewards(string title, string subtitle, Rewards rewards) => Ui?.OpenPopupRewards(title, subtitle, rewards, true) ?? Task.CompletedTask;

    public async Task<bool> OpenShopAndConfirm(PremiumProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Ui?.OpenPremiumShop(LowerCanvasTab.Featured);
        // The combined shop confirms on its own page; with another canvas or none, the plain popup
        // below asks instead.
        if (ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true) is ShopCombinedCanvas shop) return await shop.Page.ShowConfirmPopup(product);
        // Sends an empty id when the product has no price or no in-app id.
        Questhold.Shop.Offers.OfferManager.ProductClickedSubject.OnNext(product.Price?.inAppId ?? "");
        var name = product.FormattedName();
        return Ui is { } ui && await ui.OpenConfirmPopup(name, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Language.Get("PremiumShop_ConfirmPurchase_Msg", LocalizationSheets.Interface), name), true) == PopupAnswer.Confirmed;
    }

    private sealed class Release(Action release) : IDisposable
    {
        private Action? _release = release;

        public void Dispose()
        {
            _release?.Invoke();
            // Cleared so that a second Dispose does nothing; otherwise disposing an old hold again
            // would lift the block of a newer one, as both use the same GameObject.
            _release = null;
        }
    }
}
