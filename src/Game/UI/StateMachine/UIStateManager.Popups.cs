using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Lootboxes;
using Questhold.Screens.Hero;
using Questhold.Screens.Shop.Lootboxes;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;

namespace Questhold.UI.StateMachine;

// The popup openers: each moves the UI into Popup unless asked for the popup on top of the current screen, opens
// the popup through the popup service, and undoes its state change once the popup closed, also when it failed.
public sealed partial class UIStateManager
{
    public async Task OpenInfoPopup(string title, string message, bool openOnTopOfCurrent) =>
        await InPopupState(openOnTopOfCurrent, () => Popups().Open<PopupAnswer>(PopupType.Info, new PopupData { title = title, message = message }));

    public Task<PopupAnswer> OpenConfirmPopup(string title, string question, bool openOnTopOfCurrent, IReadOnlyList<string?>? options = null) =>
        InPopupState(openOnTopOfCurrent, () => Popups().Open<PopupAnswer>(PopupType.Confirm, new PopupData { title = title, message = question, options = options?.ToList() }));

    public Task<OptionChoice> OpenPopupWithOptions(LocalizedString title, LocalizedString question, IReadOnlyList<LocalizedString> options)
    {
        var data = new LocalizedPopupData { localizedTitle = title, localizedMessage = question, localizedOptions = options.ToList() };
        return InPopupState(false, () => Popups().Open<OptionChoice>(PopupType.MultipleChoice, data));
    }

    public Task<PopupAnswer> OpenPopupWithItemInfo(string title, ItemBaseData item, bool openOnTopOfCurrent) =>
        InPopupState(openOnTopOfCurrent, () => Popups().Open<PopupAnswer>(PopupType.ItemInfo, new ItemPopupData { title = title, item = item }));

    public Task<ItemPurchaseChoice> OpenPopupItemPurchase(ItemBase item, CompositePrice price, bool openOnTopOfCurrent) =>
        InPopupState(openOnTopOfCurrent, () => Popups().Open<ItemPurchaseChoice>(PopupType.ItemPurchase, new PurchasePopupData { item = item, price = price }));

    public async Task<PopupAnswer> OpenPopupRewards(string title, string subtitle, Rewards rewards, bool openOnTopOfCurrent)
    {
        // While the purchase service gathers the rewards of a purchase, they join its total instead of a popup.
        if (ServiceLocator.Get<IPurchaseManager>() is { IsDeferringRewards: true } purchases)
        {
            await purchases.ShowRewardsPopup(rewards);
            return PopupAnswer.Dismissed;
        }

        return await InPopupState(openOnTopOfCurrent, async () =>
        {
            var result = await Popups().Open<PopupAnswer>(PopupType.Rewards, new RewardsPopupData { title = title, subTitle = subtitle, rewards = rewards });
            if (rewards.HasCharacterUnlockReward)
            {
                foreach (var unlock in rewards.characterUnlocks!.ToList())
                    await Popups().Open<PopupAnswer>(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = unlock });
            }

            return result;
        });
    }

    public async Task OpenPopupLootBox(LootBoxItem lootBox, bool openOnTopOfCurrent)
    {
        await Frames.WaitWhile(() => Popups().IsShowingPopup, destroyed.Token);
        await InPopupState(openOnTopOfCurrent, () => Popups().Open<LootBoxOutcome>(PopupType.LootBox, new LootBoxPopupData { lootBoxItem = lootBox }));
    }

    public Task<PopupAnswer> OpenPopupCharacterUnlock(CharacterUnlock unlock, bool openOnTopOfCurrent) =>
        InPopupState(openOnTopOfCurrent, () => Popups().Open<PopupAnswer>(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = unlock }));

    public Task<HeroResurrectOutcome> OpenPopupHeroResurrect(CharacterID characterId, string characterName, int characterLevel, bool openOnTopOfCurrent) =>
        InPopupState(openOnTopOfCurrent, () => Popups().Open<HeroResurrectOutcome>(PopupType.HeroResurrect,
            new HeroResurrectPopupData { characterId = characterId, characterName = characterName, characterLevel = characterLevel }));

    public Task<SafeRestChoice> OpenSafeRestingPopup(float chanceToAmbush, bool canSafeRest) =>
        Popups().Open<SafeRestChoice>(PopupType.SafeRest, new SafeRestPopupData { changeToAmbush = chanceToAmbush, canSafeRest = canSafeRest });

    private IPopupCanvas Popups() =>
        popupCanvas ??= ServiceLocator.Get<IPopupCanvas>() ?? throw new InvalidOperationException("There is no popup service to open a popup with.");

    // A second opener that finds the UI already in Popup shows its popup on top: its own undo would only return to
    // Popup, and the first opener's undo, which no longer applies, would strand the UI there with nothing showing.
    private async Task<T> InPopupState<T>(bool openOnTopOfCurrent, Func<Task<T>> open)
    {
        Action? restore = null;
        if (!openOnTopOfCurrent && CurrentSubState != UiSubState.Popup) restore = await ChangeState(UiSubState.Popup, UiBaseState.Null, false, false, 0);
        try
        {
            return await open();
        }
        finally
        {
            restore?.Invoke();
        }
    }
}
