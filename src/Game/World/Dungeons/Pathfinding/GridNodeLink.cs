namespace Questhold.World.Dungeons.Pathfinding;

/// <summary>A link from one node to a neighbour, one step long.</summary>
public readonly record struct GridNodeLink(GridNode Node, float Distance);
