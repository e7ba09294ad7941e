using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

// The ascension page: the prerequisites, the materials, the price and the paid ascension with its animation.
public sealed partial class BlacksmithUpgradeTab
{
    /// <summary>How long the short tier-up waits before and after its floater.</summary>
    public const int TierUpWaitMs = 1000;

    private string ascensionMessage = "";

    public BlacksmithItemPanel ascensionInfo { get; set; } = null!;

    /// <summary>The ascension materials, filled from the inventory.</summary>
    public ItemSelectionList itemSelectionList { get; set; } = new();

    /// <summary>Holds the message of a failed prerequisite.</summary>
    public UiElement errorMessageRoot { get; set; } = null!;

    public UiText errorMessageLabel { get; set; } = null!;

    public PopupButton ascensionConfirmButton { get; set; } = null!;

    public ForgeAscensionOverlay ascensionOverlay { get; set; } = null!;

    /// <summary>Where the short animation's "tier up" text rises from.</summary>
    public UiElement tierUpFloater { get; set; } = null!;

    /// <summary>The floater of the last short tier-up; none before one.</summary>
    public TextFloater? LastTierUpFloater { get; private set; }

    /// <summary>The discounted price of ascending the selected item; none without one.</summary>
    public Price? ascensionCost { get; private set; }

    /// <summary>The result of the last prerequisite test.</summary>
    public bool canAscend { get; private set; }

    /// <summary>True while an ascension runs.</summary>
    public bool pendingAscension { get; private set; }

    /// <summary>True once the short tier-up's floater showed, until the next ascension.</summary>
    public bool TierUpFloated { get; private set; }

    /// <summary>Sets <see cref="canAscend"/> and the message that says why not.</summary>
    public void CheckPreReqs()
    {
        var item = SelectedEquipment;
        if (item == null)
        {
            canAscend = false;
            return;
        }

        var check = AscensionCheck.Of(item, parentCanvas?.StructureData as BlacksmithData ?? GameLibrary.Instance?.GetStructureData(Structure.Blacksmith) as BlacksmithData, BlacksmithLevel);
        canAscend = check.CanAscend;
        ascensionMessage = check.Message;
        errorMessageLabel.Text = check.Message;
        errorMessageRoot.ActiveSelf = !canAscend;
        itemSelectionList.SetSlotsActive(canAscend, true);
    }

    /// <summary>The ascension page of the selected item: its panel, prerequisites, materials and price.</summary>
    public void SwitchToAscension()
    {
        currentTab = CurrentTab.Ascension;
        SetDescriptionLabel("");
        Log.Info("Switch to Ascension");
        ascensionRoot.ActiveSelf = true;
        itemSelectionRoot.ActiveSelf = false;
        upgradeRoot.ActiveSelf = false;
        ShowCloseButton(false);
        RefreshAscensionItemInfo();
        var requirements = SelectedEquipment?.AscensionRequirements ?? [];
        itemSelectionList.SetRequirements(requirements.Where(r => r.Item != null).Select(r => (r.Item!, r.amount)).ToList());
        // After the slots are set, so the prerequisites decide whether they take input.
        CheckPreReqs();
        Foundations.Services.ServiceLocator.Get<UI.BackRouting.IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        RefreshAscensionCost();
    }

    /// <summary>The ascension panel: the selected item.</summary>
    public void RefreshAscensionItemInfo() => ascensionInfo.SetData(SelectedEquipment);

    /// <summary>The ascension's price at the temple's discount and the confirm button's look, decided now.</summary>
    public void RefreshAscensionCost()
    {
        if (ascensionConfirmButton == null) return;
        var item = SelectedEquipment;
        ascensionCost = BlacksmithPricing.AscensionPrice(item, ascensionDiscount);
        ascensionConfirmButton.Label.Text = PriceText(ascensionCost);
        SetInteractable(ascensionConfirmButton, item != null && ascensionCost != null && canAscend && itemSelectionList.AreRequirementsFilled());
    }

    /// <summary>The paid ascension of the selected item; the overlay plays after it.</summary>
    public async Task ConfirmAscension()
    {
        if (pendingAscension || Service == null || SelectedEquipment is not { } item || ascensionCost is not { } cost) return;
        pendingAscension = true;
        var loading = Loading;
        try
        {
            // The prerequisites again: a confirmation may come from the submit key, whatever the button shows.
            CheckPreReqs();
            if (!canAscend) return;
            if (!await CoveredOrOffered(cost, "blacksmith_ascension")) return;
            loading?.Show(false).Forget("[BlacksmithUpgradeTab] Loading");
            var result = await Service.Ascend(item, ascensionDiscount, parentCanvas?.StructureData as BlacksmithData, BlacksmithLevel);
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
            switch (result.Outcome)
            {
                case BlacksmithOutcome.Done:
                    equipmentAscendedSubject.OnNext(item);
                    await ShowAscensionOverlay(item);
                    equipmentChangedSubject.OnNext(result.Wearer ?? NobodyWears);
                    SwitchToItemSelection(true);
                    itemSelectionInfo.TriggerTierUpAnimation();
                    break;
                case BlacksmithOutcome.NotEnoughCurrency or BlacksmithOutcome.Refused:
                    CurrencyError().Forget("[BlacksmithUpgradeTab] Not enough currency");
                    SetInteractable(selectButton, true);
                    break;
            }
        }
        finally
        {
            pendingAscension = false;
            loading?.Hide(false).Forget("[BlacksmithUpgradeTab] Loading");
        }
    }

    /// <summary>
    /// The animation of an ascension: the full overlay when the new tier opens a rarity band (tiers 4, 7, 10 and on),
    /// else the short tier-up with its floater.
    /// </summary>
    public async Task ShowAscensionOverlay(EquipmentItem equipment)
    {
        TierUpFloated = false;
        if ((equipment.Tier - 1) % 3 == 0)
        {
            parentCanvas?.Hide();
            try
            {
                await ascensionOverlay.ShowAscension(equipment, Token);
            }
            finally
            {
                ascensionOverlay.ActiveSelf = false;
                parentCanvas?.Show();
            }
        }
        else
        {
            ascensionInfo.TriggerTierUpAnimation();
            await Engine.Async.Frames.Delay(TierUpWaitMs, cancellationToken: Token);
            var text = Foundations.Localization.Language.Get("Util_TierUp", Foundations.Localization.LocalizationSheets.Interface);
            var label = TextFloater.OutlinedLabel("TierUpFloater", text, PopupArt.InkOnWood);
            // The text is wider than the icon at the panel's left edge: it starts at the icon's edge and runs right.
            label.Pivot = new System.Numerics.Vector2(0, 0);
            LastTierUpFloater = TextFloater.Create(GameObject, tierUpFloater, label, 20f, 1.6f, autoStart: false);
            LastTierUpFloater.Initialize(0, 12);
            LastTierUpFloater.StartTween();
            TierUpFloated = true;
            itemSelectionInfo.SetData(SelectedEquipment);
            RefreshSelectedInventorySlot();
            await Engine.Async.Frames.Delay(TierUpWaitMs, cancellationToken: Token);
            return;
        }

        itemSelectionInfo.SetData(SelectedEquipment);
        RefreshSelectedInventorySlot();
    }
}
