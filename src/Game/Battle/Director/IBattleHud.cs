using Questhold.Abilities;
using Questhold.Characters;

namespace Questhold.Battle.Director;

/// <summary>What the director and the party's controller ask of the battle HUD.</summary>
public interface IBattleHud
{
    /// <summary>Resets the HUD for a battle that starts.</summary>
    void InitForNewBattle();

    /// <summary>Shows the popup of a party that ran away; empty texts keep the popup's own. Completes when it closed.</summary>
    Task ShowEscapedPopup(string title, string description);

    /// <summary>Shows the action bar of the hero in turn, the confirmation hidden.</summary>
    void ShowActionButtons(CharacterVisuals characterVisuals)
    {
    }

    /// <summary>Fades the action bar in or out (at once when <paramref name="immediate"/>) and lets or stops its input.</summary>
    void ShowActionButtons(bool show, bool immediate)
    {
    }

    /// <summary>Re-evaluates the action bar of the hero in turn.</summary>
    void RefreshActionButtons()
    {
    }

    /// <summary>Fills and shows the confirmation of <paramref name="action"/> for <paramref name="character"/>.</summary>
    void ShowActionConfirmation(Character character, BattleAction action)
    {
    }

    /// <summary>Shows or hides the confirmation panel.</summary>
    Task ShowActionConfirmation(bool show) => Task.CompletedTask;

    /// <summary>Hides the consumables; with <paramref name="forgetItem"/> a chosen item is dropped too.</summary>
    void HideConsumables(bool forgetItem)
    {
    }
}
