#if DEVELOPMENT
using Questhold.Art.Map;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Animation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

[LongRunning]
public sealed class MapGalleryPageTests : IDisposable
{
    private readonly TestLoop _t = new();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void The_page_comes_last_and_over_its_places_shows_every_picture_of_the_family_with_a_row_of_dots_per_route()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(ScreenArtGalleryPage.Title) + 1, pages.PageOf(MapGalleryPage.Title));
        Assert.Equal(pages.Count, pages.PageOf(MapGalleryPage.Title));
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var page = new MapGalleryPage(_t.Scene);
        ((IWorldGalleryPage)page).SetShown(true);
        _t.Step();
        var recipe = page.Recipe!;
        Assert.NotNull(recipe);
        var layout = recipe.Layout;
        // One row of dots per route, floor(distance / 10) dots, the last on the far place.
        var expected = layout.Roads.Concat(layout.AirRoutes).Sum(r =>
            (int)MathF.Floor(System.Numerics.Vector2.Distance(new(layout.Places[r.A].X, layout.Places[r.A].Y), new(layout.Places[r.B].X, layout.Places[r.B].Y)) / MapGalleryPage.DotSpacing));
        Assert.Equal(expected, page.Dots.Count);
        var seen = new HashSet<string>(page.Shown);
        for (var i = 1; i < layout.Places.Count; i++)
        {
            page.Run("next");
            Assert.Equal(i, page.Focus);
            seen.UnionWith(page.Shown);
        }

        Assert.DoesNotContain(recipe.Keys, k => !seen.Contains(k));
        page.Run("zoom");
        Assert.Contains("whole map", page.Caption, StringComparison.Ordinal);
        page.Run("die");
        _t.Step();
        var dice = page.Root.Transform.Find("Dice")!.GameObject.GetComponent<Animator>()!;
        Assert.True(dice.GetBool(MapArtRecipe.IsSuccess));
        Assert.Equal(MapArtRecipe.StartState, dice.GetCurrentStateInfo().Name);
    }
}
#endif
