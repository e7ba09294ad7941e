/*
 * Drives particle systems through a simulated loop at 60 frames a second and checks how many
 * particles they hold, where these are and how they are drawn. The System helper builds a
 * configured emitter, a test starts it with Play or adds particles directly with Emit, and Frames
 * advances the shared loop. Expected counts come from rate, burst, lifetime and frame arithmetic.
 * Drawing tests record calls in a headless renderer, and the second class uses the same means to
 * check the order of particles around a canvas.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Particles;

public class ParticleSystemTests
{
    private readonly TestLoop _t = new();

    /// <summary>
    /// Settings are applied before the component is added, so whatever runs on adding already sees
    /// them. Playing on awake is off and the seed fixed, so a test starts the system itself and
    /// gets repeatable values; set can override both.
    /// </summary>
    private ParticleSystem System(Action<ParticleSystem> set, Transform? parent = null, string name = "fx")
    {
        var go = parent == null ? _t.Scene.CreateGameObject(name) : new GameObject(name, parent);
        var ps = new ParticleSystem { PlayOnAwake = false, RandomSeed = 7 };
        set(ps);
        go.AddComponent(ps);
        return ps;
    }

    /// <summary>
    /// Steps the whole loop, so the enabled systems in the scene age together; 60 frames make one
    /// second.
    /// </summary>
    private void Frames(int n) => _t.Step(1.0 / 60, n);

    [Fact]
    public void A_looping_emitter_of_60_a_second_living_half_a_second_holds_exactly_30_after_60_frames()
    {
        // 60 a second times 0.5 seconds is 30: from then on, one particle is born and one dies in
        // each frame.
        var ps = System(p => { p.RateOverTime = 60; p.StartLifetime = 0.5f; });
        ps.Play();
        Frames(60);
        Assert.Equal(30, ps.ParticleCount);
        // It does not drift: every later frame still holds 30.
        for (var i = 0; i < 120; i++)
        {
            Frames(1);
            Assert.Equal(30, ps.ParticleCount);
        }
    }

    [Fact]
    public void A_burst_of_20_living_02_to_04_seconds_is_gone_after_25_frames_and_stopped_once()
    {
        var stops = 0;
        var ps = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartLifetime = new MinMaxFloat(0.2f, 0.4f);
            p.Bursts.Add(new ParticleBurst(0f, 20));
        });
        ps.Stopped += _ => stops++;
        ps.Play();
        // The burst sits at time zero, so it is out after a single frame. The longest life, 0.4
        // seconds, is 24 frames, so 25 frames outlast all 20 particles.
        Frames(1);
        Assert.Equal(20, ps.ParticleCount);
        Frames(24);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
        Frames(30);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_maximum_of_100_is_never_passed_at_10000_a_second()
    {
        // 10,000 a second is about 167 a frame, so the cap already bites in the first frame.
        // Ninety frames outlast the one-second life, so it is also tested while dead particles are
        // being replaced.
        var ps = System(p => { p.RateOverTime = 10_000; p.MaxParticles = 100; p.StartLifetime = 1f; });
        ps.Play();
        for (var i = 0; i < 90; i++)
        {
            Frames(1);
            Assert.True(ps.ParticleCount <= 100);
        }

        Assert.Equal(100, ps.ParticleCount);
    }

    [Fact]
    public void Stop_emitting_lets_particles_run_out_and_stop_and_clear_empties_at_once()
    {
        var a = System(p => { p.RateOverTime = 60; p.StartLifetime = 0.5f; }, name: "a");
        var b = System(p => { p.RateOverTime = 60; p.StartLifetime = 0.5f; }, name: "b");
        a.Play();
        b.Play();
        Frames(60);
        // Stop without arguments just ends emission: the 30 living particles stay, and the
        // youngest needs another 0.5 seconds, or 30 frames, to die.
        a.Stop();
        b.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, b.ParticleCount);
        Assert.Equal(30, a.ParticleCount);
        Assert.False(a.IsEmitting);
        Frames(30);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void A_death_sub_emitter_of_3_under_a_burst_of_5_makes_15_children()
    {
        var parent = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.05f;
            p.RateOverTime = 0;
            p.StartLifetime = 0.1f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        var child = System(p => { p.RateOverTime = 0; p.StartLifetime = 1f; p.Bursts.Add(new ParticleBurst(0f, 3)); }, parent.Transform, "sparks");
        parent.SubEmitters.Add(new SubEmitter(child, SubEmitterTrigger.Death));
        var childStops = 0;
        child.Stopped += _ => childStops++;
        // Playing the child as well would fire its own burst and add 3 to the expected 15. The
        // parent's particles live 0.1 seconds, or 6 frames, so within 10 frames 5 deaths each
        // trigger a burst of 3.
        parent.Play(withChildren: false);
        Frames(10);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(15, child.ParticleCount);
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));
        // Seventy frames outlast the children's life of one second. Fifteen particles end, yet the
        // child reports a single stop, though the test never calls Play on it.
        Frames(70);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(1, childStops);
    }

    [Fact]
    public void A_copied_system_emits_into_its_own_copied_sub_emitter()
    {
        var parent = System(p => { p.Looping = false; p.Duration = 0.05f; p.RateOverTime = 0; p.StartLifetime = 0.1f; p.Bursts.Add(new ParticleBurst(0f, 2)); });
        var child = System(p => { p.RateOverTime = 0; p.StartLifetime = 1f; p.Bursts.Add(new ParticleBurst(0f, 3)); }, parent.Transform, "sparks");
        parent.SubEmitters.Add(new SubEmitter(child, SubEmitterTrigger.Death));
        // Instantiate must point the copied list at the copied child; were the old reference kept,
        // the copy's deaths would emit into the first child. Two deaths times a burst of 3 give 6.
        var copy = GameObject.Instantiate(parent.GameObject).GetComponent<ParticleSystem>()!;
        var copiedChild = copy.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Same(copiedChild, Assert.Single(copy.SubEmitters).System);
        Assert.Same(child, Assert.Single(parent.SubEmitters).System);
        copy.Play(withChildren: false);
        Frames(10);
        Assert.Equal(6, copiedChild.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Birth_sub_emitters_emit_for_every_particle_born()
    {
        var parent = System(p => { p.RateOverTime = 0; p.StartLifetime = 1f; p.Looping = false; p.Duration = 0.1f; p.Bursts.Add(new ParticleBurst(0f, 4)); });
        // With no rate and no burst of its own, the child gets one particle for each birth, so 4
        // births give 4.
        var child = System(p => { p.RateOverTime = 0; p.StartLifetime = 1f; }, parent.Transform, "trail");
        parent.SubEmitters.Add(new SubEmitter(child, SubEmitterTrigger.Birth));
        parent.Play(withChildren: false);
        Frames(1);
        Assert.Equal(4, child.ParticleCount);
    }

    [Fact]
    public void A_single_emit_adds_one_particle_of_the_given_colour_position_and_size()
    {
        var ps = System(p => { p.RateOverTime = 0; p.SimulationSpace = ParticleSimulationSpace.World; });
        var red = new Color(1f, 0.2f, 0.1f);
        ps.Emit(new EmitParams { Position = new Vector2(3, 4), StartColor = red, StartSize = 2f, StartLifetime = 0.5f, Velocity = Vector2.Zero });
        Assert.Equal(1, ps.ParticleCount);
        var (position, color, size, _) = ps.GetParticle(0);
        Assert.Equal(new Vector2(3, 4), position);
        Assert.Equal(red, color);
        Assert.Equal(2f, size);
        // A life of 0.5 seconds is 30 frames: the particle is still there after 29 and gone after
        // the next.
        Frames(29);
        Assert.Equal(1, ps.ParticleCount);
        Frames(1);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_repeats_positions_and_another_seed_does_not()
    {
        Vector2[] Run(int seed)
        {
            var ps = System(p => { p.RandomSeed = seed; p.RateOverTime = 30; p.StartLifetime = 2f; p.Shape.Type = ParticleShapeType.Circle; p.Shape.Radius = 5; p.StartSpeed = new MinMaxFloat(1, 4); }, name: "seed" + seed);
            ps.Play();
            Frames(60);
            // The runs share one loop, so a finished system is switched off and no longer advances
            // while the next one plays.
            ps.Enabled = false;
            return Enumerable.Range(0, ps.ParticleCount).Select(i => ps.GetParticle(i).Position).ToArray();
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.Equal(30, first.Length);
    }

    [Theory]
    [InlineData(10f, 0, 60, 10)]       // rate alone: one a tenth of a second over a second
    [InlineData(0f, 12, 60, 12)]       // one burst
    [InlineData(20f, 5, 30, 15)]       // rate and burst together over half a second
    [InlineData(0f, 0, 60, 0)]         // nothing to emit
    public void Emitted_counts_follow_rate_and_bursts(float rate, int burst, int frames, int expected)
    {
        var ps = System(p =>
        {
            p.RateOverTime = rate;
            // Ten seconds outlasts each run, so nothing dies and the count equals the number
            // emitted: 20 a second for 30 frames plus a burst of 5 is 15.
            p.StartLifetime = 10f;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
        });
        ps.Play();
        Frames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_burst_fires_once_a_cycle_and_a_start_delay_holds_emission_back()
    {
        // The burst falls due at 0.1 and again at 0.6 seconds, one cycle of 0.5 later, so 30
        // frames hold 2 and 60 hold 4.
        var looping = System(p => { p.RateOverTime = 0; p.Duration = 0.5f; p.StartLifetime = 10f; p.Bursts.Add(new ParticleBurst(0.1f, 2)); }, name: "loop");
        // The delay uses up the first 30 frames; the other 30 emit one particle each.
        var delayed = System(p => { p.RateOverTime = 60; p.StartDelay = 0.5f; p.StartLifetime = 10f; }, name: "delayed");
        looping.Play();
        delayed.Play();
        Frames(30);
        Assert.Equal(2, looping.ParticleCount);
        Assert.Equal(0, delayed.ParticleCount);
        Frames(30);
        Assert.Equal(4, looping.ParticleCount);
        Assert.Equal(30, delayed.ParticleCount);
    }

    [Fact]
    public void Simulation_space_decides_whether_particles_follow_the_emitter()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => System(p => { p.SimulationSpace = space; p.RateOverTime = 0; p.StartSpeed = 0f; p.StartLifetime = 10f; }, name: space.ToString());
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        var carrier = _t.Scene.CreateGameObject("carrier").Transform;
        var custom = Make(ParticleSimulationSpace.Custom);
        custom.CustomSimulationSpace = carrier;
        foreach (var ps in new[] { local, world, custom }) ps.Emit(1);
        // Moving the emitters and the carrier after emission separates the three cases: local
        // follows its emitter, world stays at the origin and custom follows the carrier.
        // GetParticle answers in world coordinates, with no frame needed in between.
        foreach (var ps in new[] { local, world, custom }) ps.Transform.Position = new Vector2(10, 0);
        carrier.Position = new Vector2(0, 5);
        Assert.Equal(new Vector2(10, 0), local.GetParticle(0).Position);
        Assert.Equal(Vector2.Zero, world.GetParticle(0).Position);
        Assert.Equal(new Vector2(0, 5), custom.GetParticle(0).Position);
    }

    [Theory]
    [InlineData(ParticleShapeType.Point)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Edge)]
    public void Shapes_place_particles_inside_them_and_cones_fly_up(ParticleShapeType type)
    {
        var ps = System(p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 10f;
            p.StartLifetime = 10f;
            p.Shape.Type = type;
            p.Shape.Radius = 4;
            p.Shape.Angle = 20;
            p.Shape.BoxSize = new Vector2(6, 2);
        });
        ps.Emit(50);
        // Placement is checked before any frame runs, because the start speed would carry
        // particles out of the shape. BoxSize is a full size, so 6 by 2 allows 3 and 1 each side
        // of the centre, while Radius is half the length of an edge.
        for (var i = 0; i < 50; i++)
        {
            var at = ps.GetParticle(i).Position;
            switch (type)
            {
                case ParticleShapeType.Point or ParticleShapeType.Cone: Assert.Equal(Vector2.Zero, at); break;
                case ParticleShapeType.Circle: Assert.True(at.Length() <= 4.0001f); break;
                case ParticleShapeType.Box: Assert.True(MathF.Abs(at.X) <= 3 && MathF.Abs(at.Y) <= 1); break;
                case ParticleShapeType.Edge: Assert.True(MathF.Abs(at.X) <= 4 && at.Y == 0); break;
            }
        }

        Frames(6);
        if (type == ParticleShapeType.Cone)
        {
            for (var i = 0; i < 50; i++)
            {
                var at = ps.GetParticle(i).Position;
                // Atan2 with X first measures the angle from straight up, not from the X axis, so
                // its size is the lean to compare with the cone's 20 degrees; the extra 0.01
                // absorbs rounding.
                Assert.True(at.Y > 0 && MathF.Abs(MathF.Atan2(at.X, at.Y)) <= 20.01f * MathF.PI / 180f, $"{at}");
            }
        }
    }

    [Fact]
    public void Colour_and_size_over_lifetime_apply_and_the_system_colour_fades_every_particle()
    {
        var renderer = new HeadlessRenderer();
        var ps = System(p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 10f;
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime = Questhold.Engine.Animation.AnimationCurve.Linear(0, 1, 1, 0);
        });
        ps.Emit(1);
        // Thirty frames is half the one-second life, so alpha falls from 1 to 0.5 and size from 10
        // to 5.
        Frames(30);
        var (_, color, size, _) = ps.GetParticle(0);
        Assert.Equal(0.5f, color.A, 2);
        Assert.Equal(5f, size, 1);

        // The system colour multiplies the particle's own: 0.5 times 0.5 draws at 0.25. The draw
        // call carries a radius, so a size of 5 appears as 2.5.
        ps.Color = Color.White.WithAlpha(0.5f);
        renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(renderer);
        renderer.EndFrame();
        var circle = Assert.Single(renderer.Calls, c => c.Kind == DrawCallKind.Circle);
        Assert.Equal(0.25f, circle.Color.A, 2);
        Assert.Equal(2.5f, circle.Radius, 1);
    }

    [Fact]
    public void Drawn_sprites_are_clamped_to_the_maximum_size_and_texture_sheets_step_through_frames()
    {
        var renderer = new HeadlessRenderer();
        var texture = renderer.LoadTexture(2, 1, new byte[8], "sheet");
        var frames = new[] { new Sprite("f0", texture, new RectF(0, 0, 1, 1)), new Sprite("f1", texture, new RectF(1, 0, 1, 1)) };
        var ps = System(p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 1000f;
            p.MaxParticleSize = 0.1f;
            p.TextureSheetFrames.AddRange(frames);
        });
        ps.Emit(1);
        DrawCall Draw()
        {
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            _t.Loop.World.Draw(renderer);
            renderer.EndFrame();
            return Assert.Single(renderer.Calls, c => c.Kind == DrawCallKind.Sprite);
        }

        var first = Draw();
        // The size of 1000 is cut to 0.1 of the view's height: 0.1 times 440 is 44.
        Assert.Equal(44f, first.Rect.Width, 3);
        Assert.Equal(frames[0].Rect, first.Source);
        // 40 of 60 frames is two thirds of the life, which falls to the second of the two sheet
        // frames.
        Frames(40);
        Assert.Equal(frames[1].Rect, Draw().Source);
    }

    [Fact]
    public void Play_and_stop_reach_the_children_and_a_disabled_system_does_not_advance()
    {
        var parent = System(p => { p.RateOverTime = 60; p.StartLifetime = 1f; });
        var child = System(p => { p.RateOverTime = 60; p.StartLifetime = 1f; }, parent.Transform, "child");
        parent.Play();
        Frames(10);
        Assert.True(child.IsEmitting);
        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsEmitting);
        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
        // At 60 a second, ten more frames would add ten particles if a disabled system still
        // advanced.
        parent.Enabled = false;
        var held = parent.ParticleCount;
        Frames(10);
        Assert.Equal(held, parent.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_a_system_when_it_is_enabled_and_unscaled_ones_run_while_time_stands_still()
    {
        var go = _t.Scene.CreateGameObject("auto");
        // PlayOnAwake is left at its default here, and the settings are in place before
        // AddComponent, so the system starts by itself. With the time scale at zero, it takes
        // unscaled time to produce 30 particles in 30 frames.
        var ps = go.AddComponent(new ParticleSystem { RateOverTime = 60, StartLifetime = 5f, RandomSeed = 1, UseUnscaledTime = true });
        _t.Loop.Time.TimeScale = 0f;
        Frames(30);
        Assert.True(ps.IsPlaying);
        Assert.Equal(30, ps.ParticleCount);
    }
}

/// <summary>
/// Checks that a system tied to a canvas is drawn by its CanvasSortOffset relative to that canvas:
/// -1 right before it and 1 right after, in overlay and camera modes alike.
/// </summary>
public class CanvasParticleTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();

    [Theory]
    [InlineData(Questhold.Engine.UI.CanvasRenderMode.ScreenSpaceOverlay)]
    [InlineData(Questhold.Engine.UI.CanvasRenderMode.ScreenSpaceCamera)]
    public void A_glow_draws_just_behind_its_canvas_and_sparkles_just_in_front(Questhold.Engine.UI.CanvasRenderMode mode)
    {
        var canvas = new Questhold.Engine.UI.UiCanvas("Panel", new Vector2(248, 440)) { RenderMode = mode, Camera = _t.Loop.Ui.MainCamera };
        canvas.Add(new Questhold.Engine.UI.UiImage("Face") { Color = Color.Blue }).StretchToParent();
        _t.Loop.Ui.Add(canvas);
        ParticleSystem Make(string name, int offset, Color color)
        {
            var ps = _t.Scene.CreateGameObject(name).AddComponent(new ParticleSystem { PlayOnAwake = false, Canvas = canvas, CanvasSortOffset = offset, StartColor = color, StartSpeed = 0f, StartSize = 4f });
            ps.Emit(1);
            return ps;
        }

        Make("glow", -1, Color.Green);
        Make("sparkles", 1, Color.Red);
        // A mesh in the world belongs to neither canvas nor particles; if it were drawn between
        // them, the neighbouring indexes checked below would no longer match.
        var behind = _t.Scene.CreateGameObject("world").AddComponent<MeshSprite>();
        behind.Size = new Vector2(10, 10);
        behind.SetVerticalGradient(Color.White, Color.White);
        behind.SortingOrder = -5;

        _renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
        // Turns the draw calls into labels in drawing order, where later means in front. Circles
        // are particles, told apart by colour, and the blue shape is the canvas image.
        var colours = _renderer.Calls.Where(c => c.Kind is DrawCallKind.Circle or DrawCallKind.Rectangle or DrawCallKind.Quad or DrawCallKind.Sprite or DrawCallKind.NineSlice)
            .Select(c => c.Kind == DrawCallKind.Circle ? (c.Color == Color.Green ? "glow" : "sparkles") : c.Color == Color.Blue ? "face" : "other").ToList();
        var glow = colours.IndexOf("glow");
        Assert.Equal("face", colours[glow + 1]);
        Assert.Equal(glow + 2, colours.IndexOf("sparkles"));
    }
}
