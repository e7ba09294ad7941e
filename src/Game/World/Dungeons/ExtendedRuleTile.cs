using Questhold.Engine.Tilemaps;

namespace Questhold.World.Dungeons;

/// <summary>
/// The dungeon's wall rule tile: the platform's rules plus three neighbour conditions, an empty cell
/// (<see cref="Neighbor.Null"/>), any tile (<see cref="Neighbor.NotNull"/>) and a tile named like one of
/// <see cref="siblings"/> (<see cref="Neighbor.Sibling"/>), so a room's dummy ring reads as continuing wall.
/// </summary>
public class ExtendedRuleTile : RuleTile
{
    /// <summary>The condition codes; 1 and 2 are the platform's own.</summary>
    public new static class Neighbor
    {
        public const int This = RuleTile.Neighbor.This;
        public const int NotThis = RuleTile.Neighbor.NotThis;
        public const int Null = 3;
        public const int NotNull = 4;
        public const int Sibling = 5;
    }

    public ExtendedRuleTile(string name, Engine.Rendering.Sprite? defaultSprite = null) : base(name, defaultSprite) { }

    /// <summary>Tiles a <see cref="Neighbor.Sibling"/> condition accepts, compared by name; none accepts nothing.</summary>
    public List<TileBase>? siblings { get; set; }

    public override bool RuleMatch(int neighbor, TileBase? other) => neighbor switch
    {
        Neighbor.Sibling => siblings != null && other != null && siblings.Any(s => s != null && s.Name == other.Name),
        Neighbor.NotNull => other != null,
        Neighbor.Null => other == null,
        _ => base.RuleMatch(neighbor, other),
    };
}
