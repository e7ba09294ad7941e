using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder shares damage of the authored sources evenly with the listed allies still standing.</summary>
public class SplitDamagePassiveFragment : PassiveFragment
{
    /// <summary>The character ids of the allies who share the damage.</summary>
    [JsonInclude, JsonPropertyName("splitAmongst")] public List<string> splitAmongst = [];

    /// <summary>The sources of damage shared; with none nothing is shared.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>
    /// True with a pair for every listed, living ally of <paramref name="target"/> other than itself, in the battle's
    /// order: the holder keeps the damage divided by one more than their number, rounded up, and the rest is split
    /// evenly, the first allies taking one more until it is used up. False with an empty list when nobody shares
    /// or the source does not match.
    /// </summary>
    public override bool Redirect(Character attacker, Character target, int damage, DamageSource damageSource, List<BattleState> battleStates, out IReadOnlyList<(Character character, int damage)> redirect)
    {
        redirect = [];
        var sharers = Sharers(target);
        if (sharers.Count == 0 || !Shares(damageSource, this.damageSource)) return false;
        var count = sharers.Count;
        var kept = RuleRounding.Ceiling(damage / (float)(count + 1));
        var rest = damage - kept;
        var each = rest / count;
        var extra = rest - count * each;
        var pairs = new List<(Character character, int damage)>(count);
        for (var i = 0; i < count; i++) pairs.Add((sharers[i], each + (i < extra ? 1 : 0)));
        redirect = pairs;
        return true;
    }

    private List<Character> Sharers(Character target)
    {
        var sharers = new List<Character>();
        if (CoreBattle.Instance is not { } battle) return sharers;
        foreach (var ally in battle.GetAlliesOf(target))
        {
            if (ReferenceEquals(ally, target) || ally.IsDead) continue;
            // Ids are GUID texts; their letters may be authored in either case.
            if (splitAmongst.Exists(id => string.Equals(id, ally.CharacterId, StringComparison.OrdinalIgnoreCase))) sharers.Add(ally);
        }

        return sharers;
    }
}
