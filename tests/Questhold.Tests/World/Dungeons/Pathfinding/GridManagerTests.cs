/*
 * Checks how GridManager turns an int map into linked nodes, lets tokens hold nodes and finds
 * paths round walls and tokens. Each test draws its map as strings; Grid converts them and calls
 * SetupAll before handing the grid over, and the test then reads FindPath, OccupyNode, IsOccupied
 * or nodes. Paths come back goal first and start last, so path[^2] is the first step to take.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons.Pathfinding;

namespace Questhold.Tests.World.Dungeons.Pathfinding;

public sealed class GridManagerTests
{
    private readonly TestLoop _loop = new();

    private sealed class Token : Component;

    // Rows top first, '#' wall, '.' open; x runs along a row.
    private GridManager Grid(params string[] rows)
    {
        // The row index is flipped so that y grows upwards: with four rows the top string is y = 3
        // and the bottom one y = 0. The first string sets the width, so a shorter one after it
        // would throw.
        var map = new int[rows[0].Length, rows.Length];
        for (var r = 0; r < rows.Length; r++)
        for (var x = 0; x < rows[0].Length; x++)
            map[x, rows.Length - 1 - r] = rows[r][x] == '#' ? 1 : 0;
        var grid = new GameObject("Grid", _loop.Scene).AddComponent<GridManager>();
        grid.SetupAll(map);
        return grid;
    }

    private Token NewToken() => new GameObject("Token", _loop.Scene).AddComponent<Token>();

    private static Vector3Int C(int x, int y) => new(x, y, 0);

    [Fact]
    public void A_path_from_a_cell_to_itself_is_that_cell()
    {
        Assert.Equal([C(1, 1)], Grid("...", "...", "...").FindPath(C(1, 1), C(1, 1)));
    }

    [Fact]
    public void Ties_in_the_open_list_go_to_the_node_that_entered_first()
    {
        // From (0, 0), right and up cost the same, but links are listed left, right, down, up, so
        // (1, 0) enters the open list before (0, 1) and wins.
        var path = Grid("...", "...", "...").FindPath(C(0, 0), C(2, 2));
        Assert.Equal([C(2, 2), C(2, 1), C(1, 1), C(1, 0), C(0, 0)], path);
        Assert.Equal(C(1, 0), path![^2]);
    }

    /// <summary>
    /// In the second entry the start (1, 0) can reach (0, 1) and (2, 1), both √5 from the goal (1,
    /// 3), while the start itself is 3 away.
    /// </summary>
    public static TheoryData<string[], Vector3Int, Vector3Int, Vector3Int[]> WalledOff => new()
    {
        // The goal behind a wall: the path ends on the open cell straight-line closest to it.
        { ["..#."], C(0, 0), C(3, 0), [C(1, 0), C(0, 0)] },
        // Two cells equally close: the first found wins.
        { ["#.#", "###", ".#.", "..."], C(1, 0), C(1, 3), [C(0, 1), C(0, 0), C(1, 0)] },
        // Nothing comes closer than the start itself.
        { [".#."], C(0, 0), C(2, 0), [C(0, 0)] },
    };

    [Theory]
    [MemberData(nameof(WalledOff))]
    public void A_goal_out_of_reach_gives_the_path_to_the_closest_node_found(string[] rows, Vector3Int start, Vector3Int goal, Vector3Int[] expected)
    {
        Assert.Equal(expected, Grid(rows).FindPath(start, goal));
    }

    [Fact]
    public void A_token_in_the_way_makes_the_path_go_round_and_the_goals_own_token_never_blocks()
    {
        var grid = Grid("...", "...", "...");
        Assert.Equal(C(1, 1), grid.OccupyNode(C(1, 1), NewToken()));
        Assert.Equal(C(2, 1), grid.OccupyNode(C(2, 1), NewToken()));
        Assert.Equal(C(0, 1), grid.OccupyNode(C(0, 1), NewToken()));

        // The token on the start does not stop the search either. With (1, 1) held, the way leads
        // through row 0 or row 2: five cells instead of three.
        var path = grid.FindPath(C(0, 1), C(2, 1))!;
        Assert.Equal(5, path.Count);
        Assert.DoesNotContain(C(1, 1), path);
        Assert.Equal((C(2, 1), C(0, 1)), (path[0], path[^1]));

        // With no way round, the held cell is not entered.
        var corridor = Grid("...");
        corridor.OccupyNode(C(1, 0), NewToken());
        Assert.Equal([C(0, 0)], corridor.FindPath(C(0, 0), C(2, 0)));
    }

    [Fact]
    public void A_node_is_held_by_one_token_freed_by_none_and_a_destroyed_token_holds_nothing()
    {
        var grid = Grid("..");
        var (a, b) = (NewToken(), NewToken());
        Assert.Equal(C(0, 0), grid.OccupyNode(C(0, 0), a));
        Assert.Null(grid.OccupyNode(C(0, 0), b));
        // A held node refuses even the token that already holds it; null is the refusal, the
        // cell's position the success.
        Assert.Null(grid.OccupyNode(C(0, 0), a));
        Assert.Same(a, grid.nodes[0][0].Occupier);
        Assert.Equal(C(0, 0), grid.OccupyNode(C(0, 0), null));
        Assert.False(grid.IsOccupied(C(0, 0)));

        grid.OccupyNode(C(1, 0), b);
        Assert.True(grid.IsOccupied(C(1, 0)));
        // Nothing frees the node here, so IsOccupied itself has to discount a destroyed holder.
        GameObject.DestroyImmediate(b.GameObject);
        Assert.False(grid.IsOccupied(C(1, 0)));

        grid.OccupyNode(C(0, 0), a);
        // The new map is all zeros, so both cells are open, and setting up again drops the earlier
        // holder.
        grid.SetupAll(new int[2, 1]);
        Assert.False(grid.IsOccupied(C(0, 0)));
    }

    [Fact]
    public void Walls_have_nodes_without_links_and_open_cells_link_to_open_neighbours_left_right_down_up()
    {
        var grid = Grid(
            "#.#",
            "...",
            "#.#");
        Assert.Equal((3, 3), (grid.width, grid.height));
        Assert.Empty(grid.nodes[0][0].Neighbours);
        Assert.Equal((0, 0), (grid.nodes[0][0].X, grid.nodes[0][0].Y));
        Assert.Equal([(0, 1), (2, 1), (1, 0), (1, 2)], grid.nodes[1][1].Neighbours.Select(l => (l.Node.X, l.Node.Y)));
        Assert.All(grid.nodes[1][1].Neighbours, l => Assert.Equal(1f, l.Distance));
        Assert.Equal([(1, 1)], grid.nodes[0][1].Neighbours.Select(l => (l.Node.X, l.Node.Y)));
    }
}
