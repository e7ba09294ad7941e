namespace Questhold.World.Dungeons;

/// <summary>What a room of a dungeon holds, as the room-event die decides.</summary>
public enum DungeonRoomEvent
{
    Trap = 0,
    Ambush = 1,
    NothingHappens = 2,
    Treasure = 3,
}
