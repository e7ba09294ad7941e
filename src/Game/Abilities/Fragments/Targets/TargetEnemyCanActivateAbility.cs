using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen foe when it could use its abilities or its basic attack now, as the flags ask.</summary>
public class TargetEnemyCanActivateAbility : TargetEnemyFragment
{
    /// <summary>The foe must be able to use one of its active abilities.</summary>
    [JsonInclude, JsonPropertyName("AllowAbilities")] public bool AllowAbilities = true;

    /// <summary>The foe must be able to use its basic attack.</summary>
    [JsonInclude, JsonPropertyName("AllowBasicAttack")] public bool AllowBasicAttack = true;

    /// <summary>Always.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>The chosen target when valid, else nobody; no redirection.</summary>
    public override List<Character> Execute() => ExecuteChosen();

    /// <summary>The enemy test, and for each flag set the candidate can use an active ability, or its basic attack.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate)
        && (!AllowAbilities || candidate!.activeAbilities.Exists(candidate.CanActivate))
        && (!AllowBasicAttack || candidate!.CanActivate(candidate.attackAction));

    /// <summary>
    /// Each candidate tested once more, listed once when one of its usable abilities has a target of its own, and
    /// once more when its usable basic attack has one; no minimum rule.
    /// </summary>
    public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets)
    {
        var targets = new List<Character>();
        foreach (var candidate in base.GetValidTargets(picker, allyTargets, enemyTargets))
        {
            if (!IsValidTarget(picker, candidate)) continue;
            var (allies, foes) = SidesOf(candidate);
            if (AllowAbilities && candidate.activeAbilities.Exists(a => candidate.CanActivate(a) && a.GetValidTargets(candidate, allies, foes).Count > 0))
                targets.Add(candidate);
            if (AllowBasicAttack && candidate.attackAction is { } attack && candidate.CanActivate(attack)
                && attack.GetValidTargets(candidate, allies, foes).Count > 0)
                targets.Add(candidate);
        }

        return targets;
    }

    // Without a running battle the two lists the selector was given stand for the sides.
    private (List<Character> allies, List<Character> foes) SidesOf(Character candidate)
    {
        if (candidate.Battle is { } battle) return (battle.GetAlliesOf(candidate), battle.GetEnemiesOf(candidate));
        return enemyCharacters.Contains(candidate) ? (enemyCharacters, allyCharacters) : (allyCharacters, enemyCharacters);
    }
}
