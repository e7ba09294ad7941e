namespace Questhold.Battle.Setup;

/// <summary>What kind of battle a configuration starts; flags, though battles set one.</summary>
[Flags]
public enum BattleType
{
    None = 0,
    Quest = 2,
    BattleCreation = 4,
    SubWorld = 8,
    Raid = 16,
    Pvp = 32,
    Tutorial = 64,
    RestingHazard = 128,
    EndlessDungeon = 256,
    Ambush = 512,
    Trial = 1024,
}
