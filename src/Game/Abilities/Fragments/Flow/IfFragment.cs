using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Compares two named values for the current target and runs the true or the false steps, each re-targeted from it.</summary>
public class IfFragment : ActionFragment
{
    /// <summary>The name of the left value; it must be bound.</summary>
    [JsonInclude, JsonPropertyName("lhInput")] public string lhInput = "";

    /// <summary>The name of the right value; empty compares with 0.</summary>
    [JsonInclude, JsonPropertyName("rhInput")] public string rhInput = "";

    /// <summary>How the left value is compared with the right one.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality;

    /// <summary>The steps run when the comparison holds.</summary>
    [JsonInclude, JsonPropertyName("trueActionFragments")] public List<ActionFragment> trueActionFragments = [];

    /// <summary>The steps run when it does not.</summary>
    [JsonInclude, JsonPropertyName("falseActionFragments")] public List<ActionFragment> falseActionFragments = [];

    /// <summary>The bound left value; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? lhInputValue;

    /// <summary>The bound right value, or a zero of the left value's kind when no right input is named.</summary>
    [JsonIgnore] public FragmentValue? rhInputValue;

    /// <summary>Binds both sides (an empty right side becomes a zero fraction against a fraction, else a zero number), then the true and the false steps.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        lhInputValue = BindValue(values, lhInput);
        rhInputValue = string.IsNullOrEmpty(rhInput)
            ? FragmentNumber.ZeroLike(lhInputValue)
            : BindValue(values, rhInput);
        foreach (var fragment in trueActionFragments) fragment.Initialize(host, values);
        foreach (var fragment in falseActionFragments) fragment.Initialize(host, values);
    }

    /// <summary>The base copy with its own copies of both step lists.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (IfFragment)base.CopyFor(battleAction);
        copy.trueActionFragments = CopyList(trueActionFragments, battleAction) ?? [];
        copy.falseActionFragments = CopyList(falseActionFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>The target fragment, then the true steps, then the false steps, each followed by its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in trueActionFragments) AddWithInner(inner, fragment);
        foreach (var fragment in falseActionFragments) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>Reads both sides for <paramref name="target"/> (a fraction as its fraction, anything else as its number) and runs the chosen list.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var left = Required(lhInputValue, lhInput);
        var right = Required(rhInputValue, rhInput);
        SetValueTargets([left, right], target);
        var chosen = equality.Evaluate(FragmentNumber.Read(left), FragmentNumber.Read(right)) ? trueActionFragments : falseActionFragments;
        foreach (var fragment in chosen) ActionFragmentRunner.RunRetargeted(fragment, host, target, isEcho, battleStates);
    }
}
