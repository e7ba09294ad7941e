/*
 * Captures small solid-colour figures through a real CharacterSpriteManager on a headless renderer
 * and checks the sprites and pixels that come back. A capture finishes only when frames are drawn,
 * so each test starts a request with Get, steps the loop with Frames until it completes, and then
 * reads the result. The constructor hooks world drawing to the loop's FrameDraw, and the _drawing
 * flag can cut that off to starve a capture. The last tests run whole effects that obtain their
 * picture from the same manager.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public sealed class CharacterSpriteManagerTests : IDisposable
{
    /// <summary>
    /// The loop owns the scene and its frames; the renderer is shared by the manager and the frame
    /// hook, so captures and normal drawing use the same textures.
    /// </summary>
    private readonly TestLoop t = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly CharacterSpriteManager _manager;
    /// <summary>
    /// While false, frames still step but the world is not drawn, which is how a capture is left
    /// waiting without being rendered.
    /// </summary>
    private bool _drawing = true;

    public CharacterSpriteManagerTests()
    {
        _manager = CharacterSpriteManager.Create(t.Scene.CreateGameObject("battle").Transform, _renderer);
        t.Loop.FrameDraw += () =>
        {
            if (!_drawing) return;
            _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            t.Loop.World.Draw(_renderer);
            _renderer.EndFrame();
        };
    }

    /// <summary>
    /// The effects here reach the manager without being handed it, so it is destroyed at once
    /// rather than left for a later frame that no test would step.
    /// </summary>
    public void Dispose() => GameObject.DestroyImmediate(_manager.GameObject);

    /// <summary>
    /// Fills four bytes per pixel, setting the first to 200 and the fourth, alpha, to 255, so a
    /// captured pixel can be recognised by those two values. The pivot (0.5, 0) puts the sprite's
    /// bottom centre on its object's position: an 8 × 12 sprite spans x −4 to 4 and y 0 to 12.
    /// </summary>
    private Sprite Solid(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 200;
            pixels[i + 3] = 255;
        }

        var texture = _renderer.LoadTexture(w, h, pixels, "solid");
        return new Sprite("solid", texture, texture.Bounds, pivot: new Vector2(0.5f, 0f));
    }

    // An 8 × 12 figure standing on its origin.
    private CharacterAnimator Figure(bool withAnimator = false)
    {
        // The visual data states the same 8 × 12 size as the body sprite at scale 1, so a capture
        // of this figure should come out as exactly 8 × 12 pixels.
        var rig = new CharacterAnimator
        {
            characterVisualData = new CharacterVisualData { frontScale = new Vector2(1, 1), frontVisualsSize = new Vector2Int(8, 12) },
        };
        var root = t.Scene.CreateGameObject("figure");
        root.AddComponent(rig);
        new GameObject("body", root.Transform).AddComponent<SpriteRenderer>().Sprite = Solid(8, 12);
        // A named state can only be posed on a rig with an animator, so the two states are added
        // on request and the other tests keep a bare rig.
        if (withAnimator)
        {
            var controller = new AnimatorController("figure");
            var layer = controller.AddLayer("Base");
            layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            layer.AddState("Attack", new AnimationClip("Attack", 1f));
            rig.animator = root.AddComponent<Animator>();
            rig.animator.Controller = controller;
        }

        return rig;
    }

    /// <summary>
    /// Carries the outcome out of the async request. IsCompleted is set after Result, so a
    /// completed capture with a null Result means the manager gave up, not that it is still
    /// working.
    /// </summary>
    private sealed class Capture
    {
        public Sprite? Result;
        public bool IsCompleted;
    }

    /// <summary>
    /// Starts the request on the loop and returns at once; nothing is captured until the caller
    /// steps frames. Calling it twice before a step therefore makes two overlapping requests.
    /// </summary>
    private Capture Get(IAnimatorToRenderTexture figure, string? state = null, bool bypass = false, Vector2Int? size = null)
    {
        var capture = new Capture();
        t.Run(async () =>
        {
            capture.Result = await _manager.Get(figure, state, bypassCache: bypass, captureSize: size);
            capture.IsCompleted = true;
        });
        return capture;
    }

    /// <summary>
    /// Steps 16 ms frames until the condition holds or the limit is reached, 20 frames being 320
    /// ms. Running out does not fail by itself, so callers assert the outcome afterwards.
    /// </summary>
    private void Frames(Func<bool> done, int limit = 20)
    {
        for (var i = 0; i < limit && !done(); i++) t.Step(0.016);
    }

    /// <summary>
    /// Both requests are made before any frame is stepped, so the second arrives while the first is
    /// in progress. A render count of 1 and the same sprite instance show it was served from the
    /// cache. The final checks make sure the manager is idle and keeps no leftover objects beneath
    /// it.
    /// </summary>
    [Fact]
    public void A_second_request_made_during_a_capture_waits_and_gets_the_cached_sprite_without_rendering()
    {
        var figure = Figure();
        var first = Get(figure);
        var second = Get(figure);
        Frames(() => first.IsCompleted && second.IsCompleted);
        Assert.NotNull(first.Result);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(1, _manager.RenderCount);
        Assert.Equal(new RectF(0, 0, 8, 12), first.Result!.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), first.Result.Pivot);
        Assert.True(_manager.TryGetPixels(first.Result, out var rgba));
        Assert.Equal(200, rgba[0]);
        Assert.Equal(255, rgba[3]);
        Assert.False(_manager.IsBusy);
        Assert.Empty(_manager.Transform.Children);
    }

    /// <summary>
    /// The world is set to draw at half resolution, yet the capture must have all 8 × 12 × 4 = 384
    /// bytes at full strength. Blending at half scale would show as a first byte below 200 or an
    /// alpha below 255 at the figure's edges.
    /// </summary>
    [Fact]
    public void A_capture_under_a_lowered_render_scale_is_taken_pixel_for_pixel_and_leaves_the_scale_alone()
    {
        using var lowered = t.Loop.World.UseRenderScale(0.5f);
        var run = Get(Figure());
        Frames(() => run.IsCompleted);

        Assert.Equal(new RectF(0, 0, 8, 12), run.Result!.Rect);
        Assert.True(_manager.TryGetPixels(run.Result, out var rgba));
        Assert.Equal(8 * 12 * 4, rgba.Length);
        // Every pixel of the solid figure, none lost or blended at half resolution.
        for (var i = 0; i < rgba.Length; i += 4) Assert.Equal((200, 255), (rgba[i], rgba[i + 3]));
        Assert.Equal(0.5f, t.Loop.World.RenderScale);
    }

    /// <summary>
    /// The first, ordinary request leaves an entry; the bypassing one must render again, giving a
    /// count of 2, and also drop that earlier entry, so the figure ends up uncached.
    /// </summary>
    [Fact]
    public void Bypassing_the_cache_renders_afresh_and_leaves_no_entry()
    {
        var figure = Figure();
        var cached = Get(figure);
        Frames(() => cached.IsCompleted);
        var fresh = Get(figure, bypass: true);
        Frames(() => fresh.IsCompleted);
        Assert.NotSame(cached.Result, fresh.Result);
        Assert.Equal(2, _manager.RenderCount);
        Assert.False(_manager.IsCached(figure));
    }

    [Fact]
    public void An_inactive_figure_is_captured_and_stays_inactive()
    {
        var figure = Figure();
        figure.GameObject.SetActive(false);
        var run = Get(figure);
        Frames(() => run.IsCompleted);
        Assert.NotNull(run.Result);
        Assert.False(figure.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With an explicit size the sprite is 16 × 16 and its pivot moves from the bottom centre to
    /// the middle. With a named state and no size, the rig's 8 × 12 is doubled to 16 × 24, leaving
    /// room for a pose that reaches beyond the resting figure.
    /// </summary>
    [Fact]
    public void A_capture_size_centres_the_pivot_and_a_named_state_doubles_a_rigs_size()
    {
        var sized = Get(Figure(), size: new Vector2Int(16, 16));
        Frames(() => sized.IsCompleted);
        Assert.Equal(new Vector2(0.5f, 0.5f), sized.Result!.Pivot);
        Assert.Equal(new RectF(0, 0, 16, 16), sized.Result.Rect);

        var posed = Get(Figure(withAnimator: true), state: "Attack");
        Frames(() => posed.IsCompleted);
        Assert.Equal(new RectF(0, 0, 16, 24), posed.Result!.Rect);
    }

    /// <summary>
    /// The cache must not outlive its figure. Two frames are stepped after the destroy so that the
    /// removal and the manager's clean-up can both take place before the count is read.
    /// </summary>
    [Fact]
    public void A_destroyed_figure_loses_its_entry()
    {
        var figure = Figure();
        var run = Get(figure);
        Frames(() => run.IsCompleted);
        Assert.Equal(1, _manager.CachedCount);
        GameObject.Destroy(figure.GameObject);
        t.Step(frames: 2);
        Assert.Equal(0, _manager.CachedCount);
    }

    /// <summary>
    /// With drawing off the request must end within the 20 frames with a null result and a warning,
    /// instead of keeping the manager busy. Asking again for the same figure once drawing is back
    /// must succeed, so the failure may not be remembered as a cached result.
    /// </summary>
    [Fact]
    public void A_capture_that_is_never_rendered_gives_up_and_frees_the_manager()
    {
        _drawing = false;
        using var log = LogCapture.Start();
        var figure = Figure();
        var run = Get(figure);
        Frames(() => run.IsCompleted);
        Assert.True(run.IsCompleted);
        Assert.Null(run.Result);
        Assert.False(_manager.IsBusy);
        Assert.True(log.Contains(LogLevel.Warning, "was not rendered"));
        _drawing = true;
        var again = Get(figure);
        Frames(() => again.IsCompleted);
        Assert.NotNull(again.Result);
    }

    [Fact]
    public void An_empty_capture_size_is_logged_and_the_figures_size_is_used()
    {
        using var log = LogCapture.Start();
        // A zero in one dimension is enough to make the size empty; the height of 10 is then
        // ignored too, and the figure's own 8 × 12 is used.
        var run = Get(Figure(), size: new Vector2Int(0, 10));
        Frames(() => run.IsCompleted);
        Assert.Equal(new RectF(0, 0, 8, 12), run.Result!.Rect);
        Assert.True(log.Contains(LogLevel.Warning, "is empty"));
    }

    [Fact]
    public void A_character_sprite_that_hides_the_original_stands_in_for_it_until_it_goes()
    {
        var figure = Figure();
        var effect = t.Scene.CreateGameObject("stand-in").AddComponent(new WaitableCharacterSprite { hideOrginal = true, animationLength = 300 });
        effect.spriteRenderer = new GameObject("picture", effect.Transform).AddComponent<SpriteRenderer>();
        t.Run(() => { effect.Initialize(figure, Vector2.Zero); return effect.Execute(); });
        // The first wait ends when the original is hidden, and by then the picture must already be
        // set, or the figure would blink out for a frame. The second allows 40 frames, 640 ms, for
        // the 300 ms effect to finish and switch the original back on.
        Frames(() => !figure.GameObject.ActiveSelf);
        Assert.False(figure.GameObject.ActiveSelf);
        Assert.NotNull(effect.spriteRenderer.Sprite);
        Frames(() => effect.GameObject.IsDestroyed, limit: 40);
        Assert.True(figure.GameObject.ActiveSelf);
    }

    // The effect's own figure, switched off, is built with the template under a character far from the origin: its
    // picture is the figure alone, pixel for pixel, and stands where the figure would.
    [Fact]
    public void A_non_character_sprite_built_far_from_the_origin_captures_its_figure_alone_and_stands_over_it()
    {
        var caster = Figure();
        caster.Transform.Position = new Vector2(-150f, -200f);
        var effect = new GameObject("totem", caster.Transform).AddComponent(new WaitableNonCharacterSprite { animationLength = 300, copyOrginalPosition = true, pivot = Waitable.Pivot.None });
        effect.spriteRenderer = new GameObject("picture", effect.Transform).AddComponent<SpriteRenderer>();
        var figure = new GameObject("figure", effect.Transform);
        // The figure stands at −150 + 12 = −138 across and −200 up in the world. The pole covers
        // heights 0 to 12 and the 4 × 4 gem 14 to 18, so the picture should be 8 wide and 18 high
        // with an empty gap of two rows.
        figure.Transform.LocalPosition = new Vector2(12f, 0f);
        new GameObject("pole", figure.Transform).AddComponent<SpriteRenderer>().Sprite = Solid(8, 12);
        var gem = new GameObject("gem", figure.Transform);
        gem.Transform.LocalPosition = new Vector2(0f, 14f);
        gem.AddComponent<SpriteRenderer>().Sprite = Solid(4, 4);
        figure.SetActive(false);
        effect.nonCharacterAnimator = figure.AddComponent(new NonCharacterAnimator { visualsTemplate = figure });
        effect.nonCharacterAnimator.Measure();

        t.Run(() => { effect.Initialize(caster, Vector2.Zero); return effect.Execute(); });
        Frames(() => effect.spriteRenderer.Sprite != null);
        var picture = effect.spriteRenderer.Sprite!;
        Assert.Equal(new RectF(0, 0, 8, 18), picture.Rect);
        Assert.True(_manager.TryGetPixels(picture, out var rgba));
        // Rows top first: the gem is in the middle of the top row only, the pole fills the bottom row.
        Assert.Equal(0, rgba[3]);
        // The gem spans columns 2 to 5 of the 8, so column 0 of the top row is clear and column 4
        // is opaque. Row 17 is the last of the 18.
        Assert.Equal(255, rgba[4 * 4 + 3]);
        Assert.All(Enumerable.Range(0, 8), x => Assert.Equal(255, rgba[(17 * 8 + x) * 4 + 3]));
        // The picture's feet are the figure's: beside the caster, not back toward the world's origin.
        Assert.Equal(new Vector2(-138f, -200f), effect.spriteRenderer.Transform.Position);
        Assert.False(figure.ActiveSelf);
    }

    /// <summary>
    /// The expected values follow from adding half the dimension, rounding, and taking the half
    /// away again: 0.2 + 4 = 4.2 rounds to 4, giving 0. With an odd dimension such as 7 the result
    /// therefore lies on a half, which keeps the sprite's edges on whole pixels.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8, 0f)]   // edge −4: 4.5 rounds to 4
    [InlineData(1.5f, 8, 2f)]   // 5.5 rounds to 6
    [InlineData(0.5f, 7, 0.5f)] // edge −3.5: whole already
    [InlineData(0.2f, 8, 0f)]
    public void Snapping_to_the_pixel_grid_rounds_ties_to_even(float coord, int dimension, float expected) =>
        Assert.Equal(expected, CharacterSpriteManager.SnapToPixelGrid(coord, dimension));
}
