using Questhold.Battle.Simulation;
using Questhold.Engine.Logging;

namespace Questhold.Battle.Director;

// Forced ends and resets: a scripted quest battle and the quest system use these in every build; the killing cheats
// and the log print are developer tools.
public partial class BattleManager
{
    public bool CheatEndBattle(bool win)
    {
        if (loopCancellation == null || CurrentBattleConfig == null || coreBattle is not { IsRunning: true } core) return false;
        if (CharacterInTurn != null) Handlers.EndTurnPose(CharacterInTurn);
        core.CheatEndBattle(win);
        return true;
    }

    public void DebugResetBattleConfig()
    {
        if (CurrentBattleConfig == null) return;
        Log.Error("Resetted Battle config");
        CurrentBattleConfig = null;
    }

#if DEVELOPMENT
    /// <summary>Kills every living character of a side (the party when <paramref name="party"/>) in the running battle.</summary>
    public void CheatTPK(bool party) => Kill(party, null);

    /// <summary>Kills the living character in slot <paramref name="position"/> of a side in the running battle.</summary>
    public void CheatPK(int position, bool party) => Kill(party, position);

    /// <summary>Logs every state of the current battle's log in order.</summary>
    public void PrintBattleStateStack()
    {
        if (coreBattle == null) return;
        foreach (var state in coreBattle.battleStateStack) Log.Info(state.ToString());
    }

    // Outside a battle this needs the off-battle simulation, which comes with the actions outside battle.
    private void Kill(bool party, int? position)
    {
        if (coreBattle is not { IsRunning: true } core)
        {
            Log.Warning(Tag + "Killing cheats need a running battle.");
            return;
        }

        foreach (var visuals in party ? heroCharacters : enemyCharacters)
        {
            if (visuals?.Character is not { IsDead: false } character) continue;
            if (position is { } slot && character.Position != slot) continue;
            character.TakeDamage(999999, Abilities.DamageModifier.Damage, false, core.battleStateStack.battleStack, ignoreImmortality: true);
        }

        core.EndTurn(false);
    }
#endif
}
