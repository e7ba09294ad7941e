using Questhold.Abilities;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Battle.Hud.Consumables;

/// <summary>
/// The battle's consumables panel without a scene: the carried consumables and scrolls as a grid of slots, the slot
/// chosen (remembered across closings while its item is still carried), the use button, and what using one does on
/// the player's controller. The HUD draws it and tells it what else to close or refresh.
/// </summary>
public sealed class ConsumablesPanelLogic
{
    private readonly HeroController controller;
    private readonly Func<IPlayerInventory?> inventory;
    private readonly List<InventoryItemSlot> slots = [];

    /// <summary>The panel over <paramref name="controller"/>, listing what <paramref name="inventory"/> carries.</summary>
    public ConsumablesPanelLogic(HeroController controller, Func<IPlayerInventory?> inventory)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        this.inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
    }

    /// <summary>The fewest slots of the grid, and the slots per row.</summary>
    public int MinimumSlots { get; init; } = BattleHudRules.MinimumSlots;
    public int PerRow { get; init; } = BattleHudRules.PerRow;

    /// <summary>The character whose bar the HUD shows; a use for anyone else is ignored.</summary>
    public Func<Character?> HudCharacterInTurn { get; set; } = static () => null;

    /// <summary>Called as the panel opens: the HUD hides its confirmation and listens for back and submit.</summary>
    public Action? Opening { get; set; }

    /// <summary>Called when a forgotten item takes its pending action along: the HUD refreshes its bar and hides the confirmation.</summary>
    public Action? ItemForgotten { get; set; }

    /// <summary>Called as a use starts for the hero in turn: the HUD greys its consumables button.</summary>
    public Action? UseStarting { get; set; }

    /// <summary>Called after a use closed the panel: the HUD rebuilds its layout.</summary>
    public Action? Used { get; set; }

    /// <summary>The panel is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The grid's slots, items first, then the empty ones.</summary>
    public IReadOnlyList<InventoryItemSlot> Slots => slots;

    /// <summary>The chosen slot; it outlives a closing so the panel reopens on the same item.</summary>
    public InventoryItemSlot? Selected { get; private set; }

    /// <summary>The chosen item's panel.</summary>
    public ItemInfo Info { get; } = new(hasLootboxLink: false);

    /// <summary>The use button shows: a slot is chosen.</summary>
    public bool UseButtonShown { get; private set; }

    /// <summary>A consumable's choice or the elixir's use is under way.</summary>
    public bool IsUsingItem { get; set; }

    /// <summary>Bumped each time the list must go back to its top.</summary>
    public int ScrollResets { get; private set; }

    /// <summary>Bumped on every change the drawn panel must follow.</summary>
    public int Version { get; private set; }

    /// <summary>The carried consumables, those that are never quest rewards first (stable), then the scrolls in inventory order.</summary>
    public static List<ItemBase> Listed(IPlayerInventory? carried)
    {
        if (carried == null) return [];
        var items = new List<ItemBase>();
        items.AddRange(carried.InventoryConsumables.Where(static c => !c.itemData.CanBeProceduralQuestReward));
        items.AddRange(carried.InventoryConsumables.Where(static c => c.itemData.CanBeProceduralQuestReward));
        items.AddRange(carried.InventoryScrolls);
        return items;
    }

    /// <summary>Opens the panel and fills it afresh, choosing the same item object as before, else the first.</summary>
    public void Show()
    {
        Opening?.Invoke();
        controller.CancelAction();
        var before = Selected?.Item;
        Selected = null;
        foreach (var old in slots) old.Destroy();
        slots.Clear();
        IsOpen = true;
        var items = Listed(inventory());
        foreach (var item in items)
        {
            var slot = new InventoryItemSlot(hasHelperIcon: false, hasLockedRoot: false);
            slot.SetData(item, true, true, Pressed);
            slots.Add(slot);
            if (before != null ? ReferenceEquals(item, before) : slots.Count == 1) Pressed(slot);
        }

        var total = BattleHudRules.GridSlots(items.Count, MinimumSlots, PerRow);
        while (slots.Count < total)
        {
            var empty = new InventoryItemSlot(hasHelperIcon: false, hasLockedRoot: false);
            empty.SetEmpty();
            slots.Add(empty);
        }

        if (Selected == null)
        {
            if (items.Count > 0)
            {
                Pressed(slots[0]);
                ScrollResets++;
            }
            else
            {
                Info.SetData(null, false);
                UseButtonShown = false;
            }
        }

        Version++;
    }

    /// <summary>A slot's press: it becomes the chosen one and the use button shows.</summary>
    public void Pressed(InventoryItemSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.Item == null) return;
        Selected?.SetSelected(false);
        Selected = slot;
        slot.SetSelected(true);
        UseButtonShown = true;
        Info.SetData(slot.Item, false);
        Version++;
    }

    /// <summary>The consumables button: an open panel closes as back would, a closed one opens.</summary>
    public void Toggle()
    {
        if (IsOpen) Back();
        else Show();
    }

    /// <summary>Back while the panel is open: a choice under way is dropped, else the panel closes with its item forgotten.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        if (IsUsingItem)
        {
            Selected?.SetSelected(false);
            Selected = null;
            IsUsingItem = false;
            controller.CancelAction();
            ItemForgotten?.Invoke();
            Version++;
            return;
        }

        Hide(true);
    }

    /// <summary>
    /// Closes the panel. With <paramref name="forgetItem"/> a chosen item's pending action is cancelled too; the slot
    /// stays remembered so a reopening chooses the same item while it is carried.
    /// </summary>
    public void Hide(bool forgetItem)
    {
        if (forgetItem && Selected != null)
        {
            controller.CancelAction();
            ItemForgotten?.Invoke();
            Selected.SetSelected(false);
        }

        if (!IsOpen) return;
        IsOpen = false;
        Version++;
    }

    /// <summary>The inventory key: closes an open panel when the consumables button takes presses; it never opens one.</summary>
    public void HandleConsumableInput(bool buttonInteractable)
    {
        if (buttonInteractable && IsOpen) Hide(true);
    }

    /// <summary>
    /// The use button (or submit): the chosen consumable or scroll becomes the hero's pending action, its confirmation
    /// opens, and the panel closes keeping that action. Nothing for another hero's turn.
    /// </summary>
    public async Task UseItemPressed()
    {
        var hero = controller.CharacterInTurn;
        if (hero == null || hero != HudCharacterInTurn()) return;
        UseStarting?.Invoke();
        try
        {
            if (Selected?.Item is { } item && ActionOf(item) is { } action)
            {
                IsUsingItem = true;
                try
                {
                    await controller.ConsumableSelected(action, item.ItemId, static _ => { }, false, false);
                }
                finally
                {
                    IsUsingItem = false;
                }
            }
            else if (Selected?.Item is { } other)
            {
                Log.Warning("[BattleHud] " + other.ItemId + " is neither a consumable nor a scroll; the panel only closes.");
            }
        }
        finally
        {
            Hide(false);
            Used?.Invoke();
        }
    }

    private static BattleAction? ActionOf(ItemBase item) => item switch
    {
        ConsumableItem consumable => consumable.Action,
        ScrollItem scroll => scroll.Action,
        _ => null,
    };
}
