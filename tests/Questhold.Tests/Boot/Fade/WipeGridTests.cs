/*
 * Tests the step arithmetic of the wipe without a scene or clock. A cell's distance is its column
 * plus twice its row, and a wave of frames runs over rising distances as a counter goes from 0 to
 * EndValue. Covering and uncovering have separate counters, moved by UpdateFadeOutValue and
 * UpdateFadeInValue with a progress from 0 to 1. Tests build a grid with Sized, turn whole steps
 * into progress with AtStep, and read the cells directly or through Shown.
 */
using System.Numerics;
using Questhold.Boot.Fade;

namespace Questhold.Tests.Boot.Fade;

public class WipeGridTests
{
    /// <summary>
    /// The defaults give 13 columns, 23 rows and an end step of 68, the numbers most traces here
    /// rest on.
    /// </summary>
    private static WipeGrid Sized(float width = 270, float height = 480, int frames = 8)
    {
        var grid = new WipeGrid(frames);
        grid.Resize(new Vector2(width, height));
        return grid;
    }

    /// <summary>Every cell as "r,c:frame" for those shown, in row order.</summary>
    private static List<string> Shown(WipeGrid grid)
    {
        var shown = new List<string>();
        // PerColumn is the number of cells in a column, so it bounds the rows; PerRow bounds the
        // columns.
        for (var r = 0; r < grid.PerColumn; r++)
            for (var c = 0; c < grid.PerRow; c++)
                if (grid[r, c].Visible) shown.Add($"{r},{c}:{grid[r, c].Frame}");
        return shown;
    }

    /// <summary>
    /// Step 34 of 68 gives 0.5. Without the cast, integer division would give 0 for each step below
    /// the end.
    /// </summary>
    private static float AtStep(WipeGrid grid, int step) => step / (float)grid.EndValue;

    /// <summary>
    /// The end step is the greatest distance plus the frame count plus 4. For 13 by 23 cells and 8
    /// frames that is 12 + 44 + 8 + 4 = 68; a canvas smaller than one cell still gets one, with 0 +
    /// 1 + 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 8, 13, 23, 68)]
    [InlineData(21, 21, 8, 1, 1, 12)]
    [InlineData(22, 43, 4, 2, 3, 13)]
    [InlineData(248, 440, 8, 12, 21, 63)]
    [InlineData(0.5f, 0.5f, 1, 1, 1, 5)]
    public void A_canvas_gives_its_columns_rows_and_end_step(float width, float height, int frames, int columns, int rows, int end)
    {
        var grid = Sized(width, height, frames);

        Assert.Equal((columns, rows, end), (grid.PerRow, grid.PerColumn, grid.EndValue));
    }

    /// <summary>
    /// At step s a cell at distance d shows frame s - 1 - d. At step 3, distance 0 shows frame 2,
    /// and both cells at distance 2, (0,2) and (1,0), show frame 0.
    /// </summary>
    public static TheoryData<int, string[]> CoveringSteps => new()
    {
        { 0, [] },
        { 1, ["0,0:0"] },
        { 2, ["0,0:1", "0,1:0"] },
        { 3, ["0,0:2", "0,1:1", "0,2:0", "1,0:0"] },
    };

    [Theory]
    [MemberData(nameof(CoveringSteps))]
    public void The_first_covering_steps_start_cells_along_the_diagonal(int step, string[] shown)
    {
        var grid = Sized();
        for (var s = 1; s <= step; s++) grid.UpdateFadeOutValue(AtStep(grid, s));

        Assert.Equal(shown, Shown(grid));
        Assert.Equal(step, grid.FadeOutValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_jump_to_the_end_leaves_every_cell_finished(bool covering)
    {
        var grid = Sized();
        if (covering)
            grid.UpdateFadeOutValue(1f);
        else
        {
            // Covered first, because the cells of a fresh grid are already hidden and the check
            // below would prove nothing.
            grid.UpdateFadeOutValue(1f);
            grid.BeginFadeIn();
            grid.UpdateFadeInValue(1f);
        }

        for (var r = 0; r < grid.PerColumn; r++)
            for (var c = 0; c < grid.PerRow; c++)
            {
                Assert.Equal(covering, grid[r, c].Visible);
                if (covering) Assert.Equal(7, grid[r, c].Frame);
            }

        Assert.Equal(covering, grid.IsFaded);
    }

    [Fact]
    public void A_run_of_skipped_steps_still_ends_every_finished_cell_on_its_last_frame()
    {
        var grid = Sized();
        grid.UpdateFadeOutValue(AtStep(grid, 2));
        // Jumps over 37 steps, as a long frame would; cells whose whole animation fell in the gap
        // must still end on frame 7.
        grid.UpdateFadeOutValue(AtStep(grid, 40));

        // Distance 39 - d for d < 8 is playing; every smaller distance has finished.
        for (var r = 0; r < grid.PerColumn; r++)
            for (var c = 0; c < grid.PerRow; c++)
            {
                var distance = c + 2 * r;
                // At step 40, distance 31 has finished, distance 32 shows frame 7, distance 39
                // shows frame 0, and distance 40 is untouched.
                var expected = distance <= 31 ? new WipeCell(true, 7)
                    : distance <= 39 ? new WipeCell(true, 39 - distance)
                    : WipeCell.Template;
                Assert.Equal(expected, grid[r, c]);
            }
    }

    [Fact]
    public void Uncovering_plays_frames_backwards_and_never_shows_frame_zero()
    {
        // One cell with 4 frames has an end step of 0 + 4 + 4 = 8, hence eight entries. Step s
        // shows frame 4 - s, and the cell is hidden at step 4, where frame 0 would come.
        var grid = Sized(21, 21, 4);
        grid.UpdateFadeOutValue(1f);
        grid.BeginFadeIn();
        var frames = new List<string>();
        for (var s = 1; s <= grid.EndValue; s++)
        {
            grid.UpdateFadeInValue(AtStep(grid, s));
            frames.Add(grid[0, 0].Visible ? grid[0, 0].Frame.ToString() : "-");
        }

        Assert.Equal(["3", "2", "1", "-", "-", "-", "-", "-"], frames);
    }

    [Fact]
    public void A_step_of_zero_hides_the_first_cell_when_covering_and_gives_it_the_last_frame_when_uncovering()
    {
        var grid = Sized();
        grid.UpdateFadeOutValue(1f);
        grid.UpdateFadeOutValue(0f);
        // Only visibility is lost: the cell keeps frame 7, and its neighbour at distance 1 stays
        // shown.
        Assert.Equal(new WipeCell(false, 7), grid[0, 0]);
        Assert.True(grid[0, 1].Visible);

        var other = Sized();
        other.UpdateFadeInValue(AtStep(other, 3));
        other.UpdateFadeInValue(0f);
        Assert.Equal(new WipeCell(false, 7), other[0, 0]);
    }

    [Fact]
    public void A_fade_out_over_a_covered_grid_starts_again_from_step_zero()
    {
        var grid = Sized();
        grid.UpdateFadeOutValue(1f);
        Assert.True(grid.IsFaded);

        // A fade out over the covered grid: its counter began at the end, so the first step goes back to 0.
        grid.UpdateFadeOutValue(0f);
        grid.UpdateFadeOutValue(AtStep(grid, 1));
        grid.UpdateFadeOutValue(AtStep(grid, 2));

        Assert.Equal(new WipeCell(true, 1), grid[0, 0]);
        Assert.Equal(new WipeCell(true, 0), grid[0, 1]);
        // The new wave has not reached distance 2, so this cell still shows frame 7 from the
        // earlier cover.
        Assert.Equal(new WipeCell(true, 7), grid[0, 2]);
        // The three cells checked are visible, yet the grid is not faded: IsFaded follows the
        // counter, not what is shown.
        Assert.False(grid.IsFaded);
        grid.UpdateFadeOutValue(1f);
        Assert.True(grid.IsFaded);
        Assert.All(Shown(grid), cell => Assert.EndsWith(":7", cell));
    }

    [Fact]
    public void Is_faded_follows_the_counters_and_a_resize()
    {
        var grid = new WipeGrid(8);
        // True before the grid has a size, so IsFaded alone does not show that a canvas is
        // covered.
        Assert.True(grid.IsFaded);

        grid.Resize(new Vector2(270, 480));
        Assert.False(grid.IsFaded);
        grid.UpdateFadeOutValue(1f);
        Assert.True(grid.IsFaded);
        grid.BeginFadeIn();
        Assert.False(grid.IsFaded);

        grid.UpdateFadeOutValue(1f);
        // A resize drops the covered state and resets the cells, so a cover does not survive it.
        grid.Resize(new Vector2(330, 512));
        Assert.False(grid.IsFaded);
        Assert.Equal(WipeCell.Template, grid[0, 0]);
    }

    [Fact]
    public void The_wave_visits_each_cell_of_a_distance_once_in_falling_rows_and_nothing_for_a_value_of_zero()
    {
        // 63 by 63 gives three columns and three rows.
        var grid = Sized(63, 63, 8);
        var seen = new List<(int, int, int)>();
        // Value 5 starts at distance 4 and a length of 2 adds distance 3; the third number passed
        // back is how far the cell lies behind the front.
        grid.UpdateSpriteStates(5, 2, (r, c, d) => seen.Add((r, c, d)));
        // A visit here would add a -1 entry and break the final comparison.
        grid.UpdateSpriteStates(0, 8, (r, c, d) => seen.Add((-1, -1, -1)));
        grid.UpdateSpriteStates(-3, 8, (r, c, d) => seen.Add((-1, -1, -1)));

        // Distance 4: (2,0), (1,2); distance 3: (1,1) and (0,3) lies outside the three columns.
        Assert.Equal([(2, 0, 0), (1, 2, 0), (1, 1, 1)], seen);
    }
}
