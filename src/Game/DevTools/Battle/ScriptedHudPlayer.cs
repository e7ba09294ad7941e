#if DEVELOPMENT
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle;

namespace Questhold.DevTools.Battle;

/// <summary>
/// Plays the party through the battle HUD as a person would, for unattended window runs: when the bar of a hero
/// shows it presses the hero's attack, waits a beat, and confirms (the confirmation picks one of the marked targets).
/// Held at the first confirmation, it first hovers the hero's first ability for a while (its tooltip up), then chooses
/// it (the attack when it cannot be used) and stops there so the panel stays on screen.
/// </summary>
public sealed class ScriptedHudPlayer(BattleHudLogic hud, bool holdAtConfirmation, Action<int>? hover = null)
{
    /// <summary>Frames the held script hovers the first ability before it chooses it.</summary>
    public const int HoverFrames = 160;

    private int hovering = -1;

    /// <summary>Frames between the script's presses.</summary>
    public const int Beat = 20;

    private int wait;

    /// <summary>How many actions the script confirmed.</summary>
    public int Confirmed { get; private set; }

    // The first ability aimed at one enemy, so its targets are marked; else the first ability.
    private int Aimed()
    {
        var slots = hud.Slots.ToList();
        var aimed = slots.FindIndex(static s => s is { Kind: BattleHudLogic.SlotKind.Ability, Enabled: true, Action.IsManualTargeted: true }
            && s.Action.TargetType is Questhold.Abilities.BattleAction.TargetingType.EnemyTarget);
        return aimed >= 0 ? aimed : slots.FindIndex(static s => s.Kind == BattleHudLogic.SlotKind.Ability);
    }

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        if (--wait > 0 || !hud.BarShown || hud.Controller.ActionInProgress) return;
        wait = Beat;
        if (!hud.ConfirmationShown)
        {
            var ability = holdAtConfirmation ? Aimed() : -1;
            if (ability >= 0 && hover != null && hovering < HoverFrames)
            {
                if (hovering < 0) hover(ability);
                hovering += Beat;
                return;
            }

            if (hovering >= 0) hover?.Invoke(-1);
            if (ability >= 0 && hud.Slots[ability].Enabled) hud.Press(ability);
            else hud.HandleActionInput(0);
            return;
        }

        if (holdAtConfirmation) return;
        hud.Confirm();
        Confirmed++;
    }
}
#endif
