using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>
/// The chosen living, attackable foe; a character the host is forced to attack takes its place unless
/// <see cref="immuneToRedirect"/>. The base of the enemy family, which shares its test and its back-row rule.
/// </summary>
public class TargetEnemyFragment : TargetFragment
{
    /// <summary>A forced target (a taunt) does not take the chosen one's place.</summary>
    [JsonInclude, JsonPropertyName("immuneToRedirect")] public bool immuneToRedirect;

    /// <summary>Always for a host on the enemy side; otherwise as authored.</summary>
    public override bool CanTargetBackRow => host?.Allegiance == CharacterAllegiance.Enemy || canTargetBackRow;

    /// <summary>True: the chosen target must be valid.</summary>
    public override bool IsManualTargeted => true;

    /// <summary>EnemyTarget.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.EnemyTarget;

    /// <summary>Nobody when the target is not valid; otherwise the target, or unless immune the character the host is forced to attack.</summary>
    public override List<Character> Execute() => ExecuteSingle(redirect: !immuneToRedirect);

    /// <summary>Adds whom <see cref="Execute"/> answers to <paramref name="into"/>; false for the kinds built on this one.</summary>
    public override bool TryExecuteInto(List<Character> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (GetType() != typeof(TargetEnemyFragment)) return false;
        if (!IsValidTarget(host, target)) return true;
        var aimed = immuneToRedirect ? target : Redirect(target);
        if (aimed != null) into.Add(aimed);
        return true;
    }

    /// <summary>
    /// The enemy test: the row rule, alive, no friend of the picker, not the picker itself unless mirrored, and
    /// attackable.
    /// </summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) => PassesEnemyTest(picker, candidate);

    /// <summary>The enemy test, whatever a kind adds to its own.</summary>
    protected bool PassesEnemyTest(Character? picker, Character? candidate) =>
        picker != null && base.IsValidTarget(picker, candidate) && IsAlive(candidate) && !IsAlly(picker, candidate!)
        && (candidate != picker || isMirror) && candidate!.CanBeAttacked();

    /// <summary>
    /// The test the kinds that pick one foe by a measure share: the enemy test, the candidate attackable, the picker
    /// not mind-controlled and the candidate its foe.
    /// </summary>
    protected bool PassesPickTest(Character? picker, Character? candidate) =>
        PassesEnemyTest(picker, candidate) && candidate!.CanBeAttacked() && !IsMindControlled(picker!) && IsEnemy(picker!, candidate);

    /// <summary>Nobody when the target is not valid; otherwise the target, or with <paramref name="redirect"/> the character the host is forced to attack.</summary>
    protected List<Character> ExecuteSingle(bool redirect)
    {
        if (!IsValidTarget(host, target)) return [];
        var aimed = redirect ? Redirect(target) : target;
        return aimed == null ? [] : [aimed];
    }

    /// <summary>The chosen target when valid, else nobody; no redirection.</summary>
    protected List<Character> ExecuteChosen() => IsValidTarget(host, target) ? [target!] : [];
}
