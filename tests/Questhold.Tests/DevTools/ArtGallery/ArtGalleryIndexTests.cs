#if DEVELOPMENT
using Questhold.Art;
using Questhold.Content.Palette;
using Questhold.DevTools.ArtGallery;
using Questhold.Engine.Input;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.ArtGallery;

public class ArtGalleryIndexTests
{
    private static readonly Lazy<(List<string> Drawn, List<string> Templates)> ShippedKeys = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            var path = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
            var generator = ArtSetup.Create(library, ColorStorageFormat.Read(File.ReadAllText(path), path));
            return ([.. generator.AllKeys], [.. generator.Recipes.OfType<IArtTemplates>().SelectMany(t => t.TemplateNames)]);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    });

    [Fact]
    public void Every_key_the_generator_draws_or_the_content_names_lands_on_exactly_one_page_and_in_one_group()
    {
        var content = ArtGalleryIndex.ContentKeys(ContentPaths.RequireRoot());
        var (drawn, templates) = ShippedKeys.Value;
        // The content names pictures, templates, clips and controllers: hundreds of them.
        Assert.True(content.Count > 500, $"only {content.Count} keys found in the content");
        Assert.Contains("Art/Icon/Item/IronSword", content);

        var index = ArtGalleryIndex.Build(drawn.Concat(templates).Concat(content));

        Assert.True(index.Unplaced.Count == 0, "no page lists:\n" + string.Join("\n", index.Unplaced.Take(30)));
        foreach (var key in drawn.Concat(content))
        {
            var page = index.PageOf(key);
            Assert.True(page > 0, key);
            // On a dark panel once; the icons' page shows each group on a light panel too.
            var holding = index.Views(page).Where(v => !v.LightPanel && v.Keys.Contains(key)).ToList();
            Assert.True(holding.Count == 1, $"{key} is in {holding.Count} groups of page {page}");
        }

        // Each page with pictures of the shipped content has something to show; the map's page waits for its family.
        Assert.All(ArtGalleryIndex.Pages.Where(p => p.Number != 7), p => Assert.NotEmpty(index.Views(p.Number)));
    }

    [Theory]
    [InlineData("Art/Icon/Item/IronSword", 4)]
    [InlineData("Art/Rig/GameMaster", 3)]
    [InlineData("Art/Rig/GameMaster/Normal/Idle", 3)]
    [InlineData("Art/Rig/Enemy/Fire Imp/day", 3)]
    [InlineData("Art/Clip/Enemy/Fire Imp/Attack", 3)]
    [InlineData("Art/RacePart/Elf/Ears", 1)]
    [InlineData("Art/Map/Marker/Quest", 7)]
    [InlineData("Art/Dungeon/Crypt/Floor", 8)]
    [InlineData("Art/Loading/Spinner", 9)]
    [InlineData("Art/RigEffect/Die/Face1", 10)]
    [InlineData("Art/Nowhere/Thing", 0)]
    [InlineData("Art/Rig/Unknown", 0)]
    public void A_key_is_placed_by_the_longest_prefix_that_starts_it(string key, int page)
    {
        Assert.Equal(page, ArtGalleryIndex.PageFor(key)?.Number ?? 0);
        var index = ArtGalleryIndex.Build([key]);
        Assert.Equal(page, index.PageOf(key));
        Assert.Equal(page == 0 ? [key] : [], index.Unplaced);
    }

    [Fact]
    public void Groups_follow_the_family_and_name_unless_the_gallery_groups_a_key_itself_and_numbers_sort_by_value()
    {
        var index = ArtGalleryIndex.Build(
            ["Art/Equipment/A/Front", "Art/Equipment/B/Front", "Art/Equipment/C/Front", "Art/Icon/Item/Sword", "Art/Icon/Class/Bard", "Art/Icon/Item/Axe"],
            key => key.StartsWith("Art/Equipment/", StringComparison.Ordinal) ? key.Contains("/B/") ? "Tier 10" : "Tier 4" : null);

        var gear = index.Views(2);
        Assert.Equal(["worn on the rig", "Tier 4", "Tier 10"], gear.Select(v => v.Name));
        Assert.True(gear[0].IsLive);
        Assert.Equal(["Art/Equipment/A/Front", "Art/Equipment/C/Front"], gear[1].Keys);
        // The icons' page shows each group on the dark panel, then the light one.
        var icons = index.Views(4);
        Assert.Equal([("Icon/Class", false), ("Icon/Class", true), ("Icon/Item", false), ("Icon/Item", true)], icons.Select(v => (v.Name, v.LightPanel)));
        Assert.Equal(["Art/Icon/Item/Axe", "Art/Icon/Item/Sword"], icons[2].Keys);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_page_out_of_range_is_refused_with_the_page_list(int page)
    {
        var message = ArtGalleryIndex.CheckPage(page);
        Assert.NotNull(message);
        Assert.StartsWith($"ArtGallery has no page {page}; its pages are:\n  1  Heroes: race, sex and class, dressed\n", message);
        Assert.EndsWith("\n  10  Effects", message);
        Assert.Null(ArtGalleryIndex.CheckPage(10));
    }

    private static ArtGalleryCursor Cursor(int page = 4)
    {
        var keys = Enumerable.Range(0, 7).Select(i => $"Art/Icon/Item/K{i}").Append("Art/Icon/Class/Bard").Append("Art/RacePart/Elf/Ears");
        return new ArtGalleryCursor(ArtGalleryIndex.Build(keys), page) { Columns = 3 };
    }

    [Fact]
    public void The_arrows_move_the_highlight_by_one_and_by_a_row_and_Left_or_Right_past_the_ends_turn_the_page()
    {
        var cursor = Cursor();
        Tab(cursor, 2); // Icon/Item on the dark panel: seven pictures in rows of three.
        Assert.Equal("Art/Icon/Item/K0", cursor.HighlightedKey);

        Assert.Equal(ArtGalleryMove.Highlight, cursor.Press(Key.Right));
        Assert.Equal(ArtGalleryMove.Highlight, cursor.Press(Key.Down));
        Assert.Equal("Art/Icon/Item/K4", cursor.HighlightedKey);
        Assert.Equal(ArtGalleryMove.Highlight, cursor.Press(Key.Down));
        Assert.Equal(6, cursor.Highlight); // the last row is short: Down stops on its last picture
        Assert.Equal(ArtGalleryMove.None, cursor.Press(Key.Down));
        Assert.Equal(ArtGalleryMove.Page, cursor.Press(Key.Right));
        Assert.Equal((5, 0), (cursor.Page, cursor.Highlight));
        // The town page opens on its live view, where Left turns back at once.
        Assert.True(cursor.View!.IsLive);
        Assert.Equal(ArtGalleryMove.Page, cursor.Press(Key.Left));
        Assert.Equal(4, cursor.Page);
        // The page remembers its view.
        Assert.Equal("Art/Icon/Item/K0", cursor.HighlightedKey);
        Assert.Equal(ArtGalleryMove.Page, cursor.Press(Key.Left));
        Assert.Equal(3, cursor.Page);
    }

    [Fact]
    public void Page_Up_and_Page_Down_wrap_around_and_Tab_steps_the_views_and_wraps()
    {
        var cursor = Cursor(1);
        Assert.Equal(ArtGalleryMove.Page, cursor.Press(Key.PageUp));
        Assert.Equal(10, cursor.Page);
        Assert.Equal(ArtGalleryMove.Page, cursor.Press(Key.PageDown));
        Assert.Equal(1, cursor.Page);

        Assert.Equal(["dressed heroes", "RacePart/Elf"], cursor.Views.Select(v => v.Name));
        Assert.Null(cursor.HighlightedKey);
        Assert.Equal(ArtGalleryMove.View, cursor.Press(Key.Tab));
        Assert.Equal("Art/RacePart/Elf/Ears", cursor.HighlightedKey);
        Assert.Equal(ArtGalleryMove.View, cursor.Press(Key.Tab));
        Assert.Equal(0, cursor.ViewIndex);
    }

    [Fact]
    public void Enter_or_a_click_opens_the_highlighted_picture_Escape_closes_it_and_other_keys_wait_meanwhile()
    {
        var cursor = Cursor();
        Tab(cursor, 2);
        Assert.Equal(ArtGalleryMove.Open, cursor.Press(Key.Enter));
        Assert.True(cursor.IsOpen);
        Assert.Equal(ArtGalleryMove.None, cursor.Press(Key.Right));
        Assert.Equal(ArtGalleryMove.None, cursor.Press(Key.PageDown));
        Assert.Equal((4, 0), (cursor.Page, cursor.Highlight));
        Assert.Equal(ArtGalleryMove.Close, cursor.Press(Key.Escape));
        Assert.False(cursor.IsOpen);

        Assert.Equal(ArtGalleryMove.Open, cursor.Click(5));
        Assert.Equal("Art/Icon/Item/K5", cursor.HighlightedKey);
        Assert.Equal(ArtGalleryMove.Close, cursor.Press(Key.Escape));
        Assert.Equal(ArtGalleryMove.None, cursor.Click(7)); // past the view's last picture
        Assert.False(cursor.IsOpen);
    }

    [Fact]
    public void On_a_live_view_the_page_keys_belong_to_the_view_and_nothing_opens()
    {
        var cursor = Cursor(1);
        Assert.Equal(ArtGalleryMove.Live, cursor.Press(Key.A));
        Assert.Equal(ArtGalleryMove.Live, cursor.Press(Key.Enter));
        Assert.False(cursor.IsOpen);
        Assert.Equal(ArtGalleryMove.None, cursor.Click(0));
    }

    private static void Tab(ArtGalleryCursor cursor, int times)
    {
        for (var i = 0; i < times; i++) cursor.Press(Key.Tab);
    }
}
#endif
