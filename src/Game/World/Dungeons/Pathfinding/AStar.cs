namespace Questhold.World.Dungeons.Pathfinding;

/// <summary>
/// The shortest-path search of the room graphs. Rooms hold 49 cells, so the open and closed sets are plain lists
/// scanned in order, which also settles ties: the node that entered the open list first wins.
/// </summary>
public static class AStar
{
    /// <summary>
    /// A path from <paramref name="start"/> to <paramref name="goal"/> over nodes meeting <paramref name="allowed"/>,
    /// goal first and start last. Without a way through: null, or with <paramref name="allowPartial"/> the path to the
    /// node found straight-line closest to the goal (the first found among equals), [start] when none came closer.
    /// </summary>
    public static List<GridNode>? FindPath(GridNode start, GridNode goal, Func<GridNode, bool> allowed, bool allowPartial)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(goal);
        ArgumentNullException.ThrowIfNull(allowed);
        List<GridNode> open = [start];
        List<GridNode> closed = [];
        var cameFrom = new Dictionary<GridNode, GridNode>();
        var g = new Dictionary<GridNode, float> { [start] = 0f };
        var f = new Dictionary<GridNode, float> { [start] = Math.Abs(start.X - goal.X) + Math.Abs(start.Y - goal.Y) };
        var bestHeuristic = f[start];
        var closest = start;

        while (open.Count > 0)
        {
            var current = open[0];
            for (var i = 1; i < open.Count; i++)
                if (f[open[i]] < f[current]) current = open[i];
            if (current == goal) return ReconstructPath(cameFrom, goal);
            open.Remove(current);
            closed.Add(current);

            foreach (var link in current.Neighbours)
            {
                var next = link.Node;
                if (!allowed(next) || closed.Contains(next)) continue;
                if (!open.Contains(next)) open.Add(next);
                var tentative = g[current] + link.Distance;
                if (g.TryGetValue(next, out var known) && tentative >= known) continue;
                cameFrom[next] = current;
                g[next] = tentative;
                var h = MathF.Sqrt((next.X - goal.X) * (next.X - goal.X) + (next.Y - goal.Y) * (next.Y - goal.Y));
                f[next] = tentative + h;
                if (h < bestHeuristic)
                {
                    bestHeuristic = h;
                    closest = next;
                }
            }
        }

        return allowPartial ? FindPath(start, closest, allowed, false) : null;
    }

    /// <summary>The node, then where it came from, and so on back to a node without one.</summary>
    public static List<GridNode> ReconstructPath(IReadOnlyDictionary<GridNode, GridNode> cameFrom, GridNode node)
    {
        List<GridNode> path = [node];
        while (cameFrom.TryGetValue(node, out var previous))
        {
            path.Add(previous);
            node = previous;
        }

        return path;
    }
}
