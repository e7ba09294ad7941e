using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Hero.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Screens.Hero;

// The inventory panel's opening and closing, the slot and grid selections, and the description or attributes switch.
public sealed partial class CharacterSheet
{
    /// <summary>The length of each step of the inventory's animation.</summary>
    public const float InventoryStepSeconds = 0.15f;

    /// <summary>The stats and the lower half's opacity while the inventory is open.</summary>
    public const float DimmedAlpha = 0.2f;

    private readonly BehaviorSubject<CharacterSheetEquipmentSlot?> selectedEquipmentSlot = new(null);
    private readonly BehaviorSubject<InventoryItemSlot?> selectedInventorySlot = new(null);
    private readonly List<Tween> inventoryTweens = [];
    private bool inventoryOpening;
    private bool inventoryClosing;
    private bool drawnParts;

    /// <summary>The selected equipment slot; the equipment panel writes it.</summary>
    public BehaviorSubject<CharacterSheetEquipmentSlot?> SelectedEquipmentSlot => selectedEquipmentSlot;

    /// <summary>The selected inventory item's slot; the grid and the equipment panel write it.</summary>
    public BehaviorSubject<InventoryItemSlot?> SelectedInventorySlot => selectedInventorySlot;

    public Observable<CharacterSheetEquipmentSlot?> CurrentlySelectedEquipSlotAsObservable => selectedEquipmentSlot;

    public Observable<InventoryItemSlot?> CurrentlySelectedItemAsObservable => selectedInventorySlot;

    /// <summary>Whether the inventory panel counts as open.</summary>
    public bool InventoryOpen => SheetInventory.IsOpen;

    /// <summary>The drawn grid, once the content and a renderer are there.</summary>
    public ItemGridDrawer? GridDrawer { get; private set; }

    private void WirePanels()
    {
        SheetInventory.Init(this);
        SheetInventory.GameTime = () => Loop != null ? Time.TimeAsDouble : 0;
        SheetInventory.FiltersSetAsObservable.Subscribe(_ => FiltersSet()).AddTo(permanentDisposeBag);
        EquipSlots.Filters = SheetInventory.Filters;
        EquipSlots.Init(this, EquipmentChanged);
        EquipSlots.SlotSelected.Subscribe(holdsItem =>
        {
            if (holdsItem) SheetInventory.ResetSelection(true);
            else if (SheetInventory.IsOpen) SheetInventory.Inventory.SmartSelectNext(false);
        }).AddTo(permanentDisposeBag);
        ItemInfo.Init(this);
        selectedInventorySlot.Subscribe(InventorySlotPressed).AddTo(permanentDisposeBag);
        selectedEquipmentSlot.Subscribe(EquipSlotPressed).AddTo(permanentDisposeBag);
        // The toggles' current values are applied at once by every showing; an animated close of a sheet never shown would hang on.
        InventoryButton.ToggleStateAsObservable.Skip(1).Subscribe(pressed => ChangeInventoryState(!pressed).Forget("[CharacterSheet] Inventory")).AddTo(permanentDisposeBag);
        AllStatsButton.ToggleStateAsObservable.Skip(1).Subscribe(pressed =>
        {
            ShowDescriptionOrAttributes(!pressed, false);
            // The attributes show in the lower half, which the open inventory dims and covers: Stats closes it, so the
            // press shows what it asked for (only the player turns the switch on; the sheet's own calls turn it off).
            if (pressed && SheetInventory.IsOpen) ChangeInventoryState(true).Forget("[CharacterSheet] Inventory");
        }).AddTo(permanentDisposeBag);
        DescriptionBox.AbilityLevelUpClickAsObservable.Subscribe(_ => LevelUpAbilityPressed()).AddTo(permanentDisposeBag);
        DescriptionBox.AbilityLevelUpGreyClickAsObservable.Subscribe(_ => LevelUpAbilityGreyPressed()).AddTo(permanentDisposeBag);
        SkillButtons.SkillSelectedAsObservable.Subscribe(b => SkillSelected(b?.Ability, b?.ProfessionSkill)).AddTo(permanentDisposeBag);
    }

    private void DisposePanels()
    {
        KillInventoryTweens();
        SheetInventory.Dispose();
        ItemInfo.Dispose();
        selectedEquipmentSlot.Dispose();
        selectedInventorySlot.Dispose();
    }

    protected override void LateUpdate()
    {
        if (!window.ActiveSelf) return;
        if (!drawnParts) TryBindDrawnParts();
        EquipButton.ActiveSelf = EquipSlots.EquipShown;
        UnequipButton.ActiveSelf = EquipSlots.UnequipShown;
        EquipButton.Label.Text = Language.Get("Util_Equip", LocalizationSheets.Interface);
        UnequipButton.Label.Text = Language.Get("Util_Unequip", LocalizationSheets.Interface);
        RemoveFiltersButton.Interactable = SheetInventory.Filters.IsPressable(Filters.All) || SelectedEquipmentSlot.Value != null;
        foreach (var (filter, button) in filterButtons)
        {
            button.Group!.Alpha = SheetInventory.Filters.GetAlpha(SheetInventory.Filters.IsOn(filter));
            button.Interactable = SheetInventory.Filters.IsPressable(filter);
        }

        // The comparison stands over the grid and its filters while it shows: neither takes the pointer or the keys.
        var comparing = ItemInfo.CompareItemInfoHolder.RectTransform!.ActiveSelf;
        if (GridDrawer != null) GridDrawer.ScrollView.Group = comparing ? hiddenGrid : null;
        InventoryFilters.Group = comparing ? hiddenFilters : null;
        // The main item panel covers the modify button: a Tab resting there would show no focus.
        ModificationButton.Navigable = !ItemInfo.ItemInfoHolder.RectTransform!.ActiveSelf;
    }

    private readonly CanvasGroup hiddenGrid = new() { Alpha = 0, BlocksRaycasts = false, Interactable = false };

    private readonly CanvasGroup hiddenFilters = new() { Alpha = 0, BlocksRaycasts = false, Interactable = false };

    // The item art needs the content, the palette and a renderer; until then the grid shows its frame only.
    private void TryBindDrawnParts()
    {
        if (Renderer == null || Art.ArtSetup.SharedOfLoaded() is not { } art) return;
        drawnParts = true;
        var sprites = new ItemSprites(art, Renderer);
        sprites.RegisterInlineAtlas(Engine.Rendering.SpriteAtlases.Shared);
        // A grid item can be dragged onto a slot.
        GridDrawer = GameObject.AddComponent(new ItemGridDrawer { DragCells = true });
        GridDrawer.Bind(inventoryGridArea, SheetInventory.Inventory, sprites, InventoryCells, gridScroll, gridHolder, null);
    }

    /// <summary>Opens the inventory panel, at once or animated; refused while changes are not allowed or an opening runs.</summary>
    public async Task OpenInventory(bool instant, bool selectSlotOnOpen)
    {
        if (!AllowChanges || inventoryOpening) return;
        inventoryOpening = true;
        InventoryButton.Button.Interactable = false;
        try
        {
            SheetInventory.Open(selectSlotOnOpen ? SelectionSpec.First() : SelectionSpec.None());
            KillInventoryTweens();
            InventoryButton.SetToggleState(true);
            var panel = SheetInventory.RectTransform;
            if (instant || Loop is not { } loop)
            {
                panel.SizeDelta = new Vector2(panel.SizeDelta.X, InventoryOpenedY);
                InventoryFilters.LocalScale = Vector2.One;
                SetDimmed(DimmedAlpha);
                EquipButtonsParent.LocalScale = Vector2.One;
                EquipButtonsParent.ActiveSelf = true;
                LevelUpButtonParent.LocalScale = Vector2.Zero;
                LevelUpButtonParent.ActiveSelf = false;
                ItemInfo.InventoryOpened(true).Forget("[CharacterSheet] Item info");
                return;
            }

            EquipButtonsParent.LocalScale = Vector2.Zero;
            EquipButtonsParent.ActiveSelf = true;
            SetLowerHalfIdle(true);
            InventoryFilters.LocalScale = new Vector2(0, 1);
            await Run(loop.Tweens.TweenScale(LevelUpButtonParent, Vector2.Zero, InventoryStepSeconds).SetEase(Ease.InExpo), FadeSections(loop, DimmedAlpha));
            await Run(loop.Tweens.TweenSizeDelta(panel, new Vector2(panel.SizeDelta.X, InventoryOpenedY), InventoryStepSeconds));
            await Run(loop.Tweens.TweenScale(InventoryFilters, Vector2.One, InventoryStepSeconds),
                loop.Tweens.TweenScale(EquipButtonsParent, Vector2.One, InventoryStepSeconds).SetEase(Ease.OutBack));
            LevelUpButtonParent.ActiveSelf = false;
            await ItemInfo.InventoryOpened(false);
        }
        finally
        {
            InventoryButton.Button.Interactable = true;
            inventoryOpening = false;
        }
    }

    /// <summary>Closes the inventory panel, at once or animated; the selections and the item information go with it.</summary>
    public async Task CloseInventory(bool instant)
    {
        if (inventoryClosing) return;
        inventoryClosing = true;
        InventoryButton.Button.Interactable = false;
        try
        {
            KillInventoryTweens();
            InventoryButton.SetToggleState(false);
            SetLowerHalfIdle(false);
            await ItemInfo.InventoryClosed(instant);
            EquipSlots.ResetSelections();
            ItemInfo.ForceHideOpenInfoBackground();
            var panel = SheetInventory.RectTransform;
            var showLevelUp = ShowsLevelUpGroup();
            if (instant || Loop is not { } loop)
            {
                panel.SizeDelta = new Vector2(panel.SizeDelta.X, 0);
                InventoryFilters.LocalScale = new Vector2(0, 1);
                SetDimmed(1);
                EquipButtonsParent.LocalScale = Vector2.Zero;
                EquipButtonsParent.ActiveSelf = false;
                LevelUpButtonParent.LocalScale = Vector2.One;
                LevelUpButtonParent.ActiveSelf = showLevelUp;
            }
            else
            {
                LevelUpButtonParent.LocalScale = Vector2.Zero;
                LevelUpButtonParent.ActiveSelf = showLevelUp;
                await Run(loop.Tweens.TweenScale(EquipButtonsParent, Vector2.Zero, InventoryStepSeconds).SetEase(Ease.InExpo),
                    loop.Tweens.TweenScale(InventoryFilters, new Vector2(0, 1), InventoryStepSeconds));
                await Run(loop.Tweens.TweenScale(LevelUpButtonParent, Vector2.One, InventoryStepSeconds).SetEase(Ease.OutBack), FadeSections(loop, 1),
                    loop.Tweens.TweenSizeDelta(panel, new Vector2(panel.SizeDelta.X, 0), InventoryStepSeconds));
                EquipButtonsParent.ActiveSelf = false;
            }

            SheetInventory.Close();
        }
        finally
        {
            InventoryButton.Button.Interactable = true;
            inventoryClosing = false;
        }
    }

    /// <summary>The inventory toggle: closes an open panel, opens a closed one with its first item selected.</summary>
    public Task ChangeInventoryState(bool inventoryIsOpen) => inventoryIsOpen ? CloseInventory(false) : OpenInventory(false, true);

    /// <summary>The ability upgrade group shows with no ability selected, or one below 30 that can be upgraded.</summary>
    public bool ShowsLevelUpGroup() => !ClassPreview && (lastSelectedAbility is (null, _) || lastSelectedAbility.Ability is { canBeUpgraded: true, Level: < global::Questhold.Abilities.ActionData.MaxLevel });

    /// <summary>A slot became selected: a closed inventory opens (with its first item for an empty slot), and the information follows.</summary>
    public void EquipSlotPressed(CharacterSheetEquipmentSlot? slot)
    {
        if (slot == null) return;
        if (!SheetInventory.IsOpen) OpenInventory(false, slot.Equipment == null).Forget("[CharacterSheet] Inventory");
        ItemInfo.EquipSlotClicked();
    }

    /// <summary>The grid's selection changed: the information and the equip buttons follow.</summary>
    public void InventorySlotPressed(InventoryItemSlot? slot)
    {
        ItemInfo.InventorySlotClicked(slot);
        EquipSlots.InventorySlotClicked(slot);
    }

    /// <summary>The grid was filtered: the figures are refreshed.</summary>
    public void FiltersSet()
    {
        if (Shown != null) CommonUpdate();
    }

    /// <summary>Closes the equipment selection: no slot's filter, no slot selected.</summary>
    public Task CloseEquipmentSelection()
    {
        EquipSlots.SetEquipmentSelectionOptions(Items.Equipment.EquipmentSlot.Null);
        return Task.CompletedTask;
    }

    /// <summary>The description (true) or the attributes in the lower box, at once or cross-faded.</summary>
    public void ShowDescriptionOrAttributes(bool showDescription, bool instant)
    {
        if (AllStatsButton.IsPressed == showDescription) AllStatsButton.SetToggleState(!showDescription);
        if (instant || Loop is not { } loop)
        {
            DescriptionBox.ActiveSelf = showDescription;
            AttributesBox.ActiveSelf = !showDescription;
            DescriptionBox.Group!.Alpha = 1;
            AttributesBox.Group!.Alpha = 1;
            return;
        }

        var fadeIn = showDescription ? (UiElement)DescriptionBox : AttributesBox;
        var fadeOut = showDescription ? AttributesBox : (UiElement)DescriptionBox;
        if (fadeIn.ActiveSelf && !fadeOut.ActiveSelf) return;
        fadeIn.ActiveSelf = true;
        loop.Tweens.To(() => fadeIn.Group!.Alpha, a => fadeIn.Group!.Alpha = a, 1f, InventoryStepSeconds).SetUpdate(true).SetLink(GameObject);
        loop.Tweens.To(() => fadeOut.Group!.Alpha, a => fadeOut.Group!.Alpha = a, 0f, InventoryStepSeconds).SetUpdate(true).SetLink(GameObject)
            .OnComplete(() => fadeOut.ActiveSelf = false);
    }

    private void SetDimmed(float alpha)
    {
        MidSection.Group!.Alpha = alpha;
        BottomSection.Group!.Alpha = alpha;
        SetLowerHalfIdle(alpha < 1);
    }

    // The dimmed lower half takes neither clicks nor keys: the equip buttons' bar covers its ability row, and a Tab
    // resting on an ability under it would show no focus between the item buttons.
    private void SetLowerHalfIdle(bool idle)
    {
        BottomSection.Group!.BlocksRaycasts = !idle;
        BottomSection.Group!.Interactable = !idle;
    }

    private Tween FadeSections(Engine.Loop.EngineLoop loop, float to) =>
        loop.Tweens.To(() => MidSection.Group!.Alpha, a =>
        {
            MidSection.Group!.Alpha = a;
            BottomSection.Group!.Alpha = a;
        }, to, InventoryStepSeconds);

    private async Task Run(params Tween[] tweens)
    {
        foreach (var tween in tweens)
        {
            _ = tween.SetUpdate(true).SetLink(GameObject);
            inventoryTweens.Add(tween);
        }

        try
        {
            await Task.WhenAll(tweens.Select(t => t.AsTask()));
        }
        finally
        {
            foreach (var tween in tweens) inventoryTweens.Remove(tween);
        }
    }

    private void KillInventoryTweens()
    {
        foreach (var tween in inventoryTweens.ToList()) tween.Kill();
        inventoryTweens.Clear();
    }
}
