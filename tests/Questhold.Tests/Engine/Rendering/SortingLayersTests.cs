/*
 * Tests the sorting layer table, which turns a list of names into draw order. A layer's value is
 * its place in the list relative to Default, and comparisons use that value before the order
 * within the layer.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Rendering;

public sealed class SortingLayersTests
{
    private static SortingLayers GameLayers() => new("Background", "Default", "Characters", "UI", "Overlay");

    [Fact]
    public void Layers_take_values_from_their_place_with_default_at_zero()
    {
        var layers = GameLayers();
        Assert.Equal(new[] { ("Background", -1), ("Default", 0), ("Characters", 1), ("UI", 2), ("Overlay", 3) },
            layers.Layers.Select(l => (l.Name, l.Value)));
        Assert.Equal(0, layers.IdOf("Default"));
        Assert.Null(layers.IdOf("Missing"));
        // An unknown name has no id, yet its value reads as 0, the same as Default. A layer added
        // later goes after the last one, hence 4.
        Assert.Equal(0, layers.ValueOf("Missing"));
        Assert.Equal(4, layers.ValueOf(layers.Add("Debug")));
    }

    /// <summary>
    /// The result is (value of from - value of to) × 1000 + offset: Characters to UI with 5 gives
    /// (1 - 2) × 1000 + 5 = -995.
    /// </summary>
    [Theory]
    [InlineData("Characters", "UI", 5, -995)]
    [InlineData("Overlay", "Default", 0, 3000)]
    [InlineData("Background", "Characters", -2, -2002)]
    [InlineData("UI", "UI", 7, 7)]
    public void The_flattened_order_keeps_the_old_layer_place(string from, string to, int offset, int order) =>
        Assert.Equal(order, GameLayers().FlattenedOrder(from, to, offset));

    [Fact]
    public void Draw_keys_compare_by_layer_value_then_order()
    {
        var layers = GameLayers();
        int ui = layers.IdOf("UI")!.Value, background = layers.IdOf("Background")!.Value;
        // The bare 0 is Default's id. Background stays behind despite its order of 100 against
        // -100, because the layer decides first.
        Assert.True(layers.Compare(background, 100, 0, -100) < 0);
        Assert.True(layers.Compare(ui, -5, ui, 2) < 0);
        Assert.Equal(0, layers.Compare(ui, 2, ui, 2));
        Assert.True(layers.Compare(ui, 0, 0, 1000) > 0);
    }

    [Fact]
    public void A_table_without_default_gets_it_last_and_a_name_listed_twice_is_refused()
    {
        Assert.Equal(new[] { "A", "Default" }, new SortingLayers("A").Layers.Select(l => l.Name));
        // Default is appended after A, which puts A one place before it.
        Assert.Equal(-1, new SortingLayers("A").ValueOf("A"));
        Assert.Throws<ArgumentException>(() => new SortingLayers("A", "A"));
    }
}
