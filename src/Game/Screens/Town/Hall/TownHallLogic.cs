using Questhold.Town.TownHall;

namespace Questhold.Screens.Town.Hall;

/// <summary>
/// The town hall screen's rules: the structure flags it sets at each start and at each of its level-ups, and the
/// tab it opens on (the achievements, at index 1, while one is ready to claim).
/// </summary>
public sealed class TownHallLogic(TownHallData hall, Func<int> hallLevel, Action<string> setFlag)
{
    /// <summary>The tab of the achievements list.</summary>
    public const int AchievementsTab = 1;

    /// <summary>Sets again the flag of every structure the reached levels unlocked; set flags stay as they are.</summary>
    public void ReUnlockStructures() => StructureFlags.SetAll(StructureFlags.Reached(hall, hallLevel()), setFlag);

    /// <summary>Sets the flags of every entry of the new level's row.</summary>
    public void StructureLeveledUp() => StructureFlags.SetAll(StructureFlags.UnlockedAt(hall, hallLevel()), setFlag);

    /// <summary>The tab to land on: the achievements while any is ready to claim and not completed, else <paramref name="requested"/>.</summary>
    public static int OpeningTab(int requested, IEnumerable<(bool Completed, bool ReadyToClaim)> achievements) =>
        achievements.Any(a => a.ReadyToClaim && !a.Completed) ? AchievementsTab : requested;
}
