/*
 * Steps small effect components, such as tweens, a sorting change, delayed sound and shake, and
 * checks where they stand part-way and at the end. A component starts working once it is added to
 * an active object, so most tests just add it, step the loop and read the transform or sprite.
 * Step counts are chosen to land before, during and after a delay or duration. The last tests
 * measure non-character figures, whose size must depend on their sprites alone.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.UI.Camera;

namespace Questhold.Tests.Battle.Playback.Effects;

public sealed class EffectTweenComponentTests : IDisposable
{
    private readonly TestLoop t = new();

    public EffectTweenComponentTests()
    {
        // Services and the camera shake are kept in statics, so leftovers from another test are
        // cleared before the new locator is created; the other way round, the reset would discard
        // it.
        ServiceLocator.ResetStaticState();
        CameraShake.ResetStaticState();
        t.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
    }

    public void Dispose()
    {
        ServiceLocator.ResetStaticState();
        CameraShake.ResetStaticState();
    }

    private GameObject Object(string name = "effect") => t.Scene.CreateGameObject(name);

    /// <summary>
    /// The first step only starts the tween, so the sprite is still white after it. Five more steps
    /// of 0.1 s bring it to about half of its 1 s, and six more carry it past the end, where the
    /// colour must be exact and not merely close.
    /// </summary>
    [Fact]
    public void ColorTo_starts_at_the_start_colour_passes_half_way_and_lands_exactly_on_the_destination()
    {
        var go = Object();
        var sprite = go.AddComponent(new SpriteRenderer { Color = Color.White });
        go.AddComponent(new ColorTo { destination = new Color(0, 0, 0, 0), duration = 1f });
        t.Step(0.1);
        Assert.Equal(Color.White, sprite.Color);
        t.Step(0.1, frames: 5);
        Assert.InRange(sprite.Color.A, 0.4f, 0.6f);
        Assert.InRange(sprite.Color.R, 0.4f, 0.6f);
        t.Step(0.1, frames: 6);
        Assert.Equal(new Color(0, 0, 0, 0), sprite.Color);
    }

    /// <summary>
    /// Two sprites may share a material, so the tween has to write to a copy of the sprite's own.
    /// The first step starts it, two more use up the 0.1 s delay with the value still at 1, five
    /// more reach about half of the 0.5 s, and the last eight pass the end.
    /// </summary>
    [Fact]
    public void FloatTo_writes_its_sprites_own_material_from_the_start_to_the_end_value()
    {
        var shared = new Material(ShaderLibrary.CreateDefault().Get(BuiltinShaders.Character), "Rig");
        var go = Object();
        var sprite = go.AddComponent(new SpriteRenderer { SharedMaterial = shared });
        go.AddComponent(new FloatTo { propertyName = "_Amount", from = 1f, to = 0f, duration = 0.5f, delay = 0.1f });
        t.Step(0.05);
        t.Step(0.05, frames: 2);
        Assert.Equal(1f, sprite.MaterialBinding.Material!.GetFloat("_Amount"));
        t.Step(0.05, frames: 5);
        Assert.InRange(sprite.MaterialBinding.Material!.GetFloat("_Amount"), 0.3f, 0.7f);
        t.Step(0.05, frames: 8);
        Assert.Equal(0f, sprite.MaterialBinding.Material!.GetFloat("_Amount"));
        Assert.Equal(0f, shared.GetFloat("_Amount"));
    }

    /// <summary>
    /// Five steps of 0.05 s just use up the 0.25 s delay, so the angle is still 0. Twelve more give
    /// 0.6 s, enough for the 0.5 s turn.
    /// </summary>
    [Fact]
    public void RotateTo_turns_to_its_angle_after_its_delay()
    {
        var go = Object();
        go.AddComponent(new RotateTo { destination = 90f, duration = 0.5f, delay = 0.25f });
        t.Step(0.05, frames: 5);
        Assert.Equal(0f, go.Transform.LocalRotation, 3);
        t.Step(0.05, frames: 12);
        Assert.Equal(90f, go.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_relative_MoveTo_ends_at_its_last_step_below_the_end_and_never_past_it()
    {
        var go = Object();
        go.Transform.LocalPosition = new Vector2(10, 0);
        // The destination is an offset from the start: X begins at 10 and an offset of 0 leaves it
        // there, where an absolute target would pull it to 0.
        go.AddComponent(new MoveTo { destination = new Vector2(0, 50), duration = 1f });
        var ys = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            t.Step(1.0 / 60);
            ys.Add(go.Transform.LocalPosition.Y);
        }

        Assert.All(ys, y => Assert.InRange(y, 0f, 50f));
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        // A step of 1/60 s covers 50 / 60, about 0.83 units, so the last step below the end stops
        // near 49.2. The value 20 entries from the end was recorded after about 1.18 s, past the 1
        // s duration, so equality with the last one shows the movement has stopped.
        Assert.InRange(ys[^1], 48.5f, 50f);
        Assert.Equal(ys[^1], ys[^20]);
    }

    [Fact]
    public void MoveToPivot_without_placement_heads_for_the_origin_and_with_it_for_its_point()
    {
        var lone = Object();
        lone.Transform.LocalPosition = new Vector2(20, 20);
        lone.AddComponent(new MoveToPivot { duration = 0.5f });
        var placed = Object("placed");
        var move = new MoveToPivot { duration = 0.5f, offset = new Vector2(1, 0) };
        // Placement is given before the component is added, so the movement has its goal when it
        // starts. The goal is the point plus the offset, (1, 30); stopping at 0.9 of the way
        // leaves about 3 units, within the 3.5 allowed.
        move.Initialize(new Vector2(0, 30));
        placed.AddComponent(move);
        t.Step(0.05, frames: 20);
        // The last step below the end: progress 0.9 of the way from (20, 20).
        Assert.Equal(new Vector2(2, 2), lone.Transform.LocalPosition, new Vec(0.01f));
        Assert.InRange(Vector2.Distance(placed.Transform.LocalPosition, new Vector2(1, 30)), 0f, 3.5f);
    }

    [Fact]
    public void ScaleTo_scales_x_and_y_toward_its_target()
    {
        var go = Object();
        // Steps of 0.05 s in 0.5 s advance a tenth each, so the tween stops at 0.9: from 1, X
        // reaches 2.8 and Y reaches 1.9.
        go.AddComponent(new ScaleTo { target = new Vector2(3, 2), duration = 0.5f });
        t.Step(0.05, frames: 20);
        Assert.InRange(go.Transform.LocalScale.X, 2.7f, 3f);
        Assert.InRange(go.Transform.LocalScale.Y, 1.8f, 2f);
    }

    [Fact]
    public void A_routine_stops_with_its_deactivated_object_and_does_not_start_again()
    {
        var go = Object();
        go.AddComponent(new MoveTo { destination = new Vector2(100, 0), duration = 1f });
        t.Step(0.1, frames: 3);
        go.SetActive(false);
        var stopped = go.Transform.LocalPosition;
        go.SetActive(true);
        // Ten more steps would be enough to finish the 1 s move, so an unchanged position means
        // that the routine was ended by the deactivation and not just paused.
        t.Step(0.1, frames: 10);
        Assert.Equal(stopped, go.Transform.LocalPosition);
    }

    /// <summary>
    /// At 0.1 s the 0.2 s delay still holds and nothing has changed. At 0.35 s the object is at the
    /// scene's root with its new sorting; at 0.85 s, past 0.2 + 0.5, parent and sorting are
    /// restored. The world position must stay (5, 5) on the way out and the local one return to
    /// zero, so the picture does not jump.
    /// </summary>
    [Fact]
    public void SortingTo_lifts_the_object_to_the_root_with_its_layer_and_puts_it_back_after_its_time()
    {
        t.Loop.Time.MaximumDeltaTime = 1f;
        var parent = Object("parent");
        parent.Transform.LocalPosition = new Vector2(5, 5);
        var go = new GameObject("effect", parent.Transform);
        var sprite = new GameObject("picture", go.Transform).AddComponent(new SpriteRenderer { SortingLayerId = 1, SortingOrder = 3 });
        go.AddComponent(new SortingTo { sortingLayer = 7, sortingOrder = 40, delay = 0.2f, duration = 0.5f });
        t.Step(0.1);
        Assert.Same(parent.Transform, go.Transform.Parent);
        t.Step(0.05, frames: 5);
        Assert.Null(go.Transform.Parent);
        Assert.Equal((7, 40), (sprite.SortingLayerId, sprite.SortingOrder));
        Assert.Equal(new Vector2(5, 5), go.Transform.Position);
        t.Step(0.05, frames: 10);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal((1, 3), (sprite.SortingLayerId, sprite.SortingOrder));
        Assert.Equal(Vector2.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void A_delayed_sound_still_plays_when_its_object_goes_and_plays_again_at_each_showing()
    {
        // The recorder stamps each sound with the loop's own time, which makes the 300 ms delay
        // measurable in stepped time instead of real time.
        var sounds = new RecordingAudio { Clock = () => t.Loop.Time.TimeAsDouble };
        ServiceLocator.Register<IAudioManager>(sounds);
        var go = Object();
        var start = t.Loop.Time.TimeAsDouble;
        t.Run(() =>
        {
            go.AddComponent(new PlayAudioEvent { audioEvent = new SimpleAudioEvent { name = "Beam In" }, delayMs = 300 });
            return Task.CompletedTask;
        });
        // The object is switched off after 100 ms, before the sound is due, and the sound must
        // still come at about 300 ms. Switching it on again starts a fresh delay, so 350 ms later
        // there are two plays.
        for (var i = 0; i < 10; i++) t.Step(0.01);
        go.SetActive(false);
        for (var i = 0; i < 25; i++) t.Step(0.01);
        Assert.Single(sounds.PlayedAt);
        Assert.InRange(sounds.PlayedAt[0].At - start, 0.295, 0.32);

        t.Run(() =>
        {
            go.SetActive(true);
            return Task.CompletedTask;
        });
        for (var i = 0; i < 35; i++) t.Step(0.01);
        Assert.Equal(2, sounds.Played.Count);
    }

    [Fact]
    public void A_camera_shake_effect_starts_the_shake_after_its_delay_even_once_its_object_is_gone()
    {
        var rig = Object("camera").AddComponent<CameraShake>();
        var go = Object();
        t.Run(() =>
        {
            go.AddComponent(new PlayCameraShake { shakeSettings = CameraShake.CritShake, delayMs = 100 });
            return Task.CompletedTask;
        });
        // The object is destroyed 50 ms into the 100 ms delay, with no shake yet. Another 150 ms
        // takes the time past the delay, and the camera must be shaking although the component
        // that asked for it is gone.
        t.Step(0.05);
        GameObject.Destroy(go);
        Assert.Null(rig.Temporary);
        t.Step(0.05, frames: 3);
        Assert.NotNull(rig.Temporary);
    }

    [Fact]
    public void RandomizePosition_keeps_within_its_box_and_a_zero_box_leaves_the_position()
    {
        var still = Object();
        still.Transform.LocalPosition = new Vector2(3, 4);
        // With both corners left at zero the component must leave the position alone; treating
        // that as a real box would move the object to the origin.
        still.AddComponent(new RandomizePosition());
        var moved = Object();
        moved.AddComponent(new RandomizePosition { positionRandomStart = new Vector2(-2, 5), positionRandomEnd = new Vector2(2, 6) });
        t.Step();
        Assert.Equal(new Vector2(3, 4), still.Transform.LocalPosition);
        Assert.InRange(moved.Transform.LocalPosition.X, -2f, 2f);
        Assert.InRange(moved.Transform.LocalPosition.Y, 5f, 6f);
    }

    [Fact]
    public void A_non_character_picture_is_measured_from_its_sprites_and_without_an_animator_shows_nothing_new()
    {
        var visuals = Object("visuals");
        var texture = new TextureHandle(1, 64, 64);
        var body = new GameObject("body", visuals.Transform);
        body.Transform.LocalPosition = new Vector2(3, 8.25f);
        body.AddComponent(new SpriteRenderer { Sprite = new Sprite("body", texture, new RectF(0, 0, 13, 16.5f)) });
        var animator = Object("animator").AddComponent(new NonCharacterAnimator { visualsTemplate = visuals });
        animator.Measure();
        // The box grows from the origin to (-3.5, 0)..(9.5, 16.5): 13 wide, and 16.5 rounded to the even 16.
        Assert.Equal(new Questhold.Content.Vector2Int(13, 16), animator.Size);
        // The pivot is the middle of the box's lower edge: (−3.5 + 9.5) / 2 = 3 across and 0 up.
        // The final call has no animator to act on and must simply return without throwing.
        Assert.Equal(new Vector2(3, 0), animator.SpritePivot);
        Assert.Equal(Vector2.Zero, animator.Bottom);
        animator.ForceFirstFrameOfAnimation("Idle");
    }

    // Effect templates are built under the character that plays them, far from the world's origin and under the
    // field's scale; the figure must measure as it is captured, not as a box stretched back to the origin.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-150f, -200f, 1f)]
    [InlineData(230f, 90f, 2f)]
    public void A_non_character_figure_measures_the_same_wherever_its_template_stands(float x, float y, float scale)
    {
        // In the last case the field's offset and scale put the figure's origin at (264, 88) and
        // would make the pole 16 × 48 in world units. The expected 8 × 24 is the same in every
        // case, so the measuring has to be relative to the figure.
        var field = Object("field");
        field.Transform.Position = new Vector2(x, y);
        field.Transform.LocalScale = new Vector2(scale, scale);
        var effect = new GameObject("effect", field.Transform);
        effect.Transform.LocalPosition = new Vector2(7, -5);
        var figure = new GameObject("figure", effect.Transform);
        figure.Transform.LocalPosition = new Vector2(10, 4);
        var pole = new GameObject("pole", figure.Transform);
        pole.Transform.LocalPosition = new Vector2(0, 12);
        pole.AddComponent(new SpriteRenderer { Sprite = new Sprite("pole", new TextureHandle(1, 64, 64), new RectF(0, 0, 8, 24)) });
        var animator = figure.AddComponent(new NonCharacterAnimator { visualsTemplate = figure });
        animator.Measure();
        // The pole's box is (-4, 0)..(4, 24) about the figure's own origin, in the units the capture draws it at.
        Assert.Equal(new Questhold.Content.Vector2Int(8, 24), animator.Size);
        Assert.Equal(Vector2.Zero, animator.SpritePivot);
    }
}

/// <summary>
/// Lets xUnit compare vectors by distance, since a tween's end point carries rounding errors that
/// exact equality would reject.
/// </summary>
file sealed class Vec(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must have equal hash codes, and closeness cannot be read from a
    /// hash of the coordinates, so every vector gets the same one.
    /// </summary>
    public int GetHashCode(Vector2 value) => 0;
}
