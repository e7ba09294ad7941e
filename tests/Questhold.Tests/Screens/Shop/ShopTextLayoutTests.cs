/*
 * Measures the shop window's English captions and headings as laid out, comparing the ink of the
 * text with the frames around it. The tab test builds the whole window in a scene world, while the
 * section and page tests place single views on the TextFit canvas. In both cases layout must run
 * before any rectangle is read: through Step and PrepareDraw in the world, through Settle on the
 * canvas. Fixture and canvas live for one test and are released in Dispose.
 */
using System.Numerics;
using Questhold.Backend.Contracts.Shop;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop;

/// <summary>The shop window's texts in the game font: the tabs' captions and the sections' headings stand clear of their frames.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class ShopTextLayoutTests : IDisposable
{
    // Room a caption keeps from its tab's edges, a heading from the section's edge under the gilt border.
    private const float Margin = 4;

    private readonly TextFit _fit = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();

    public void Dispose()
    {
        _texts.Dispose();
        _fit.Dispose();
    }

    [Fact]
    public void Each_top_tabs_caption_keeps_room_from_its_tabs_edges_and_the_tabs_stay_in_the_window()
    {
        // The world is resized before the shop is created, so the window is laid out for a 248 by
        // 440 screen.
        using var world = new SceneInitWorld();
        world.Loop.Loop.Ui.Resize(new Vector2(248, 440));
        var shop = world.Scene.CreateGameObject("Shop").AddComponent<ShopCombinedCanvas>();
        shop.Canvas.ActiveSelf = shop.WindowRoot.ActiveSelf = true;
        shop.UpdateLabels();
        // A step of zero seconds runs a frame without moving time on, and PrepareDraw then
        // completes the layout that the rectangles below come from.
        world.Loop.Step(0);
        world.Loop.Loop.Ui.PrepareDraw();

        var window = shop.WindowRoot.DesignRect;
        var tabs = Enumerable.Range(0, 3).Select(i => (UiButton)shop.WindowRoot.Find("Top" + i)!).ToList();
        // A missing label becomes an empty string, so it fails this comparison with a readable
        // difference. It also proves that the shipped captions, not blanks, are being measured.
        Assert.Equal(["Premium", "Exchange", "Market"], tabs.Select(static t => t.Find("Label") is UiText l ? l.Text : ""));
        foreach (var tab in tabs)
        {
            var label = (UiText)tab.Find("Label")!;
            var ink = TextFit.Ink(label);
            var box = tab.DesignRect;
            // Ink is what the glyphs cover, not the label's own box. A tab from 10 to 80 would
            // need its ink between 14 and 76.
            Assert.True(ink.X >= box.X + Margin && ink.Right <= box.Right - Margin, $"'{label.Text}' {ink} comes within {Margin} of its tab's edges {box}");
        }

        // Zipping the list with itself shifted by one pairs the neighbours 0 with 1 and 1 with 2.
        // The comparison is strict, so tabs that merely touch fail too.
        foreach (var (left, right) in tabs.Zip(tabs.Skip(1)))
            Assert.True(left.DesignRect.Right < right.DesignRect.X, $"the tabs {left.DesignRect} and {right.DesignRect} meet");
        Assert.True(tabs[0].DesignRect.X >= window.X + Margin && tabs[2].DesignRect.Right <= window.Right - Margin, "the tabs leave the window's inside");
    }

    [Fact]
    public void A_sections_title_and_description_stand_in_from_the_section_s_edges()
    {
        var section = FeaturedSection();

        var box = section.DesignRect;
        foreach (var label in new[] { section.TitleLabel, section.DescriptionLabel })
        {
            // Without this an empty label could pass the margin check without showing anything.
            Assert.NotEqual("", label.Text);
            var ink = TextFit.Ink(label);
            Assert.True(ink.X >= box.X + Margin && ink.Right <= box.Right - Margin, $"'{label.Text}' {ink} comes within {Margin} of the section's edges {box}");
        }

        Assert.Empty(_fit.CutTexts());
    }

    [Fact]
    public void A_section_s_description_ends_above_where_its_rows_begin()
    {
        var section = FeaturedSection();

        // The rows stand right under the header; the description's line, descenders and all, ends a little above them.
        var label = section.DescriptionLabel;
        // The label's top plus the height its text wants at the current width. A description that
        // wraps to a second line therefore counts in full, even if the label's own box is shorter.
        var line = label.DesignRect.Y + label.GetPreferredValues(label.DesignRect.Width).Y;
        var rows = section.Header.DesignRect.Bottom;
        Assert.Equal("Picked for you.", label.Text);
        Assert.True(line + PremiumShopSectionView.RowGap <= rows, $"'{label.Text}' runs to {line}, within {PremiumShopSectionView.RowGap} of the top of the rows at {rows}");
    }

    // The featured section with its title and description, laid out.
    private PremiumShopSectionView FeaturedSection()
    {
        var definition = new SectionDefinition
        {
            title = new LocalizedString("PremiumShop_Section_Featured", LocalizationSheets.Interface),
            description = new LocalizedString("PremiumShop_Section_Featured_Description", LocalizationSheets.Interface),
        };
        // The row factory throws, so the test fails loudly if a section without entries ever tries
        // to build a row.
        var section = _fit.Canvas.Add(new PremiumShopSectionView(new PremiumShopSectionLogic(definition, false, true), 212, static (_, _) => throw new InvalidOperationException("no rows")));
        section.AnchoredPosition = new Vector2(18, -60);
        // It shows nothing without rows; its heading is laid out as it would be over them.
        section.ActiveSelf = true;
        // Callers read rectangles straight away, so the section is settled before it is returned.
        _fit.Settle();
        return section;
    }

    [Fact]
    public void The_shop_streak_heading_stands_as_far_in_as_the_section_headings_under_it()
    {
        var page = _fit.Canvas.Add(new PremiumShopPage(212, static () => null, null, static () => 0, static () => LowerCanvasTab.Featured));
        page.StretchToParent();
        page.Build();
        var definition = new SectionDefinition { title = new LocalizedString("PremiumShop_Section_Featured", LocalizationSheets.Interface) };
        // The section goes into the page's own "Featured" holder and takes the page's width, so
        // its heading gets the insets it would have inside the page.
        var section = page.List.Content.Find("Featured")!.Add(new PremiumShopSectionView(new PremiumShopSectionLogic(definition, false, true), page.Width,
            static (_, _) => throw new InvalidOperationException("no rows")));
        section.ActiveSelf = true;
        // The section was added and shown after Build, so the page has to place its content again
        // before the canvas settles.
        page.Relayout();
        _fit.Settle();

        Assert.Equal(("Shop streak", "Featured"), (page.StreakTitle.Text, section.TitleLabel.Text));
        var streak = TextFit.Ink(page.StreakTitle);
        var featured = TextFit.Ink(section.TitleLabel);
        // Checking the vertical order first shows that two separate headings are compared; the
        // left edges may then differ by less than one unit.
        Assert.True(streak.Bottom <= featured.Y, $"the streak heading {streak} is not above the section's {featured}");
        Assert.True(Math.Abs(streak.X - featured.X) < 1, $"the streak heading starts at {streak.X}, the section heading under it at {featured.X}");
    }
}
