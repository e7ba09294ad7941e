using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>
/// Rolls the battle's generator and, when the roll is below the named chance, runs its step re-targeted from the
/// target; the roll is shown as the target's saving throw unless told not to.
/// </summary>
public class ChanceFragment : InnerStepFragment
{
    /// <summary>The name of the chance: a fraction, or a plain number that means always when above 0 and never otherwise.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Writes no saving-throw record for the roll.</summary>
    [JsonInclude, JsonPropertyName("skipSavingThrow")] public bool skipSavingThrow;

    /// <summary>The step run when the roll passes; none only rolls.</summary>
    [JsonInclude, JsonPropertyName("actionFragment")] public ActionFragment? actionFragment;

    /// <summary>The chance when the named value is a fraction; null otherwise.</summary>
    [JsonIgnore] public PercentageFragmentValue? inputValue;

    /// <summary>The named value of any kind, bound only when it is no fraction.</summary>
    [JsonIgnore] public FragmentValue? backupInputValue;

    /// <summary>Binds the inner step, then the chance (a fraction first, any value of the name otherwise).</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<PercentageFragmentValue>(values, input);
        backupInputValue = inputValue == null ? BindValue(values, input) : null;
    }

    /// <summary>The step run when the roll passes.</summary>
    protected override ActionFragment? InnerStep { get => actionFragment; set => actionFragment = value; }

    /// <summary>Draws the roll first of all, even without an inner step; a failed roll counts as the target saving. Trial battles roll too.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var roll = host.Rng.NextDouble();
        if (actionFragment == null) return;
        var pass = inputValue != null
            ? roll < inputValue.FloatValue
            : Required(backupInputValue, input).Value > 0;
        if (!skipSavingThrow)
        {
            var condition = actionFragment is ConditionFragment { condition: { } template } ? template.Type : Condition.ConditionType.Undefined;
            battleStates.Add(new SavingThrowState(parent, name, new CharacterInformation(host), new CharacterInformation(target), !pass, false, condition));
        }

        if (pass) ActionFragmentRunner.RunRetargeted(actionFragment, host, target, isEcho, battleStates);
    }
}
