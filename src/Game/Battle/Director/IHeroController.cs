using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Battle.Director;

/// <summary>The battle HUD's controller of the acting hero, as a consumable used outside battle drives it.</summary>
public interface IHeroController : ILocatableService
{
    /// <summary>
    /// Takes the consumable's action for the character in turn and, without auto-targeting, keeps
    /// <paramref name="callback"/> as the end callback and marks every valid target at the table.
    /// </summary>
    Task ConsumableSelected(BattleAction action, ItemID itemId, Action<bool> callback, bool offBattle, bool autoTarget);

    /// <summary>
    /// Uses the pending action on <paramref name="target"/> (none keeps the current target), removes one of the item
    /// from the inventory, then calls the end callback with true.
    /// </summary>
    Task OffBattleActionConfirmed(Character? target);

    /// <summary>Clears the pending action and its marks and calls the end callback with false.</summary>
    void OffBattleCancelAction();
}
