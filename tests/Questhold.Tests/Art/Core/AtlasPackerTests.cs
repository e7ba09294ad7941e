/*
 * Packs small solid sprites with AtlasPacker and checks the atlas from outside: placement, gutter,
 * lookup by name, size and refusal of duplicate names. Solid builds one recognisable sprite and
 * Mixed a list of awkward sizes, built anew on each call, so tests can pack the same set twice and
 * compare the results.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Art.Core;

public class AtlasPackerTests
{
    /// <summary>
    /// Green and blue carry the width and height and red the shade, so a cut taken from the wrong
    /// place gives different bytes even between sprites of equal size. Width and height must stay
    /// below 256 to survive the cast.
    /// </summary>
    private static ArtSprite Solid(string name, int w, int h, byte shade)
    {
        var c = new PixelCanvas(w, h);
        c.Fill(new Rgba(shade, (byte)w, (byte)h));
        return new ArtSprite(name, c, new Vector2(0.5f, 0f), new SliceBorder(1, 2, 3, 4));
    }

    /// <summary>
    /// "a" and "h" share one size, so a packer that broke ties by input order would fail the order
    /// test. Shades must stay distinct for the same reason.
    /// </summary>
    private static List<ArtSprite> Mixed() =>
    [
        Solid("a", 24, 24, 10), Solid("b", 12, 12, 20), Solid("c", 42, 42, 30), Solid("d", 3, 40, 40),
        Solid("e", 60, 5, 50), Solid("f", 16, 16, 60), Solid("g", 1, 1, 70), Solid("h", 24, 24, 80),
    ];

    [Fact]
    public void Every_sprite_lies_inside_the_atlas_apart_from_every_other_and_cuts_back_out_unchanged()
    {
        var sprites = Mixed();
        var atlas = AtlasPacker.Pack("UI_icons", sprites);

        // Entries follow the input order, wherever the packer placed the sprites.
        Assert.Equal(sprites.Select(s => s.Name), atlas.Entries.Select(e => e.Name));
        foreach (var e in atlas.Entries)
        {
            // The upper bound is the last start that still fits the whole sprite.
            Assert.InRange(e.X, 0, atlas.Pixels.Width - e.Width);
            Assert.InRange(e.Y, 0, atlas.Pixels.Height - e.Height);
            foreach (var o in atlas.Entries.Where(o => o.Name != e.Name))
            {
                // With the one-pixel gutter, grown rectangles still do not touch.
                var apart = e.X + e.Width + 1 <= o.X || o.X + o.Width + 1 <= e.X || e.Y + e.Height + 1 <= o.Y || o.Y + o.Height + 1 <= e.Y;
                Assert.True(apart, $"{e.Name} and {o.Name} overlap or touch.");
            }
        }

        foreach (var s in sprites)
            Assert.Equal(s.Pixels.ToBytes(), atlas.Cut(s.Name).ToBytes());
    }

    [Fact]
    public void Names_pivots_and_borders_are_kept_and_found_without_regard_to_case()
    {
        var atlas = AtlasPacker.Pack("UI_icons", Mixed());
        Assert.True(atlas.TryGet("C", out var c));
        Assert.Equal((42, 42), (c.Width, c.Height));
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
        Assert.Equal(new SliceBorder(1, 2, 3, 4), c.Border);
        Assert.False(atlas.TryGet("zz", out _));
        Assert.Throws<KeyNotFoundException>(() => atlas.Cut("zz"));
    }

    [Fact]
    public void The_layout_does_not_depend_on_the_order_the_sprites_come_in()
    {
        var forward = AtlasPacker.Pack("x", Mixed());
        var backward = AtlasPacker.Pack("x", Enumerable.Reverse(Mixed()).ToList());
        Assert.Equal(forward.Pixels.ToBytes(), backward.Pixels.ToBytes());
        // Entries come in input order, so both lists are sorted by name before they are compared.
        Assert.Equal(forward.Entries.OrderBy(e => e.Name), backward.Entries.OrderBy(e => e.Name));
    }

    [Fact]
    public void Sides_are_powers_of_two_and_the_area_is_not_wasted()
    {
        var many = Enumerable.Range(0, 100).Select(i => Solid("s" + i, 24, 24, (byte)i)).ToList();
        var atlas = AtlasPacker.Pack("x", many);
        Assert.True(BitOperations.IsPow2(atlas.Pixels.Width) && BitOperations.IsPow2(atlas.Pixels.Height));
        // Each 24-pixel sprite takes 25 with its gutter, so the limit is 4 * 100 * 625 = 250000
        // pixels. A 512x256 atlas (131072) passes and a 512x512 one (262144) does not.
        Assert.True((long)atlas.Pixels.Width * atlas.Pixels.Height <= 4L * 100 * 25 * 25);
    }

    [Fact]
    public void Two_sprites_of_one_name_in_any_case_are_refused()
    {
        // The sizes differ, so the name alone causes the refusal.
        var error = Assert.Throws<ArgumentException>(() => AtlasPacker.Pack("UI_icons", [Solid("coin", 2, 2, 1), Solid("Coin", 3, 3, 1)]));
        Assert.Contains("\"coin\"", error.Message, StringComparison.OrdinalIgnoreCase);
    }
}
