namespace Questhold.Progression.EventPass;

/// <summary>Where event-pass points come from.</summary>
public static class DKPSourceList
{
    /// <summary>The point sources; the save counts today's claims by these names.</summary>
    public enum Source
    {
        none = 0,
        dailyQuest = 1,
        battleCreation = 2,
        travelRoll = 3,
        endlessDungeonClear = 4,
        dailyDungeonChest = 5,
        dailyDungeonStar = 6,
        trollBridgePassed = 7,
        brel2Code = 8,
        templeBlessing = 9,
        thievesGuild = 10,
    }
}
