/*
 * Checks the neighbour conditions that ExtendedRuleTile adds for walls, first through RuleMatch
 * directly and then through a Tilemap that picks sprites by rule. The last test shows why siblings
 * exist: a wall standing on the dummy tile must look the same as a wall standing on another wall.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons;
using N = Questhold.World.Dungeons.ExtendedRuleTile.Neighbor;

namespace Questhold.Tests.World.Dungeons;

public class ExtendedRuleTileTests
{
    private static readonly Tile Dummy = new("dummy", null);

    public static TheoryData<int, bool, bool, bool> Conditions => new()
    {
        // code, matches an empty cell, a tile named like a sibling (another asset), an unrelated tile
        { N.Sibling, false, true, false },
        { N.NotNull, false, true, true },
        { N.Null, true, false, false },
        { N.NotThis, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_condition_matches_what_it_names(int code, bool empty, bool namedLikeSibling, bool other)
    {
        var tile = new ExtendedRuleTile("wall") { siblings = [Dummy] };
        // Siblings match by name: the second tile is a new object, not Dummy, and still counts.
        // NotThis also accepts an empty cell, where NotNull does not.
        Assert.Equal(empty, tile.RuleMatch(code, null));
        Assert.Equal(namedLikeSibling, tile.RuleMatch(code, new Tile("dummy", null)));
        Assert.Equal(other, tile.RuleMatch(code, new Tile("floor", null)));
        Assert.True(tile.RuleMatch(N.This, tile));
    }

    [Fact]
    public void A_sibling_condition_without_a_siblings_list_matches_nothing_not_even_an_empty_cell()
    {
        var tile = new ExtendedRuleTile("wall");
        Assert.False(tile.RuleMatch(N.Sibling, null));
        Assert.False(tile.RuleMatch(N.Sibling, Dummy));
    }

    [Fact]
    public void In_a_tilemap_a_wall_above_the_dummy_ring_reads_as_continuing_wall()
    {
        var t = new TestLoop();
        var map = new GameObject("walls", t.Scene).AddComponent<Tilemap>();
        var face = new Sprite("face", default, new RectF(0, 0, 16, 16));
        var top = new Sprite("top", default, new RectF(0, 0, 16, 16));
        var wall = new ExtendedRuleTile("wall", face) { siblings = [Dummy] };
        // The seventh slot is the cell below, and 0 sets no condition. The wall at (0, 2) has a
        // wall below and meets the first rule, the one at (0, 1) has the dummy below and meets the
        // second. The wall at (3, 2) has nothing below, so it meets neither and keeps its default
        // face.
        wall.AddRule(top, 0, 0, 0, 0, 0, 0, N.This, 0).AddRule(top, 0, 0, 0, 0, 0, 0, N.Sibling, 0);
        map.SetTile(new Vector3Int(0, 0), Dummy);
        map.SetTile(new Vector3Int(0, 1), wall);
        map.SetTile(new Vector3Int(0, 2), wall);
        map.SetTile(new Vector3Int(3, 2), wall);
        Assert.Same(top, map.GetSprite(new Vector3Int(0, 1)));
        Assert.Same(top, map.GetSprite(new Vector3Int(0, 2)));
        Assert.Same(face, map.GetSprite(new Vector3Int(3, 2)));
    }
}
