#if DEVELOPMENT
using Questhold.Screens.Battle.Hud;
using Questhold.Screens.Battle;

namespace Questhold.DevTools.Battle;

/// <summary>
/// Plays the party through the battle HUD as a person would, for unattended window runs: when the bar of a hero
/// shows it presses the hero's attack, waits a beat, and confirms (the confirmation picks one of the marked targets).
/// Held at the first confirmation, it stops there so the panel stays on screen.
/// </summary>
public sealed class ScriptedHudPlayer(BattleHudLogic hud, bool holdAtConfirmation)
{
    /// <summary>Frames between the script's presses.</summary>
    public const int Beat = 20;

    private int wait;

    /// <summary>How many actions the script confirmed.</summary>
    public int Confirmed { get; private set; }

    /// <summary>Once a frame.</summary>
    public void Tick()
    {
        if (--wait > 0 || !hud.BarShown || hud.Controller.ActionInProgress) return;
        wait = Beat;
        if (!hud.ConfirmationShown)
        {
            hud.HandleActionInput(0);
            return;
        }

        if (holdAtConfirmation) return;
        hud.Confirm();
        Confirmed++;
    }
}
#endif
