using System.Numerics;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Screens.Shop;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop;

/// <summary>An equipment row in the game font: each stat on a line of its own, clear of the buy button and of the row's rim.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class ShopListItemLayoutTests : IDisposable
{
    // The row's panel art is nine-sliced with a 4-unit rim.
    private const float Rim = 4;

    private readonly ItemUiWorld _world = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();

    public ShopListItemLayoutTests() => TestPalette.EnsureInstalled();

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    // 233 is the marketplace's row at the narrowest window, 255 at 540 wide; 400 a wide window.
    [Theory]
    [InlineData(233)]
    [InlineData(255)]
    [InlineData(400)]
    public void Each_stat_stays_on_one_line_clear_of_the_button_and_inside_the_row(float rowWidth)
    {
        var attributes = new CharacterAttributesBase();
        attributes.Set(CharacterAttribute.Physical, 12);
        attributes.Set(CharacterAttribute.HitPoints, 30);
        attributes.Set(CharacterAttribute.StrengthSave, 7);
        var stats = new CharacterStatsBase();
        stats.Set(CharacterStat.Strength, 2);
        var axe = _world.Equipment(EquipmentType.MainHand, attributes, stats);
        using var fit = new TextFit(rowWidth + 8, 440);
        var row = new ShopListItem("Offer 0", withGemButton: false);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0, 1);
        row.AnchoredPosition = new Vector2(4, -20);
        row.SizeDelta = row.SizeDelta with { X = rowWidth };
        fit.Canvas.Add(row);
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, 120));

        row.SetData(axe, 1, 1, false, new ShopProductId(), price, false);
        fit.Settle();

        var label = row.statsLabel;
        var lines = label.Text.Split('\n');
        Assert.Contains("+7 Strength Save", lines);
        var lineHeight = label.GetPreferredValues(float.PositiveInfinity).Y / lines.Length;
        var box = label.DesignRect;
        var wrapped = label.GetPreferredValues(box.Width).Y;
        Assert.True(wrapped <= lineHeight * lines.Length + 0.5f, $"the {lines.Length} stats take {wrapped / lineHeight} lines in {box.Width} units");
        // The last line's letters end with its 16-unit cell, above the spacing under it.
        var ink = new RectF(box.X, box.Y, label.GetPreferredTextSize().X, wrapped - (lineHeight - label.FontSize));
        var inside = row.DesignRect;
        Assert.True(ink.Right <= inside.Right - Rim && ink.Bottom <= inside.Bottom - Rim, $"the stats {ink} reach the rim of the row {inside}");
        Assert.False(TextFit.Overlap(ink, row.button.DesignRect), $"the stats {ink} run under the button {row.button.DesignRect}");
        Assert.Empty(fit.CutTexts());
    }
}
