namespace Questhold.World.Dungeons;

/// <summary>The kinds of sub-world crawl; saved as their integers.</summary>
public enum SubworldType
{
    Wilderness = 0,
    EndlessDungeon = 1,
    Dungeon = 2,
}
