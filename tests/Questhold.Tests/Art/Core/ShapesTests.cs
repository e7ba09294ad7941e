/*
 * Checks how Mask rasterises ellipses, rings, lines, rounded rectangles and polygons, with
 * coordinates that include the far edge. Small shapes are compared as text through Picture, larger
 * ones by pixel counts and chosen points on and just off the shape. Shapes that reach beyond the
 * mask must be clipped, not refused.
 */
using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class ShapesTests
{
    /// <summary>
    /// Rows run from the top and are joined by a bare newline, which is why the expected texts have
    /// their line endings normalised.
    /// </summary>
    private static string Picture(Mask m)
    {
        var rows = new List<string>();
        for (var y = 0; y < m.Height; y++)
            rows.Add(string.Concat(Enumerable.Range(0, m.Width).Select(x => m[x, y] ? '#' : '.')));
        return string.Join("\n", rows);
    }

    [Fact]
    public void An_ellipse_fills_its_box_symmetrically()
    {
        var m = new Mask(7, 5).Ellipse(0, 0, 6, 4);
        Assert.Equal(
            """
            .#####.
            #######
            #######
            #######
            .#####.
            """.ReplaceLineEndings("\n"), Picture(m));
        // The overlap with the mirror image is as large as the shape only if the two are the same.
        // The clone keeps m intact for its own count.
        Assert.Equal(m.Count, m.Clone().Intersect(m.FlippedHorizontally()).Count);
    }

    [Fact]
    public void A_ring_is_the_ellipse_without_its_inside()
    {
        var full = new Mask(12, 12).Ellipse(0, 0, 11, 11);
        var ring = new Mask(12, 12).EllipseRing(0, 0, 11, 11, 2);
        // At a thickness of 2, columns 0 and 1 are filled and the middle is open.
        Assert.True(ring[0, 5] && ring[1, 5] && !ring[5, 5] && !ring[6, 6]);
        Assert.Equal(ring.Count, ring.Clone().Intersect(full).Count);
    }

    [Fact]
    public void A_line_includes_both_ends_and_is_thick_across()
    {
        var m = new Mask(6, 6).Line(0, 0, 5, 5);
        Assert.Equal(6, m.Count);
        Assert.True(m[0, 0] && m[5, 5] && m[3, 3]);

        // The line from 1 to 6 grows by one pixel at each end to cover 0 to 7, and its height
        // covers rows 3 to 5: 8 * 3 = 24.
        var thick = new Mask(8, 8).Line(1, 4, 6, 4, 3);
        // A square pen: the ends grow by half its width, like the sides.
        Assert.Equal(8 * 3, thick.Count);
        Assert.True(thick[0, 3] && thick[7, 5] && !thick[1, 6] && !thick[1, 2]);
    }

    [Fact]
    public void A_rounded_rectangle_cuts_only_its_corners()
    {
        var m = new Mask(8, 6).RoundedRect(0, 0, 7, 5, 2);
        Assert.Equal(
            """
            .######.
            ########
            ########
            ########
            ########
            .######.
            """.ReplaceLineEndings("\n"), Picture(m));
        // A radius of 0 cuts nothing, leaving 8 * 6 pixels.
        Assert.Equal(48, new Mask(8, 6).RoundedRect(0, 0, 7, 5, 0).Count);
    }

    [Fact]
    public void A_polygon_fills_by_pixel_centres_and_keeps_its_edges()
    {
        // The numbers are x, y pairs. Edges at 1 and 4 are both filled, giving 4 * 4 = 16.
        var square = new Mask(6, 6).Polygon(1, 1, 4, 1, 4, 4, 1, 4);
        Assert.Equal(16, square.Count);
        Assert.False(square[0, 0] || square[5, 5]);

        var triangle = new Mask(9, 9).Polygon(0, 8, 4, 0, 8, 8);
        Assert.True(triangle[4, 0] && triangle[0, 8] && triangle[8, 8] && triangle[4, 5]);
        Assert.False(triangle[0, 0] || triangle[8, 0] || triangle[1, 3]);
    }

    [Fact]
    public void A_polygon_with_too_few_points_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Mask(4, 4).Polygon(0, 0, 3, 3));
    }

    [Fact]
    public void Shapes_overhanging_the_edge_are_clipped()
    {
        // Only the lower right part of the ellipse falls on the mask and gives (0, 0); the line
        // crosses all of row 2 and gives (3, 2).
        var m = new Mask(4, 4).Ellipse(-4, -4, 3, 3).Line(-10, 2, 10, 2);
        Assert.True(m[0, 0] && m[3, 2]);
        Assert.InRange(m.Count, 1, 16);
    }
}
