using Questhold.Engine.Objects;
using Questhold.Engine.Tilemaps;

namespace Questhold.World.Dungeons.Pathfinding;

/// <summary>
/// The path graph of the room the party stands in: a node per cell, linked to its open neighbours, with the token
/// that holds each node, and the path queries of the monster tokens.
/// </summary>
public sealed class GridManager : Component
{
    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>The nodes, so that nodes[x][y] is cell (x, y).</summary>
    public List<List<GridNode>> nodes { get; private set; } = [];

    public GridNode? StartNode { get; set; }

    public GridNode? GoalNode { get; set; }

    /// <summary>Replaces the graph with one of <paramref name="map"/> (1 wall, 0 open); no node is held afterwards.</summary>
    public void SetupAll(int[,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        width = map.GetLength(0);
        height = map.GetLength(1);
        nodes = [];
        for (var x = 0; x < width; x++)
        {
            var column = new List<GridNode>(height);
            for (var y = 0; y < height; y++) column.Add(new GridNode(x, y));
            nodes.Add(column);
        }

        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (map[x, y] == 1) continue;
            var node = nodes[x][y];
            if (x > 0) Link(node, map, x - 1, y);
            if (x < width - 1) Link(node, map, x + 1, y);
            if (y > 0) Link(node, map, x, y - 1);
            if (y < height - 1) Link(node, map, x, y + 1);
        }
    }

    /// <summary>
    /// Puts <paramref name="token"/> on the cell's node and returns the cell, when the node is free; none frees the
    /// node whoever holds it. A held node is left alone and null returned.
    /// </summary>
    public Vector3Int? OccupyNode(Vector3Int cell, object? token)
    {
        var node = Node(cell);
        if (node.Occupier != null && token != null) return null;
        node.Occupier = token;
        return new Vector3Int(cell.X, cell.Y, 0);
    }

    public bool IsOccupied(Vector3Int cell) => Node(cell).Occupier != null;

    /// <summary>
    /// A path over free nodes (the start and goal may be held), goal first and start last, so the first step is the
    /// second-to-last entry; a goal out of reach gives the path towards the closest node found.
    /// </summary>
    public List<Vector3Int>? FindPath(Vector3Int start, Vector3Int goal)
    {
        var from = Node(start);
        var to = Node(goal);
        var path = AStar.FindPath(from, to, n => n.Occupier == null || n == from || n == to, allowPartial: true);
        return path?.Select(n => new Vector3Int(n.X, n.Y, 0)).ToList();
    }

    private GridNode Node(Vector3Int cell)
    {
        if (cell.X < 0 || cell.Y < 0 || cell.X >= width || cell.Y >= height)
            throw new ArgumentOutOfRangeException(nameof(cell), cell, $"The room's graph is {width} × {height}.");
        return nodes[cell.X][cell.Y];
    }

    private void Link(GridNode node, int[,] map, int x, int y)
    {
        if (map[x, y] == 0) node.Neighbours.Add(new GridNodeLink(nodes[x][y], 1f));
    }
}
