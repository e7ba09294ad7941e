namespace Questhold.Screens.Battle.Hud;

// The consumables button while an item's choice is under way, and the close that reopens the panel.
public sealed partial class BattleHudLogic
{
    private bool consumablesHeld;

    /// <summary>The consumables button is greyed by an item's choice under way, until the bar is next refreshed.</summary>
    public bool ConsumablesHeld => consumablesHeld;

    /// <summary>A consumable's choice or the elixir's use is under way (the panel's flag); a close then reopens the panel.</summary>
    public Func<bool> ItemInUse { get; set; } = static () => false;

    /// <summary>Raised when the confirmation hides: an item's use under way is over.</summary>
    public event Action? ConfirmationHidden;

    /// <summary>Raised by a close that came while an item was in use: the consumables panel opens again.</summary>
    public event Action? ConsumablesReopened;

    /// <summary>
    /// The use button's first step: the consumables button takes no presses and is drawn at half alpha, so the item
    /// being chosen cannot be chosen again meanwhile; the next refresh of the bar restores it.
    /// </summary>
    public void HoldConsumablesButton()
    {
        consumablesHeld = true;
        ConsumablesFace = ConsumablesFace with { Interactable = false };
        var index = slots.FindIndex(static s => s.Kind == SlotKind.Consumables);
        if (index >= 0) slots[index] = slots[index] with { Enabled = false };
        Version++;
    }

    // A shown or hidden confirmation refreshes the bar, which gives a held consumables button back.
    private void ReleaseHeldConsumables()
    {
        if (consumablesHeld) RefreshActionButtons();
    }
}
