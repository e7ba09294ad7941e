namespace Questhold.World.Dungeons;

/// <summary>The four sides of a room and the four ways of a step; saved and authored as their integers.</summary>
public enum Direction
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
}
