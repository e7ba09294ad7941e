using Questhold.Foundations.Utilities;

namespace Questhold.Battle;

/// <summary>The battle director as the simulation asks it.</summary>
public interface IBattleManager : ILocatableService
{
    /// <summary>True when the current battle's configuration is a trial; false without a current battle.</summary>
    bool CurrentBattleIsTrial { get; }

    /// <summary>
    /// Removes the drop of that id lying by a dead enemy of the current battle (its visual, the enemy's entry and one
    /// such item from the battle's reward total) and answers true; false, and nothing changed, when none lies there.
    /// </summary>
    bool DestroyItemDrop(Questhold.Foundations.Misc.ItemID itemId);

    /// <summary>A new list of the item ids of the drops lying on the field, one per dead enemy that carries one, in enemy order; empty when none.</summary>
    List<Questhold.Foundations.Misc.ItemID> GetEnemyDrops();
}
