using Questhold.Engine.Objects;

namespace Questhold.World.Dungeons.Pathfinding;

/// <summary>One cell of a room's path graph: its links to open neighbours and the token standing on it.</summary>
public sealed class GridNode(int x, int y)
{
    private object? _occupier;

    public int X { get; } = x;

    public int Y { get; } = y;

    /// <summary>The links to the open neighbours, in the order they were made.</summary>
    public List<GridNodeLink> Neighbours { get; } = [];

    /// <summary>The token on the cell; a destroyed or removed one counts as none.</summary>
    public object? Occupier
    {
        get => _occupier is Component { IsDestroyed: true } or Crawl.ICrawlToken { IsRemoved: true } ? null : _occupier;
        set => _occupier = value;
    }

    public override string ToString() => $"({X}, {Y})";
}
