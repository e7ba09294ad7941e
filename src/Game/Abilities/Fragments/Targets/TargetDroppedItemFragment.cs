using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Acts for the living host while fallen enemies have left items on the field.</summary>
public class TargetDroppedItemFragment : TargetFragment
{
    /// <summary>The host when valid, else nobody.</summary>
    public override List<Character> Execute() => host != null && IsValidTarget(host, target) ? [host] : [];

    /// <summary>True while a battle runs, the picker is alive and the battle director reports at least one dropped item.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        (picker?.Battle ?? CoreBattle.Instance) is { IsRunning: true } battle && IsAlive(picker) && battle.Services.BattleManager?.GetEnemyDrops().Count > 0;
}
