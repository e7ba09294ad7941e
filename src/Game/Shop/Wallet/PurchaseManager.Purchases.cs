/*
 * Takes a shop product from its id to a shown reward. BuyPremiumProduct settles the shortfall and
 * the player's consent by currency, then VirtualCurrencyPurchase makes the backend purchase,
 * grants and records it; real money passes through StorePurchase first, which supplies the
 * receipt. Rewards end in ShowRewardsPopup, which either queues a popup for the single runner or,
 * inside a deferral bracket, merges it into one pending reward. Brackets nest by a depth count, so
 * each BeginDeferringRewardsPopups needs its own FlushDeferredRewardsPopups, and only the
 * outermost flush shows anything.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Collections;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Services.Store;
using Questhold.Shop.Ads;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Summoning;
using R3;

namespace Questhold.Shop.Wallet;

// Buying a shop product, and the rewards popups every grant shows: one after another from one queue, or gathered
// into one while an operation defers them. The queue and the deferral belong to the running game, not to a wallet.
public sealed partial class PurchaseManager
{
    /// <summary>
    /// The queue holds popups waiting for the runner and Processing marks that one is at work;
    /// Deferred stays null until something is gathered while DeferDepth is above 0.
    /// </summary>
    private sealed class PopupState
    {
        public readonly Queue<Func<Task>> Queue = new();
        public bool Processing;
        public int DeferDepth;
        public Rewards? Deferred;
    }

    private static readonly ContextSlot<PopupState> s_popups = new("PurchaseManager.PopupQueue", static () => new PopupState());
    private static readonly ContextSlot<Subject<string>> s_paidPurchases = new("PremiumShop.CompletedPurchases", static () => new Subject<string>());

    /// <summary>The id of every completed purchase of a product that had something to pay (real money or game currency).</summary>
    public static Observable<string> PaidPurchaseCompletedAsObservable => s_paidPurchases.Value;

    /// <summary>
    /// A static property cannot implement an instance member of an interface, so this forwards to
    /// it.
    /// </summary>
    bool IPurchaseManager.IsPopupProcessing => IsPopupProcessing;

    /// <summary>True while a runner works through the rewards popups.</summary>
    public static bool IsPopupProcessing => s_popups.Value.Processing;

    public bool IsDeferringRewards => s_popups.Value.DeferDepth > 0;

    /// <summary>
    /// Null where no screen provides the prompts; a game-currency purchase that needs confirming is
    /// then not made, while the other kinds go on without popups.
    /// </summary>
    private static IPurchasePrompts? Prompts => ServiceLocator.Get<IPurchasePrompts>(dontWarnIfMissing: true);

    public async Task BuyPremiumProduct(string productId, int amount, string entryPoint, bool skipConfirm, bool skipPurchaseAudio)
    {
        // A product is named by its id, or (the passes' windows) by its store id.
        var shop = ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true);
        // A missing shop, an empty id and an unknown one all come to a null product, which the
        // check below refuses.
        var (product, storeId) = Guid.TryParse(productId, out var guid)
            ? shop?.GetPremiumProduct(new PremiumShopProductId(guid)) ?? (null, "")
            : string.IsNullOrEmpty(productId) ? (null, "") : shop?.GetPremiumProduct(productId) ?? (null, "");
        if (product?.Price is not { } price)
        {
            Log.Error(Tag + "No shop contents hold the product " + productId + "; nothing is bought.");
            return;
        }

        // The total is written to a clone because Price is a reference type: writing to price
        // would change the product's own. A price of 50 with amount 3 gives 150; an amount of 0 or
        // less counts as 1 here.
        var total = price.TempClone();
        total.amount = unchecked(price.amount * Math.Max(1, amount));
        // Without prompts a shortfall does not stop the purchase here; if it needs no
        // confirmation, the backend's answer decides.
        if (!HasEnoughCurrency(total) && Prompts is { } shortfall)
        {
            switch (await shortfall.OfferShortfall(total, entryPoint))
            {
                case ShortfallAnswer.NotOffered:
                    await shortfall.ShowLocalizedInfo("PremiumShop_NoMoney_Title", "PremiumShop_NoMoney_Msg");
                    return;
                case ShortfallAnswer.Explained:
                    return;
                case ShortfallAnswer.Funded:
                    if (total.CurrencyType == CurrencyType.Gem) skipPurchaseAudio = true;
                    break;
            }
        }

        var name = product.FormattedName();
        var title = Language.Get("PremiumShop_ConfirmPurchase_Title", LocalizationSheets.Interface);
        // The override is a format string too: {0} in it becomes the product's name, and a literal
        // brace must be doubled or string.Format throws.
        var format = product.PurchaseConfirmationMsgOverride is { IsSet: true } custom ? custom.ToString() : Language.Get("PremiumShop_ConfirmPurchase_Msg", LocalizationSheets.Interface);
        var message = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, name);
        switch (total.CurrencyType)
        {
            case CurrencyType.RealMoney:
                await StorePurchase(product, storeId, entryPoint, skipPurchaseAudio);
                return;
            case CurrencyType.Ad:
                // A missing ad service counts as an error and shows the notice, while a skipped ad
                // ends the purchase silently. Only a completed ad goes on, and it stands in for
                // the confirmation.
                var watched = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is { } ads ? await ads.Show(RewardedAdUnit.Shop) : AdWatchStatus.Error;
                if (watched == AdWatchStatus.Skipped) return;
                if (watched != AdWatchStatus.Completed)
                {
                    Prompts?.ShowLocalizedInfo("Util_Error", "Util_CannotShowAd").Forget("[PurchaseManager] The ad notice");
                    return;
                }

                break;
            case CurrencyType.Free:
                break;
            default:
                // skipConfirm is tested first, so a purchase that skips the question needs no
                // prompts; otherwise missing prompts count as a refusal.
                if (!skipConfirm && (Prompts is not { } prompts || !await prompts.ConfirmPurchase(product, amount, title, message))) return;
                break;
        }

        // The null receipt selects the ordinary backend purchase rather than the one that redeems
        // a store payment.
        await VirtualCurrencyPurchase(product, amount, storeId, entryPoint, skipPurchaseAudio, null);
    }

    // Real money: the store's own dialogue stands for the confirmation; its receipt is what the backend grants on.
    private async Task StorePurchase(PremiumProduct product, string storeId, string entryPoint, bool skipPurchaseAudio)
    {
        var inAppId = product.Price?.inAppId ?? "";
        if (ServiceLocator.Get<IStoreService>(dontWarnIfMissing: true) is not { } store)
        {
            Log.Error(Tag + "No store sells real-money products; " + product.Id + " is not bought.");
            return;
        }

        var result = await store.Purchase(product);
        // A successful purchase has no case and goes on below. Only a cancellation is published as
        // such; a failure just shows the store's error.
        switch (result.Status)
        {
            case StorePurchaseStatus.Cancelled:
                OfferManager.ProductCanceledSubject.OnNext(inAppId);
                return;
            case StorePurchaseStatus.Failed:
                if (Prompts is { } prompts) await prompts.ShowInfo("Error", result.Error ?? "");
                return;
        }

        // Paid at the store, not yet granted: the product's tiles show it pending until the backend has answered.
        var shop = ServiceLocator.Get<IPremiumShop>(dontWarnIfMissing: true);
        shop?.SetButtonPendingState(inAppId, true);
        bool granted;
        try
        {
            granted = await VirtualCurrencyPurchase(product, 1, storeId, entryPoint, skipPurchaseAudio, result.Receipt);
        }
        finally
        {
            // In a finally, so the tiles do not stay pending when the backend purchase throws.
            shop?.SetButtonPendingState(inAppId, false);
        }

        // Reached once the rewards popup has closed, or at once if it was deferred, because
        // VirtualCurrencyPurchase awaits it. On false that method has already shown the error, and
        // nothing is published.
        if (granted)
        {
            OfferManager.ProductBoughtSubject.OnNext(inAppId);
            RealMoneyPurchaseCompleted(product.Id.ToString());
        }
    }

    /// <summary>
    /// One backend purchase of the product, then its grant, record, sound and rewards popup; true when the backend
    /// sold it. The purchase is recorded as soon as the backend sold it, whatever the grant does after; the top bar's
    /// hold and the loading overlay end on every way out.
    /// </summary>
    private async Task<bool> VirtualCurrencyPurchase(PremiumProduct product, int amount, string storeId, string entryPoint, bool skipPurchaseAudio, string? receipt)
    {
        var prompts = Prompts;
        // Released when the method returns, so after the awaited rewards popup; using accepts the
        // null of missing prompts.
        using var hold = prompts?.HoldTopBar();
        // True only while the overlay still has to be hidden. It is cleared before each
        // HideLoading, so the finally does not hide it a second time, even if that call throws.
        var loading = false;
        try
        {
            if (prompts != null)
            {
                await prompts.ShowLoading();
                loading = true;
            }

            var result = receipt == null ? await QorFab.PurchasePremiumProduct(product, amount) : await QorFab.CompleteTestStorePurchase(product, receipt);
            // A successful answer without a value is treated as a failure too, hence the fallback
            // text.
            if (!result.IsOk || result.Value is not { } response)
            {
                if (prompts != null)
                {
                    loading = false;
                    await prompts.HideLoading();
                    await prompts.ShowInfo("Error", result.Error?.DebugString() ?? "The purchase was not made.");
                }

                return false;
            }

            var target = product.Id.ToString();
            // Stays null when the grant throws: the sale is still recorded and true returned, but
            // no rewards popup shows.
            Rewards? shown = null;
            try
            {
                shown = await product.GrantRewardsFromServerResponse(response, entryPoint, target, target);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The backend has sold it: the device records the sale even though showing it failed.
                Log.Exception(e, Tag + "Applying the purchase of " + target + " failed; it is recorded as bought.");
            }

            await product.ConfirmPurchase(storeId + "_" + target, null);
            // Looks at the product's own price, not the total: 50 gems publishes the id, while a
            // free or ad product, or a price of 0, does not.
            if (product.Price is { CurrencyType: not (CurrencyType.Free or CurrencyType.Ad), amount: > 0 }) s_paidPurchases.Value.OnNext(target);
            if (prompts != null)
            {
                loading = false;
                await prompts.HideLoading();
            }

            if (!skipPurchaseAudio) ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent("Purchase");
            if (shown != null) await ShowRewardsPopup(shown);
            return true;
        }
        finally
        {
            if (loading && prompts != null) await prompts.HideLoading();
        }
    }

    public async Task OpenWithProduct(PremiumProduct? product, string entryPoint)
    {
        if (product == null) return;
        var id = product.Id.ToString();
        AnalyticsManager.SendOfferAnalyticsEvent(id, "view");
        if (Prompts is { } prompts && await prompts.OpenShopAndConfirm(product))
        {
            await BuyPremiumProduct(id, 1, entryPoint, false, false);
            return;
        }

        // Sent when the preview is declined or no prompts exist; a confirmed preview returns
        // above, whatever becomes of the purchase.
        AnalyticsManager.SendOfferAnalyticsEvent(id, "close");
        if (id == GachaStarterPackIds.GachaStarterPack) GachaAnalytics.StarterPackDismissed(entryPoint);
    }

    /// <summary>
    /// The returned task completes when this popup has closed or failed, after those queued before
    /// it. While rewards are deferred it completes at once.
    /// </summary>
    public Task ShowRewardsPopup(Rewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var state = s_popups.Value;
        if (state.DeferDepth > 0)
        {
            // The first reward is gathered as a copy because the flush may zero currencies on the
            // gathered object, which must not be the caller's.
            state.Deferred = state.Deferred == null ? rewards.GetCopy() : state.Deferred + rewards;
            return Task.CompletedTask;
        }

        var done = new TaskCompletionSource();
        state.Queue.Enqueue(async () =>
        {
            try
            {
                await ShowRewardsPopupInternal(rewards);
            }
            finally
            {
                // Set in a finally so a failed popup still frees its caller; the exception itself
                // goes to the runner, which logs it.
                done.TrySetResult();
            }
        });
        // One runner at a time keeps popups from overlapping: two calls made while a popup is open
        // only enqueue, and the running loop shows them in order.
        if (!state.Processing) ProcessPopupQueue(state).Forget(Tag + "The rewards popups");
        return done.Task;
    }

    /// <summary>
    /// Each job is awaited before the next is taken, so a job must not itself await
    /// ShowRewardsPopup: it would wait for a popup that cannot start until it ends.
    /// </summary>
    private static async Task ProcessPopupQueue(PopupState state)
    {
        // Runs before the first await, so it is already set when ShowRewardsPopup returns to its
        // caller.
        state.Processing = true;
        try
        {
            while (state.Queue.TryDequeue(out var job))
            {
                try
                {
                    await job();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    Log.Exception(e, Tag + "A rewards popup failed; the next one shows.");
                }
            }
        }
        finally
        {
            // Cleared even when a cancellation ends the loop, so the next call can start a runner,
            // which also takes up what is still queued.
            state.Processing = false;
        }
    }

    private static async Task ShowRewardsPopupInternal(Rewards rewards)
    {
        if (Prompts is not { } prompts) return;
        // Works on a copy because its item list is replaced for the last page.
        var copy = rewards.GetCopy();
        var items = copy.items ?? [];
        if (items.Count >= 5)
        {
            var pages = items.SplitList(3);
            for (var k = 0; k < pages.Count; k++)
            {
                var subtitle = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", k + 1, pages.Count);
                // Earlier pages carry items only; the last is the copy itself, so xp and
                // currencies show once. With two pages, "1/2" holds just items and "2/2" the
                // remaining items and everything else.
                var page = k < pages.Count - 1 ? new Rewards { items = pages[k] } : copy;
                if (k == pages.Count - 1) copy.items = pages[k];
                await prompts.ShowRewards("Obtained", subtitle, page);
            }

            return;
        }

        // A lone loot box gets no popup here; the job still ends normally, so the caller's wait
        // does too.
        if (items.Count == 1 && items[0].item is LootBoxData) return;
        await prompts.ShowRewards("Obtained", "", copy);
    }

    /// <summary>Gathers the rewards popups asked for until the matching <see cref="FlushDeferredRewardsPopups"/>.</summary>
    public void BeginDeferringRewardsPopups() => s_popups.Value.DeferDepth++;

    /// <summary>Ends one bracket of deferral; the outermost shows what was gathered (without its currencies when asked) in one popup.</summary>
    public async Task FlushDeferredRewardsPopups(bool omitCurrencies)
    {
        var state = s_popups.Value;
        // A flush without an open bracket does nothing, which keeps the depth from going below 0.
        if (state.DeferDepth == 0) return;
        // With two brackets open, the first flush takes the depth from 2 to 1 and returns; the
        // second reaches 0 and shows.
        if (--state.DeferDepth > 0) return;
        var gathered = state.Deferred;
        // Cleared before the popup is awaited, so a bracket opened meanwhile starts empty.
        state.Deferred = null;
        if (gathered == null) return;
        if (omitCurrencies) (gathered.xp, gathered.coins, gathered.gems, gathered.endlessDungeonKeys, gathered.gachaSummons) = (0, 0, 0, 0, 0);
        // Tested after the currencies are zeroed, so a gathering of coins alone shows nothing when
        // they are omitted. The depth is 0 by now, so the popup is queued rather than gathered
        // again.
        if (gathered.HasAnyRewards || gathered.HasPremiumPassReward) await ShowRewardsPopup(gathered);
    }
}
