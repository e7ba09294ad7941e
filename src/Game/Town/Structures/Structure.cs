
namespace Questhold.Town.Structures;

/// <summary>The town structures; the name of a value is its enumerator name.</summary>
public enum Structure
{
    Null = -1,
    Inn = 0,
    Library = 1,
    Marketplace = 2,
    Blacksmith = 3,
    GuildHall = 4,
    Arena = 5,
    Raid = 6,
    Storage = 7,
    Temple = 8,
    EndlessDungeon = 9,
    Forge = 10,
    TownHall = 11,
    ThievesGuild = 12,
    Shop = 13,
}
