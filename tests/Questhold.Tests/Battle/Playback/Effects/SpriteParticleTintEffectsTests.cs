/*
 * Plays tint, outline, disintegration, particle, rotation and saving throw effects on a stepped
 * clock and checks what they do to the character, the particle system or the icon. Rig and Effect
 * put the objects into the test loop's scene. A test then sets fields, calls Initialize or
 * UpdateAnimationLength where the effect needs it, and starts Execute. Time passes only when the
 * loop is stepped, so the expected milliseconds are exact to within a few frames.
 */
using System.Numerics;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public class SpriteParticleTintEffectsTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// The sorting group handed to the animator is also added to the same object, so a test that
    /// changes SortingOrder and the effect that shifts it work on one instance.
    /// </summary>
    private CharacterAnimator Rig(string name = "rig")
    {
        var rig = t.Scene.CreateGameObject(name).AddComponent(new CharacterAnimator { sortingGroup = new SortingGroup() });
        rig.GameObject.AddComponent(rig.sortingGroup!);
        new GameObject("body", rig.Transform).AddComponent<SpriteRenderer>();
        rig.Initialize(null, null, null, rig.sortingGroup, useRimLight: false);
        return rig;
    }

    /// <summary>
    /// The fields are set after the component is attached, so a length that depends on a particle
    /// system added later needs an explicit UpdateAnimationLength.
    /// </summary>
    private T Effect<T>(Action<T>? set = null) where T : Waitable, new()
    {
        var effect = t.Scene.CreateGameObject(typeof(T).Name).AddComponent<T>();
        set?.Invoke(effect);
        return effect;
    }

    [Fact]
    public void A_tint_holds_the_caller_for_its_fade_in_before_the_length_and_fades_back_on_removal()
    {
        var rig = Rig();
        var tint = Effect<WaitableCharacterColorTint>(e => { e.tintColor = Color.FromBytes(255, 0, 0); e.lerpInTime = 250; e.lerpOutTime = 200; e.animationLength = 500; });
        tint.Initialize(rig, Vector2.Zero);
        var run = t.Start(tint.Execute);
        Assert.Equal(1, rig.TintDepth);
        // The caller is held for 250 ms of fade in plus the 500 ms length, 750 in all; the 200 ms
        // fade out comes after its release.
        Assert.InRange(t.MsUntil(() => run.IsCompleted), 750, 780);
        Assert.Equal(1, rig.TintDepth); // fading back
        t.StepMs(250);
        Assert.Equal(0, rig.TintDepth);
    }

    /// <summary>
    /// Both effects last 1000 ms, so at 100 ms they are still running and only the destruction can
    /// bring the depth from 2 to 0.
    /// </summary>
    [Fact]
    public void A_tint_or_outline_destroyed_from_outside_is_taken_off_the_character()
    {
        var rig = Rig();
        var tint = Effect<WaitableCharacterColorTint>(e => { e.animationLength = 1000; e.lerpInTime = 0; });
        var outline = Effect<WaitableOutline>(e => e.animationLength = 1000);
        tint.Initialize(rig, Vector2.Zero);
        outline.Initialize(rig, Vector2.Zero);
        t.Start(tint.Execute);
        t.Start(outline.Execute);
        t.StepMs(100);
        Assert.Equal(2, rig.TintDepth);
        GameObject.Destroy(tint.GameObject);
        GameObject.Destroy(outline.GameObject);
        t.StepMs(50);
        Assert.Equal(0, rig.TintDepth);
    }

    [Fact]
    public void The_disintegration_of_a_64_by_96_picture_uses_each_row_once_and_sinks_per_row()
    {
        var dust = Effect<WaitableCharacterSpriteParticleSystem>();
        // The system emits nothing by itself at rate 0, so Emitted counts only the effect's own
        // particles. The cap of 10000 lies above the 4096 visible pixels and cannot cut the count.
        dust.particleSystem = new GameObject("crumbs", dust.Transform).AddComponent(new ParticleSystem { PlayOnAwake = false, RateOverTime = 0, MaxParticles = 10000, StartLifetime = 10f });
        dust.mask = new GameObject("mask", dust.Transform).Transform;
        var rgba = new byte[64 * 96 * 4];
        var visible = 0;
        for (var i = 0; i < 64 * 96; i++)
        {
            // Skipped pixels keep alpha 0. Of the 6144 pixels 2048 are skipped, which leaves 4096
            // visible.
            if (i % 3 == 0) continue; // a transparent pixel in three
            rgba[i * 4] = 200;
            rgba[i * 4 + 3] = 255;
            visible++;
        }

        var rows = new List<int>();
        t.Start(() => { dust.Disintegrate(64, 96, rgba); return Task.CompletedTask; });
        Assert.Equal(new Vector2(64, 96), dust.mask.LocalScale);
        var sunk = 0f;
        // Read after the start and before the first step, so the sinking is measured from here.
        var before = dust.Transform.LocalPosition.Y;
        var ms = 0;
        // The 4000 ms limit ends the loop if the rows stall; the time range below then fails
        // instead of the test hanging.
        while (dust.lastIndex < 96 && ms < 4000)
        {
            var last = dust.lastIndex;
            t.Step(0.01);
            ms += 10;
            if (dust.lastIndex > last)
            {
                rows.Add(dust.lastIndex);
                // Each row sinks the effect by 0.4, but a step that ends on index 1 adds nothing.
                // Going from 1 to 2 adds 0.4, and a step that covered two rows would add 0.8.
                if (dust.lastIndex > 1) sunk += (dust.lastIndex - last) * 0.4f;
            }
        }

        // 96 rows in about 3000 ms is roughly 31 ms a row.
        Assert.InRange(ms, 2980, 3010);
        Assert.Equal(visible, dust.Emitted);
        Assert.Equal(rows.Distinct().Count(), rows.Count);
        Assert.Equal(before - sunk, dust.Transform.LocalPosition.Y, 0.01f);
        // The mask ends half a picture height plus a whole one up: 48 + 96 = 144.
        Assert.Equal(96f * 0.5f + 96f, dust.mask.LocalPosition.Y, 0.01f);
        // Asking for the last row again must not emit its pixels a second time.
        dust.MoveMaskAndEmitParticles(96);
        Assert.Equal(visible, dust.Emitted);
    }

    [Fact]
    public void A_particle_effect_that_stops_before_it_goes_emits_through_its_delay_then_goes_with_its_last_particle()
    {
        var effect = Effect<WaitableParticleSystem>(e => { e.stopEmittingBeforeDestroy = true; e.delayAfter = 500; e.animationLength = 100; });
        var system = effect.GameObject.AddComponent(new ParticleSystem { PlayOnAwake = false, RateOverTime = 50, StartLifetime = 0.3f, Duration = 2f });
        effect.UpdateAnimationLength();
        Assert.Same(system, effect.particleSystem);
        Assert.Equal(2000, effect.AnimationLength);
        // UpdateAnimationLength has just replaced the authored 100 with the system's 2000, so the
        // short length is put back before playing.
        effect.animationLength = 100;
        t.Start(effect.Execute);
        t.StepMs(110); // done: Destroy starts the stop
        Assert.True(system.IsEmitting);
        // About 560 ms in, still inside the delay that runs from 100 to 600.
        t.StepMs(450);
        Assert.True(system.IsEmitting);
        t.StepMs(100);
        Assert.False(system.IsEmitting);
        Assert.False(effect.GameObject.IsDestroyed);
        // Emission stops near 600 ms and a particle lives 300 ms, so the last one dies near 900,
        // about 240 ms after this point.
        Assert.InRange(t.MsUntil(() => effect.GameObject.IsDestroyed || effect.GameObject.IsDestroyPending), 150, 400);
    }

    /// <summary>
    /// The system's 1.25 s would otherwise make the length 1250.
    /// </summary>
    [Fact]
    public void A_particle_effect_keeps_an_authored_length_when_it_overrides_the_duration()
    {
        var effect = Effect<WaitableParticleSystem>(e => { e.animationLength = 700; e.overrideParticleSystemDuration = true; });
        effect.GameObject.AddComponent(new ParticleSystem { Duration = 1.25f, PlayOnAwake = false });
        effect.UpdateAnimationLength();
        Assert.Equal(700, effect.AnimationLength);
    }

    [Fact]
    public void Rotate_to_target_shifts_the_casters_order_while_it_plays_and_back_after()
    {
        var caster = Rig("caster");
        var target = Rig("target");
        var slot = t.Scene.CreateGameObject("target slot");
        slot.Transform.Position = new Vector2(100, 0);
        target.Transform.SetParent(slot.Transform);
        caster.sortingGroup!.SortingOrder = 3;
        var effect = Effect<WaitableParticleSystemRotateToTarget>(e => { e.shiftCasterSorting = 5; e.animationLength = 200; e.overrideParticleSystemDuration = true; e.pivot = Waitable.Pivot.None; });
        effect.GameObject.AddComponent(new ParticleSystem { PlayOnAwake = false });
        effect.UpdateAnimationLength();
        effect.Initialize(target, new Vector2(-100, 0), caster);
        // Replaces the position that Initialize gave the effect, so the target lies straight along
        // positive x when it starts.
        effect.Transform.Position = Vector2.Zero;
        var run = t.Start(effect.Execute);
        Assert.Equal(8, caster.sortingGroup.SortingOrder);
        // The expected rotation is a half turn, and the absolute value accepts 180 and -180 alike.
        Assert.Equal(180f, MathF.Abs(effect.Transform.LocalRotation), 0.01f);
        t.MsUntil(() => run.IsCompleted);
        // The order goes from 3 to 3 + 5 = 8 during play and must return to exactly 3, or repeated
        // effects would push the caster ever further.
        Assert.Equal(3, caster.sortingGroup.SortingOrder);
    }

    [Fact]
    public void A_saving_throw_shows_the_icon_of_its_condition_and_none_for_undefined()
    {
        var dice = Effect<WaitableSavingThrow>();
        var icon = new GameObject("icon", dice.Transform).AddComponent<SpriteRenderer>();
        dice.conditionRenderer = icon;
        var stun = new Sprite("stun", default, new RectF(0, 0, 8, 8));
        dice.iconOf = type => type == Condition.ConditionType.Stun ? stun : null;
        // Stun comes first so that the icon is showing, and the next call has to hide it rather
        // than find it hidden.
        dice.SetCondition(new StunCondition());
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Same(stun, icon.Sprite);
        dice.SetCondition(new Condition());
        Assert.False(icon.GameObject.ActiveSelf);
        dice.SetCondition(null);
        Assert.False(icon.GameObject.ActiveSelf);
    }
}
