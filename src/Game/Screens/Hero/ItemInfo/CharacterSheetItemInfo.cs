using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.ItemInfo;

/// <summary>
/// While the hero screen's inventory is open: the selected item's information, and beside it the item the selected
/// slot holds for comparison, with a toggle that hides the information and one that shows the comparison.
/// </summary>
public sealed class CharacterSheetItemInfo : IDisposable
{
    private readonly CompositeDisposable disposeBag = new();
    private readonly SheetPressFilter comparePresses = new() ;
    private readonly SheetPressFilter hidePresses = new();
    private CharacterSheet? sheet;

    public CharacterSheetItemInfo(UIItemInfoHolder main, UIItemInfoHolder compare, ToggleButtonHelper compareButton, ToggleButtonHelper hideButton, UiElement openBackground)
    {
        ItemInfoHolder = main ?? throw new ArgumentNullException(nameof(main));
        CompareItemInfoHolder = compare ?? throw new ArgumentNullException(nameof(compare));
        CompareButton = compareButton ?? throw new ArgumentNullException(nameof(compareButton));
        HideItemInfoButton = hideButton ?? throw new ArgumentNullException(nameof(hideButton));
        OpenItemInfoBackground = openBackground ?? throw new ArgumentNullException(nameof(openBackground));
    }

    public UIItemInfoHolder ItemInfoHolder { get; }

    public UIItemInfoHolder CompareItemInfoHolder { get; }

    public Screens.Inventory.ItemViews.ItemInfo? ItemInfo => ItemInfoHolder.ItemInfo;

    public Screens.Inventory.ItemViews.ItemInfo? CompareItemInfo => CompareItemInfoHolder.ItemInfo;

    /// <summary>On while the comparison shows.</summary>
    public ToggleButtonHelper CompareButton { get; }

    /// <summary>On while the information is hidden.</summary>
    public ToggleButtonHelper HideItemInfoButton { get; }

    /// <summary>Shown while the inventory is open, the information closed and there is an item to show.</summary>
    public UiElement OpenItemInfoBackground { get; }

    public bool IsInventoryOpen { get; private set; }

    /// <summary>The time the toggles' press filters read, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    public void Init(CharacterSheet owner) => sheet = owner ?? throw new ArgumentNullException(nameof(owner));

    /// <summary>The start-up wiring: the two toggles, and the panels start closed.</summary>
    public void Wire()
    {
        CompareButton.SetToggleState(false);
        CompareButton.ToggleStateAsObservable.Skip(1).Subscribe(on =>
        {
            if (comparePresses.Pass(Clock())) ShowCompareInfo(on).Forget("[CharacterSheetItemInfo] Compare");
        }).AddTo(disposeBag);
        HideItemInfoButton.ToggleStateAsObservable.Skip(1).Subscribe(on =>
        {
            if (hidePresses.Pass(Clock())) ToggleItemInfoState(!on).Forget("[CharacterSheetItemInfo] Hide");
        }).AddTo(disposeBag);
        CompareButton.Button.ActiveSelf = false;
        compareShown = false;
        hideShown = HideItemInfoButton.Button.ActiveSelf;
        InventoryClosed(true).Forget("[CharacterSheetItemInfo] Closed");
        ForceHideOpenInfoBackground();
    }

    public void InventorySlotClicked(InventoryItemSlot? slot) => SetItemInfo(slot != null);

    public void EquipSlotClicked() => SetItemInfo(false);

    /// <summary>Fills the panels from the sheet's selections and opens or closes them.</summary>
    public void SetItemInfo(bool isInventory)
    {
        if (sheet == null) return;
        var slotItem = sheet.SelectedEquipmentSlot.Value?.Equipment;
        var main = isInventory ? sheet.SelectedInventorySlot.Value?.Item as EquipmentItem : slotItem;
        var compared = isInventory ? slotItem : null;
        ItemInfo?.SetData(main, false);
        CompareItemInfo?.SetData(compared, false);
        if (compared != null) CompareItemInfo?.CompareTo(main);
        SetHideItemInfoButtonActive(main != null || compared != null, false);
        if (main == null && compared == null)
        {
            CloseItemInfo(true).Forget("[CharacterSheetItemInfo] Close");
            return;
        }

        if (HideItemInfoButton.IsPressed) CloseItemInfo(true).Forget("[CharacterSheetItemInfo] Close");
        else OpenItemInfo(true).Forget("[CharacterSheetItemInfo] Open");
        SetCompareButtonActive(compared != null);
        if (compared != null) return;
        if (CompareButton.IsPressed) CompareButton.SetToggleState(false);
    }

    public async Task OpenItemInfo(bool instant)
    {
        SetOpenInfoButtonActive(false);
        if (!IsInventoryOpen) return;
        ItemInfoHolder.RectTransform!.ActiveSelf = true;
        await ItemInfoHolder.ShowItemInfo(true, instant);
        var comparing = CompareItemInfo?.HasItem == true;
        SetCompareButtonActive(comparing, instant);
        if (comparing && CompareButton.IsPressed) await CompareItemInfoHolder.ShowItemInfo(true, instant);
        else
        {
            if (CompareButton.IsPressed) CompareButton.SetToggleState(false);
            CompareItemInfoHolder.RectTransform!.ActiveSelf = false;
        }
    }

    public async Task CloseItemInfo(bool instant)
    {
        await CompareItemInfoHolder.ShowItemInfo(false, instant);
        CompareItemInfoHolder.RectTransform!.ActiveSelf = false;
        SetCompareButtonActive(false, instant);
        await ItemInfoHolder.ShowItemInfo(false, instant);
        ItemInfoHolder.RectTransform!.ActiveSelf = false;
        if (IsInventoryOpen) SetOpenInfoButtonActive(ItemInfo?.HasItem == true);
    }

    public async Task InventoryOpened(bool instant)
    {
        IsInventoryOpen = true;
        if (!HideItemInfoButton.IsPressed && ItemInfo?.HasItem == true)
        {
            await OpenItemInfo(instant || ItemInfoHolder.IsShowItemInfo);
            SetHideItemInfoButtonActive(true, instant);
            return;
        }

        SetOpenInfoButtonActive(ItemInfo?.HasItem == true);
        SetHideItemInfoButtonActive(ItemInfo?.HasItem == true, instant);
    }

    public async Task InventoryClosed(bool instant)
    {
        IsInventoryOpen = false;
        if (HideItemInfoButton.IsPressed) HideItemInfoButton.SetToggleState(false);
        SetHideItemInfoButtonActive(false, instant);
        await CloseItemInfo(instant);
        ItemInfo?.SetData(null, false);
    }

    public void ForceHideOpenInfoBackground()
    {
        SetOpenInfoButtonActive(false);
        hideTween?.Kill();
        hideShown = false;
        HideItemInfoButton.Button.ActiveSelf = false;
    }

    /// <summary>The compare toggle: the comparison panel opens or shuts; the toggles wait for it.</summary>
    public async Task ShowCompareInfo(bool show)
    {
        SetTogglesInteractable(false);
        try
        {
            CompareItemInfoHolder.RectTransform!.ActiveSelf = show && IsInventoryOpen;
            await CompareItemInfoHolder.ShowItemInfo(show && IsInventoryOpen, false);
            if (!show) CompareItemInfoHolder.RectTransform!.ActiveSelf = false;
        }
        finally
        {
            SetTogglesInteractable(true);
        }
    }

    /// <summary>The hide toggle: the information opens (<paramref name="show"/>) or shuts.</summary>
    public async Task ToggleItemInfoState(bool show)
    {
        SetTogglesInteractable(false);
        try
        {
            if (show) await OpenItemInfo(false);
            else await CloseItemInfo(false);
        }
        finally
        {
            SetTogglesInteractable(true);
        }
    }

    /// <summary>Shows or hides the compare toggle; never while the information is hidden. Hiding it shuts the comparison.</summary>
    public void SetCompareButtonActive(bool active, bool instant = false)
    {
        if (compareShown == active || (active && HideItemInfoButton.IsPressed)) return;
        compareShown = active;
        if (!active && CompareButton.IsPressed) CompareButton.SetToggleState(false);
        Pop(CompareButton.Button, active, instant, ref compareTween);
    }

    public void SetHideItemInfoButtonActive(bool active, bool instant)
    {
        // Only the open inventory shows the information and its toggles.
        active &= IsInventoryOpen;
        if (hideShown == active) return;
        hideShown = active;
        if (!active && IsInventoryOpen) SetOpenInfoButtonActive(ItemInfo?.HasItem == true && HideItemInfoButton.IsPressed);
        Pop(HideItemInfoButton.Button, active, instant, ref hideTween);
    }

    /// <summary>The tweens the toggles pop in and out with; none makes every change instant.</summary>
    public Func<TweenRunner?> Tweens { get; set; } = static () => null;

    /// <summary>Seconds a toggle takes to pop in or out.</summary>
    public const float PopSeconds = 0.2f;

    private bool compareShown;
    private bool hideShown;
    private Tween? compareTween;
    private Tween? hideTween;

    // A toggle grows in with an overshoot and shrinks away before it goes; a newer change cuts the running one short.
    private void Pop(UiElement button, bool active, bool instant, ref Tween? running)
    {
        running?.Kill();
        running = null;
        if (instant || Tweens() is not { } tweens)
        {
            button.LocalScale = active ? Vector2.One : Vector2.Zero;
            button.ActiveSelf = active;
            return;
        }

        button.ActiveSelf = true;
        button.LocalScale = active ? Vector2.Zero : Vector2.One;
        running = tweens.TweenScale(button, active ? Vector2.One : Vector2.Zero, PopSeconds).SetEase(active ? Ease.OutBack : Ease.InBack).SetUpdate(true);
        if (!active) running.OnComplete(() => button.ActiveSelf = false);
    }

    public void SetOpenInfoButtonActive(bool active) => OpenItemInfoBackground.ActiveSelf = active;

    private void SetTogglesInteractable(bool interactable)
    {
        CompareButton.Button.Interactable = interactable;
        HideItemInfoButton.Button.Interactable = interactable;
    }

    public void Dispose() => disposeBag.Dispose();
}
