using System.Globalization;
using Questhold.Town.Structures;

namespace Questhold.Town.TownHall;

/// <summary>
/// The save flags that make structures usable, and which of them the town hall sets: again from every reached
/// level at each start, and from the new level's row at each level-up. Nothing here clears a flag.
/// </summary>
public static class StructureFlags
{
    /// <summary>The flag of <paramref name="type"/>: its name upper-cased (culture-invariant) and "_ENABLED".</summary>
    public static string EnabledFlag(Structure type) => type.ToString().ToUpper(CultureInfo.InvariantCulture) + "_ENABLED";

    /// <summary>
    /// The structures a hall at <paramref name="hallLevel"/> has unlocked: the first row's unlocks, the hall itself,
    /// then every entry of the rows up to the level, whatever its unlock mark, each once in first-seen order.
    /// </summary>
    public static IReadOnlyList<Structure> Reached(TownHallData hall, int hallLevel)
    {
        ArgumentNullException.ThrowIfNull(hall);
        var list = hall.GetInitialStructures();
        if (!list.Contains(Structure.TownHall)) list.Add(Structure.TownHall);
        for (var level = 1; level <= hallLevel; level++)
        {
            // A level without a row is skipped: the flags of the others still follow.
            if (Row(hall, level)?.upgrades is not { } upgrades) continue;
            foreach (var upgrade in upgrades)
                if (!list.Contains(upgrade.structureType)) list.Add(upgrade.structureType);
        }

        return list;
    }

    /// <summary>The structures a level-up to <paramref name="newLevel"/> unlocks: every entry of its row, in entry order; none without a row.</summary>
    public static IReadOnlyList<Structure> UnlockedAt(TownHallData hall, int newLevel)
    {
        ArgumentNullException.ThrowIfNull(hall);
        return Row(hall, newLevel)?.upgrades is { } upgrades ? [.. upgrades.Select(u => u.structureType)] : [];
    }

    // A missing row is a case of its own here, not a content fault to log.
    private static TownHallLevelData? Row(TownHallData hall, int level) => hall.levels.Find(l => l.level == level);

    /// <summary>Sets the flags of <paramref name="structures"/> in order through <paramref name="setFlag"/>.</summary>
    public static void SetAll(IEnumerable<Structure> structures, Action<string> setFlag)
    {
        ArgumentNullException.ThrowIfNull(setFlag);
        foreach (var structure in structures) setFlag(EnabledFlag(structure));
    }
}
