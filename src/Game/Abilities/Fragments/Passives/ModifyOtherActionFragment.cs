using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>When the holder uses one ability, its steps are replaced by the passive's own.</summary>
public class ModifyOtherActionFragment : PassiveFragment
{
    /// <summary>The id of the ability whose steps are replaced.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>The steps used instead, in order.</summary>
    [JsonInclude, JsonPropertyName("modifiedActions")] public List<ActionFragment> modifiedActions = [];

    /// <summary>The base copy with its own copies of the replacing steps, so binding them never reaches another holder's.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (ModifyOtherActionFragment)base.CopyFor(battleAction);
        copy.modifiedActions = CopyList(modifiedActions, battleAction) ?? [];
        return copy;
    }

    /// <summary>The base binding, then every replacing step for the same character and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        foreach (var step in modifiedActions) step.Initialize(host, values);
    }

    /// <summary>True with the replacing steps for the authored ability; false and null for any other.</summary>
    public override bool HasModifiedFragments(string? actionId, out List<ActionFragment>? modifiedActions)
    {
        var matches = string.Equals(actionId, this.actionId, StringComparison.Ordinal);
        modifiedActions = matches ? this.modifiedActions : null;
        return matches;
    }
}
