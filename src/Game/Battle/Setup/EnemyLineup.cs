using Questhold.Content.Palette;
using Questhold.Foundations.Collections;

namespace Questhold.Battle.Setup;

/// <summary>The line-up rules that location battles and ambushes share.</summary>
internal static class EnemyLineup
{
    /// <summary>
    /// A new set-up of the entry's monster, variant and level and nothing else; an empty variant takes the one the
    /// monster picks at random. Null, with the reference's logged error, when the entry's monster does not resolve.
    /// </summary>
    public static CharacterSetup? Copy(CharacterSetup entry, bool pickVariant)
    {
        if (entry.monster is not { } monster) return null;
        var variantId = entry.variantId;
        if (pickVariant && string.IsNullOrEmpty(variantId) && monster.visualDatas.Count > 0)
            variantId = monster.GetRandomVisualData().variantId;
        return new CharacterSetup(monster, variantId, entry.level);
    }

    /// <summary>
    /// Sorts by size class, largest first, keeping the order of equals (set-ups without a monster last), then moves
    /// the last element to the front.
    /// </summary>
    public static void OrderBySizeAndRotate<T>(List<T> list, Func<T, CharacterSetup> setupOf)
    {
        if (list.Count == 0) return;
        // OrderBy is stable, which keeps equal sizes in the order they were added.
        var ordered = list.OrderByDescending(e => SizeRank(setupOf(e))).ToList();
        list.Clear();
        list.AddRange(ordered);
        list.ShiftRight();
    }

    // Monsters rank by their size class; anything else below the smallest.
    private static int SizeRank(CharacterSetup setup) => setup.monster is { } m ? (int)m.sizeClass : (int)EnemySizeClass.S - 1;
}
