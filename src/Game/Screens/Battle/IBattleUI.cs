using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Battle;

/// <summary>The battle HUD, the base screen of a battle.</summary>
public interface IBattleUI : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the battle HUD, the base screen of a battle.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IBattleUI>([new(UiSubState.OnlyBase, UiBaseState.Battle)], 17, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>The escape request of the battle HUD; nothing until the HUD exists.</summary>
    void EscapePressed()
    {
    }

    /// <summary>0 presses the attack button, 1 to 4 the ability buttons; nothing until the HUD exists.</summary>
    void HandleActionInput(int inputValue)
    {
    }

    /// <summary>
    /// The buttons a lesson of the tutorial points at: the attack, the consumables, the escape and the abilities; none
    /// until the HUD exists.
    /// </summary>
    (Engine.UI.UiButton? Attack, Engine.UI.UiButton? Consumables, Engine.UI.UiButton? Escape, IReadOnlyList<Engine.UI.UiButton> Abilities) GetButtonsForTutorial() =>
        (null, null, null, []);

    /// <summary>Whether the monster-information view is shown.</summary>
    bool MonsterInfoVisible => false;
}
