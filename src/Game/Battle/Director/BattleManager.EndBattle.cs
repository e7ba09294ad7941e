using Questhold.Battle.Setup;
using Questhold.Battle.Simulation.States;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;

namespace Questhold.Battle.Director;

// The end of a battle: the heroes rest, the result is built and published; the tear-down is the result screen's.
public partial class BattleManager
{
    /// <summary>The last result published; null before the first battle ended.</summary>
    public BattleResult? LastResult { get; private set; }

    /// <summary>
    /// Ends the current battle with <paramref name="state"/>: tells the heroes' figures, lets the party rest (not after
    /// an escape or in the sub-world), builds the result with the loot of the fallen enemies, saves it when
    /// <paramref name="saveBattleData"/>, clears the drops and publishes the result (a run-away one after the HUD's
    /// escaped popup closed). The loop, the simulation and the configuration stay until <see cref="FinishAndCleanup"/>.
    /// </summary>
    public void EndBattle(EndBattleState state, bool saveBattleData)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (CurrentBattleConfig is not { } config || coreBattle is not { } core)
        {
            Log.Error(Tag + "A battle's end arrived without a battle; nothing is published.");
            return;
        }

        foreach (var hero in heroCharacters)
            if (hero != null) Handlers.HeroBattleEnded(hero);

        if (!state.escaped && !CurrentBattleIsSubWorld) characterManager?.Rest(isSuccess: true, showRoll: false, afterBattle: true);

        var loot = enemySpecificItemDrops?.CollectDefeated(enemyCharacters.Select(static e => e?.Character));
        var result = CreateResult(config, core, state, totalRewards + loot);
        if (saveBattleData) SaveBattle(result.outcome);

        totalRewards = null;
        enemySpecificItemDrops = null;
        DropDisplay?.CleanUp();
        LastResult = result;
        if (result.outcome == BattleResult.Outcome.RanAway && BattleUI is { } hud) PublishAfterEscape(hud, result).Forget(Tag + "Escape");
        else battleEnded.OnNext(result);
    }

    private async Task PublishAfterEscape(IBattleHud hud, BattleResult result)
    {
        try
        {
            await hud.ShowEscapedPopup("", "");
        }
        finally
        {
            // A popup that failed still ends the battle for its listeners.
            battleEnded.OnNext(result);
        }
    }
}
