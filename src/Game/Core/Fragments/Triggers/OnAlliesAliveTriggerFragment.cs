using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Foundations.Misc;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires at the start of a battle, a death or a return on its holder's side while the count of active characters there compares to the value.</summary>
public class OnAlliesAliveTriggerFragment : TriggerFragment
{
    /// <summary>The name of the count, a variable value.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>How the count compares to the value.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality = Equality.Equals;

    /// <summary>The count bound from <see cref="input"/>; null when none matches or it is of another kind, and the trigger never fires.</summary>
    [JsonIgnore] public VariableFragmentValue? inputValue;

    /// <summary>The base binding, then the count value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<VariableFragmentValue>(values, input);
    }

    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnStartBattle(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    /// <summary>Fires without a target when the count holds.</summary>
    public override bool TriggerOnAllyResurrect(Character host, List<BattleState> battleStates) => FireOnCount(host, battleStates);

    private bool FireOnCount(Character host, List<BattleState> battleStates)
    {
        if (!ActiveCount.Holds(AlliesOf(host), equality, inputValue)) return false;
        return Fired(host, null, false, battleStates);
    }
}
