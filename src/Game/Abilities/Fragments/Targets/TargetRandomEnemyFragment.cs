using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>A number of foes drawn at random, the count read from a value of the action; repeats allowed when asked.</summary>
public class TargetRandomEnemyFragment : TargetEnemyFragment
{
    /// <summary>The name of the value of the action that gives the number of targets.</summary>
    [JsonInclude, JsonPropertyName("targetCountInput")] public string targetCountInput = "";

    /// <summary>With more targets asked for than foes valid, the draws cycle through the shuffled foes again.</summary>
    [JsonInclude, JsonPropertyName("canTargetSameMultipleTime")] public bool canTargetSameMultipleTime;

    /// <summary>The bound count value; null until bound or when the action has none of that name (then one target is drawn).</summary>
    [JsonIgnore] public FragmentValue? targetCountInputValue;

    /// <summary>Enemies.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Enemies;

    /// <summary>Keeps the host and binds the count value named <see cref="targetCountInput"/>.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        targetCountInputValue = BindValue(values, targetCountInput);
    }

    /// <summary>
    /// The valid characters of the host's foes (of the forced character's side for a mind-controlled host with a
    /// forced target, the action redirected to it), shuffled with the battle's generator and cut to the count; with
    /// <see cref="canTargetSameMultipleTime"/> a larger count cycles through them again. Minimum rule.
    /// </summary>
    public override List<Character> Execute()
    {
        var drawn = ForcedSideOrEnemies().FindAll(c => IsValidTarget(host, c));
        drawn.Shuffle(HostRng);
        var count = targetCountInputValue?.Value ?? 1;
        var taken = drawn.Count;
        if (count < taken)
        {
            drawn.RemoveRange(Math.Max(count, 0), taken - Math.Max(count, 0));
        }
        else if (count > taken && canTargetSameMultipleTime && taken > 0)
        {
            for (var i = 0; i < count - taken; i++) drawn.Add(drawn[i % taken]);
        }

        return ApplyMinimum(host, drawn);
    }
}
