using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen foe and the valid characters around it within <see cref="range"/>, at most <see cref="maxEnemies"/> of them drawn.</summary>
public class TargetEnemiesInRangeFragment : TargetEnemyFragment
{
    /// <summary>The greatest distance from the chosen foe a neighbour may stand at.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>Above 0, the most neighbours taken, drawn from those in range; the chosen foe comes on top.</summary>
    [JsonInclude, JsonPropertyName("maxEnemies"), ContentRange(-1, int.MaxValue)] public int maxEnemies = -1;

    /// <summary>Leaves the chosen foe itself out.</summary>
    [JsonInclude, JsonPropertyName("excludeTarget")] public bool excludeTarget;

    /// <summary>
    /// The target (redirected unless immune), untested, in front of the valid characters of the host's foes and then
    /// its friends at distance 1 to <see cref="range"/> from it; more neighbours than <see cref="maxEnemies"/> are
    /// shuffled with the battle's generator and cut. Minimum rule.
    /// </summary>
    public override List<Character> Execute()
    {
        var centre = immuneToRedirect ? target : Redirect(target);
        var neighbours = new List<Character>();
        foreach (var candidate in enemyCharacters.Concat(allyCharacters))
        {
            if (!IsValidTarget(host, candidate)) continue;
            var distance = GetRange(centre, candidate);
            if (distance >= 1 && distance <= range) neighbours.Add(candidate);
        }

        if (maxEnemies > 0 && maxEnemies < neighbours.Count)
        {
            neighbours.Shuffle(HostRng);
            neighbours.RemoveRange(maxEnemies, neighbours.Count - maxEnemies);
        }

        if (!excludeTarget && centre != null) neighbours.Insert(0, centre);
        return ApplyMinimum(host, neighbours);
    }
}
