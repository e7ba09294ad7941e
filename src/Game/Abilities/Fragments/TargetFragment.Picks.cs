using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// What the selectors share beyond the base rules: who counts as alive, the redirection to a forced target, the coin
// between equally good picks and the side an area selector takes its targets from.
public partial class TargetFragment
{
    /// <summary>True for a character still in the fight: active and with at least 1 hit point.</summary>
    public static bool IsAlive(Character? character) => character is { isActive: true, IsDead: false };

    /// <summary>
    /// The minimum-targets rule: <paramref name="targets"/> itself when it holds at least <see cref="MinimumTargets"/>
    /// characters, or when the minimum binds only enemy-side hosts and <paramref name="picker"/> is a hero; else a new empty list.
    /// </summary>
    public List<Character> ApplyMinimum(Character? picker, List<Character> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        return MeetsMinimum(picker, targets.Count) ? targets : [];
    }

    /// <summary>Whether <paramref name="count"/> candidates pass the minimum-targets rule for <paramref name="picker"/>.</summary>
    protected bool MeetsMinimum(Character? picker, int count) =>
        count >= MinimumTargets || (AppliesOnlyToEnemies && picker?.Allegiance == CharacterAllegiance.Party);

    /// <summary>
    /// <paramref name="chosen"/>, or the character the host's passives force it to attack instead: then every step of
    /// the parent action (this one included) is aimed at that character first.
    /// </summary>
    protected Character? Redirect(Character? chosen)
    {
        if (host == null || !host.ForcedTarget(chosen, out var forced) || forced == null) return chosen;
        AimAt(forced);
        return forced;
    }

    /// <summary>
    /// The side an area selector draws from: the host's enemies, or, for a mind-controlled host with a forced
    /// target, the forced character's own side, the action being redirected to it.
    /// </summary>
    protected List<Character> ForcedSideOrEnemies()
    {
        if (host is not { IsMindControlled: true } || !host.ForcedTarget(target, out var forced) || forced == null) return enemyCharacters;
        AimAt(forced);
        return forced.Battle?.GetAlliesOf(forced) ?? enemyCharacters;
    }

    /// <summary>
    /// The candidate with the highest <paramref name="score"/>, walked in order: a strictly higher score replaces
    /// the best; an exact tie replaces it on a coin of the battle's generator when <paramref name="coinOnTie"/>, else
    /// the earlier stays. Null for no candidates. Lowest-first picks pass the negated score.
    /// </summary>
    protected Character? PickBest(IEnumerable<Character> candidates, Func<Character, double> score, bool coinOnTie)
    {
        Character? best = null;
        var bestScore = 0d;
        foreach (var candidate in candidates)
        {
            var candidateScore = score(candidate);
            if (best == null || candidateScore > bestScore)
            {
                best = candidate;
                bestScore = candidateScore;
            }
            else if (coinOnTie && candidateScore == bestScore && Coin())
            {
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// True when <paramref name="candidate"/> is valid for the host and stands within <paramref name="range"/> of the
    /// chosen target, not at its very place when <paramref name="excludeTarget"/>.
    /// </summary>
    protected bool InReachOfTarget(Character candidate, int range, bool excludeTarget)
    {
        if (!IsValidTarget(host, candidate)) return false;
        var distance = GetRange(target, candidate);
        return distance <= range && (!excludeTarget || distance > 0);
    }

    /// <summary>A coin of the battle's generator, not recorded: true when it draws 1 of 0 and 1.</summary>
    protected bool Coin() => HostRng.Next(2) == 1;

    /// <summary>The generator of the host's battle; the current battle's before a host is bound.</summary>
    protected System.Random HostRng => host?.Rng ?? CoreBattle.rng;

    /// <summary>
    /// Aims every step of the parent action at <paramref name="best"/> as a chosen target is aimed: the best as the
    /// only target when that succeeds, nobody when a manually targeted step refuses it.
    /// </summary>
    protected List<Character> AimParentAt(Character best)
    {
        if (host != null && parent != null && !parent.TrySetTarget(host, best, allyCharacters, enemyCharacters)) return [];
        if (!ReferenceEquals(target, best)) SetTarget(host, best, allyCharacters, enemyCharacters);
        return [best];
    }

    // A step held outside the parent's own list (inside a trigger or a condition) is aimed directly as well.
    private void AimAt(Character forced)
    {
        var (caster, allies, enemies) = (host!, allyCharacters, enemyCharacters);
        parent?.ForceSetTarget(caster, forced, allies, enemies);
        if (!ReferenceEquals(target, forced)) SetTarget(caster, forced, allies, enemies);
    }
}
