/*
 * Opens each popup kind with the values of its data record. Dispatch picks the kind's case, IsData
 * checks the record's runtime type, and a typed opener gets the single instance of the popup class
 * from GetOrInstantiate and runs it with the current opening's token. Openers whose popup has an
 * answer return it as a number, and Dispatch gives -1 where there is none. Templates must be
 * loaded before an opener runs, because GetOrInstantiate throws when it finds neither an instance
 * nor a template.
 */
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Shop.Ads;
using Questhold.Shop.PremiumShop;

namespace Questhold.UI.Popups;

public sealed partial class PopupCanvas
{
    /// <summary>The text logged for a data record that is not the kind's record type.</summary>
    public const string IncompatibleDataText = "Incompatible PopupData with PopupType!";

    /// <summary>
    /// Read at each use instead of being stored, because the cancellation field changes as openings
    /// start, nest and end. With no source in place the result is None, and a popup given that
    /// token cannot be cancelled through the canvas.
    /// </summary>
    private CancellationToken Token => cancellation?.Token ?? CancellationToken.None;

    // Each kind to its typed opening with the record's values; -1 for a record of the wrong type and for the kinds
    // that have no answer.
    private async Task<int?> Dispatch<T>(PopupType type, T data)
    {
        // Nothing is caught here: a cancelled popup's OperationCanceledException or a missing
        // template's PopupCanvasIntegrityException ends the returned task and is left to whoever
        // awaits it. A null record counts as one of the wrong type, so a case that needs a record
        // logs it and answers -1 without making a popup.
        switch (type)
        {
            case PopupType.ItemPurchase:
                return IsData(data, out PurchasePopupData? purchase) ? await OpenItemPurchase(purchase.item, purchase.price) : -1;
            case PopupType.ItemInfo:
                return IsData(data, out ItemPopupData? item) ? await OpenItemInfo(item.title, item.item, item.itemCount) : -1;
            case PopupType.Confirm:
                return IsData(data, out PopupData? confirm) ? await OpenConfirm(confirm.title, confirm.message, confirm.options) : -1;
            case PopupType.MultipleChoice:
                return IsData(data, out LocalizedPopupData? choice)
                    ? await OpenMultipleChoice(choice.localizedTitle, choice.localizedMessage, choice.localizedOptions)
                    : -1;
            case PopupType.Rewards:
                return IsData(data, out RewardsPopupData? rewards) ? await OpenRewards(rewards.title, rewards.subTitle, rewards.rewards) : -1;
            case PopupType.CharacterUnlock:
                return IsData(data, out CharacterUnlockPopupData? unlock) ? await OpenCharacterUnlock(unlock.title, unlock.subTitle, unlock.unlock) : -1;
            case PopupType.HeroResurrect:
                return IsData(data, out HeroResurrectPopupData? hero)
                    ? await OpenHeroResurrect(hero.characterId, hero.characterName, hero.characterLevel)
                    : -1;
            // The answer is -1 whether the notice was shown and closed or the record was of the
            // wrong type; only the logged error tells the two apart.
            case PopupType.Info:
                if (IsData(data, out PopupData? info)) await OpenInfo(info.title, info.message, info.options);
                return -1;
            // This kind reads no record, so whatever is passed as data is ignored without a check
            // or a log entry.
            case PopupType.RedeemCode:
                await OpenRedeemCode();
                return -1;
            case PopupType.LootBox:
                if (IsData(data, out LootBoxPopupData? box)) await OpenLootBox(box.lootBoxItem);
                return -1;
            case PopupType.SafeRest:
                return IsData(data, out SafeRestPopupData? rest) ? await OpenSafeResting(rest.changeToAmbush, rest.canSafeRest) : -1;
            case PopupType.GemPurchase:
                return IsData(data, out GemPurchasePopupData? gems) ? await OpenGemPurchase(gems.premiumProduct) : -1;
            case PopupType.AdOffer:
                return IsData(data, out AdOfferPopupData? ad) ? await OpenAdOffer(ad.adUnit, ad.title, ad.message, ad.noAdFallbackMessage) : -1;
            case PopupType.CoinPurchase:
                return IsData(data, out CoinPurchasePopupData? coins) ? await OpenCoinPurchase(coins.amountNeeded, coins.totalCoins, coins.price) : -1;
            case PopupType.CloudConflict:
                return IsData(data, out CloudConflictPopupData? conflict) ? await OpenCloudConflict(conflict) : -1;
            // Both limits are optional integers, so a swap would still compile; naming the
            // arguments keeps the maximum and minimum apart.
            case PopupType.Slider:
                return IsData(data, out SliderPopupData? slider)
                    ? await OpenSlider(slider.item, overrideMax: slider.overrideMax, overrideMin: slider.overrideMin)
                    : -1;
            case PopupType.Escape:
                return await OpenEscapedPopup();
            case PopupType.MoveToStore:
                if (IsData(data, out MoveToStorePopupData? store)) await OpenMoveToStore(store);
                return -1;
            // The record's type is still checked, and a wrong one keeps the popup closed, but none
            // of its values reach the popup.
            case PopupType.DropProbability:
                if (IsData(data, out PopupDropProbabilityData? _)) await OpenDropProbability();
                return -1;
            case PopupType.DicePurchase:
                return IsData(data, out DicePurchasePopupData? dice) ? await OpenDicePurchase(dice.diceAmount, dice.price, dice.image, dice.name) : -1;
            // A kind without a case answers -1 silently, unlike a wrong record, which is logged. A
            // new kind therefore needs its own case to open from here.
            default:
                return -1;
        }
    }

    /// <summary>
    /// NotNullWhen lets the cases above read the record without a null check once this has returned
    /// true.
    /// </summary>
    private static bool IsData<TRecord>(object? data, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TRecord? record) where TRecord : class
    {
        // The cast gives null both for null data and for an unrelated type, so one test covers
        // both; a type derived from TRecord passes.
        record = data as TRecord;
        if (record != null) return true;
        Log.Error(IncompatibleDataText);
        return false;
    }

    /// <summary>
    /// Not async, so a missing template throws from the call itself and not through the returned
    /// task. Inside Dispatch, which is async, the exception ends up in Dispatch's task either way.
    /// </summary>
    private Task<int?> OpenConfirm(string? title, string? question, IReadOnlyList<string?>? options) =>
        GetOrInstantiate<PopupConfirm>().Open(title, question, Token, options);

    private async Task OpenInfo(string? title, string? message, IReadOnlyList<string?>? options) =>
        await GetOrInstantiate<PopupInfo>().Open(title, message, Token, options);

    private Task<int?> OpenMultipleChoice(LocalizedString? title, LocalizedString? question, IReadOnlyList<LocalizedString>? options)
    {
        // No options is the popup's own case to answer (-1, logged), not a failure of the opening.
        var texts = new List<string?>(options?.Count ?? 0);
        // A null option stays in the list as a null text, so later options keep their positions:
        // with three options and the second null, the third is still at index 2.
        foreach (var option in options ?? []) texts.Add(option?.ToString());
        return GetOrInstantiate<PopupMultipleChoice>().Open(title?.ToString(), question?.ToString(), Token, texts);
    }

    private Task<int?> OpenItemInfo(string? title, ItemBaseData? itemBaseData, int? itemCount) =>
        GetOrInstantiate<PopupItemInfo>().Open(title, itemBaseData, itemCount, Token);

    private Task<int?> OpenItemPurchase(ItemBase? item, CompositePrice? price) =>
        GetOrInstantiate<PopupItemPurchase>().Open(item, price, Token);

    private Task<int?> OpenRewards(string? title, string? subtitle, Rewards? rewards) =>
        GetOrInstantiate<PopupRewards>().Open(title, subtitle, rewards, Token);

    private Task<int?> OpenCharacterUnlock(string? title, string? subtitle, CharacterUnlock? unlock) =>
        GetOrInstantiate<PopupCharacterUnlock>().Open(title, subtitle, unlock, Token);

    private Task<int?> OpenHeroResurrect(CharacterID? characterId, string? characterName, int characterLevel) =>
        GetOrInstantiate<PopupHeroResurrect>().Open(characterId, characterName, characterLevel, Token);

    private Task<int?> OpenSafeResting(float chanceToAmbush, bool canSafeRest) =>
        GetOrInstantiate<PopupSafeResting>().Open(chanceToAmbush, canSafeRest, Token);

    private Task<int?> OpenAdOffer(RewardedAdUnit adUnit, string? title, string? message, string? noAdFallbackMessage) =>
        GetOrInstantiate<PopupAdOffer>().Open(adUnit, title, message, noAdFallbackMessage, Token);

    /// <summary>
    /// The product's picture and rewards are awaited before the popup is fetched, so a failure in
    /// either leaves the popup instance untouched. Token is read only after those waits, at Show.
    /// </summary>
    private async Task<int?> OpenGemPurchase(PremiumProduct? premiumProduct)
    {
        // The record's type has been checked by now, but its product may still be null. As the
        // method is async, the exception comes out when the task is awaited.
        ArgumentNullException.ThrowIfNull(premiumProduct);
        var image = await PopupBundleArt.OfProduct(premiumProduct, null);
        var rewards = await premiumProduct.Rewards();
        var popup = GetOrInstantiate<PopupGemPurchase>();
        popup.SetData(premiumProduct.FormattedName(), premiumProduct.Price, image, rewards, null, null);
        // Show gives a bool, turned into 1 for true and 0 for false to fit the numeric answer.
        return await popup.Show(Token) ? 1 : 0;
    }

    /// <summary>
    /// Uses the same PopupGemPurchase instance as the gem purchase, so SetData has to run before
    /// every Show to replace the values of the previous opening, whichever of the two kinds that
    /// was.
    /// </summary>
    private async Task<int?> OpenDicePurchase(int diceAmount, Price? price, IUiTemplate? image, string? name)
    {
        // The amount goes in twice: 10 dice become rewards with gachaSummons of 10, and 10 is also
        // the last argument of SetData, where a gem purchase passes null.
        var rewards = new Rewards { gachaSummons = diceAmount };
        var description = Language.Get("PremiumShop_ConfirmDice_Msg", LocalizationSheets.Interface);
        var popup = GetOrInstantiate<PopupGemPurchase>();
        popup.SetData(name, price, image, rewards, description, diceAmount);
        return await popup.Show(Token) ? 1 : 0;
    }

    private Task<int?> OpenCoinPurchase(int amountNeeded, int totalCoins, Price? cost) =>
        GetOrInstantiate<PopupCoinPurchase>().Open(amountNeeded, totalCoins, cost, Token);

    private Task<int?> OpenCloudConflict(CloudConflictPopupData data) =>
        GetOrInstantiate<PopupCloudConflict>().Open(data, Token);

    private Task<int?> OpenSlider(ItemBase? itemBase, int? overrideMax, int? overrideMin) =>
        GetOrInstantiate<PopupSlider>().Open(itemBase, overrideMax, overrideMin, Token);

    private async Task<int?> OpenEscapedPopup() => await GetOrInstantiate<PopupEscape>().Show(Token) ? 1 : 0;

    private async Task OpenMoveToStore(MoveToStorePopupData data) =>
        await GetOrInstantiate<PopupMoveToStore>().Open(data, Token);

    private async Task OpenRedeemCode() => await GetOrInstantiate<PopupRedeemCode>().Open(null, null, Token);

    private async Task OpenDropProbability() => await GetOrInstantiate<PopupDropProbability>().Open(null, null, Token);

    // A box that failed to open is explained straight away, inside the same opening.
    private async Task OpenLootBox(LootBoxItem? lootBoxItem)
    {
        // Only an answer of 0 leads to the error notice. The notice is awaited through OpenInfo
        // and not through the public Open, which could wait for isShowingPopup to turn false while
        // the opening that has to clear it is still waiting here.
        var answer = await GetOrInstantiate<PopupLootBox>().Open(lootBoxItem, Token);
        if (answer != 0) return;
        await OpenInfo(Language.Get("Popup_Lootbox_Error_Title", LocalizationSheets.Interface),
            Language.Get("Popup_Lootbox_Error_Message", LocalizationSheets.Interface), null);
    }
}
