/*
 * Turns a choice of ingots into experience and levels for the selected item, and runs the direct
 * level-up started from the selection page. Each change to the ingot choice goes through
 * SetUsedIngotVisuals, which redraws the buttons and then rebuilds the quote that ConfirmUpgrade
 * relies on. Both paid operations share the pendingUpgrade flag and run in the same order: guard,
 * wallet check, service call, event, overlay. The discount factors must be current before a quote
 * is built, so UpdateCrossStructureValue refreshes the prices that depend on them.
 */
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

// The upgrading page: the ingot choice, its quote, the confirmation and the direct level-up, and the overlay after.
public sealed partial class BlacksmithUpgradeTab
{
    public BlacksmithItemPanel upgradeInfo { get; set; } = null!;

    /// <summary>The notes of the upgrading page: the levels the choice buys.</summary>
    public UiText upgradeNotes { get; set; } = null!;

    public PopupButton upgradeConfirmButton { get; set; } = null!;

    public PopupButton autofillButton { get; set; } = null!;

    /// <summary>The six ingot choosers, Common to Heroic.</summary>
    public List<IngotButton> ingotButtons { get; } = [];

    public BlacksmithUpgradeOverlay upgradeOverlay { get; set; } = null!;

    /// <summary>Widens the confirm button to its label; optional.</summary>
    public ConfirmButtonRescaler? upgradeConfirmRescaler { get; set; }

    /// <summary>The ingots chosen per rarity.</summary>
    public IngotChoice usedIngots { get; } = new();

    /// <summary>
    /// The same factor goes into the quote, the direct level-up price and the service calls, so the
    /// price shown and the price charged agree. It stays at 1 until UpdateCrossStructureValue runs.
    /// </summary>
    public float upgradeDiscount { get; private set; } = 1f;

    public float ascensionDiscount { get; private set; } = 1f;

    /// <summary>The price of the current ingot choice.</summary>
    public Price? upgradeCost { get; private set; }

    /// <summary>The quote of the current ingot choice.</summary>
    public UpgradeQuote? CurrentQuote { get; private set; }

    /// <summary>True while an upgrade or a direct level-up runs.</summary>
    public bool pendingUpgrade { get; private set; }

    /// <summary>
    /// Evaluated anew on each access, so a method that needs several reads takes it into a local
    /// first. Without a service it is built from the player's inventory.
    /// </summary>
    private IngotShelf Shelf => Service?.Shelf ?? IngotShelf.FromContext(ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true));

    /// <summary>
    /// Falls back to the static instance both when no save manager is registered and when the
    /// manager holds no save data.
    /// </summary>
    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;

    /// <summary>The two discount factors: the blacksmith's reached levels on level-ups, the temple's on ascensions.</summary>
    public void UpdateCrossStructureValue()
    {
        var save = Save;
        // The open canvas's level wins over the save's. With neither, the level stays null and is
        // passed on as null.
        var smithLevel = parentCanvas?.StructureSaveData?.Level ?? save?.GetStructureSaveData(Structure.Blacksmith)?.Level;
        upgradeDiscount = BlacksmithPricing.UpgradeFactor(parentCanvas?.StructureData as BlacksmithData ?? GameLibrary.Instance?.GetStructureData(Structure.Blacksmith) as BlacksmithData, smithLevel);
        ascensionDiscount = BlacksmithPricing.AscensionFactor(GameLibrary.Instance?.GetStructureData(Structure.Temple) as TempleData, save?.GetStructureSaveData(Structure.Temple)?.Level);
        RefreshAscensionCost();
        // Other pages can skip this, because SwitchToUpgrading rebuilds the quote on entry through
        // SetUsedIngotVisuals.
        if (currentTab == CurrentTab.Upgrading) RefreshItemExpGainAndLevelUpCost();
    }

    /// <summary>The ingot buttons, the autofill label, then the quote.</summary>
    public void SetUsedIngotVisuals()
    {
        var shelf = Shelf;
        foreach (var button in ingotButtons)
        {
            button.SetIngot(shelf.Ingot(button.rarity));
            button.SetData(usedIngots[button.rarity], shelf.Owned(button.rarity));
        }
        // The label depends on both the choice and the shelf, so it has to be set again after
        // either changes.
        autofillButton.Label.Text = Language.Get(usedIngots.ShowsClearAll(shelf) ? "Blacksmith_ClearAll" : "Blacksmith_Autofill", LocalizationSheets.Structures);
        RefreshItemExpGainAndLevelUpCost();
    }

    /// <summary>The gain, levels and price of the choice for the selected item, and the confirm button's look.</summary>
    public void RefreshItemExpGainAndLevelUpCost()
    {
        var item = SelectedEquipment;
        // The quote is built even without a selected item. CanConfirm then decides whether the
        // button opens, and ConfirmUpgrade tests it again.
        var quote = UpgradeQuote.Of(item, Shelf.Experience(usedIngots.Entries), upgradeDiscount);
        CurrentQuote = quote;
        upgradeCost = quote.Cost;
        upgradeInfo.Bar.SetExpGain(quote.ExpGain);
        upgradeNotes.Text = quote.Levels >= 1 ? LevelsText(quote.Levels) : "";
        upgradeConfirmButton.Label.Text = PriceText(quote.Cost);
        SetInteractable(upgradeConfirmButton, quote.CanConfirm);
        upgradeConfirmRescaler?.UpdateButton();
        upgradeInfo.Sync();
    }

    /// <summary>Opens the slider for <paramref name="rarity"/>'s ingots, bounded by what the item still takes and what is not yet chosen.</summary>
    public async Task IngotButtonPressed(Questhold.Items.Rarity rarity)
    {
        if (SelectedEquipment is not { } item)
        {
            SetUsedIngotVisuals();
            return;
        }

        var shelf = Shelf;
        // Experience still open after what the item has and what the chosen ingots will give. If
        // 1000 is required, the item holds 300 and the choice is worth 200, then 1000 - (300 +
        // 200) = 500 remains. At zero or below no slider opens.
        var remaining = ItemExp.GetExpRequiredForMaxLevel(item.Tier, item.Level) - (item.ExpValue + shelf.Experience(usedIngots.Entries));
        if (remaining <= 0 || shelf.Ingot(rarity) is not { } ingot
            || ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.FindItemFromInventory(ingot.ItemDataId) is not IngotItem stack) return;
        var max = usedIngots.SliderMax(shelf, rarity, remaining);
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
        if (popups == null) return;
        var choice = await popups.Open<SliderChoice>(PopupType.Slider, new SliderPopupData { item = stack, overrideMin = 1, overrideMax = max });
        // The amount comes on top of the ingots already chosen, which is why the slider's maximum
        // was worked out from the remaining experience. Any other answer leaves the choice as it
        // was.
        if (choice.Answer == PopupAnswer.Confirmed) usedIngots.Add(rarity, choice.Amount);
        SetUsedIngotVisuals();
    }

    /// <summary>Chooses the fewest ingots that fill the item to its maximum level, or clears the choice.</summary>
    public void AutofillPressed()
    {
        var item = SelectedEquipment;
        // Unlike in IngotButtonPressed, the chosen ingots are not subtracted, since autofill
        // decides the whole choice: with 1000 required and 300 held the need is 700, whatever is
        // chosen now. Without an item the need is 0.
        var need = item == null ? 0 : ItemExp.GetExpRequiredForMaxLevel(item.Tier, item.Level) - item.ExpValue;
        usedIngots.Autofill(Shelf, need);
        SetUsedIngotVisuals();
    }

    /// <summary>The ingot upgrade of the selected item; the overlay plays after a paid one.</summary>
    public async Task ConfirmUpgrade()
    {
        // The item and quote are captured here, so a selection that changes during the awaits
        // below does not switch the item being upgraded.
        if (pendingUpgrade || Service == null || SelectedEquipment is not { } item || CurrentQuote is not { CanConfirm: true } quote) return;
        // Set before the first await so that a second confirmation or a direct level-up returns at
        // its guard. It also blocks the device's back key until the finally block clears it.
        pendingUpgrade = true;
        var loading = Loading;
        try
        {
            // This also passes when no wallet is registered, so the service can still answer
            // NotEnoughCurrency below.
            if (!await CoveredOrOffered(quote.Cost, "blacksmith_upgrade")) return;
            loading?.Show(false).Forget("[BlacksmithUpgradeTab] Loading");
            var result = await Service.UpgradeWithIngots(item, usedIngots, upgradeDiscount, BlacksmithLevel);
            // Hidden before the outcome is handled, so the loading screen is not left up during
            // the overlay or a popup.
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
            switch (result.Outcome)
            {
                case BlacksmithOutcome.Done:
                    // Subscribers hear of the upgrade before the animation plays, not after it.
                    equipmentUpgradedSubject.OnNext((item, result.Levels));
                    await ShowExpGainOverlay(item, result.OldExp!, result.ExpGain, result.CanAscend);
                    // The spent choice is cleared only after the overlay. The refresh that follows
                    // then quotes an empty choice against the item's new experience.
                    usedIngots.Reset();
                    SetUsedIngotVisuals();
                    break;
                case BlacksmithOutcome.IngotsGone:
                    InfoPopups.Opener(() => ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true))("Util_Error", Language.Get("Blacksmith_IngotsGone", LocalizationSheets.Structures))
                        .Forget("[BlacksmithUpgradeTab] Ingots gone");
                    // The choice no longer matches what the player owns, so it is dropped and the
                    // buttons are redrawn from the current shelf.
                    usedIngots.Reset();
                    SetUsedIngotVisuals();
                    break;
                case BlacksmithOutcome.NotEnoughCurrency or BlacksmithOutcome.Refused:
                    // Awaited, unlike in LevelUpSelectedItem, so the upgrade counts as pending
                    // until the popup's task ends. The ingot choice is kept for another try.
                    await CurrencyError();
                    break;
            }
        }
        finally
        {
            pendingUpgrade = false;
            // Runs on every way out, including an exception from the service. It may therefore
            // follow an earlier Hide, or come without any Show when the offer was declined.
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
        }
    }

    /// <summary>The direct level-up of the selected item's pending levels; the overlay plays after a paid one.</summary>
    public async Task LevelUpSelectedItem()
    {
        // Needs no quote, because the price comes from the item's pending levels and not from
        // ingots. The shared flag keeps it from overlapping an ingot upgrade.
        if (pendingUpgrade || Service == null || SelectedEquipment is not { } item) return;
        pendingUpgrade = true;
        var loading = Loading;
        try
        {
            if (!await CoveredOrOffered(BlacksmithPricing.DirectLevelUpPrice(item, upgradeDiscount), "blacksmith_upgrade")) return;
            loading?.Show(false).Forget("[BlacksmithUpgradeTab] Loading");
            var result = await Service.LevelUp(item, upgradeDiscount, BlacksmithLevel);
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
            if (result.Outcome is BlacksmithOutcome.NotEnoughCurrency or BlacksmithOutcome.Refused)
            {
                CurrencyError().Forget("[BlacksmithUpgradeTab] Not enough currency");
                return;
            }

            if (!result.Succeeded) return;
            equipmentUpgradedSubject.OnNext((item, result.Levels));
            await ShowLevelUpOverlay(item, result.OldExp!, result.CanAscend);
            // ShowLevelUpOverlay has emptied the selection panel, so it is filled again from the
            // item's slot when the grid still has one.
            if (itemSelectionInventory.GetInventoryItemSlotForItem(item, true) is { } slot) RefreshItemSelection(slot);
            // Subscribers get a value even for an item nobody wears: NobodyWears stands in for the
            // missing wearer.
            equipmentChangedSubject.OnNext(result.Wearer ?? NobodyWears);
        }
        finally
        {
            pendingUpgrade = false;
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
        }
    }

    /// <summary>The upgrade panel after the animations: the selected item, the confirm button closed.</summary>
    public void RefreshUpgradeItemInfo()
    {
        upgradeInfo.SetData(SelectedEquipment);
        // Closed until a new quote opens it. After an ingot upgrade that happens in
        // ConfirmUpgrade's SetUsedIngotVisuals call.
        SetInteractable(upgradeConfirmButton, false);
    }

    private async Task ShowExpGainOverlay(EquipmentItem equipment, ItemExp oldExp, int expGain, bool canAscend)
    {
        parentCanvas?.Hide();
        try
        {
            await upgradeOverlay.ShowExp(equipment, oldExp, expGain, canAscend, Token);
        }
        finally
        {
            // In the finally block so that the canvas comes back even when the animation fails or
            // Token is cancelled by the tab's destruction.
            upgradeOverlay.ActiveSelf = false;
            parentCanvas?.Show();
        }

        itemSelectionInventory.GetInventoryItemSlotForItem(equipment, true);
        upgradeInfo.SetData(SelectedEquipment);
        // At maximum level ingots have nothing left to buy. The selection page opens on the same
        // item, where the select button offers the ascension or the notes say why it is closed.
        if (equipment.IsMaxLevel) SwitchToItemSelection(true);
        else RefreshUpgradeItemInfo();
    }

    private async Task ShowLevelUpOverlay(EquipmentItem equipment, ItemExp oldExp, bool canAscend)
    {
        parentCanvas?.Hide();
        try
        {
            await upgradeOverlay.ShowLevels(equipment, oldExp, canAscend, Token);
        }
        finally
        {
            upgradeOverlay.ActiveSelf = false;
            parentCanvas?.Show();
        }

        // Empties the panel but keeps the grid's selection, so the select button is still decided
        // from the selected item.
        RefreshItemSelection(null);
        RefreshSelectedInventorySlot();
        if (equipment.IsMaxLevel) SwitchToItemSelection(true);
        else RefreshUpgradeItemInfo();
    }
}
