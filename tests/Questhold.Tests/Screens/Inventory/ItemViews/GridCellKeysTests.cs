using System.Numerics;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Tests.Screens.Inventory.ItemViews;

public sealed class GridCellKeysTests
{
    // Cells of 48 units in rows of three, given as (column, row).
    private static IReadOnlyList<(int Up, int Down, int Left, int Right)> Links(params (int Column, int Row)[] cells) =>
        GridCellKeys.Neighbours(cells.Select(c => new Vector2(c.Column * 48, c.Row * 48)).ToList());

    [Fact]
    public void Down_from_a_cell_with_an_empty_one_under_it_goes_to_the_nearest_item_of_the_next_row()
    {
        // Three pieces in the first row, one in the second: the forge's orb tab with a second staff bought.
        var links = Links((0, 0), (1, 0), (2, 0), (0, 1));

        Assert.Equal([3, 3, 3, -1], links.Select(l => l.Down));
        Assert.Equal([-1, -1, -1, 0], links.Select(l => l.Up));
    }

    [Fact]
    public void Left_and_right_follow_reading_order_across_the_rows_and_stop_at_the_ends()
    {
        // Given out of order, as a pooled grid hands its slots.
        var links = Links((0, 1), (2, 0), (0, 0), (1, 0));

        Assert.Equal((1, -1), (links[0].Left, links[0].Right));
        Assert.Equal((3, 0), (links[1].Left, links[1].Right));
        Assert.Equal((-1, 3), (links[2].Left, links[2].Right));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void One_row_or_none_leaves_up_and_down_to_the_screen(int extra)
    {
        var cells = Enumerable.Range(0, 1 + extra).Select(i => (i, 0)).ToArray();
        var links = Links(cells);

        Assert.All(links, l => Assert.Equal((-1, -1), (l.Up, l.Down)));
        Assert.Empty(GridCellKeys.Neighbours([]));
    }
}
