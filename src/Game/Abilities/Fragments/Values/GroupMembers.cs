using Questhold.Abilities.Buffs;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

// What the two grouping kinds do to their members alike: one folds into a whole number, the other into a fraction.
internal static class GroupMembers
{
    /// <summary>
    /// The members folded in single precision: the first member's number starts (a fraction truncated toward zero
    /// when <paramref name="truncateFirst"/>), each further one is combined by <paramref name="op"/>; a fraction member
    /// counts its <see cref="PercentageFragmentValue.FloatValue"/>, any other its <see cref="FragmentValue.Value"/>.
    /// </summary>
    public static float Fold(List<FragmentValue> members, ArithmeticOperator op, bool truncateFirst)
    {
        var result = FragmentNumber.Read(members[0]);
        if (truncateFirst && members[0] is PercentageFragmentValue) result = MathF.Truncate(result);
        for (var i = 1; i < members.Count; i++) result = op.Operate(result, FragmentNumber.Read(members[i]));
        return result;
    }

    /// <summary>Sets <paramref name="target"/> on every member that takes one and returns it.</summary>
    public static Character? PassTarget(List<FragmentValue> members, Character? target)
    {
        foreach (var member in members)
        {
            if (member is ITargetFragmentValue targeted) targeted.Target = target;
        }

        return target;
    }

    /// <summary>Sets <paramref name="buff"/> on every member that takes one and returns it.</summary>
    public static Buff? PassBuff(List<FragmentValue> members, Buff? buff)
    {
        foreach (var member in members)
        {
            if (member is IBuffDurationFragmentValue buffValue) buffValue.Buff = buff;
        }

        return buff;
    }

    /// <summary>Binds every member with the same host and level.</summary>
    public static void Initialize(List<FragmentValue> members, Character? host, int level)
    {
        foreach (var member in members) member.Initialize(host, level);
    }

    /// <summary>Samples every member alike for a preview.</summary>
    public static void Sample(List<FragmentValue> members, CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        foreach (var member in members) member.Sample(stats, attributes, previewLevel);
    }

    /// <summary>A new list holding a copy of each member, in order.</summary>
    public static List<FragmentValue> Copy(List<FragmentValue> members)
    {
        var copies = new List<FragmentValue>(members.Count);
        foreach (var member in members) copies.Add(member.GetCopy<FragmentValue>());
        return copies;
    }
}
