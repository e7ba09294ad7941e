/*
 * Tests how 2D lights fade, add up, animate and reach the renderer. The earlier tests ask a light
 * or the loop's light collection directly for an attenuation or colour at a point. The later ones
 * draw the world into a HeadlessRenderer and inspect the recorded draw calls and the textures it
 * still holds. Lights come from one helper that places them in the scene of the shared TestLoop,
 * so a light affects whatever the same test samples, steps or draws afterwards.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Rendering.Lights;

public class Light2DTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so scene, lights and added
    /// sorting layers do not carry over between cases.
    /// </summary>
    private readonly TestLoop _t = new();

    /// <summary>
    /// The callback runs before AddComponent, so the light already has its radii, colour and target
    /// layers when it joins the scene. Rotation is in degrees, counterclockwise with y up: 90 turns
    /// a light that points at +y towards -x.
    /// </summary>
    private Light2D Light(LightType type, Vector2 at, Action<Light2D>? set = null, float rotation = 0f)
    {
        var go = _t.Scene.CreateGameObject(type + " light");
        go.Transform.Position = at;
        go.Transform.LocalRotation = rotation;
        var light = new Light2D { Type = type };
        set?.Invoke(light);
        return go.AddComponent(light);
    }

    /// <summary>
    /// Between the radii the value is (outer - distance) / (outer - inner). At distance 4 that is
    /// (6 - 4) / (6 - 2) = 0.5, and at distance 5 it is 1 / 4 = 0.25. Only distance counts, not
    /// direction.
    /// </summary>
    public static TheoryData<string, float, float, float> PointCases => new()
    {
        // name, x, y, expected attenuation for a point light at the origin: inner 2, outer 6, linear
        { "at the light", 0f, 0f, 1f },
        { "inside the inner radius", 1.5f, 0f, 1f },
        { "halfway through the fade", 4f, 0f, 0.5f },
        { "a quarter from the edge, diagonally", 0f, -5f, 0.25f },
        { "at the outer radius", 6f, 0f, 0f },
        { "beyond it", 10f, 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void A_point_light_fades_from_its_inner_to_its_outer_radius(string name, float x, float y, float expected)
    {
        var light = Light(LightType.Point, Vector2.Zero, l => { l.InnerRadius = 2; l.OuterRadius = 6; });
        Assert.True(MathF.Abs(expected - light.Attenuation(new Vector2(x, y))) < 1e-4f, name);
    }

    [Fact]
    public void Falloff_shapes_the_fade()
    {
        // Falloff acts as an exponent on the linear fade. No inner radius is set here and the fade
        // starts at the light itself, so distance 2 of 4 gives 0.5, and 0.5 squared is 0.25.
        var light = Light(LightType.Point, Vector2.Zero, l => { l.OuterRadius = 4; l.Falloff = 2; });
        Assert.Equal(0.25f, light.Attenuation(new Vector2(2, 0)), 4);
    }

    /// <summary>
    /// The angles span the whole cone, so the limits on either side of the axis are 20° and 40°. A
    /// point 30° off the axis gets (40 - 30) / (40 - 20) = 0.5. The sampled points lie 5 units out,
    /// within the flat inner radius, so the angle alone decides the result. Sine gives x and cosine
    /// gives y because the angle is measured from +y.
    /// </summary>
    public static TheoryData<string, float, float, float, float> SpotCases => new()
    {
        // name, rotation, x, y, expected for a spot at the origin: radius 10 flat, inner 40°, outer 80° across
        { "straight ahead", 0f, 0f, 5f, 1f },
        { "inside the inner cone", 0f, MathF.Sin(15f * MathF.PI / 180f) * 5f, MathF.Cos(15f * MathF.PI / 180f) * 5f, 1f },
        { "halfway through the cone's edge", 0f, MathF.Sin(30f * MathF.PI / 180f) * 5f, MathF.Cos(30f * MathF.PI / 180f) * 5f, 0.5f },
        { "outside the cone", 0f, 5f, 0f, 0f },
        { "behind", 0f, 0f, -5f, 0f },
        { "turned a quarter left, pointing at -x", 90f, -5f, 0f, 1f },
        { "turned a quarter left, +y is outside", 90f, 0f, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpotCases))]
    public void A_spot_light_lights_its_cone_along_its_up_direction(string name, float rotation, float x, float y, float expected)
    {
        var light = Light(LightType.Spot, Vector2.Zero, l => { l.InnerRadius = 10; l.OuterRadius = 11; l.InnerAngle = 40; l.OuterAngle = 80; }, rotation);
        Assert.True(MathF.Abs(expected - light.Attenuation(new Vector2(x, y))) < 1e-3f, $"{name}: {light.Attenuation(new Vector2(x, y))}");
    }

    [Fact]
    public void The_light_at_a_point_adds_the_global_and_local_lights_of_its_layer_only()
    {
        var effects = _t.Loop.SortingLayers.Add("Effects");
        // With no light in the scene the answer is white rather than black, so multiplying by it
        // leaves a picture unchanged.
        Assert.Equal(Color.White, _t.Loop.Lights.LightAt(Vector2.Zero, 0));
        // Intensity scales the colour: 0.5 × (0.2, 0.2, 0.4) gives the (0.1, 0.1, 0.2) expected
        // wherever only this light reaches.
        Light(LightType.Global, Vector2.Zero, l => { l.Color = new Color(0.2f, 0.2f, 0.4f); l.Intensity = 0.5f; });
        Light(LightType.Point, new Vector2(10, 0), l => { l.Color = new Color(1f, 0.5f, 0f); l.Intensity = 2f; l.OuterRadius = 4; l.TargetSortingLayers = [0]; });
        var lights = _t.Loop.Lights;
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f), lights.LightAt(Vector2.Zero, 0));
        // The sample is 2 units from a point light of radius 4, so attenuation 0.5 times intensity
        // 2 adds the full (1, 0.5, 0) to the global light. Red reaches 1.1, which shows that sums
        // are not clamped to 1.
        var near = lights.LightAt(new Vector2(8, 0), 0);
        Assert.Equal(1.1f, near.R, 4);
        Assert.Equal(0.6f, near.G, 4);
        Assert.Equal(0.2f, near.B, 4);
        // Same position, but the point light targets layer 0 only, so the added layer receives
        // just the global light.
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f), lights.LightAt(new Vector2(8, 0), effects));
    }

    [Fact]
    public void A_disabled_light_lights_nothing_and_tweens_drive_intensity_and_colour()
    {
        var global = Light(LightType.Global, Vector2.Zero);
        global.TweenIntensity(0.3f, 2f);
        global.TweenColor(new Color(0.5f, 0.5f, 1f), 2f);
        // Sixty frames are half of the two-second tweens, so intensity stands midway between 1 and
        // 0.3, at 0.65. The next sixty bring both tweens to their end values.
        _t.Step(frames: 60);
        Assert.Equal(0.65f, global.Intensity, 2);
        _t.Step(frames: 60);
        Assert.Equal(0.3f, global.Intensity, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), global.Color);
        // Disabling takes the light out of the collection, and with none left the sampled colour
        // falls back to white.
        global.Enabled = false;
        Assert.Equal(Color.White, _t.Loop.Lights.LightAt(Vector2.Zero, 0));
        Assert.Empty(_t.Loop.Lights.Lights);
    }

    [Fact]
    public void Lit_sprites_read_their_layers_light_accumulation_and_unlit_ones_do_not()
    {
        var renderer = new HeadlessRenderer();
        var texture = renderer.LoadTexture(2, 2, new byte[16], "px");
        var lit = _t.Scene.CreateGameObject("lit").AddComponent<SpriteRenderer>();
        lit.Sprite = new Sprite("px", texture, new RectF(0, 0, 2, 2));
        lit.SharedMaterial = new Material(_t.Loop.Shaders.Get(BuiltinShaders.Lit));
        var plain = _t.Scene.CreateGameObject("plain").AddComponent<SpriteRenderer>();
        plain.Sprite = lit.Sprite;

        // Draws one whole frame and returns what was recorded. The scene changes between calls, so
        // the steps below build on one another and their order matters.
        IReadOnlyList<DrawCall> Draw()
        {
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            _t.Loop.World.Draw(renderer);
            renderer.EndFrame();
            return renderer.Calls;
        }

        // No light on: nothing is accumulated and the lit sprite draws as painted.
        var calls = Draw();
        Assert.DoesNotContain(calls, c => c.Kind == DrawCallKind.BeginTarget);
        Assert.Null(calls.First(c => c.Kind == DrawCallKind.Sprite).Overrides);

        Light(LightType.Global, Vector2.Zero, l => { l.Color = new Color(0.4f, 0.4f, 0.4f); });
        Light(LightType.Spot, new Vector2(20, 0), l => { l.OuterRadius = 30; l.Color = Color.Red; }, rotation: 45f);
        calls = Draw();
        // Asked for after drawing, since the frame just drawn is what fills the layer's
        // accumulation target.
        var target = _t.Loop.World.LightTargetOf(0);
        Assert.True(target.IsValid);
        var into = calls.Where(c => c.Into == target).ToList();
        // The global light costs no sprite: its colour is what the target is cleared to, and local
        // lights are then drawn over it additively.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f), Assert.Single(into, c => c.Kind == DrawCallKind.Clear).Color);
        var shape = Assert.Single(into, c => c.Kind == DrawCallKind.Sprite);
        Assert.Equal(BuiltinShaders.Additive, shape.Material!.ShaderName);
        // The world origin falls on the middle of the 248×440 view, (124, 220), at one pixel per
        // unit. The light at x = 20 with radius 30 therefore covers a 60-pixel square starting at
        // (114, 190).
        Assert.Equal(new RectF(124 + 20 - 30, 220 - 30, 60, 60), shape.Rect);
        // The sign flips because world y points up while the drawn picture's y points down.
        Assert.Equal(-45f, shape.Rotation);
        Assert.Equal(Color.Red, shape.Color);

        var frame = calls.Where(c => c.Kind == DrawCallKind.Sprite && c.Into == RenderTargetHandle.None).ToList();
        Assert.Equal(2, frame.Count);
        // The lit sprite receives the accumulated light as a per-draw override, so its shared
        // material is not what carries the texture.
        Assert.Contains(frame, c => c.Overrides != null && c.Overrides.Values[WorldPass.LightTextureProperty].Target == target);
        Assert.Contains(frame, c => c.Overrides == null);

        // Through an extra camera's picture the main light does not line up, so lit sprites draw as painted there.
        var camera = _t.Scene.CreateGameObject("capture").AddComponent(new Questhold.Engine.Cameras.CameraComponent { IsMain = false });
        camera.TargetTexture = new RenderTexture(32, 32);
        calls = Draw();
        var captured = calls.Where(c => c.Kind == DrawCallKind.Sprite && c.Into == camera.TargetTexture.Target).ToList();
        Assert.Equal(2, captured.Count);
        // Overrides may be missing altogether or present without the light texture; both count as
        // drawn without light.
        Assert.All(captured, c => Assert.False(c.Overrides?.Values.ContainsKey(WorldPass.LightTextureProperty) ?? false));
        Assert.Contains(calls, c => c.Into == RenderTargetHandle.None && c.Overrides != null && c.Overrides.Values.ContainsKey(WorldPass.LightTextureProperty));
    }

    [Fact]
    public void The_falloff_shapes_of_lights_that_are_gone_are_freed()
    {
        var renderer = new HeadlessRenderer();
        var texture = renderer.LoadTexture(2, 2, new byte[16], "px");
        var lit = _t.Scene.CreateGameObject("lit").AddComponent<SpriteRenderer>();
        lit.Sprite = new Sprite("px", texture, new RectF(0, 0, 2, 2));
        lit.SharedMaterial = new Material(_t.Loop.Shaders.Get(BuiltinShaders.Lit));
        // Lives through the whole loop with the same radius as the short-lived lights, so the
        // renderer has a light to draw in every round.
        var keep = Light(LightType.Point, Vector2.Zero, l => l.OuterRadius = 5);
        var shapes = new HashSet<int>();
        // Each round adds a light, draws once so that its falloff shape is put to use, and
        // destroys it at once, so the next draw no longer finds it.
        for (var i = 0; i < 30; i++)
        {
            var flash = Light(LightType.Point, new Vector2(i, 0), l => l.OuterRadius = 5);
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            _t.Loop.World.Draw(renderer);
            renderer.EndFrame();
            // Sprites drawn into a valid target are the light shapes; the lit sprite itself goes
            // to the frame, whose handle is not valid. Ids are collected in a set because the
            // lasting light can show up again in later rounds.
            foreach (var call in renderer.Calls.Where(c => c.Kind == DrawCallKind.Sprite && c.Into.IsValid)) shapes.Add(call.Texture.Id);
            Questhold.Engine.Objects.GameObject.DestroyImmediate(flash.GameObject);
        }

        // Freed shapes no longer read back; the living light's still does.
        var freed = shapes.Count(id => { try { renderer.GetPixels(new TextureHandle(id, 64, 64)); return false; } catch (ArgumentException) { return true; } });
        // Passing takes at least 20 different textures to have been unloaded, so shapes piling up
        // over the 30 rounds would fail.
        Assert.True(freed >= 20, $"{freed} of {shapes.Count} freed");
        Assert.True(keep.Enabled);
    }
}
