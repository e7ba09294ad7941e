using Questhold.Core.Battle;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Core.Fragments.Triggers;

// The count the two side-count triggers compare: characters of a side list still taking part, whatever their state.
internal static class ActiveCount
{
    /// <summary>Whether the number of active characters of <paramref name="side"/> compares to the value; false without one.</summary>
    public static bool Holds(List<Character> side, Equality equality, FragmentValue? count)
    {
        if (count == null) return false;
        var active = 0;
        foreach (var character in side)
            if (character.isActive) active++;
        return equality.Evaluate(active, count.Value);
    }
}
