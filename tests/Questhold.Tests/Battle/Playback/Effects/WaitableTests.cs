/*
 * Pins down the life cycle of Waitable and WaitableGroup: how long Execute holds its caller, when
 * IsComplete turns true and when the object is destroyed, which are three separate moments. Effect
 * creates an effect in the test loop's scene, Execute starts it and returns its task, and Ms moves
 * the clock so a test can look just before and just after a deadline. Other tests cover fades,
 * outside destruction, pivots, copies and negative lengths. Group builds a parent with one member
 * for each length given.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public class WaitableTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// The fields are set before the component is attached, so it never sits in the scene with
    /// default values.
    /// </summary>
    private Waitable Effect(Action<Waitable>? set = null)
    {
        var effect = new Waitable();
        set?.Invoke(effect);
        return t.Scene.CreateGameObject("effect").AddComponent(effect);
    }

    /// <summary>
    /// Returns the effect's task without waiting for it, so a test can step the clock and see when
    /// the caller would be released.
    /// </summary>
    private Task Execute(Waitable effect)
    {
        Task? run = null;
        t.Run(() => run = effect.Execute());
        return run!;
    }

    /// <summary>
    /// Steps in frames of 10 ms; the integer division drops a remainder, so 155 would advance only
    /// 150.
    /// </summary>
    private void Ms(int milliseconds)
    {
        for (var i = 0; i < milliseconds / 10; i++) t.Step(0.01);
    }

    [Fact]
    public void With_the_defaults_execute_completes_at_once_and_destroys_the_effect()
    {
        var effect = Effect();
        var run = Execute(effect);
        t.Step();
        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(effect.IsComplete);
        Assert.True(effect.GameObject.IsDestroyed || effect.GameObject.IsDestroyPending);
    }

    /// <summary>
    /// With wait off the length delays only completion and removal: both are still open at 700 ms
    /// and done by 850, past the 800.
    /// </summary>
    [Fact]
    public void Unwaited_with_destroy_on_returns_at_once_and_goes_after_its_length()
    {
        var effect = Effect(e => { e.wait = false; e.animationLength = 800; });
        var run = Execute(effect);
        Assert.True(run.IsCompletedSuccessfully);
        Ms(700);
        Assert.False(effect.IsComplete);
        Assert.False(effect.GameObject.IsDestroyed);
        Ms(150);
        Assert.True(effect.IsComplete);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    /// <summary>
    /// With destroy off the end of the length releases the caller but neither completes nor removes
    /// the effect; it is still there at 850 ms, long after its 300.
    /// </summary>
    [Fact]
    public void Waited_with_destroy_off_holds_the_caller_for_its_length_and_only_set_complete_removes_it()
    {
        var effect = Effect(e => { e.destroyAfterDuration = false; e.animationLength = 300; });
        var run = Execute(effect);
        Ms(200);
        Assert.False(run.IsCompleted);
        Ms(150);
        Assert.True(run.IsCompletedSuccessfully);
        Ms(500);
        Assert.False(effect.IsComplete);
        Assert.False(effect.GameObject.IsDestroyed);

        effect.SetComplete();
        t.Step();
        Assert.True(effect.IsComplete);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    /// <summary>
    /// SetComplete marks the effect complete at once, yet the object lives on until its 300 ms have
    /// passed. Compare the test above, where destroy is off and SetComplete itself removes it.
    /// </summary>
    [Fact]
    public void Set_complete_with_destroy_on_leaves_the_removal_to_the_timer()
    {
        var effect = Effect(e => { e.wait = false; e.animationLength = 300; });
        Execute(effect);
        effect.SetComplete();
        Ms(100);
        Assert.True(effect.IsComplete);
        Assert.False(effect.GameObject.IsDestroyed);
        Ms(250);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_fade_waits_its_delay_unchanged_then_fades_the_sprites_and_goes()
    {
        var effect = Effect(e => { e.fadeOutLength = 300; e.delayAfter = 200; });
        var sprite = new GameObject("spark", effect.Transform).AddComponent<SpriteRenderer>();
        // The null entry checks that a gap in the list is skipped.
        effect.fadeoutSpriteRenderers = [sprite, null];
        Execute(effect);
        t.Step();
        // The length is 0, so the effect is complete after one frame although its delay and fade
        // still lie ahead.
        Assert.True(effect.IsComplete);
        Ms(150);
        // 150 ms in, still within the 200 ms delay, so the sprite is fully opaque.
        Assert.Equal(1f, sprite.Color.A, 3);
        Ms(200);
        // About 350 ms in, halfway through the 300 ms fade. The wide range avoids depending on the
        // fade's curve or on single frames.
        Assert.InRange(sprite.Color.A, 0.1f, 0.95f);
        Assert.False(effect.GameObject.IsDestroyed);
        Ms(200);
        // By 550 ms both the delay and the fade, 500 in all, are over.
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_fade_stops_the_particle_systems_and_dims_the_lights_with_the_sprites()
    {
        var effect = Effect(e => e.fadeOutLength = 300);
        var sparks = new GameObject("sparks", effect.Transform).AddComponent<Questhold.Engine.Particles.ParticleSystem>();
        var glow = new GameObject("glow", effect.Transform).AddComponent<Questhold.Engine.Rendering.Lights.Light2D>();
        glow.Intensity = 2f;
        effect.fadeoutParticleSystems = [sparks, null];
        effect.fadeoutLights = [glow, null];
        sparks.Play();
        Assert.True(sparks.IsEmitting);

        Execute(effect);
        t.Step();
        Ms(150);

        Assert.False(sparks.IsEmitting);
        // Halfway through the fade the light must lie strictly between its starting intensity of 2
        // and 0.
        Assert.InRange(glow.Intensity, 0.1f, 1.9f);
        Ms(200);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The delay belongs to the fade: with no fade length the 500 ms are skipped and the effect is
    /// gone after one frame.
    /// </summary>
    [Fact]
    public void No_fade_length_ignores_the_delay_after()
    {
        var effect = Effect(e => e.delayAfter = 500);
        Execute(effect);
        t.Step();
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_effect_destroyed_while_it_runs_or_fades_ends_quietly_and_releases_its_caller()
    {
        var running = Effect(e => e.animationLength = 1000);
        var run = Execute(running);
        Ms(100);
        GameObject.Destroy(running.GameObject);
        t.Step(frames: 2);
        // The caller's task ends as a success, not cancelled or faulted, so a sequence awaiting
        // the effect carries on; IsComplete stays false because the effect never finished.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(running.IsComplete);

        var fading = Effect(e => { e.fadeOutLength = 300; e.delayAfter = 100; });
        Execute(fading);
        t.Step();
        GameObject.Destroy(fading.GameObject);
        // Runs past the 400 ms that the delay and fade would have taken, so any step that still
        // touched the destroyed object would show up.
        Ms(500);
        // Must do no harm on an effect that is already destroyed.
        fading.DestroyImmediate();
        Assert.True(fading.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The front picture is 24 high at a vertical scale of 2, so 48 units, with an offset of 2. The
    /// expected pivot positions below follow from these numbers.
    /// </summary>
    private CharacterAnimator Character()
    {
        var animator = new CharacterAnimator
        {
            characterVisualData = new CharacterVisualData { frontOffset = new Vector2(0, 2), frontScale = new Vector2(1, 2), frontVisualsSize = new Vector2Int(16, 24) },
        };
        return t.Scene.CreateGameObject("rig").AddComponent(animator);
    }

    /// <summary>
    /// With a start of 5, Center adds 48 / 2 = 24 to give 29, and Top adds 48 plus the offset of 2
    /// to give 55. Back lands on the same point as Top here.
    /// </summary>
    [Theory]
    [InlineData(Waitable.Pivot.None, 5f, 5f)]
    [InlineData(Waitable.Pivot.Bottom, 5f, 5f)]
    [InlineData(Waitable.Pivot.Center, 5f, 29f)] // half the scaled front height
    [InlineData(Waitable.Pivot.Top, 5f, 55f)]
    [InlineData(Waitable.Pivot.Back, 5f, 55f)]
    public void The_pivot_adds_the_characters_point_to_the_position(Waitable.Pivot pivot, float x, float y)
    {
        var effect = Effect(e => e.pivot = pivot);
        // Set beforehand to show that Initialize clears it, so an effect can be initialized again
        // after it has completed.
        effect.IsComplete = true;
        effect.Initialize(Character(), new Vector2(5, 5));
        Assert.Equal(new Vector2(x, y), effect.Transform.LocalPosition);
        Assert.False(effect.IsComplete);
    }

    /// <summary>
    /// Keeps the offset it is given; a null Told means Initialize was not called.
    /// </summary>
    private sealed class Recording : PivotAnimation
    {
        public Vector2? Told;

        public override void Initialize(Vector2 pivotOffset) => Told = pivotOffset;
    }

    [Fact]
    public void Pivot_animations_learn_their_offset_and_no_character_leaves_them_alone()
    {
        var effect = Effect(e => e.pivot = Waitable.Pivot.Center);
        var top = new GameObject("to top", effect.Transform).AddComponent(new Recording { pivot = Waitable.Pivot.Top });
        effect.pivotAnims = [top];
        effect.Initialize(null, new Vector2(1, 1));
        Assert.Null(top.Told);
        Assert.Equal(new Vector2(1, 1), effect.Transform.LocalPosition);

        var caster = Character();
        effect.Initialize(Character(), Vector2.Zero, caster);
        // The offset runs from the effect's own pivot to the animation's: Top at 50 less Center at
        // 24 gives 26.
        Assert.Equal(new Vector2(0, 26), top.Told);
        Assert.Same(caster, effect.casterAnimator);
    }

    /// <summary>
    /// Only the copy is executed, so its removal after 100 ms must not reach the template it came
    /// from.
    /// </summary>
    [Fact]
    public void A_copy_runs_on_its_own_and_the_template_stays()
    {
        var template = Effect(e => { e.wait = false; e.animationLength = 100; });
        var parent = t.Scene.CreateGameObject("parent");
        var copy = template.GetInstance(parent.Transform);
        Assert.NotSame(template, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Execute(copy);
        Ms(200);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.False(template.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Member i gets the i-th length and does not hold its caller. The root stays inactive while
    /// members and group are put together, and the group's length is worked out before the root is
    /// switched on.
    /// </summary>
    private (WaitableGroup Group, Waitable[] Members) Group(params int[] lengths)
    {
        var root = t.Scene.CreateGameObject("group");
        root.SetActive(false);
        var members = lengths.Select((ms, i) =>
        {
            var child = new GameObject($"member {i}", root.Transform);
            child.Transform.LocalPosition = new Vector2(i * 10, 0);
            return child.AddComponent(new Waitable { animationLength = ms, wait = false });
        }).ToArray();
        var group = root.AddComponent(new WaitableGroup { waitables = [.. members] });
        group.UpdateAnimationLength();
        root.SetActive(true);
        return (group, members);
    }

    [Fact]
    public void A_group_lasts_as_its_longest_member_and_its_members_run_on_their_own_settings()
    {
        var (group, members) = Group(300, 900, 500);
        Assert.Equal(900, group.AnimationLength);
        group.Initialize(Vector2.Zero);
        var run = Execute(group);
        // At 400 ms the 300 ms member has gone by its own timer, while the 500 ms one and the
        // group, which lasts 900, go on.
        Ms(400);
        Assert.True(members[0].GameObject.IsDestroyed);
        Assert.False(members[2].GameObject.IsDestroyed);
        Assert.False(run.IsCompleted);
        Ms(550);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(group.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_empty_group_has_length_zero_and_destroying_a_group_skips_gone_members()
    {
        var (empty, _) = Group();
        Assert.Equal(0, empty.AnimationLength);

        var (group, members) = Group(100, 100);
        GameObject.Destroy(members[0].GameObject);
        // Lets the destruction take effect, so the group's list holds a member that is really gone
        // when Destroy walks it.
        t.Step();
        group.Destroy();
        t.Step();
        Assert.True(group.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_negative_length_is_logged_once_by_name_and_plays_without_a_wait()
    {
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        // Two separate effects share one name, and the warning must appear once for both, while
        // each still completes after a single frame.
        foreach (var _ in new[] { 1, 2 })
        {
            var effect = Effect(e => e.animationLength = -500);
            effect.GameObject.Name = "broken spark";
            var run = Execute(effect);
            t.Step();
            Assert.True(run.IsCompletedSuccessfully);
            Assert.True(effect.IsComplete);
        }

        Assert.Equal(1, log.Count(Questhold.Engine.Logging.LogLevel.Warning, "\"broken spark\" has a negative length"));
    }
}
