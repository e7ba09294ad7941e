using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>
/// Shares a named number among the targets of one use: each gets the whole share, and the first ones one more each
/// while the rest lasts (10 over 3 targets gives 4, 3, 3), written per target into a per-character value.
/// </summary>
public class DistributeValueFragment : ActionFragment
{
    /// <summary>The name of the number shared.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The name of the per-character value written.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>The bound number; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The bound per-character output; null when no value of that name keeps numbers per character.</summary>
    [JsonIgnore] public TargetVariableFragmentValue? outputValue;

    /// <summary>The targets of the current use, in the order they were hit; emptied after each use.</summary>
    [JsonIgnore] public List<Character> targets = [];

    /// <summary>Binds both values and starts an own, empty target list.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        outputValue = BindValue<TargetVariableFragmentValue>(values, output);
        targets = [];
    }

    /// <summary>Only notes the target; the sharing waits until every target is known.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) => targets.Add(target);

    /// <summary>Writes each target's share (division truncated toward zero, the remainder handed out from the first target on), then forgets the targets.</summary>
    public override void PostExecute(Character host, List<BattleState> battleStates)
    {
        if (targets.Count == 0) return;
        try
        {
            var total = Required(inputValue, input).Value;
            var into = Required(outputValue, output);
            var share = total / targets.Count;
            var rest = total % targets.Count;
            foreach (var target in targets)
            {
                into.SetTargetBaseValue(target, rest >= 1 ? share + 1 : share);
                if (rest > 0) rest--;
            }
        }
        finally
        {
            targets.Clear();
        }
    }
}
