using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>
/// The contested roll of one attribute of the caster against the same attribute of the target: the target's
/// success runs the success steps, its failure the failure steps, each applied to the target directly.
/// </summary>
public class SavingThrowFragment : ActionFragment
{
    /// <summary>Base of the logarithm that turns an attribute difference into the threshold.</summary>
    public const double SAVING_THROW_LOG_BASE = 1.6;

    /// <summary>Name of the value added to the target's side of the roll.</summary>
    [JsonInclude, JsonPropertyName("modifierInput")] public string modifierInput = "";

    /// <summary>The attribute both sides roll with.</summary>
    [JsonInclude, JsonPropertyName("savingThrow")] public CharacterAttribute savingThrow;

    /// <summary>The steps run on a target that saves.</summary>
    [JsonInclude, JsonPropertyName("successActionFragments")] public List<ActionFragment> successActionFragments = [];

    /// <summary>The steps run on a target that fails.</summary>
    [JsonInclude, JsonPropertyName("failureActionFragments")] public List<ActionFragment> failureActionFragments = [];

    /// <summary>The modifier bound from <see cref="modifierInput"/>; none counts as 0.</summary>
    [JsonIgnore] public FragmentValue? modifierInputValue;

    /// <summary>The bound modifier's value; 0 without one.</summary>
    [JsonIgnore] public int Modifier => modifierInputValue?.Value ?? 0;

    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.None;

    /// <summary>The base copy with new lists of copies of both step lists.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (SavingThrowFragment)base.CopyFor(battleAction);
        copy.successActionFragments = CopyList(successActionFragments, battleAction) ?? [];
        copy.failureActionFragments = CopyList(failureActionFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>The target fragment, then the success steps and the failure steps, each with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in successActionFragments) AddWithInner(inner, fragment);
        foreach (var fragment in failureActionFragments) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>Binds the modifier, then both step lists to the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        modifierInputValue = BindValue(values, modifierInput);
        foreach (var fragment in successActionFragments) fragment.Initialize(host, values);
        foreach (var fragment in failureActionFragments) fragment.Initialize(host, values);
    }

    /// <summary>
    /// Draws the roll (also in a trial battle, where the target always fails), records it with the condition the
    /// failure would lay, tells the host's triggers, then runs the matching steps on the target.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var casterValue = host.GetAttribute(savingThrow);
        var targetValue = target.GetAttribute(savingThrow);
        var roll = host.Rng.Next(20);
        var trial = host.Services.BattleManager?.CurrentBattleIsTrial ?? false;
        var success = !trial && Character.SavingThrowThreshold(targetValue + Modifier - casterValue) > roll + 1;
        var shown = failureActionFragments.Count > 0 && failureActionFragments[0] is ConditionFragment { condition: { } condition }
            ? condition.Type
            : Condition.ConditionType.Undefined;
        battleStates.Add(new SavingThrowState(parent, name, new CharacterInformation(host), new CharacterInformation(target), success, false, shown));
        host.OnSavingThrow(success, battleStates);
        foreach (var fragment in success ? successActionFragments : failureActionFragments)
            ActionFragmentRunner.RunDirect(fragment, host, target, isEcho, battleStates);
    }
}
