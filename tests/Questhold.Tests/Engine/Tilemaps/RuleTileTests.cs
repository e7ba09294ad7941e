/*
 * Checks how a rule tile picks its sprite from the eight cells around it, and when a tilemap works
 * that choice out again. Tests place tiles around a cell and compare the name of the sprite the
 * map reports there, so names stand for results and nothing is drawn. Placing a tile only marks
 * cells as pending; asking for a sprite settles them first. Two small tile classes at the end add
 * conditions of their own or let a test change the answer from outside.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tilemaps;

public class RuleTileTests
{
    /// <summary>
    /// Short names let the eight conditions of a rule be read as a row: three above, left and
    /// right, three below.
    /// </summary>
    private const int _ = RuleTile.Neighbor.Any;
    private const int This = RuleTile.Neighbor.This;
    private const int NotThis = RuleTile.Neighbor.NotThis;

    private readonly TestLoop _t = new();
    private readonly Tilemap _map;
    private readonly TextureHandle _texture;

    public RuleTileTests()
    {
        var grid = _t.Scene.CreateGameObject("grid").AddComponent<Grid>();
        _map = new GameObject("walls", grid.Transform).AddComponent<Tilemap>();
        _texture = new HeadlessRenderer().LoadTexture(1, 1, new byte[4], "px");
    }

    /// <summary>
    /// The name is what the assertions compare; picture and size play no part.
    /// </summary>
    private Sprite S(string name) => new(name, _texture, new RectF(0, 0, 1, 1));

    /// <summary>The neighbours of (0, 0) in rule order, as a 3×3 picture without its centre: '#' the wall tile, 'o' another tile, '.' empty.</summary>
    private void Surround(string above, string sides, string below, TileBase wall, TileBase other)
    {
        // The three strings join to eight characters in the order of NeighbourOffsets. In "#o#",
        // "##", "###" the 'o' has index 1, the cell directly above. Fewer than eight characters
        // would run past the end of the array.
        var cells = (above + sides + below).ToCharArray();
        for (var i = 0; i < 8; i++)
            _map.SetTile(RuleTile.NeighbourOffsets[i], cells[i] switch { '#' => wall, 'o' => other, _ => null });
        _map.SetTile(Vector3Int.Zero, wall);
    }

    public static TheoryData<string, string, string, string> BuiltInCases => new()
    {
        // above, left+right, below → the sprite picked
        { "...", "..", "...", "alone" },
        { ".#.", "..", "...", "end below" },       // wall above only
        { ".#.", "..", ".#.", "vertical" },
        { "###", "##", "###", "inside" },
        { "#o#", "##", "###", "default" },         // the other tile above is "not this": no rule wants that with walls around
        { "...", "##", "...", "horizontal" },
    };

    [Theory]
    [MemberData(nameof(BuiltInCases))]
    public void The_first_rule_whose_conditions_all_hold_picks_the_sprite(string above, string sides, string below, string expected)
    {
        // For "#o#", "##", "###" no rule holds. The first three want a wall above, "horizontal"
        // accepts the other tile there but wants no wall below, and "alone" fails at the first
        // corner. The tile's own sprite, "default", is then used.
        var wall = new RuleTile("wall", S("default"))
            .AddRule(S("inside"), This, This, This, This, This, This, This, This)
            .AddRule(S("vertical"), _, This, _, NotThis, NotThis, _, This, _)
            .AddRule(S("end below"), _, This, _, NotThis, NotThis, _, NotThis, _)
            .AddRule(S("horizontal"), _, NotThis, _, This, This, _, NotThis, _)
            .AddRule(S("alone"), NotThis, NotThis, NotThis, NotThis, NotThis, NotThis, NotThis, NotThis);
        Surround(above, sides, below, wall, new Tile("floor", S("floor")));
        Assert.Equal(expected, _map.GetSprite(Vector3Int.Zero)!.Name);
    }

    [Fact]
    public void Placing_or_clearing_a_neighbour_re_evaluates_the_rule_tiles_around_it_only()
    {
        // The only condition is the fifth, the cell to the right at (1, 0).
        var wall = new RuleTile("wall", S("lone")).AddRule(S("joined"), _, _, _, _, This, _, _, _);
        _map.SetTile(Vector3Int.Zero, wall);
        Assert.Equal("lone", _map.GetSprite(Vector3Int.Zero)!.Name);
        _map.SetTile(new Vector3Int(1, 0), wall);
        Assert.Equal("joined", _map.GetSprite(Vector3Int.Zero)!.Name);
        _map.SetTile(new Vector3Int(1, 0), null);
        Assert.Equal("lone", _map.GetSprite(Vector3Int.Zero)!.Name);

        // Many tiles placed at once are worked out in one pass, each cell once.
        var before = _map.RefreshCount;
        for (var x = 0; x < 26; x++)
        for (var y = 0; y < 26; y++)
            _map.SetTile(new Vector3Int(x, y), wall);
        // Settles the marked cells now, so that the count read next includes them. Each placement
        // touches its neighbours too, yet the count must grow by 676, one for each cell and not
        // one for each touch.
        _map.ResolvePending();
        Assert.Equal(26 * 26, _map.RefreshCount - before);
        // Column 25 is the last, so nothing stands to its right; column 24 still has a neighbour
        // there.
        Assert.Equal("lone", _map.GetSprite(new Vector3Int(25, 3))!.Name);
        Assert.Equal("joined", _map.GetSprite(new Vector3Int(24, 3))!.Name);
    }

    [Fact]
    public void A_whole_layer_refresh_re_evaluates_tiles_whose_rules_read_more_than_the_neighbours()
    {
        var lit = false;
        var tile = new CallbackTile("torch", () => lit ? S("lit") : S("dark"));
        _map.SetTile(new Vector3Int(2, 2), tile);
        Assert.Equal("dark", _map.GetSprite(new Vector3Int(2, 2))!.Name);
        lit = true;
        // The sprite is kept from the last evaluation. The map cannot see that the variable
        // changed, so the old answer stays until a refresh is asked for.
        Assert.Equal("dark", _map.GetSprite(new Vector3Int(2, 2))!.Name);
        _map.RefreshAllTiles();
        Assert.Equal("lit", _map.GetSprite(new Vector3Int(2, 2))!.Name);
        lit = false;
        // Cell (2, 2) touches (3, 3) at a corner, so refreshing around (3, 3) must reach it.
        _map.RefreshTileAndNeighbours(new Vector3Int(3, 3));
        Assert.Equal("dark", _map.GetSprite(new Vector3Int(2, 2))!.Name);
    }

    public static TheoryData<int, string, bool> ExtendedCases => new()
    {
        // condition, what the neighbour holds ('.' nothing, "wall" this tile, other names other tiles), matches
        { NullCode, ".", true },
        { NullCode, "floor", false },
        { NotNullCode, "floor", true },
        { NotNullCode, ".", false },
        { SiblingCode, "dummy", true },    // a different tile that only shares the sibling's name
        { SiblingCode, "floor", false },
        { SiblingCode, ".", false },
        { This, "wall", true },            // the built-in conditions still hold
        { NotThis, "floor", true },
    };

    /// <summary>
    /// The codes must differ from the built-in conditions. The test tile looks for its own codes
    /// first and would otherwise hide a built-in one, which the last two cases above would show.
    /// </summary>
    private const int NullCode = 3;
    private const int NotNullCode = 4;
    private const int SiblingCode = 5;

    [Theory]
    [MemberData(nameof(ExtendedCases))]
    public void A_subclass_adds_neighbour_conditions(int condition, string neighbour, bool matches)
    {
        var wall = new ExtendedTestTile("wall", S("no"), [new Tile("dummy", S("dummy"))]);
        // Just the right neighbour matters, so "yes" or "no" is the answer to that one condition.
        wall.AddRule(S("yes"), _, _, _, _, condition, _, _, _);
        _map.SetTile(Vector3Int.Zero, wall);
        // Other names make a new tile, so the "dummy" placed here is not the object in the sibling
        // list and can match by name alone.
        _map.SetTile(new Vector3Int(1, 0), neighbour switch { "." => null, "wall" => wall, var name => new Tile(name, S(name)) });
        Assert.Equal(matches ? "yes" : "no", _map.GetSprite(Vector3Int.Zero)!.Name);
    }

    [Fact]
    public void A_sibling_condition_without_siblings_never_matches_not_even_an_empty_cell()
    {
        // With null for the siblings the condition must fail without an exception, first against
        // an empty cell and then against a tile whose name matched in the test above.
        var wall = new ExtendedTestTile("wall", S("no"), null);
        wall.AddRule(S("yes"), _, _, _, _, SiblingCode, _, _, _);
        _map.SetTile(Vector3Int.Zero, wall);
        Assert.Equal("no", _map.GetSprite(Vector3Int.Zero)!.Name);
        _map.SetTile(new Vector3Int(1, 0), new Tile("dummy", S("d")));
        Assert.Equal("no", _map.GetSprite(Vector3Int.Zero)!.Name);
    }

    /// <summary>
    /// The number of conditions is checked when the rule is added, so a short rule fails there and
    /// not later, when a map evaluates it.
    /// </summary>
    [Fact]
    public void A_rule_names_exactly_eight_neighbours() =>
        Assert.Throws<ArgumentException>(() => new RuleTile("bad").AddRule(null, This, This));

    /// <summary>The extension the game's dungeon walls make: Null, NotNull and Sibling-by-name.</summary>
    private sealed class ExtendedTestTile(string name, Sprite sprite, List<TileBase>? siblings) : RuleTile(name, sprite)
    {
        /// <summary>
        /// An empty cell arrives as null, so the sibling case checks for that before it reads the
        /// name. Codes unknown here go to the base class, which keeps the built-in conditions
        /// working.
        /// </summary>
        public override bool RuleMatch(int neighbor, TileBase? other) => neighbor switch
        {
            SiblingCode => siblings != null && other != null && siblings.Exists(s => s.Name == other.Name),
            NotNullCode => other != null,
            NullCode => other == null,
            _ => base.RuleMatch(neighbor, other),
        };
    }

    /// <summary>
    /// Asks the callback at each evaluation, so a changed sprite on the map proves that the map
    /// evaluated the cell again.
    /// </summary>
    private sealed class CallbackTile(string name, Func<Sprite> pick) : TileBase(name)
    {
        public override void GetTileData(Vector3Int cell, Tilemap tilemap, ref TileData data) => data.Sprite = pick();
    }
}
