using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Items.Orbs;

namespace Questhold.Abilities.Fragments;

public static partial class Extensions
{
    /// <summary>
    /// The fragment values of the ability behind a buff: those of the battle action that owns its first passive
    /// fragment, the list itself. Null without a buff, passives or owning action.
    /// </summary>
    public static List<FragmentValue>? GetFragmentValues(this Buff? buff) =>
        buff?.passiveFragments is { Count: > 0 } passives ? passives[0].parent?.fragmentValues : null;

    /// <summary>A new list of the name of every value, in order; empty for a null list.</summary>
    public static List<string> GetVariableNames(this List<FragmentValue>? fragmentValues) =>
        fragmentValues == null ? [] : fragmentValues.Select(v => v.name).ToList();

    /// <summary>
    /// The orbs ordered by the effects they make up: for each effect in order, the first orbs of the remaining list
    /// that fill its combination; then the rest, empty slots included. With fewer than two effects the very list given.
    /// </summary>
    public static List<T?> SortByEffects<T>(this List<T?> source, IReadOnlyList<OrbEffectData> effects) where T : class, IOrbKind
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(effects);
        if (effects.Count < 2) return source;

        var remaining = new List<T?>(source);
        var result = new List<T?>(source.Count);
        foreach (var effect in effects)
        {
            var needed = new List<Orb>(effect.combination);
            for (var i = 0; i < remaining.Count;)
            {
                var orb = remaining[i];
                if (orb != null && needed.Remove(orb.OrbType))
                {
                    result.Add(orb);
                    remaining.RemoveAt(i);
                }
                else
                {
                    i++;
                }
            }
        }

        result.AddRange(remaining);
        return result;
    }
}
