using Questhold.Engine.Loop;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Consumables;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Inventory;

/// <summary>
/// The panel shown while the player picks or confirms the target of a consumable: the item, a bubble that says what
/// to do, cancel and (for an action on every ally) confirm. It takes back and submit while it shows.
/// </summary>
public sealed class InventoryUseConfirmation : IButtonListener, IDisposable
{
    /// <summary>Further clicks on either button within this window after a passed click are dropped.</summary>
    public const double ClickThrottleSeconds = 1.0;

    public const string UseConsumableKey = "Util_UseConsumable";
    public const string TargetAllyKey = "Battle_Target_Ally";

    private readonly Subject<Unit> cancelClicks = new();
    private readonly Subject<Unit> confirmClicks = new();
    private readonly ClickThrottle cancelThrottle;
    private readonly ClickThrottle confirmThrottle;

    public InventoryUseConfirmation(ItemInfo itemInfo, IClock? clock = null)
    {
        this.itemInfo = itemInfo ?? throw new ArgumentNullException(nameof(itemInfo));
        var time = clock ?? new RealClock();
        cancelThrottle = new ClickThrottle(ClickThrottleSeconds, time);
        confirmThrottle = new ClickThrottle(ClickThrottleSeconds, time);
    }

    private readonly ItemInfo itemInfo;

    /// <summary>The panel's own item information.</summary>
    public ItemInfo ItemInfo => itemInfo;

    public bool IsActive { get; private set; }

    /// <summary>The key of the bubble's text.</summary>
    public string BubbleKey { get; private set; } = "";

    public string BubbleText { get; private set; } = "";

    public bool ConfirmShown { get; private set; }

    public bool ConfirmInteractable { get; private set; }

    /// <summary>Passed clicks of the cancel button.</summary>
    public Observable<Unit> OnClickCancel => cancelClicks;

    /// <summary>Passed clicks of the confirm button.</summary>
    public Observable<Unit> OnClickConfirm => confirmClicks;

    /// <summary>A click on the cancel button.</summary>
    public void PressCancel()
    {
        if (IsActive && cancelThrottle.TryPass()) cancelClicks.OnNext(Unit.Default);
    }

    /// <summary>A click on the confirm button; nothing while it is hidden or not interactable.</summary>
    public void PressConfirm()
    {
        if (ConfirmInteractable) ClickConfirm();
    }

    /// <summary>Fills and shows the panel for <paramref name="consumable"/>.</summary>
    public void Show(ConsumableItem consumable)
    {
        ArgumentNullException.ThrowIfNull(consumable);
        itemInfo.SetData(consumable, false);
        var allAllies = InventoryUseRules.TargetsAllAllies(consumable.Action);
        BubbleKey = allAllies ? UseConsumableKey : TargetAllyKey;
        BubbleText = Language.Get(BubbleKey, LocalizationSheets.Interface);
        ConfirmShown = allAllies;
        ConfirmInteractable = allAllies;
        SetActive(true);
    }

    /// <summary>Hides the panel.</summary>
    public void Close() => SetActive(false);

    public void BackButtonPressed()
    {
        PressCancel();
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
    }

    public void SubmitButtonPressed()
    {
        if (!ConfirmShown || !ConfirmInteractable) return;
        ConfirmInteractable = false;
        ClickConfirm();
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
    }

    public void Dispose()
    {
        SetActive(false);
        cancelClicks.Dispose();
        confirmClicks.Dispose();
    }

    private void ClickConfirm()
    {
        if (IsActive && ConfirmShown && confirmThrottle.TryPass()) confirmClicks.OnNext(Unit.Default);
    }

    // It listens for back and submit exactly while it shows, on top of the screen's own registration.
    private void SetActive(bool active)
    {
        if (IsActive == active) return;
        IsActive = active;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (active) buttons?.AddListener(this);
        else buttons?.RemoveListener(this);
    }
}
