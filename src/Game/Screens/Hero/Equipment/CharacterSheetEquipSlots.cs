using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;
using R3;

namespace Questhold.Screens.Hero.Equipment;

/// <summary>
/// The hero screen's eight equipment slots around the hero's figure, with the equip, unequip and remove-filters
/// buttons. Picking a slot narrows the inventory grid to what fits it; equipping and taking off go through
/// <see cref="EquipmentMutator"/>, after which the slots and the figure are redrawn and the sheet hears once per hero touched.
/// </summary>
public sealed class CharacterSheetEquipSlots
{
    /// <summary>The order slots are searched in, trinkets last in their own order.</summary>
    public static readonly EquipmentSlot[] AuthoredOrder =
    [
        EquipmentSlot.MainHand, EquipmentSlot.Offhand, EquipmentSlot.Helmet, EquipmentSlot.Armor,
        EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4,
    ];

    private readonly Subject<bool> slotSelected = new();
    private readonly CompositeDisposable disposeBag = new();
    private readonly SheetPressFilter equipPresses = new();
    private readonly SheetPressFilter unequipPresses = new();
    private readonly SheetPressFilter removeFiltersPresses = new();
    private CharacterSheet? sheet;
    private Action<CharacterID, bool>? equipmentChanged;

    public CharacterSheetEquipSlots(IEnumerable<CharacterSheetEquipmentSlot> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ItemSlots = slots.ToList();
        foreach (var slot in ItemSlots) slot.Click += () => ItemSlotClicked(slot);
    }

    /// <summary>The slots in their authored order.</summary>
    public IReadOnlyList<CharacterSheetEquipmentSlot> ItemSlots { get; }

    /// <summary>The inventory grid's filter bar.</summary>
    public ItemViewFilters? Filters { get; set; }

    public Character? Character { get; private set; }

    /// <summary>Whether the equip button shows.</summary>
    public bool EquipShown { get; private set; }

    /// <summary>Whether the unequip button shows.</summary>
    public bool UnequipShown { get; private set; }

    /// <summary>Whether the worn helmet is hidden on the figure, as last drawn.</summary>
    public bool HelmetHidden { get; private set; }

    /// <summary>True when the selected slot holds an item (the unequip button shows), false otherwise.</summary>
    public Observable<bool> SlotSelected => slotSelected;

    /// <summary>Asked to redraw the figure after each change; the sheet draws it.</summary>
    public Action? RefreshCharacterAnimator { get; set; }

    /// <summary>Where the figure's feet stand in its canvas, in the figure's own pixels.</summary>
    public static readonly Vector2 RigPosition = new(2, -33);

    /// <summary>Where they stand once the summoning cohort's progression surfaces are revealed: its class progress sits below.</summary>
    public static readonly Vector2 RevealedRigPosition = new(2, -28);

    /// <summary>Where the figure stands now; once moved up it is never moved back.</summary>
    public Vector2 RigLocalPosition { get; private set; } = RigPosition;

    /// <summary>Whether the summoning cohort's progression surfaces are revealed; the guide's own answer unless a test sets it.</summary>
    public Func<bool> ProgressionSurfacesRevealed { get; set; } = static () => Shop.Summoning.Guidance.GachaFtueDirector.ProgressionSurfacesRevealed;

    /// <summary>The time the press filters read, in seconds.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    /// <summary>True from the first to the last step of a level-up: slot presses do nothing.</summary>
    public bool Locked { get; private set; }

    public void Init(CharacterSheet owner, Action<CharacterID, bool> changed)
    {
        sheet = owner ?? throw new ArgumentNullException(nameof(owner));
        equipmentChanged = changed ?? throw new ArgumentNullException(nameof(changed));
        owner.CharacterChangedAsObservable.Subscribe(_ => SomeSlotClicked(null, false)).AddTo(disposeBag);
    }

    public static string EmptyTooltip(EquipmentSlot slot) => slot switch
    {
        EquipmentSlot.MainHand => Interface("CharacterSheet_Tooltip_Weapon_Description"),
        EquipmentSlot.Offhand => Interface("CharacterSheet_Tooltip_Offhand_Description"),
        EquipmentSlot.Armor => Interface("CharacterSheet_Tooltip_Armor_Description"),
        EquipmentSlot.Helmet => Interface("CharacterSheet_Tooltip_Helmet_Description"),
        >= EquipmentSlot.Trinket1 and <= EquipmentSlot.Trinket4 => Interface($"CharacterSheet_Tooltip_Trinket{(int)slot - 3}_Description"),
        _ => "",
    };

    /// <summary>Binds the shown hero and redraws.</summary>
    public void SetData(Character? hero)
    {
        if (ProgressionSurfacesRevealed()) RigLocalPosition = RevealedRigPosition;
        Character = hero;
        var type = hero?.CharacterData.DamageType ?? CharacterDamageType.Physical;
        foreach (var slot in ItemSlots)
        {
            slot.SetCharacterType(type);
            // The texts load with the content, after the panel is built.
            slot.TooltipMessageWhenEmpty = EmptyTooltip(slot.SlotType);
        }
        RefreshEquipmentSlotsAndCharacterVisuals();
    }

    public void RefreshEquipmentSlotsAndCharacterVisuals()
    {
        var worn = Character?.EquippedItems;
        foreach (var slot in ItemSlots)
            slot.SetData(slot.SlotType is >= EquipmentSlot.MainHand and <= EquipmentSlot.Trinket4 ? worn?.GetEquipmentBySlotType(slot.SlotType) : null);
        SetHelmetVisibility(worn?.HideHelmet == true);
        RefreshCharacterAnimator?.Invoke();
    }

    public void SetHelmetVisibility(bool hide)
    {
        HelmetHidden = hide;
        SlotOf(EquipmentSlot.Helmet)?.SetIconAlpha(hide ? CharacterSheetEquipmentSlot.HiddenHelmetAlpha : 1f);
    }

    /// <summary>A press on a slot: the worn helmet's visibility toggles, any other press selects the slot and narrows the grid.</summary>
    public void ItemSlotClicked(CharacterSheetEquipmentSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (!CharacterSheet.AllowChanges || sheet?.ClassPreview == true || Locked) return;
        if (slot.SlotType == EquipmentSlot.Helmet && slot.Equipment != null)
        {
            ToggleHelmetVisibility();
            return;
        }

        RefreshEquipmentSelection(slot);
    }

    /// <summary>Flips the helmet's visibility; a save is asked for, so the choice outlives a stop before the next save.</summary>
    public void ToggleHelmetVisibility()
    {
        if (Character?.EquippedItems is not { } worn) return;
        worn.HideHelmet = !worn.HideHelmet;
        ServiceLocator.Get<Questhold.Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.RequestSave();
        equipmentChanged?.Invoke(Character.CharacterData.CharacterId, false);
    }

    public void RefreshEquipmentSelection(CharacterSheetEquipmentSlot? slot)
    {
        slot ??= sheet?.SelectedEquipmentSlot.Value;
        SetEquipmentSelectionOptions(slot?.SlotType ?? EquipmentSlot.Null);
        SomeSlotClicked(slot, true);
    }

    /// <summary>The grid's filter flags for a slot; no slot shows no equipment.</summary>
    public static Filters FilterFor(EquipmentSlot slot) => slot switch
    {
        EquipmentSlot.MainHand => Screens.Inventory.ItemViews.Filters.Mainhand | Screens.Inventory.ItemViews.Filters.Twohanded,
        EquipmentSlot.Offhand => Screens.Inventory.ItemViews.Filters.Offhand,
        EquipmentSlot.Armor => Screens.Inventory.ItemViews.Filters.Armor,
        EquipmentSlot.Helmet => Screens.Inventory.ItemViews.Filters.Helmet,
        >= EquipmentSlot.Trinket1 and <= EquipmentSlot.Trinket4 => Screens.Inventory.ItemViews.Filters.Trinket,
        _ => Screens.Inventory.ItemViews.Filters.None,
    };

    public void SetEquipmentSelectionOptions(EquipmentSlot slotType) => Filters?.SetFilter(FilterFor(slotType));

    /// <summary>Selects <paramref name="slot"/> (or none) and shows the buttons the selections allow.</summary>
    public void SomeSlotClicked(CharacterSheetEquipmentSlot? slot, bool prioEquipSelected)
    {
        if (sheet == null) return;
        sheet.SelectedInventorySlot.OnNext(null);
        if (sheet.SelectedEquipmentSlot.Value is { } previous && !ReferenceEquals(previous, slot)) previous.SetSelected(CharacterSheetEquipmentSlot.SelectedType.None);
        slot?.SetSelected(CharacterSheetEquipmentSlot.SelectedType.Selected);
        sheet.SelectedEquipmentSlot.OnNext(slot);
        if (sheet.SelectedInventorySlot.Value?.Item != null)
        {
            var takeOff = slot != null && prioEquipSelected && slot.Equipment != null;
            ShowButtons(!takeOff, takeOff);
        }
        else
        {
            var worn = slot?.Equipment != null;
            ShowButtons(false, worn);
        }

        slotSelected.OnNext(UnequipShown);
    }

    /// <summary>A pick in the grid: an equipment item offers the equip button.</summary>
    public void InventorySlotClicked(InventoryItemSlot? itemSlot)
    {
        if (sheet == null || itemSlot?.Item is not EquipmentItem) return;
        ShowButtons(sheet.SelectedInventorySlot.Value?.Item != null, false);
    }

    private void ShowButtons(bool equip, bool unequip)
    {
        EquipShown = equip;
        UnequipShown = unequip;
    }

    /// <summary>The slot an item kind goes to; a trinket to the selected trinket slot, else the first empty one, else the first.</summary>
    public EquipmentSlot GetEquipmentSlotTypeByEquipmentType(EquipmentType type)
    {
        switch (type)
        {
            case EquipmentType.MainHand: return EquipmentSlot.MainHand;
            case EquipmentType.Offhand: return EquipmentSlot.Offhand;
            case EquipmentType.Armor: return EquipmentSlot.Armor;
            case EquipmentType.Helmet: return EquipmentSlot.Helmet;
            case EquipmentType.Trinket:
                var trinkets = ItemSlots.Where(IsTrinket).ToList();
                if (sheet?.SelectedEquipmentSlot.Value is { } selected && trinkets.Contains(selected)) return selected.SlotType;
                return (trinkets.FirstOrDefault(s => s.Equipment == null) ?? trinkets.FirstOrDefault())?.SlotType ?? EquipmentSlot.Null;
            default:
                Log.Info("Couldn't find equipment slot type by type: " + type);
                return EquipmentSlot.Null;
        }
    }

    /// <summary>The first trinket slot, <c>Trinket1</c> to <c>Trinket4</c>, on which the hero wears nothing.</summary>
    public CharacterSheetEquipmentSlot? GetNextEmptyTrinketSlot()
    {
        var worn = Character?.EquippedItems;
        for (var slot = EquipmentSlot.Trinket1; slot <= EquipmentSlot.Trinket4; slot++)
            if (worn?.GetEquipmentBySlotType(slot) == null) return SlotOf(slot);
        return null;
    }

    /// <summary>The equip (true) or unequip button.</summary>
    public void PressEquipButton(bool equip)
    {
        if (!(equip ? equipPresses : unequipPresses).Pass(Clock())) return;
        ChangeEquipmentClicked(equip);
    }

    public void PressRemoveFilters()
    {
        if (removeFiltersPresses.Pass(Clock())) RemoveFilters();
    }

    /// <summary>Equips the picked item on the selected slot (or its own), or takes the selected slot's item off.</summary>
    public void ChangeEquipmentClicked(bool equip)
    {
        if (sheet == null) return;
        var picked = sheet.SelectedInventorySlot.Value?.Item;
        var selected = sheet.SelectedEquipmentSlot.Value;
        EquipmentSlot target;
        if (selected != null) target = selected.SlotType;
        else if (picked is EquipmentItem pickedEquipment) target = GetEquipmentSlotTypeByEquipmentType(pickedEquipment.EquipmentType);
        else
        {
            ShowButtons(false, false);
            return;
        }

        var item = equip ? picked as EquipmentItem : selected?.Equipment;
        if (item == null)
        {
            Log.Info("Equip/Unequip called with empty slot!!");
            return;
        }

        // Equipping what the slot already holds takes it off.
        if (Character?.EquippedItems?.EquippedOnSlot(item.ItemId) == target) item = null;
        EquipItem(item, target);
    }

    /// <summary>An item dropped on a slot: equipped there as the equip button would, when it fits; else nothing.</summary>
    public void ItemDropped(EquipmentItem? item, CharacterSheetEquipmentSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (item == null || sheet == null || !CharacterSheet.AllowChanges || sheet.ClassPreview || Locked) return;
        if (!EquipmentMutator.FitsSlot(item.EquipmentType, slot.SlotType)) return;
        if (Character?.EquippedItems?.EquippedOnSlot(item.ItemId) == slot.SlotType) return;
        SetEquipmentSelectionOptions(slot.SlotType);
        SomeSlotClicked(slot, false);
        EquipItem(item, slot.SlotType);
    }

    public void EquipItem(EquipmentItem? item, EquipmentSlot slot)
    {
        if (Character is not { } hero || sheet == null) return;
        if (item != null && !EquipmentMutator.FitsSlot(item.EquipmentType, slot))
        {
            // Put on its own slot instead.
            CleanUp();
            var own = GetEquipmentSlotTypeByEquipmentType(item.EquipmentType);
            if (own == EquipmentSlot.Null) return;
            slot = own;
        }

        var previous = hero.EquippedItems?.GetEquipmentBySlotType(slot);
        var changes = EquipmentMutator.Equip(hero, item, slot, false, true);
        RefreshEquipmentSlotsAndCharacterVisuals();
        var told = new HashSet<CharacterID>();
        foreach (var change in changes)
            if (told.Add(change.Character)) equipmentChanged?.Invoke(change.Character, true);
        var selected = sheet.SelectedEquipmentSlot.Value;
        if (selected == null)
        {
            var next = previous != null ? SlotOf(GetEquipmentSlotTypeByEquipmentType(previous.EquipmentType)) : SlotOf(slot);
            SomeSlotClicked(next, true);
            return;
        }

        if (IsTrinket(SlotOf(slot)) && HoldsUnwornTrinket() && GetNextEmptyTrinketSlot() is { } empty)
        {
            SomeSlotClicked(empty, false);
            return;
        }

        SomeSlotClicked(selected, true);
    }

    private static bool HoldsUnwornTrinket()
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        return inventory != null && inventory.InventoryEquipments.Any(e => e.EquipmentType == EquipmentType.Trinket
            && characters?.IsEquippedOnAnyHero(e.ItemId, out _, true, true) != true);
    }

    /// <summary>The filter bar back to its start, and no slot selected; the buttons stay.</summary>
    public void RemoveFilters()
    {
        Filters?.ResetFilters(false);
        CleanUp();
    }

    /// <summary>Deselects the selected slot and publishes none.</summary>
    public void CleanUp()
    {
        sheet?.SelectedEquipmentSlot.Value?.SetSelected(CharacterSheetEquipmentSlot.SelectedType.None);
        sheet?.SelectedEquipmentSlot.OnNext(null);
    }

    /// <summary>Every slot unhighlighted, nothing published.</summary>
    public void ResetSelections()
    {
        foreach (var slot in ItemSlots) slot.SetSelected(CharacterSheetEquipmentSlot.SelectedType.None);
    }

    /// <summary>One step of the level-up sequence: slot presses stop at its first step and come back at its last.</summary>
    public async Task UpdateData(Questhold.Saves.Records.Heroes.Xp xp, LevelUpAnimationSteps step)
    {
        ArgumentNullException.ThrowIfNull(xp);
        if (step == LevelUpAnimationSteps.FirstStep) Locked = true;
        else if (step == LevelUpAnimationSteps.LastStep) Locked = false;
        if (step == LevelUpAnimationSteps.FirstStep && xp.HasLevelChanged) PlayLevelUpHighlight();
        else if (step == LevelUpAnimationSteps.LastStep) StopLevelUpHighlight();
        foreach (var slot in ItemSlots) slot.Interactable = !Locked;
        await Questhold.Engine.Async.Frames.NextFrame();
    }

    /// <summary>The "levelup" highlight on the figure, while a level is being taken.</summary>
    public bool LevelUpHighlight { get; private set; }

    /// <summary>The glow behind the figure that the level-up plays; none leaves only the flag.</summary>
    public UiImage? LevelUpHighlightImage { get; set; }

    /// <summary>The tweens the highlight pulses with; none shows it steady.</summary>
    public Func<TweenRunner?> Tweens { get; set; } = static () => null;

    private Tween? highlightPulse;

    // Behind the figure, the glow rises and then breathes until the level is taken.
    private void PlayLevelUpHighlight()
    {
        LevelUpHighlight = true;
        if (LevelUpHighlightImage is not { } image) return;
        highlightPulse?.Kill();
        image.SetAsFirstSibling();
        image.ActiveSelf = true;
        image.Color = image.Color with { A = 1 };
        if (Tweens() is not { } tweens) return;
        image.Color = image.Color with { A = 0 };
        highlightPulse = tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, 1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopLevelUpHighlight()
    {
        LevelUpHighlight = false;
        highlightPulse?.Kill();
        highlightPulse = null;
        if (LevelUpHighlightImage is { } image) image.ActiveSelf = false;
    }

    public CharacterSheetEquipmentSlot? SlotOf(EquipmentSlot type) => ItemSlots.FirstOrDefault(s => s.SlotType == type);

    private static bool IsTrinket(CharacterSheetEquipmentSlot? slot) => slot?.SlotType is >= EquipmentSlot.Trinket1 and <= EquipmentSlot.Trinket4;

    private static string Interface(string key) => Language.Get(key, LocalizationSheets.Interface);
}
