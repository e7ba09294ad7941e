using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.CharacterStats;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Core.Fragments.FragmentValues;

/// <summary>
/// Several values folded in list order with one operator into a whole number. Binding, targets, the buff, previews
/// and copies reach every member. Read afresh every time.
/// </summary>
public class GroupFragmentValue : FragmentValue, ITargetFragmentValue, IBuffDurationFragmentValue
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
        set => _target = PassTarget(fragmentValues, value);
    }

    /// <summary>The buff whose values hold this one; setting it sets it on every member that takes one.</summary>
    [JsonIgnore]
    public Buff? Buff
    {
        get => _buff;
        set => _buff = PassBuff(fragmentValues, value);
    }

    /// <summary>The members.</summary>
    [JsonIgnore] public override IReadOnlyList<FragmentValue>? GroupedValues => fragmentValues;

    /// <summary>
    /// The fold, rounded half to even; 0 for no members. The first member counts a fraction truncated toward zero;
    /// an override is ignored.
    /// </summary>
    [JsonIgnore]
    public override int Value => fragmentValues is { Count: > 0 } ? RoundHalfEven(Fold(fragmentValues, arithmeticOperator, truncateFirst: true)) : 0;

    /// <summary>The base binding for the group and every member, with the same host and level.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        foreach (var member in fragmentValues) member.Initialize(host, level);
    }

    /// <summary>The base preview binding (which clears the members' targets), then every member sampled alike.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        foreach (var member in fragmentValues) member.Sample(stats, attributes, previewLevel);
        return this;
    }

    /// <summary>A member-wise copy holding its own copies of the members.</summary>
    public override T GetCopy<T>()
    {
        var copy = (GroupFragmentValue)MemberwiseClone();
        copy.fragmentValues = CopyMembers(fragmentValues);
        return (T)(FragmentValue)copy;
    }

    /// <summary>
    /// The members folded in single precision: the first member's number starts (a fraction truncated toward zero
    /// when <paramref name="truncateFirst"/>), each further one is combined by <paramref name="op"/>; a fraction member
    /// counts its <see cref="PercentageFragmentValue.FloatValue"/>, any other its <see cref="FragmentValue.Value"/>.
    /// </summary>
    internal static float Fold(List<FragmentValue> members, ArithmeticOperator op, bool truncateFirst)
    {
        var result = FragmentNumber.Read(members[0]);
        if (truncateFirst && members[0] is PercentageFragmentValue) result = MathF.Truncate(result);
        for (var i = 1; i < members.Count; i++) result = op.Operate(result, FragmentNumber.Read(members[i]));
        return result;
    }

    internal static Character? PassTarget(List<FragmentValue> members, Character? target)
    {
        foreach (var member in members)
        {
            if (member is ITargetFragmentValue targeted) targeted.Target = target;
        }

        return target;
    }

    internal static Buff? PassBuff(List<FragmentValue> members, Buff? buff)
    {
        foreach (var member in members)
        {
            if (member is IBuffDurationFragmentValue buffValue) buffValue.Buff = buff;
        }

        return buff;
    }

    internal static List<FragmentValue> CopyMembers(List<FragmentValue> members)
    {
        var copies = new List<FragmentValue>(members.Count);
        foreach (var member in members) copies.Add(member.GetCopy<FragmentValue>());
        return copies;
    }
}
