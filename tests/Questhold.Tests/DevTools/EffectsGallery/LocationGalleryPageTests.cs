#if DEVELOPMENT
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Input;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class LocationGalleryPageTests
{
    private readonly TestLoop _t = new();

    [Fact]
    public void The_location_page_follows_the_rig_looks_and_a_page_past_the_last_is_refused()
    {
        var pages = EffectsGalleryScene.Pages();
        var locations = pages.PageOf(LocationGalleryPage.Title);
        Assert.Equal(pages.PageOf(RigLooksGalleryPage.Title) + 1, locations);
        Assert.True(pages.Show(locations));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, locations, "time"), pages.Press(Key.T));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, locations, "next"), pages.Press(Key.N));
        Assert.Contains($"  {locations}  {LocationGalleryPage.Title}", DevGalleries.Check("EffectsGallery", pages.Count + 1));
    }

    [Fact]
    public void The_interface_page_shows_every_picture_of_the_interface_family_and_the_dungeon_and_town_pages_follow()
    {
        var pages = EffectsGalleryScene.Pages();
        var first = pages.PageOf(InterfaceGalleryPage.Title);
        Assert.Equal(pages.PageOf(LocationGalleryPage.Title) + 1, first);
        Assert.True(pages.Show(first + 1));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, first + 1, "open"), pages.Press(Key.O));
        Assert.True(pages.Show(first + 2));
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, first + 2, "tier"), pages.Press(Key.T));
        Assert.Contains($"  {first + 2}  {TownGalleryPage.Title}\n", DevGalleries.Check("EffectsGallery", pages.Count + 1));
        var page = new InterfaceGalleryPage(_t.Scene);
        var count = new Questhold.Art.Interface.InterfaceRecipe(Questhold.UI.Popups.PopupArt.Palette).Keys.Count;
        Assert.Equal(count, page.Shown);
        page.Run("zoom");
        Assert.Equal(count, page.Shown);
    }

    [Fact]
    public void Before_the_content_has_loaded_the_page_says_so_and_ignores_its_keys()
    {
        var page = new LocationGalleryPage(_t.Scene);
        page.Run("next");
        page.Run("time");
        Assert.Equal("Loading the content...", page.Caption);
        Assert.Empty(page.Root.Transform.Children);
    }
}
#endif
