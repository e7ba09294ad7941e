using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// Several values folded in list order with one operator into a fraction, nothing truncated or rounded. Binding,
/// targets, the buff, previews and copies reach every member; a frozen copy keeps its fraction.
/// </summary>
public class GroupPercentageFragmentValue : PercentageFragmentValue, ITargetFragmentValue, IBuffDurationFragmentValue
{
    private Character? _target;
    private Buff? _buff;

    /// <summary>The members, in the order they are folded.</summary>
    [JsonInclude, JsonPropertyName("fragmentValues")] public List<FragmentValue> fragmentValues = [];

    /// <summary>How each further member is folded into the running result.</summary>
    [JsonInclude, JsonPropertyName("arithmeticOperator")] public ArithmeticOperator arithmeticOperator = ArithmeticOperator.Addition;

    /// <summary>The character the value is read for; setting it sets it on every member that takes one.</summary>
    [JsonIgnore]
    public Character? Target
    {
        get => _target;
        set => _target = GroupMembers.PassTarget(fragmentValues, value);
    }

    /// <summary>The buff whose values hold this one; setting it sets it on every member that takes one.</summary>
    [JsonIgnore]
    public Buff? Buff
    {
        get => _buff;
        set => _buff = GroupMembers.PassBuff(fragmentValues, value);
    }

    /// <summary>The members.</summary>
    [JsonIgnore] public override IReadOnlyList<FragmentValue>? GroupedValues => fragmentValues;

    /// <summary>The override when present; otherwise the fold of the members in single precision, 0 for no members.</summary>
    [JsonIgnore]
    public override float FloatValue => overridenFloatValue
        ?? (fragmentValues is { Count: > 0 } ? GroupMembers.Fold(fragmentValues, arithmeticOperator, truncateFirst: false) : 0f);

    /// <summary>The base binding for the group and every member, with the same host and level.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        GroupMembers.Initialize(fragmentValues, host, level);
    }

    /// <summary>The base preview binding (which clears the members' targets), then every member sampled alike.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        GroupMembers.Sample(fragmentValues, stats, attributes, previewLevel);
        return this;
    }

    /// <summary>A member-wise copy holding its own copies of the members; a frozen copy instead shares them.</summary>
    protected override FragmentValue CopyValue()
    {
        var copy = (GroupPercentageFragmentValue)MemberwiseClone();
        copy.fragmentValues = GroupMembers.Copy(fragmentValues);
        return copy;
    }
}
