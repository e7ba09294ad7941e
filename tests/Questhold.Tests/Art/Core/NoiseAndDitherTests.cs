/*
 * Checks the two texture sources of the art code, the 4x4 ordered dither with its vertical
 * gradient and the seeded value noise, by properties such as range, smoothness and repetition
 * instead of by stored pictures.
 */
using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class NoiseAndDitherTests
{
    [Fact]
    public void The_threshold_matrix_holds_each_level_once()
    {
        // i % 4 is the column and i / 4 the row, so 0 to 15 visits each cell once.
        var levels = Enumerable.Range(0, 16).Select(i => Dither.Threshold(i % 4, i / 4)).ToList();
        Assert.Equal(Enumerable.Range(0, 16), levels.Order());
        // The matrix repeats every four pixels: (5, 6) falls on (1, 2).
        Assert.Equal(Dither.Threshold(1, 2), Dither.Threshold(5, 6));
    }

    [Fact]
    public void A_dithered_gradient_uses_only_its_bands_and_moves_from_first_to_last()
    {
        var bands = new[] { MasterPalette.Navy, MasterPalette.Blue, MasterPalette.Sky };
        var c = new PixelCanvas(16, 32);
        Dither.VerticalGradient(c, 0, 31, bands);

        Assert.Subset(bands.ToHashSet(), c.Colors());
        Assert.All(Enumerable.Range(0, 16), x => Assert.Equal(bands[0], c[x, 0]));
        int Count(int y, Rgba color) => Enumerable.Range(0, 16).Count(x => c[x, y] == color);
        Assert.True(Count(4, bands[1]) < Count(12, bands[1]), "The next band grows down the rows.");
        Assert.True(Count(31, bands[2]) > 8);
    }

    [Fact]
    public void Noise_is_smooth_in_range_and_equal_to_the_lattice_at_its_corners()
    {
        var noise = new ValueNoise(42);
        for (var y = -20; y < 20; y++)
        for (var x = -20; x < 20; x++)
        {
            var v = noise.Sample(x, y, 8);
            Assert.InRange(v, 0, 255);
            // Neighbouring lattice values differ by at most 255, spread over 8 pixels: 31 a step,
            // plus one for rounding.
            Assert.InRange(Math.Abs(v - noise.Sample(x + 1, y, 8)), 0, 255 / 8 + 1);
        }

        // 16 / 8 = 2 and -8 / 8 = -1, so negative cells are covered too.
        Assert.Equal(noise.Lattice(2, -1), noise.Sample(16, -8, 8));
        Assert.Equal(new ValueNoise(42).Sample(5, 7, 4), noise.Sample(5, 7, 4));
        Assert.NotEqual(
            Enumerable.Range(0, 32).Select(i => noise.Lattice(i, 0)),
            Enumerable.Range(0, 32).Select(i => new ValueNoise(43).Lattice(i, 0)));
    }
}
