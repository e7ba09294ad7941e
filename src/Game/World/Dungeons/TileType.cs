namespace Questhold.World.Dungeons;

/// <summary>The kinds of cell of a sub-world room; saved as their integers, so the values never change.</summary>
public enum TileType
{
    Empty = 0,
    Wall = 1,
    River = 2,
    Entrance = 3,
    Exit = 4,
    DoorLeft = 5,
    DoorLeftOpenBg = 6,
    DoorLeftOpenFg = 7,
    DoorRight = 8,
    DoorRightOpenBg = 9,
    DoorRightOpenFg = 10,
    DoorHorizontal = 11,
    DoorHorizontalOpen = 12,
    Chest = 13,
    ChestOpen = 14,
    Bonfire = 15,
    BonfireLit = 16,
    SecretDoor = 17,
    BridgeVertical = 18,
    BridgeHorizontal = 19,
    BridgeHorizontalFg = 20,
}
