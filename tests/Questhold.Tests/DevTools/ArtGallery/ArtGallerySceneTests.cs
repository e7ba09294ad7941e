#if DEVELOPMENT
using Questhold.Art;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.DevTools.ArtGallery;
using Questhold.Engine.Assets;
using Questhold.Engine.Input;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.ArtGallery;

[Collection(WholeScenes.Name)]
public sealed class ArtGallerySceneTests : IDisposable
{
    private readonly ScriptedInputDevice _input = new();

    public ArtGallerySceneTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
    }

    public void Dispose()
    {
        GameAssets.Catalog = _catalogBefore;
        GameLibraryTestSupport.Fresh();
    }

    private readonly AssetCatalog? _catalogBefore = GameAssets.Catalog;

    private (TestLoop Loop, ArtGalleryScene Gallery) Open(int page)
    {
        ArtGalleryScene? gallery = null;
        var loop = new TestLoop(ArtGalleryScene.Name, scene => gallery = ArtGalleryScene.Build(scene, _input, new HeadlessRenderer(), page));
        loop.Step();
        Assert.NotNull(gallery!.Cursor);
        return (loop, gallery);
    }

    private static void Tap(TestLoop loop, ScriptedInputDevice input, Key key)
    {
        input.TapKey(key);
        input.Poll();
        loop.Step();
        // A frame with the key up, so the next tap of it is a fresh press.
        input.Poll();
        loop.Step();
    }

    private static List<ArtSpriteRenderer> Drawn(Questhold.Engine.Objects.GameObject root) =>
        [.. root.GetComponentsInChildren<ArtSpriteRenderer>().Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name is not ("Panel" or "Highlight"))];

    [Fact]
    public void The_icons_page_lays_out_its_group_highlights_with_the_arrows_and_opens_a_picture_at_four_times_with_its_key_size_and_family()
    {
        var (loop, gallery) = Open(4);
        var cursor = gallery.Cursor!;
        var first = cursor.View!;
        Assert.False(first.IsLive);
        var shown = Drawn(gallery.Pictures);
        Assert.NotEmpty(shown);
        Assert.Equal(first.Keys.Take(shown.Count), shown.Select(r => r.GameObject.Name));

        Tap(loop, _input, Key.Right);
        Tap(loop, _input, Key.Down);
        Assert.Equal(1 + cursor.Columns, cursor.Highlight);
        var highlight = gallery.Pictures.Transform.Children.Single(c => c.GameObject.Name == "Highlight");
        var picture = gallery.Pictures.Transform.Children.Single(c => c.GameObject.Name == first.Keys[cursor.Highlight]);
        // The frame sits on the highlighted picture's cell.
        Assert.InRange(picture.LocalPosition.X - highlight.LocalPosition.X, 0, 48);
        Assert.InRange(highlight.LocalPosition.Y - picture.LocalPosition.Y, 0, 48);

        Tap(loop, _input, Key.Enter);
        var key = first.Keys[cursor.Highlight];
        var opened = Drawn(gallery.Opened).Single();
        Assert.Equal(key, opened.GameObject.Name);
        var art = opened.Art!;
        Assert.Equal(4, opened.Transform.LocalScale.X);
        Assert.False(gallery.Pictures.ActiveSelf);
        var recipe = ArtSetup.Create(Questhold.Content.GameLibrary.Instance!, TestPalette.Shared).RecipeFor(key)!;
        Assert.Contains($"{art.Width} x {art.Height}, {recipe.Family} v{recipe.Version}, at 4x", gallery.Readout, StringComparison.Ordinal);
        Assert.Contains(key.Split('/')[^1], gallery.Readout, StringComparison.Ordinal);

        Tap(loop, _input, Key.Escape);
        Assert.Empty(Drawn(gallery.Opened));
        Assert.True(gallery.Pictures.ActiveSelf);

        // Tab shows the same group on the light panel, then the next group.
        Tap(loop, _input, Key.Tab);
        Assert.True(cursor.View!.LightPanel);
        Assert.Equal(first.Keys, cursor.View.Keys);
        Tap(loop, _input, Key.Tab);
        Assert.NotEqual(first.Name, cursor.View!.Name);
        Assert.Equal(cursor.View.Keys[0], Drawn(gallery.Pictures)[0].GameObject.Name);
    }

    [Fact]
    public void A_live_view_is_the_effects_gallerys_own_page_its_letters_reach_it_and_the_page_keys_leave_it()
    {
        var (loop, gallery) = Open(5);
        var town = Assert.IsType<TownGalleryPage>(gallery.LiveViews["the town"]);
        Assert.True(town.Root.ActiveSelf);
        Assert.Empty(Drawn(gallery.Pictures));
        loop.Step(frames: 2);
        var before = town.Caption;
        Tap(loop, _input, Key.T);
        Assert.NotEqual(before, town.Caption);

        Tap(loop, _input, Key.PageDown);
        Assert.Equal(6, gallery.Cursor!.Page);
        Assert.False(town.Root.ActiveSelf);
        Tap(loop, _input, Key.Left);
        Assert.Equal(5, gallery.Cursor.Page);
        Assert.True(town.Root.ActiveSelf);
        Assert.Same(town, gallery.LiveViews["the town"]);
    }

    [Fact]
    public void Every_picture_of_a_page_is_reachable_by_the_arrows_the_view_scrolling_to_keep_the_highlight_in_sight()
    {
        var (loop, gallery) = Open(4);
        var cursor = gallery.Cursor!;
        // The largest group of icons, longer than one screen.
        while (cursor.View!.Keys.Count < 100) Tap(loop, _input, Key.Tab);
        var keys = cursor.View.Keys;
        Assert.DoesNotContain(keys[^1], Drawn(gallery.Pictures).Select(r => r.GameObject.Name));
        for (var i = 0; i < keys.Count / cursor.Columns + 1; i++) Tap(loop, _input, Key.Down);
        Assert.Equal(keys.Count - 1, cursor.Highlight);
        Assert.Contains(keys[^1], Drawn(gallery.Pictures).Select(r => r.GameObject.Name));
        Tap(loop, _input, Key.Right);
        Assert.Equal(5, cursor.Page);
    }

    [Fact]
    public void A_template_key_opens_as_the_catalog_makes_it_and_a_clip_says_what_it_is()
    {
        var (loop, gallery) = Open(3);
        AssetCatalog? catalog = null;
        loop.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        ArtAssets.Register(catalog!, ArtSetup.Create(Questhold.Content.GameLibrary.Instance!, TestPalette.Shared));
        GameAssets.Catalog = catalog;
        var cursor = gallery.Cursor!;
        for (var i = 0; i < cursor.Views.Count && !(cursor.View!.Keys.Any(k => k.StartsWith("Art/Rig/Npc/", StringComparison.Ordinal))); i++) Tap(loop, _input, Key.Tab);
        var view = cursor.View!;
        var template = view.Keys.First(k => k.StartsWith("Art/Rig/Npc/", StringComparison.Ordinal) && catalog!.CanResolve(k) && k.Split('/').Length == 4);
        while (cursor.HighlightedKey != template) Tap(loop, _input, Key.Right);
        var made = System.Diagnostics.Stopwatch.StartNew();
        while (gallery.Pictures.Transform.Children.Count(c => c.GameObject.Name == template) != 1 && made.Elapsed < TimeSpan.FromMinutes(1))
        {
            loop.Step();
            Thread.Sleep(1);
        }

        // In the grid too the figure stands in its cell, in place of the slot frame that waited for it.
        var cell = Assert.Single(gallery.Pictures.Transform.Children, c => c.GameObject.Name == template);
        Assert.NotEmpty(cell.Children);

        Tap(loop, _input, Key.Enter);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        // Made, then measured once its parts hold still.
        while (!gallery.Readout.Contains("template from the catalog, ", StringComparison.Ordinal) && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            loop.Step();
            Thread.Sleep(1);
        }

        // The NPC's figure, made whole and enlarged; the caption names the key and what it is.
        loop.Step();
        Assert.NotEmpty(Drawn(gallery.Opened));
        var holder = gallery.Opened.Transform.Children.Single(c => c.GameObject.Name == template);
        Assert.InRange(holder.LocalScale.X, 2, 4);
        Assert.True(gallery.Readout.Contains("template from the catalog, " + (int)holder.LocalScale.X + "x", StringComparison.Ordinal), gallery.Readout);
        Tap(loop, _input, Key.Escape);
        Assert.Empty(gallery.Opened.Transform.Children);

        Assert.Equal("Art/Clip/Enemy/Imp/Attack\nclip from the catalog", gallery.OpenCaption("Art/Clip/Enemy/Imp/Attack"));
    }

    private static Questhold.Engine.UI.UiElement? Find(Questhold.Engine.UI.UiElement element, string name) =>
        element.Name == name ? element : element.Children.Select(c => Find(c, name)).FirstOrDefault(f => f != null);

    [Fact]
    public void A_click_on_a_picture_highlights_and_opens_it_and_its_cell_lies_over_the_picture()
    {
        var (loop, gallery) = Open(4);
        var cursor = gallery.Cursor!;
        var canvas = gallery.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas;
        canvas.UpdateLayout();
        var cell = Find(canvas, "Cell 5")!;
        var key = cursor.View!.Keys[5];
        var picture = gallery.Pictures.Transform.Children.Single(c => c.GameObject.Name == key);
        // The picture's top left corner, seen in design units, is inside the cell that answers the click.
        var corner = loop.Loop.Ui.MainCamera.WorldToDesignPoint(picture.Position);
        Assert.True(cell.DesignRect.Contains(corner), $"{cell.DesignRect} does not hold {corner}");

        loop.Loop.Ui.ProcessPointer(cell.DesignRect.Center, true);
        loop.Loop.Ui.ProcessPointer(cell.DesignRect.Center, false);
        loop.Step();

        Assert.True(cursor.IsOpen);
        Assert.Equal(5, cursor.Highlight);
        Assert.Equal(key, Drawn(gallery.Opened).Single().GameObject.Name);
        // Over the opened picture no cell answers.
        loop.Loop.Ui.ProcessPointer(cell.DesignRect.Center, true);
        loop.Loop.Ui.ProcessPointer(cell.DesignRect.Center, false);
        Tap(loop, _input, Key.Escape);
        Assert.False(cursor.IsOpen);
    }

    [Fact]
    public void A_template_wider_than_the_panel_opens_at_a_whole_fraction_of_its_size()
    {
        var (loop, gallery) = Open(6);
        AssetCatalog? catalog = null;
        loop.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        ArtAssets.Register(catalog!, ArtSetup.Create(Questhold.Content.GameLibrary.Instance!, TestPalette.Shared));
        GameAssets.Catalog = catalog;
        var cursor = gallery.Cursor!;
        Tap(loop, _input, Key.Tab);
        var scene = cursor.View!.Keys.First(k => k.EndsWith("/Scene", StringComparison.Ordinal));
        while (cursor.HighlightedKey != scene) Tap(loop, _input, Key.Right);

        Tap(loop, _input, Key.Enter);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!gallery.Readout.Contains("template from the catalog, ", StringComparison.Ordinal) && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            loop.Step();
            Thread.Sleep(1);
        }

        // The backdrop is 330 wide, the panel 236: half its size.
        Assert.True(gallery.Readout.Contains("template from the catalog, 1/2x", StringComparison.Ordinal), gallery.Readout);
        Assert.Equal(0.5f, gallery.Opened.Transform.Children.Single(c => c.GameObject.Name == scene).LocalScale.X);
    }
}
#endif
