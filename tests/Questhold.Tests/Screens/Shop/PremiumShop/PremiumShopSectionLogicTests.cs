/*
 * Checks how PremiumShopSectionLogic turns a section definition into rows, widgets and header
 * spacing. Each test assembles entries with Row, creates the logic and calls Build, whose result
 * tells whether any row was placed. The constructor's first flag marks a summoning player, and the
 * second tells whether summoning content is revealed to that player.
 */
using Questhold.Backend.Contracts.Shop;
using Questhold.Foundations.Localization;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Shop.PremiumShop;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Screens.Shop.PremiumShop;

public class PremiumShopSectionLogicTests
{
    /// <summary>
    /// The visibility filter given to Build. It lets every product through, so differences in the
    /// rows come only from template, count and cohort.
    /// </summary>
    private static List<PremiumProduct> All(IEnumerable<PremiumProduct> products) => [.. products];

    /// <summary>
    /// Builds an entry with count fresh products. The template's name decides the capacity, three
    /// for Triple, and the default cohort keeps the row open to both kinds of player.
    /// </summary>
    private static ShopEntry Row(string template, bool repeat, int count, PremiumProductCohort cohort = PremiumProductCohort.Both) =>
        new() { template = template, repeat = repeat, cohort = cohort, products = [.. Enumerable.Range(0, count).Select(_ => Product())] };

    [Theory]
    [InlineData(true, new[] { 3, 3, 1 })]
    [InlineData(false, new[] { 3 })]
    public void A_row_places_its_visible_products_by_its_capacity_repeated_or_once(bool repeat, int[] rows)
    {
        var logic = new PremiumShopSectionLogic(new SectionDefinition { entries = [Row("PremiumShopRow/Triple", repeat, 7)] }, false, true);

        Assert.True(logic.Build(All));

        // Seven products at three a row: repeated they fill 3, 3 and 1; placed once, the first
        // three show and the other four are left out.
        Assert.Equal(rows, logic.Rows.Select(r => r.Products.Count));
        // Capacity belongs to the template, so the last row still reports three while holding a
        // single product.
        Assert.All(logic.Rows, r => Assert.Equal(3, r.Capacity));
    }

    [Fact]
    public void A_section_whose_rows_place_nothing_is_not_filled_even_with_a_widget()
    {
        var section = new SectionDefinition
        {
            entries =
            [
                new ShopEntry { kind = ShopEntryKind.Widget, widget = "PremiumShopWidget/IngotStreak" },
                Row("PremiumShopRow/Pair", false, 2, PremiumProductCohort.GachaOnly),
                Row("PremiumShopRow/Unknown", false, 2),
                Row("PremiumShopRow/Pair", false, 0),
            ],
        };

        var hidden = new PremiumShopSectionLogic(section, true, false);
        // Nothing gets placed: the summoning row is not revealed yet, the unknown template has no
        // layout and the last row has no products.
        Assert.False(hidden.Build(All));
        Assert.Empty(hidden.Rows);
        // The widget is collected even though Build returned false, so callers must go by the
        // result and not by the widget list.
        Assert.Single(hidden.Widgets);

        var revealed = new PremiumShopSectionLogic(section, true, true);
        Assert.True(revealed.Build(All));
        // Revealing adds just the summoning pair; the unknown and the empty row still place
        // nothing.
        Assert.Single(revealed.Rows);
    }

    [Fact]
    public void The_other_cohorts_row_never_shows_to_a_summoning_player()
    {
        var section = new SectionDefinition { entries = [Row("PremiumShopRow/Pair", false, 2, PremiumProductCohort.NonGachaOnly)] };

        // Revealed content makes no difference here: the cohort alone shuts this row out for the
        // summoning player.
        Assert.False(new PremiumShopSectionLogic(section, true, true).Build(All));
        Assert.True(new PremiumShopSectionLogic(section, false, false).Build(All));
    }

    /// <summary>
    /// The padding adds up: 12 without a header, 14 more for a title makes 26, 11 more for a
    /// description makes 37, and the section's own 5 makes 42.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 12)]
    [InlineData("Section_Title", null, 0, 26)]
    [InlineData("Section_Title", "Section_Description", 0, 37)]
    [InlineData("Section_Title", "Section_Description", 5, 42)]
    public void The_top_padding_follows_the_header(string? title, string? description, int extra, int padding)
    {
        var section = new SectionDefinition
        {
            title = title == null ? null : new LocalizedString(title, LocalizationSheets.Interface),
            description = description == null ? null : new LocalizedString(description, LocalizationSheets.Interface),
            topPadding = extra,
            rowSpacing = 9,
            entries = [Row("PremiumShopRow/Pair", false, 1)],
        };
        using var l10n = Questhold.Tests.TestSupport.LocalizationFixture.English(("Section_Title", "Gems"), ("Section_Description", "Shiny."));

        var logic = new PremiumShopSectionLogic(section, false, false);
        logic.Build(All);

        Assert.Equal(padding, logic.TopPadding);
        Assert.Equal(9, logic.Spacing);
        // In these cases the title alone decides the header; a missing description only lowers the
        // padding.
        Assert.Equal(title != null, logic.HeaderShown);
    }
}
