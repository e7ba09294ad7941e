using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Battle.Director;

// The battle's save points: the simulation as a record in the save file, written before the battle draws again.
public partial class BattleManager
{
    /// <summary>
    /// Saves the current battle with <paramref name="outcome"/>: the party (seats 0 to 4), every enemy-side character,
    /// the raid allies (seats 5 on), the turn order and turn, the configuration's type and difficulty, the drop table,
    /// the round and the running turn count, the unpaid grants and a fresh seed, which re-seeds the battle's generator so the running battle and
    /// one restored from this record draw alike from here. The record is on disk before this returns. Nothing without a
    /// battle or a save; a record that cannot be built is logged and the previous one stays.
    /// </summary>
    public void SaveBattle(BattleResult.Outcome outcome)
    {
        if (coreBattle is not { } core || CurrentBattleConfig is not { } config) return;
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save) return;
        try
        {
            var party = core.heroCharacters.Where(static c => c.position < SideSlots).ToList<Characters.Character?>();
            var allies = core.heroCharacters.Where(static c => c.position >= SideSlots).ToList<Characters.Character?>();
            // An ended battle's grants get their request ids before the record keeps them, so a payment that a restart
            // repeats goes under the same ids.
            if (outcome != BattleResult.Outcome.Unresolved) BattleGrantPayout.AssignPaymentIds(core);
            var seed = CoreBattle.RefreshRngSeed();
            save.SaveBattleData(party, [.. core.enemyCharacters], allies, core.GetTurnOrder() ?? [], core.CurrentTurn, config.battleType,
                config.battleDifficulty, outcome, enemySpecificItemDrops?.ToSaved(), core.roundNumber, seed, core.Grants, core.turnNumber);
            save.WriteBattleSaveNow();
            if (outcome != BattleResult.Outcome.Unresolved) Log.Info(Tag + "Saved the battle's end: " + outcome + ".");
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The battle was not saved; the save holds the one before");
        }
    }

    /// <summary>
    /// The turn-start save point: when <paramref name="character"/> is the one the running battle waits on and its
    /// controller asks for a save at turn start, the battle is saved (on disk when this returns) and the controller
    /// told it may choose. Nothing otherwise: a battle whose simulation already ran ahead has nothing to save here.
    /// </summary>
    public bool SaveAtTurnStart(Characters.Character? character)
    {
        if (!SaveForTurnStart(character)) return false;
        character!.controller!.SaveStateInSync = true;
        return true;
    }

    /// <summary>The save of <see cref="SaveAtTurnStart"/> without telling the controller; true when it saved.</summary>
    public bool SaveForTurnStart(Characters.Character? character)
    {
        if (character?.controller is not { SaveSync: true }) return false;
        if (coreBattle is not { IsRunning: true } core || !ReferenceEquals(core.characterInTurn, character)) return false;
        SaveBattle(BattleResult.Outcome.Unresolved);
        return true;
    }
}
