/*
 * Answers a click on a locked class, profession or race with either an explanatory popup or a
 * store offer. Classes and professions go through Offer, which picks between the two by the sold
 * flag; races go straight to OpenStore. The info popup is awaited, so the returned task lasts as
 * long as that call, while a store offer is only started and the task ends without it. No state is
 * kept here: services are looked up on each call, and a missing one means no popup.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Purchases;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Creation;

/// <summary>What a click on a locked option offers: how it unlocks, or the shop's product that unlocks it.</summary>
public static class CreationUnlockOffers
{
    public const string ClassLockedTitle = "Popup_Title_ClassLocked";
    public const string ProfessionLockedTitle = "Popup_Title_ProfessionLocked";
    public const string StoreMessage = "CharacterClass_IAP_UnlockDescription";

    public static Task ShowUnlockInfo(HeroClassData heroClass) =>
        Offer(heroClass.ClassUnlockDescription, heroClass.unlockedFromIAP, heroClass.inAppId, ClassLockedTitle, "Premium product not found for class: " + heroClass.id);

    public static Task ShowUnlockInfo(HeroProfessionData profession) =>
        Offer(profession.unlockDescription.ToString(), profession.unlockedFromIAP, profession.inAppId, ProfessionLockedTitle,
            "Premium product not found for profession: " + profession.id);

    /// <summary>A race unlocks only through the shop: nothing for one the shop does not sell.</summary>
    public static Task ShowUnlockInfo(HeroRaceData race)
    {
        if (!race.unlockedFromIAP) return Task.CompletedTask;
        OpenStore(race.inAppId, "Premium product not found for race: " + race.id);
        return Task.CompletedTask;
    }

    private static async Task Offer(string text, bool sold, string inAppId, string titleKey, string missingProduct)
    {
        // Without an unlock text nothing opens, and this check comes before the sold one, so it
        // holds for sold options too.
        if (string.IsNullOrEmpty(text)) return;
        if (!sold)
        {
            if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
                await ui.OpenInfoPopup(Language.Get(titleKey, LocalizationSheets.Interface), text, true);
            return;
        }

        OpenStore(inAppId, missingProduct);
    }

    private static void OpenStore(string inAppId, string missingProduct)
    {
        // An id that is not a GUID, an absent purchase manager and an unknown product all end as
        // null here, so the one error below covers all three. The null-conditional call also skips
        // the Product read when there is no manager.
        var found = Guid.TryParse(inAppId, out var guid)
            ? ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.GetPremiumProduct(new PremiumShopProductId(guid)).Product
            : null;
        if (found == null)
        {
            Log.Error(missingProduct);
            return;
        }

        var data = new MoveToStorePopupData
        {
            LocalizedTitle = new LocalizedString(ClassLockedTitle, LocalizationSheets.Interface),
            LocalizedMessage = new LocalizedString(StoreMessage, LocalizationSheets.Interface),
            PremiumProduct = found,
        };
        // The offer runs on its own; the screen stays usable behind it.
        ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true)?.Open<PopupAnswer>(PopupType.MoveToStore, data).Forget("[CharacterCreation] Store offer");
    }
}
