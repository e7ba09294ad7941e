namespace Questhold.Screens.Battle.Hud;

// The chosen ability's button: remembered from its press, animated while its confirmation shows, and forgotten when
// another action is chosen or the confirmation hides.
public sealed partial class BattleHudLogic
{
    private int? selectedAbility;

    /// <summary>The index among the hero's active abilities of the chosen ability's button; null when none is chosen.</summary>
    public int? SelectedAbility => selectedAbility;

    /// <summary>The chosen ability's button animates: it is chosen and its confirmation shows.</summary>
    public bool SelectedAnimating { get; private set; }

    /// <summary>The bar slot that animates now; −1 when none does.</summary>
    public int AnimatedSlot
    {
        get
        {
            if (!SelectedAnimating || selectedAbility is not { } chosen) return -1;
            for (var i = 0; i < slots.Count; i++)
                if (slots[i].Kind == SlotKind.Ability && slots[i].Index == chosen) return i;
            return -1;
        }
    }

    // Pressing an ability: the last chosen button stops, this one is remembered; it starts when its confirmation shows.
    private void SelectAbility(int abilityIndex)
    {
        SelectedAnimating = false;
        selectedAbility = abilityIndex;
        Version++;
    }

    // The attack, the shield, the escape and every hide of the confirmation drop the choice.
    private void ForgetSelectedAbility()
    {
        if (selectedAbility == null && !SelectedAnimating) return;
        selectedAbility = null;
        SelectedAnimating = false;
        Version++;
    }

    private void ConfirmationFollowsSelection(bool shown)
    {
        if (shown) SelectedAnimating = selectedAbility != null;
        else ForgetSelectedAbility();
    }
}
