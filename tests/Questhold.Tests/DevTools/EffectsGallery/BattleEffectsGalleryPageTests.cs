#if DEVELOPMENT
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.EffectsGallery;

[Collection(WholeScenes.Name)]
public sealed class BattleEffectsGalleryPageTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    private BattleEffectsGalleryPage Page(bool preload = true)
    {
        TestGame.Start();
        AssetCatalog? catalog = null;
        _t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        var page = new BattleEffectsGalleryPage(_t.Scene, _renderer, catalog!, _t.Loop);
        if (preload) _t.RunToEnd(page.LoadAsync);
        return page;
    }

    [Fact]
    public void The_page_follows_the_generated_heroes_and_names_a_key_for_every_effect_and_tween()
    {
        var pages = EffectsGalleryScene.Pages();
        Assert.Equal(pages.PageOf(HeroRigGalleryPage.Title) + 1, pages.PageOf(BattleEffectsGalleryPage.Title));
        Assert.Equal(BattleEffectsGalleryPage.Templates.Keys.Concat(BattleEffectsGalleryPage.Tweens).Order(), BattleEffectsGalleryPage.Keys.Values.Order());
        Assert.Throws<ArgumentException>(() => pages.PageOf("No such page"));
    }

    [Theory]
    [InlineData("timed")]
    [InlineData("group")]
    [InlineData("flash")]
    public void Each_template_plays_at_its_place_with_effect_art_and_goes_when_it_is_over(string action)
    {
        var page = Page();
        page.Run(action);
        _t.Step(frames: 3);
        var effect = page.Playing(action)!;
        var pictures = effect.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToList();
        Assert.NotEmpty(pictures);
        Assert.All(pictures, p => Assert.NotNull(p.Sprite));
        var centre = pictures.Select(p => p.Transform.Position).Aggregate(Vector2.Zero, (a, b) => a + b) / pictures.Count;
        Assert.InRange(Vector2.Distance(centre, action == "flash" ? BattleEffectsGalleryPage.FlashAt : new Vector2(60, -30)), 0, 16);
        if (action == "flash") Assert.Equal(EffectTemplates.FlashIntensity, effect.GameObject.GetComponentsInChildren<Light2D>().Single().Intensity, 3);

        _t.Step(frames: 120);
        Assert.Null(page.Playing(action));
    }

    [Fact]
    public void Played_all_at_once_while_the_templates_still_load_every_effect_starts()
    {
        var page = Page(preload: false);
        page.Replay();
        // The templates load on the thread pool: the frames wait for them in real time, the minute only against a hang.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromMinutes(1) && BattleEffectsGalleryPage.Templates.Keys.Any(a => page.Playing(a) == null))
        {
            Thread.Sleep(5);
            _t.Step(0.001);
        }

        Assert.All(BattleEffectsGalleryPage.Templates.Keys, a => Assert.NotNull(page.Playing(a)));
    }

    [Fact]
    public void The_flash_is_drawn_with_its_burst_and_lights_the_field_around_it()
    {
        var page = Page();
        _t.Loop.FrameDraw += () =>
        {
            _renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(270, 480, 270, 480), Color.Black);
            _t.Loop.World.Draw(_renderer);
            _renderer.EndFrame();
        };
        page.Run("flash");
        _t.Step(frames: 6);
        var burst = page.Playing("flash")!.GameObject.GetComponentsInChildren<SpriteRenderer>().Single().Sprite!;
        Assert.Contains(_renderer.Calls, c => c.Texture == burst.Texture);
    }

    [Fact]
    public void Starting_an_effect_again_replaces_the_one_playing_and_a_tween_starts_on_a_fresh_token()
    {
        var page = Page();
        page.Run("timed");
        _t.Step(frames: 10);
        var first = page.Playing("timed")!;
        page.Run("timed");
        _t.Step(frames: 2);
        Assert.True(first.IsDestroyed || first.GameObject.IsDestroyed);
        Assert.NotSame(first, page.Playing("timed"));

        page.Run("move");
        var token = page.Token("move");
        _t.Step(frames: 60);
        Assert.Equal(BattleEffectsGalleryPage.TokenAt(1) + new Vector2(0, -40), token.Transform.LocalPosition, new Vector2Comparer(1f));
        page.Run("move");
        Assert.True(token.IsDestroyed);
        Assert.Equal(BattleEffectsGalleryPage.TokenAt(1), page.Token("move").Transform.LocalPosition);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
#endif
