using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The valid foes in the chosen enemy's row (every valid foe when a hero is chosen), from either end.</summary>
public class TargetEnemiesInLine : TargetAllEnemiesFragment
{
    /// <summary>Without <see cref="TargetAllEnemiesFragment.rightToLeft"/>, a coin decides whether the line runs from the right.</summary>
    [JsonInclude, JsonPropertyName("randomDirection")] public bool randomDirection;

    /// <summary>EnemyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.EnemyTarget;

    /// <summary>
    /// The valid characters of the host's foes (of the forced character's side when a mind-controlled host's forced
    /// target is valid; the action is not redirected) whose slot has the parity of the target's when the target
    /// stands on the enemy side; reversed with <see cref="TargetAllEnemiesFragment.rightToLeft"/>, else on a coin
    /// with <see cref="randomDirection"/>. Minimum rule.
    /// </summary>
    public override List<Character> Execute()
    {
        var side = enemyCharacters;
        if (host is { IsMindControlled: true } && host.ForcedTarget(target, out var forced) && forced != null && IsValidTarget(host, forced)
            && host.Battle is { } battle)
            side = battle.GetAlliesOf(forced);

        var sameRow = target?.Allegiance == CharacterAllegiance.Enemy;
        var parity = target == null ? 0 : target.Position % 2;
        var targets = side.FindAll(c => IsValidTarget(host, c) && (!sameRow || c.Position % 2 == parity));
        if (rightToLeft || (randomDirection && Coin())) targets.Reverse();
        return ApplyMinimum(host, targets);
    }
}
