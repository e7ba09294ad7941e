/*
 * Runs the world's draw pass against a renderer that records its calls, and checks which things
 * are drawn, in what order and with what geometry. Tests build objects in the scene of a shared
 * test loop, most of them with Part, and then call Draw for the recorded calls or Names for the
 * order the world kept. The view is 248 by 440 with the world's origin at its centre and y
 * pointing up, so world (x, y) lands at (124 + x, 220 - y). The expected rectangles follow from
 * that and from the one 4 by 2 sprite that most parts share.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Rendering;

public class WorldPassTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly TextureHandle _texture;
    private readonly Sprite _sprite;

    public WorldPassTests()
    {
        // Four bytes for each of the 4 by 2 pixels. The sprite takes the whole texture and, with
        // no pivot given, stands on its centre, which the expected rectangles rely on.
        _texture = _renderer.LoadTexture(4, 2, new byte[4 * 2 * 4], "part");
        _sprite = new Sprite("part", _texture, new RectF(0, 0, 4, 2));
        // Layers draw in the order they are added, after the Default layer that is already there.
        // Swapping these two lines would change the expected orders below.
        _t.Loop.SortingLayers.Add("Characters");
        _t.Loop.SortingLayers.Add("Effects");
    }

    private IReadOnlyList<DrawCall> Draw()
    {
        // Both size pairs are equal, so one world unit is one pixel and the expected numbers need
        // no scaling.
        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
        // Holds the calls of the latest frame only. Tests that draw twice and then look for a
        // single call depend on that.
        return _renderer.Calls;
    }

    private SpriteRenderer Part(string name, Transform? parent = null, string layer = "Default", int order = 0)
    {
        // Without a parent the object becomes a root of the scene, and with one it joins that
        // parent's tree. Both ways add it behind its existing siblings, so the order of creation
        // decides ties.
        var go = parent == null ? _t.Scene.CreateGameObject(name) : new GameObject(name, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = _sprite;
        // A layer name that was never added has no id, so a misspelt one throws here instead of
        // sorting somewhere unexpected.
        renderer.SortingLayerId = _t.Loop.SortingLayers.IdOf(layer)!.Value;
        renderer.SortingOrder = order;
        return renderer;
    }

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_hierarchy()
    {
        var stage = _t.Scene.CreateGameObject("stage").Transform;
        Part("fx", stage, layer: "Effects");
        Part("back", stage, order: -1);
        Part("second", stage);
        Part("hero", stage, layer: "Characters");
        // Made last but moved to the front of its siblings. It shares layer and order 0 with
        // "second", so only its place in the hierarchy can put it first.
        Part("first-of-ties", stage).Transform.SetAsFirstSibling();

        Assert.Equal(["back", "first-of-ties", "second", "hero", "fx"], Names());
    }

    [Fact]
    public void Roots_tie_in_scene_order_and_reordering_a_root_moves_it_among_the_roots()
    {
        var a = Part("a");
        var b = Part("b");
        var c = Part("c");
        Assert.Equal(["a", "b", "c"], Names());

        c.Transform.SetAsFirstSibling();
        Assert.Equal(0, c.Transform.GetSiblingIndex());
        Assert.Equal(["c", "a", "b"], Names());
        // From c, a, b this gives c, b, a, and moving b to the front then gives b, c, a.
        a.Transform.SetAsLastSibling();
        b.Transform.SetSiblingIndex(-3); // clamped to the front
        Assert.Equal(["b", "c", "a"], Names());
        Assert.Equal([b.GameObject, c.GameObject, a.GameObject], _t.Scene.RootObjects);
    }

    [Fact]
    public void A_sorting_group_sorts_as_one_unit_and_groups_nest_and_switch_off()
    {
        var knight = _t.Scene.CreateGameObject("knight");
        var group = knight.AddComponent<SortingGroup>();
        // The whole knight competes with the outside at 5, between ground at 4 and spark at 6. The
        // orders of its parts, from -100 to 100, count only among themselves.
        group.SortingOrder = 5;
        Part("body", knight.Transform, order: 100);
        Part("cape", knight.Transform, order: -100);
        var holder = new GameObject("Weapon Front", knight.Transform);
        // The nested group stands at 21 inside the knight, so the sword's own -500 does not take
        // it below the cape. It draws after the cape at -100 and before the shield at 30.
        holder.AddComponent<SortingGroup>().SortingOrder = 21;
        Part("sword", holder.Transform, order: -500);
        Part("shield", knight.Transform, order: 30);
        Part("ground", order: 4);
        Part("spark", order: 6);

        Assert.Equal(["ground", "cape", "sword", "shield", "body", "spark"], Names());

        // With the outer group off, its parts compete directly with ground and spark: -100, 4, 6,
        // then the inner group at 21, 30 and 100. The inner group still holds the sword at 21.
        group.Enabled = false;
        Assert.Equal(["cape", "ground", "spark", "sword", "shield", "body"], Names());
    }

    [Fact]
    public void Canvases_take_their_place_among_the_world_by_layer_and_order_and_overlays_draw_last()
    {
        Part("hero", layer: "Characters");
        Part("fx", layer: "Effects");
        // Shares layer and order 0 with the hero, so the expected list also settles that tie: the
        // sprite draws first, then the canvas.
        var camera = new UiCanvas("HealthBars", sortOrder: 0) { RenderMode = CanvasRenderMode.ScreenSpaceCamera };
        camera.SortingLayerId = _t.Loop.SortingLayers.IdOf("Characters")!.Value;
        camera.Add(new UiImage("bar") { Color = Color.Red });
        _t.Loop.Ui.Add(camera);
        // An order of -50 would put it first if overlays were sorted with the world, yet it must
        // come last.
        var overlay = new UiCanvas("Hud", sortOrder: -50);
        overlay.Add(new UiImage("hud") { Color = Color.Blue });
        _t.Loop.Ui.Add(overlay);

        // Reduces each call to a word, telling the two canvases apart by colour. A call that fits
        // none of them becomes "?" and fails the comparison, so stray draws are caught too.
        var kinds = Draw().Select(c => c.Kind == DrawCallKind.Sprite ? "sprite" : c.Color == Color.Red ? "bar" : c.Color == Color.Blue ? "hud" : "?").ToList();

        Assert.Equal(["sprite", "bar", "sprite", "hud"], kinds);
    }

    [Theory]
    [InlineData(SpriteMaskInteraction.None, false, false)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, true, false)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, true, true)]
    public void Masks_cut_renderers_of_their_group_as_their_interaction_says(SpriteMaskInteraction interaction, bool masked, bool inverted)
    {
        var knight = _t.Scene.CreateGameObject("knight");
        // The group limits the mask's reach: hair is inside it and can be cut, while the outsider
        // at the root cannot see the mask.
        knight.AddComponent<SortingGroup>();
        var helmet = new GameObject("helmet_mask", knight.Transform);
        helmet.Transform.LocalPosition = new Vector2(10, 0);
        helmet.AddComponent<SpriteMask>().Sprite = _sprite;
        var hair = Part("hair", knight.Transform);
        hair.MaskInteraction = interaction;
        var outsider = Part("outsider");
        outsider.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask; // no mask in its scope: shows nothing

        var calls = Draw();

        // The outsider is missing from the draw order altogether; it is not drawn and then clipped
        // away.
        Assert.Equal(["hair"], _t.Loop.World.LastDrawOrder.Select(r => r.GameObject.Name));
        var push = calls.Where(c => c.Kind == DrawCallKind.PushMask).ToList();
        Assert.Equal(masked ? 1 : 0, push.Count);
        if (masked)
        {
            Assert.Equal(inverted, push[0].Inverted);
            Assert.Equal(_texture, push[0].Texture);
            // The mask's centre at world (10, 0) is (134, 220) on screen, less half of the 4 by 2
            // sprite.
            Assert.Equal(new RectF(124 + 10 - 2, 220 - 1, 4, 2), push[0].Rect);
            // The mask must be popped directly after the one sprite it cuts, or it would go on
            // cutting whatever is drawn next.
            Assert.Equal(DrawCallKind.PopMask, calls[calls.ToList().FindIndex(c => c.Kind == DrawCallKind.Sprite) + 1].Kind);
        }
    }

    // A helmet's mask on a turned, scaled head cuts where a sprite on the same bone is drawn: turned, not upright.
    [Theory]
    [InlineData(30f, 2f, 2f)]
    [InlineData(-75f, 1f, 3f)]
    [InlineData(0f, -2f, 2f)]
    public void A_mask_turns_scales_and_mirrors_with_its_bone_as_a_sprite_on_that_bone_does(float degrees, float scaleX, float scaleY)
    {
        var knight = _t.Scene.CreateGameObject("knight");
        knight.AddComponent<SortingGroup>();
        var head = new GameObject("bone_head", knight.Transform).Transform;
        head.LocalPosition = new Vector2(6, 3);
        head.LocalRotation = degrees;
        head.LocalScale = new Vector2(scaleX, scaleY);
        var helmet = new GameObject("helmet_mask", head);
        helmet.Transform.LocalPosition = new Vector2(1, 2);
        helmet.AddComponent<SpriteMask>().Sprite = _sprite;
        // Sits on the mask's own transform with the mask's sprite, so its draw call is the measure
        // for the mask's. Order -1 makes it the first sprite drawn, ahead of the hair.
        Part("shape", helmet.Transform, order: -1);
        Part("hair", knight.Transform).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var calls = Draw();

        var drawn = calls.First(c => c.Kind == DrawCallKind.Sprite);
        var push = calls.Single(c => c.Kind == DrawCallKind.PushMask);
        // The mask is compared with the drawn sprite first, and below with worked values, so an
        // error common to both would still show.
        Assert.Equal(drawn.Rect, push.Rect);
        Assert.Equal(drawn.Rotation, push.Rotation, 3);
        Assert.Equal(drawn.Origin, push.Origin);
        Assert.Equal(drawn.Flip, push.Flip);
        // Turned on screen the other way from the world's turn (the camera flips y), about the sprite's pivot.
        Assert.Equal(NormalizedDegrees(scaleX < 0 ? 180f - degrees : -degrees), NormalizedDegrees(push.Rotation), 3);
        // The pivot is the middle of a 4 by 2 sprite, (2, 1), scaled by the size of each factor. A
        // scale of (1, 3) gives (2, 3).
        Assert.Equal(2 * MathF.Abs(scaleX), push.Origin.X, 3);
        Assert.Equal(1 * scaleY, push.Origin.Y, 3);
        // Mirroring along x equals a half turn plus a vertical flip. A scale of -2 with no
        // rotation therefore arrives as 180 degrees and Vertical, which is why the expected angle
        // above starts from 180.
        Assert.Equal(scaleX < 0 ? SpriteFlip.Vertical : SpriteFlip.None, push.Flip);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that equal turns
    /// compare equal. Both 180 and -180 become -180, and -30 stays -30, since 510 % 360 - 180 =
    /// -30.
    /// </summary>
    private static float NormalizedDegrees(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void A_mask_scaled_to_nothing_hides_what_shows_inside_it_and_shows_what_shows_outside_it()
    {
        var chest = _t.Scene.CreateGameObject("chest");
        chest.AddComponent<SpriteMask>().Sprite = _sprite;
        // A zero width leaves the mask no area. Nothing can lie inside it, so "inside" drops out,
        // and "outside" is drawn whole without any mask call.
        chest.Transform.LocalScale = new Vector2(0, 1);
        Part("inside").MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        Part("outside").MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        var calls = Draw();

        Assert.Equal(["outside"], _t.Loop.World.LastDrawOrder.Select(r => r.GameObject.Name));
        Assert.DoesNotContain(calls, c => c.Kind == DrawCallKind.PushMask);
    }

    [Fact]
    public void A_mask_whose_sprite_changes_cuts_with_the_new_shape_the_same_frame()
    {
        var go = _t.Scene.CreateGameObject("chest");
        var mask = go.AddComponent<SpriteMask>();
        mask.Sprite = _sprite;
        Part("glow").MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // Same size as the first sprite, but its pivot is a corner instead of the centre, so only
        // a mask rebuilt from the new sprite moves.
        var wide = new Sprite("wide", _texture, new RectF(0, 0, 4, 2), pivot: new Vector2(0, 0));

        // Draws once with the old sprite first, so that anything kept from that frame would show
        // up in the second.
        Draw();
        mask.Sprite = wide;
        var push = Draw().Single(c => c.Kind == DrawCallKind.PushMask);

        // With the pivot at the lower left corner on the world's origin, the sprite covers y from
        // 0 to 2, which is 218 to 220 on screen.
        Assert.Equal(new RectF(124, 218, 4, 2), push.Rect);
    }

    [Fact]
    public void A_sprite_stands_on_its_pivot_turns_with_its_transform_and_mirrors_with_negative_scale()
    {
        var part = Part("arm");
        part.Transform.LocalPosition = new Vector2(10, 20);
        part.Transform.LocalRotation = 90;
        part.Transform.LocalScale = new Vector2(-2, 2);
        part.Color = Color.Red;

        var call = Draw().Single(c => c.Kind == DrawCallKind.Sprite);

        // World (10, 20) with y up is design (134, 200); the 4×2 sprite doubles to 8×4 about its centre.
        Assert.Equal(new RectF(130, 198, 8, 4), call.Rect);
        Assert.Equal(new Vector2(4, 2), call.Origin);
        Assert.Equal(Color.Red, call.Color);
        Assert.Equal(SpriteFlip.Vertical, call.Flip);
        Assert.Equal(90f, call.Rotation, 3); // x axis turned to point down-screen after the mirror
    }

    [Fact]
    public void Per_renderer_materials_and_values_wrap_the_draw_and_the_draw_switch_hides_it()
    {
        var material = new Material(_t.Loop.Shaders.Find(BuiltinShaders.Character)!);
        var a = Part("a");
        a.SharedMaterial = material;
        a.PropertyBlock.SetFloat("_Amount", 0.75f);
        var b = Part("b");
        // The call to Single below depends on this: with b drawn as well there would be two
        // sprites.
        b.Enabled = false;

        var calls = Draw();

        var sprite = calls.Single(c => c.Kind == DrawCallKind.Sprite);
        Assert.Equal(BuiltinShaders.Character, sprite.ShaderName);
        // The value was set on the renderer's property block and not on the shared material, and
        // it still reaches the draw call.
        Assert.True(sprite.TryGetProperty("_Amount", out var amount));
        Assert.Equal(0.75f, amount.Float);
    }

    [Fact]
    public void Mesh_sprites_lines_and_trails_draw_in_world_space_and_bounds_cover_a_tree()
    {
        var sky = _t.Scene.CreateGameObject("sky").AddComponent<MeshSprite>();
        // Centred on the origin, 20 by 10 spans (114, 215) to (134, 225) on screen. The first
        // gradient colour goes to the top corners and the second to the bottom ones.
        sky.Size = new Vector2(20, 10);
        sky.SetVerticalGradient(Color.Blue, Color.White);
        var beam = _t.Scene.CreateGameObject("beam").AddComponent<LineRenderer>();
        // Three points make two segments, hence two line calls. The two circles are for the line
        // as a whole, not two for each segment.
        beam.Positions = [new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10)];
        beam.WidthMultiplier = 2f;
        beam.ColorGradient = Gradient.Between(Color.Red, Color.Green);
        beam.NumCapVertices = 4;
        beam.SortingOrder = 1;

        var calls = Draw();

        var quad = calls.Single(c => c.Kind == DrawCallKind.Quad).Quad;
        Assert.Equal((new Vector2(114, 215), Color.Blue), (quad.TopLeft, quad.TopLeftColor));
        Assert.Equal((new Vector2(134, 225), Color.White), (quad.BottomRight, quad.BottomRightColor));
        var lines = calls.Where(c => c.Kind == DrawCallKind.Line).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal((new Vector2(124, 220), new Vector2(134, 220), 2f), (lines[0].Start, lines[0].End, lines[0].Thickness));
        Assert.Equal(2, calls.Count(c => c.Kind == DrawCallKind.Circle));
        // Bounds are in world units with y up, not in screen pixels. The beam's are those of its
        // points alone: its width of 2 does not widen them.
        Assert.Equal(new RectF(-10, -5, 20, 10), WorldRenderer.BoundsOf(sky.GameObject));
        Assert.Equal(new RectF(0, 0, 10, 10), WorldRenderer.BoundsOf(beam.GameObject));
    }

    [Theory]
    // Stretch: two segments of 4 take halves of the 4-pixel picture. Tile: 5 units are a whole tile and 1 unit of the
    // next, and the 3-unit segment after finishes that tile.
    [InlineData(LineTextureMode.Stretch, new[] { 0f, 4f, 8f }, new[] { 2f, 2f })]
    [InlineData(LineTextureMode.Tile, new[] { 0f, 5f, 8f }, new[] { 4f, 1f, 3f })]
    public void A_textured_line_stretches_its_picture_once_or_tiles_it_every_width(LineTextureMode mode, float[] xs, float[] sourceWidths)
    {
        var beam = _t.Scene.CreateGameObject("beam").AddComponent<LineRenderer>();
        beam.Positions = xs.Select(x => new Vector2(x, 0)).ToList();
        beam.Texture = new Sprite("streak", _texture, new RectF(0, 0, 4, 2));
        beam.TextureMode = mode;

        var pieces = Draw().Where(c => c.Kind == DrawCallKind.Sprite).ToList();

        Assert.Equal(sourceWidths, pieces.Select(p => p.Source.Width));
        // The first piece starts at the line's first point, x = 0 in the world. The line runs
        // along the x axis, so no piece is turned.
        Assert.Equal(124f, pieces[0].Rect.X);
        Assert.All(pieces, p => Assert.Equal(0f, p.Rotation));
    }

    [Fact]
    public void A_trail_keeps_at_most_64_points_drops_old_ones_and_draws_from_two()
    {
        var die = _t.Scene.CreateGameObject("die");
        var trail = die.AddComponent<TrailRenderer>();
        trail.Lifetime = 10f;
        // Less than the one unit moved in each step below, so each step leaves a point.
        trail.MinVertexDistance = 0.5f;

        _t.Step();
        // One point makes no segment, so a trail that has just begun draws nothing.
        Assert.Single(trail.Positions);
        Assert.DoesNotContain(Draw(), c => c.Kind == DrawCallKind.Line);
        for (var i = 1; i <= 100; i++)
        {
            die.Transform.LocalPosition = new Vector2(i, 0);
            _t.Step();
        }

        // The first point and 100 moves make 101, which is over the limit. The newest are kept, so
        // the last point is still the present position, and 64 points give 63 segments.
        Assert.Equal(TrailRenderer.MaxPoints, trail.Positions.Count);
        Assert.Equal(new Vector2(100, 0), trail.Positions[^1]);
        Assert.Equal(63, Draw().Count(c => c.Kind == DrawCallKind.Line));

        trail.Lifetime = 0.05f;
        // Emission has to stop as well, or new points would go on replacing those that age out.
        trail.Emitting = false;
        _t.Step(frames: 5);
        Assert.Empty(trail.Positions);
        // The clone takes the lifetime as it stands now, not the 10 set at the start.
        var copy = GameObject.Instantiate(die);
        Assert.Equal(0.05f, copy.GetComponent<TrailRenderer>()!.Lifetime);
    }

    [Fact]
    public void A_renderer_is_drawn_wherever_it_comes_moves_or_goes_in_the_tree()
    {
        var empty = _t.Scene.CreateGameObject("empty");
        var deep = new GameObject("deep", new GameObject("middle", empty.Transform).Transform);
        Assert.Empty(Names());

        // The renderer arrives two levels below a root that had nothing to draw, so the ancestors
        // must learn of it after the fact.
        var late = deep.AddComponent<SpriteRenderer>();
        late.Sprite = _sprite;
        Assert.Equal(["deep"], Names());

        var other = _t.Scene.CreateGameObject("other");
        deep.Transform.SetParent(other.Transform);
        // Cloning copies the whole tree below "other", so "deep" is drawn twice, once from each
        // root.
        var copy = GameObject.Instantiate(other);
        Assert.Equal(["deep", "deep"], Names());

        deep.Transform.SetParent(null);
        GameObject.DestroyImmediate(copy);
        Assert.Equal(["deep"], Names());

        var keeper = Part("keeper", deep.Transform);
        // Destroy takes effect in the loop's tick, whereas DestroyImmediate acts at once. Without
        // the tick, "deep" could still be in the order.
        GameObject.Destroy(late);
        _t.Loop.Tick();
        Assert.Equal(["keeper"], Names());

        GameObject.DestroyImmediate(keeper.GameObject);
        new GameObject("sibling", deep.Transform);
        Assert.Empty(Names());
        // The counts must return to zero once nothing below draws. "other" lost its child by
        // reparenting and "deep" lost its renderers by destruction, so both ways down are covered.
        Assert.Equal(0, deep.WorldPassCount);
        Assert.Equal(0, other.WorldPassCount);
    }

    [Fact]
    public void Roots_that_come_to_draw_later_or_move_keep_the_roots_order_at_a_tie()
    {
        var first = _t.Scene.CreateGameObject("first");
        Part("second");
        var third = _t.Scene.CreateGameObject("third");
        Assert.Equal(["second"], Names());

        // The first root gets something to draw only now, below a child: it still draws before the second.
        Part("under first", new GameObject("holder", first.Transform).Transform);
        Part("under third", third.Transform);
        Assert.Equal(["under first", "second", "under third"], Names());

        third.Transform.SetAsFirstSibling();
        Assert.Equal(["under third", "under first", "second"], Names());

        // Hiding and showing the root takes its tree out and puts it back. Destroying the holder
        // afterwards removes the only renderer below "first", so the result is the same as when it
        // was hidden.
        first.SetActive(false);
        Assert.Equal(["under third", "second"], Names());
        first.SetActive(true);
        GameObject.DestroyImmediate(first.Transform.GetChild(0).GameObject);
        Assert.Equal(["under third", "second"], Names());
    }

    private List<string> Names()
    {
        // The order read below is filled in by the draw pass, so a frame has to be drawn first or
        // it would be that of an earlier one.
        Draw();
        return _t.Loop.World.LastDrawOrder.Select(r => r.GameObject.Name).ToList();
    }
}
