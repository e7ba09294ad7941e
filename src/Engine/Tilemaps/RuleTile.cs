using Questhold.Engine.Rendering;

namespace Questhold.Engine.Tilemaps;

/// <summary>
/// A tile that picks its sprite by matching authored rules against its eight neighbours: the first rule whose every
/// condition holds gives the sprite, else <see cref="DefaultSprite"/>. Conditions are codes per neighbour; 0 is
/// "any", <see cref="Neighbor.This"/> and <see cref="Neighbor.NotThis"/> are built in, and a subclass adds more by
/// overriding <see cref="RuleMatch"/>.
/// </summary>
public class RuleTile : TileBase
{
    /// <summary>The built-in neighbour conditions.</summary>
    public static class Neighbor
    {
        public const int Any = 0;
        /// <summary>The neighbour holds this very tile.</summary>
        public const int This = 1;
        /// <summary>The neighbour holds anything but this tile (or nothing).</summary>
        public const int NotThis = 2;
    }

    /// <summary>The neighbours in the order a rule's conditions are given: the row above left to right, the sides, then the row below.</summary>
    public static readonly IReadOnlyList<Vector3Int> NeighbourOffsets =
    [
        new(-1, 1), new(0, 1), new(1, 1),
        new(-1, 0), new(1, 0),
        new(-1, -1), new(0, -1), new(1, -1),
    ];

    public RuleTile(string name, Sprite? defaultSprite = null) : base(name) => DefaultSprite = defaultSprite;

    public Sprite? DefaultSprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public List<TilingRule> Rules { get; } = [];

    public override bool DependsOnNeighbours => true;

    /// <summary>Adds a rule: its sprite and eight condition codes in <see cref="NeighbourOffsets"/> order.</summary>
    public RuleTile AddRule(Sprite? sprite, params int[] neighbours)
    {
        Rules.Add(new TilingRule(sprite, neighbours));
        return this;
    }

    public override void GetTileData(Vector3Int cell, Tilemap tilemap, ref TileData data)
    {
        data.Color = Color;
        data.Sprite = DefaultSprite;
        for (var r = 0; r < Rules.Count; r++)
        {
            if (!Matches(Rules[r], cell, tilemap)) continue;
            data.Sprite = Rules[r].Sprite;
            return;
        }
    }

    /// <summary>Whether the neighbour holding <paramref name="other"/> (null for an empty cell) meets the condition <paramref name="neighbor"/>.</summary>
    public virtual bool RuleMatch(int neighbor, TileBase? other) => neighbor switch
    {
        Neighbor.This => ReferenceEquals(other, this),
        Neighbor.NotThis => !ReferenceEquals(other, this),
        _ => true,
    };

    private bool Matches(TilingRule rule, Vector3Int cell, Tilemap tilemap)
    {
        var conditions = rule.Neighbours;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i] == Neighbor.Any) continue;
            if (!RuleMatch(conditions[i], tilemap.GetTile(cell + NeighbourOffsets[i]))) return false;
        }

        return true;
    }
}

/// <summary>One rule of a <see cref="RuleTile"/>: the sprite it gives and a condition code per neighbour.</summary>
public sealed class TilingRule
{
    public TilingRule(Sprite? sprite, int[] neighbours)
    {
        ArgumentNullException.ThrowIfNull(neighbours);
        if (neighbours.Length != 8) throw new ArgumentException($"A rule names 8 neighbours, not {neighbours.Length}.", nameof(neighbours));
        Sprite = sprite;
        Neighbours = neighbours;
    }

    public Sprite? Sprite { get; }

    /// <summary>Condition codes in <see cref="RuleTile.NeighbourOffsets"/> order.</summary>
    public int[] Neighbours { get; }
}
