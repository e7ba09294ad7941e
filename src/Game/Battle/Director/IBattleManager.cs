using Questhold.Battle.Setup;
using R3;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Battle.Director;

/// <summary>The battle director as the simulation and the equipping rules ask it.</summary>
public partial interface IBattleManager : ILocatableService
{
    /// <summary>True when the current battle's configuration is a trial; false without a current battle.</summary>
    bool CurrentBattleIsTrial { get; }

    /// <summary>The configuration of the battle in progress; null between battles.</summary>
    BattleConfig? CurrentBattleConfig => null;

    /// <summary>The saved item the enemy shown by <paramref name="enemy"/> will drop, or null.</summary>
    Saves.Records.Items.SavedItemBase? GetDropFromEnemy(Characters.CharacterVisuals enemy) => null;

    /// <summary>True while a battle exists and is running.</summary>
    bool IsBattleRunning { get; }

    /// <summary>A new list of the items lying on the field: one per dead enemy of the current battle that carries an assigned drop, in enemy order; empty when none.</summary>
    List<ItemID> GetEnemyDrops();

    /// <summary>
    /// Removes the drop of that id lying by a dead enemy of the current battle (its visual, the enemy's entry and one
    /// such item from the battle's reward total) and answers true; false, and nothing changed, when none lies there.
    /// </summary>
    bool DestroyItemDrop(ItemID itemId);

    /// <summary>Publishes the configuration of each battle as it starts.</summary>
    Observable<BattleConfig> BattleStartingAsObservable { get; }

    /// <summary>Publishes the result of each battle as it ends.</summary>
    Observable<BattleResult> BattleEndedAsObservable { get; }
}
