#if DEVELOPMENT
using Questhold.Art.Screens;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class ScreenArtGalleryPageTests : IDisposable
{
    private readonly TestLoop _t = new();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void The_page_comes_after_the_dressed_figures_and_over_its_games_shows_every_picture_of_the_family_for_its_event()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(DressedFiguresGalleryPage.Title) + 1, pages.PageOf(ScreenArtGalleryPage.Title));
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var page = new ScreenArtGalleryPage(_t.Scene);
        ((IWorldGalleryPage)page).SetShown(true);
        _t.Step();
        var seen = new HashSet<string>(page.Shown);
        for (var i = 1; i < ScreenArtRecipe.PromotedGames.Count; i++)
        {
            page.Run("game");
            seen.UnionWith(page.Shown);
        }

        for (var i = 1; i < ScreenArtRecipe.EventNames(library).Count; i++)
        {
            page.Run("event");
            seen.UnionWith(page.Shown);
        }

        page.Run("bundles");
        seen.UnionWith(page.Shown);
        page.Run("bundles");
        page.Run("cards");
        seen.UnionWith(page.Shown);
        page.Run("cards");
        page.Run("dice");
        seen.UnionWith(page.Shown);
        page.Run("dice");
        page.Run("reveal");
        Assert.Contains(page.Shown, k => k.StartsWith("Art/Summon/Figure/", StringComparison.Ordinal));
        for (var i = 0; i < ScreenArtRecipe.SummonRarities.Count; i++) page.Run("reveal");
        var recipe = ScreenArtRecipe.From(library, Questhold.UI.Popups.PopupArt.Palette);
        Assert.DoesNotContain(recipe.Keys, k => !seen.Contains(k));
        Assert.Contains(ScreenArtRecipe.EventNames(library)[^1], page.Caption, StringComparison.Ordinal);
    }
}
#endif
