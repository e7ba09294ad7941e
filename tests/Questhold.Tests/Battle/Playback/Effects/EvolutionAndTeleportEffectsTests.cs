/*
 * Checks the timing and end state of the evolution, backstab, teleport and dig effects by running
 * them in a simulated engine loop. A test builds scene objects, hands target and caster to
 * Initialize, starts Execute and steps the clock until the returned task completes. That
 * completion frees the caller and often comes before the effect has cleaned up, so several tests
 * step on before they check the caster. Rig, Template, Frames and Pictures build the figures, copy
 * templates, mask sprites and picture pairs that the effects work on.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public class EvolutionAndTeleportEffectsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so scene, clock and time scale
    /// start fresh each time.
    /// </summary>
    private readonly TestLoop t = new();

    [Fact]
    public void The_default_evolve_flicker_runs_25_ever_shorter_cycles_over_7636_ms()
    {
        var evolve = new WaitableEvolveAnimation();
        evolve.UpdateAnimationLength();
        Assert.Equal(9750, evolve.animationLength);
        // The list holds half intervals in milliseconds, and one evolve cycle lasts four of them.
        // The first ten add up to 1339 and the other fifteen are 38 each, 570 in all, so the total
        // is 1909 * 4 = 7636.
        var cycles = EvolutionFlicker.Cycles(evolve.loopTime, evolve.loopBaseIntervalTime, evolve.loopIntervalTimeMultiplierPerCycle, shrink: true);
        Assert.Equal(25, cycles.Count);
        Assert.Equal([300, 240, 192, 154, 123, 98, 79, 63, 50, 40, 38], cycles.Take(11));
        // A further step of the same shrinking would take 40 down to 32, but the list levels off
        // at 38 and stays there.
        Assert.All(cycles.Skip(10), half => Assert.Equal(38, half));
        Assert.Equal(7636, cycles.Sum() * 4);
    }

    [Fact]
    public void The_default_larva_flicker_runs_7_steady_cycles_over_4200_ms()
    {
        var larva = new WaitableLarvaEvolution();
        larva.UpdateAnimationLength();
        Assert.Equal(9000, larva.animationLength);
        // With shrink off the half interval stays at 300 ms. The larva spends two halves per cycle
        // where the evolve effect spends four, so seven cycles last 7 * 600 = 4200 ms.
        var cycles = EvolutionFlicker.Cycles(larva.loopTime, larva.loopBaseIntervalTime, 1f, shrink: false);
        Assert.Equal(7, cycles.Count);
        Assert.Equal(4200, cycles.Sum() * 2);
    }

    /// <summary>
    /// Zero and negative loop times must give an empty list, not one first cycle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void No_loop_time_flickers_nothing(float loopTime, int expected) =>
        Assert.Equal(expected, EvolutionFlicker.Cycles(loopTime, 0.6f, 0.8f, shrink: true).Count);

    [Fact]
    public void A_multiplier_of_one_keeps_the_interval()
    {
        // A 0.5 s interval gives halves of 250 ms, and a cycle takes four halves, 1000 ms, from
        // the budget. Three cycles use up the 3 s exactly, so no fourth is added even though
        // shrink is on.
        var cycles = EvolutionFlicker.Cycles(3f, 0.5f, 1f, shrink: true);
        Assert.Equal(3, cycles.Count);
        Assert.All(cycles, half => Assert.Equal(250, half));
    }

    /// <summary>
    /// Builds the two pictures an evolution switches between. Both share one material with the
    /// add-color shader, and the big one stands 20 to the right so that a test can see the small
    /// one move to it.
    /// </summary>
    private (SpriteRenderer Small, SpriteRenderer Big) Pictures(GameObject root)
    {
        var material = new Material(t.Loop.Shaders.Get(BuiltinShaders.AddColor));
        var small = new GameObject("small", root.Transform).AddComponent<SpriteRenderer>();
        var big = new GameObject("big", root.Transform).AddComponent<SpriteRenderer>();
        small.SharedMaterial = material;
        big.SharedMaterial = material;
        big.Transform.LocalPosition = new Vector2(20, 0);
        return (small, big);
    }

    [Fact]
    public void The_evolve_effect_ends_on_the_big_form_without_glow_after_its_sequence_and_length()
    {
        var root = t.Scene.CreateGameObject("evolve");
        var (small, big) = Pictures(root);
        var evolve = root.AddComponent(new WaitableEvolveAnimation { smallWormSprite = small, bigWormSprite = big, loopTime = 2f, animationLength = 100 });
        var run = t.Start(evolve.Execute);
        // This is exactly the length of the opening jump, which leaves the small form at the big
        // one's x and 10 above it.
        t.StepMs(750);
        Assert.Equal(new Vector2(20, 10), small.Transform.LocalPosition);
        // MsUntil counts from its own call, so the 750 ms already stepped are added back. The
        // expected total is 750 + 750 + 2160 + 750 + 100 = 4510 ms, with 120 ms of slack for waits
        // that end on a frame boundary.
        var ms = t.MsUntil(() => run.IsCompleted) + 750;
        // jump 750, glow 750, the loop (300, then 240, and its budget of 2 s is spent), fade 750, length 100
        Assert.InRange(ms, 750 + 750 + 4 * (300 + 240) + 750 + 100, 750 + 750 + 4 * (300 + 240) + 750 + 100 + 120);
        // The first cycle costs 1200 ms of the 2000 ms budget, so a second may start. It brings
        // the total to 2160 ms and no third follows.
        Assert.Equal(2, evolve.CyclesRun);
        Assert.Equal(0f, small.Color.A);
        Assert.Equal(1f, big.Color.A);
    }

    [Fact]
    public void The_larva_shows_its_target_at_the_end_and_also_when_destroyed_early()
    {
        foreach (var early in new[] { false, true })
        {
            var root = t.Scene.CreateGameObject("larva");
            var (from, to) = Pictures(root);
            var target = t.Scene.CreateGameObject("target").AddComponent<CharacterAnimator>();
            // The target starts hidden, so finding it active later proves that the effect showed
            // it.
            target.GameObject.SetActive(false);
            var larva = root.AddComponent(new WaitableLarvaEvolution { fromSprite = from, toSprite = to, loopTime = 1.2f, animationLength = 0 });
            larva.Initialize(target, Vector2.Zero);
            var run = t.Start(larva.Execute);
            if (early)
            {
                // At 900 ms the opening 750 ms are over and the 600 ms flicker is under way, so
                // the target must still be hidden.
                t.StepMs(900);
                Assert.False(target.GameObject.ActiveSelf);
                GameObject.Destroy(root);
                // One frame lets the requested destruction run. The effect has to show its target
                // on the way out, or the evolved figure would stay invisible.
                t.Step();
                Assert.True(target.GameObject.ActiveSelf);
                continue;
            }

            var ms = t.MsUntil(() => run.IsCompleted);
            // The flicker lasts two halves of 300 ms but takes four from the budget, which is why
            // 1.2 s pays for one cycle and the total is 2100 ms.
            Assert.InRange(ms, 750 + 600 + 750, 750 + 600 + 750 + 100); // one cycle of 600 spends the budget of 1.2 s
            Assert.True(target.GameObject.ActiveSelf);
            Assert.False(to.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Builds a figure at the depth table, side, slot, rig. The depth matters because the global
    /// teleport test expects the copy three levels above the caster. The body renderer is added
    /// before Initialize, and the tests read it back as renderers[0] to check the mask state.
    /// </summary>
    private CharacterAnimator Rig(string name, Vector2 slotAt)
    {
        var table = t.Scene.CreateGameObject(name + " table");
        var side = new GameObject(name + " side", table.Transform);
        var slot = new GameObject(name + " slot", side.Transform);
        slot.Transform.Position = slotAt;
        var rig = new GameObject(name, slot.Transform).AddComponent<CharacterAnimator>();
        new GameObject("body", rig.Transform).AddComponent<SpriteRenderer>();
        rig.Initialize(null, null, null, null, false);
        return rig;
    }

    private EnemyCharacterVisuals Template()
    {
        var root = t.Scene.CreateGameObject("copy template");
        // The template is switched off before its components are added, so it stays inactive in
        // the scene and serves as a source for copies.
        root.SetActive(false);
        var visuals = root.AddComponent<EnemyCharacterVisuals>();
        var rig = new GameObject("rig", root.Transform).AddComponent<CharacterAnimator>();
        new GameObject("body", rig.Transform).AddComponent<SpriteRenderer>();
        visuals.characterAnimator = rig;
        return visuals;
    }

    /// <summary>
    /// Makes a separate Sprite object per frame, so a comparison with the previous sprite notices
    /// every change.
    /// </summary>
    private List<Sprite> Frames(int count) => Enumerable.Range(0, count).Select(i => new Sprite("mask " + i, default, new RectF(0, 0, 8, 8))).ToList();

    [Fact]
    public void Twelve_mask_frames_at_twelve_a_second_change_every_83_ms_and_last_996_ms()
    {
        // 1000 / 12 is cut to 83 whole milliseconds, so twelve frames last 996 ms. The tween time
        // does not use the cut value: 12 frames at 12 a second give a full 1 s.
        Assert.Equal(83, MaskedTeleport.FrameTime(12));
        Assert.Equal(1f, MaskedTeleport.TweenTime(Frames(12), 12), 3);
        var root = t.Scene.CreateGameObject("backstab");
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        var stab = root.AddComponent(new WaitableBackstab { spriteMask = mask, disapperMaskAnim = Frames(12) });
        var changes = new List<int>();
        var run = t.Start(() => stab.PlayAnimation(stab.disapperMaskAnim));
        Sprite? last = null;
        // Steps of 1 ms make the loop counter a clock for the sprite changes. The limit of 1100
        // ends the loop even if the animation never completes.
        for (var ms = 0; ms < 1100 && !run.IsCompleted; ms++)
        {
            if (mask.Sprite != last)
            {
                changes.Add(ms);
                last = mask.Sprite;
            }

            t.Step(0.001);
        }

        // The change from no sprite to the first frame counts too, so twelve frames give twelve
        // changes and eleven gaps between them.
        Assert.Equal(12, changes.Count);
        // A wait ends on the first step past its length, which is why a gap may run up to 2 ms
        // over 83.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 83, 85));
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void The_backstab_copy_strikes_behind_the_target_and_the_caster_comes_back_unmasked_at_x_0()
    {
        var caster = Rig("caster", new Vector2(-60, 0));
        var target = Rig("target", new Vector2(60, 0));
        var root = t.Scene.CreateGameObject("backstab");
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        // Three vanishing frames take 249 ms. With no attack frames the strike follows directly,
        // so the caller is released at about that time while the return frames are still to play.
        var stab = root.AddComponent(new WaitableBackstab { spriteMask = mask, disapperMaskAnim = Frames(3), attackMaskAnim = [], returnMaskAnim = Frames(2), enemyTemplate = Template(), pivot = Waitable.Pivot.None });
        stab.Initialize(target, Vector2.Zero, caster);
        var run = t.Start(stab.Execute);
        // The empty attack frames unmask the copy at once and it strikes.
        Assert.InRange(t.MsUntil(() => run.IsCompleted), 3 * 83, 3 * 83 + 40);
        // The reference is kept here because the copy is checked again after it has been
        // destroyed.
        var copy = stab.Copy!;
        Assert.Same(target.Transform.Parent, copy.Transform.Parent);
        // The position is relative to the target's slot at x 60, so the copy stands at (110, -10)
        // in the world, on the target's far side as seen from the caster at -60.
        Assert.Equal(new Vector2(50, -10), copy.Transform.LocalPosition);
        Assert.Same(target.Transform.Parent, stab.Transform.Parent);
        Assert.Equal(new Vector2(50, 0), stab.Transform.LocalPosition);
        // At the strike the caster is still 8 away from its place in the slot. It gets back to 0
        // during the steps that follow.
        Assert.Equal(8f, caster.Transform.LocalPosition.X, 0.01f);
        t.StepMs(600);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.True(stab.GameObject.IsDestroyed);
        Assert.Equal(0f, caster.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(SpriteMaskInteraction.None, caster.renderers[0].renderer!.MaskInteraction);
    }

    [Fact]
    public void A_backstab_destroyed_early_puts_the_caster_back_and_takes_the_copy_away()
    {
        var caster = Rig("caster", new Vector2(-60, 0));
        var target = Rig("target", new Vector2(60, 0));
        var root = t.Scene.CreateGameObject("backstab");
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        // The six attack frames run from about 249 to 747 ms, so destroying the effect at 400 ms
        // hits the middle of the attack, when the copy exists and the caster is tinted.
        var stab = root.AddComponent(new WaitableBackstab { spriteMask = mask, disapperMaskAnim = Frames(3), attackMaskAnim = Frames(6), enemyTemplate = Template() });
        stab.Initialize(target, Vector2.Zero, caster);
        var run = t.Start(stab.Execute);
        t.StepMs(400);
        var copy = stab.Copy!;
        Assert.Equal(1, caster.TintDepth);
        GameObject.Destroy(stab.GameObject);
        t.StepMs(50);
        // The task must complete although the effect is gone, or a caller awaiting it would hang.
        Assert.True(run.IsCompleted);
        Assert.True(copy.GameObject.IsDestroyed);
        // The depth was 1 before the destruction. Back at 0, it shows that the effect took off the
        // tint it had put on, so none is left for later effects.
        Assert.Equal(0, caster.TintDepth);
        Assert.Equal(0f, caster.Transform.LocalPosition.X);
        Assert.Equal(SpriteMaskInteraction.None, caster.renderers[0].renderer!.MaskInteraction);
    }

    [Fact]
    public void The_global_teleports_copy_stands_18_below_the_effect_and_it_completes_at_the_strike()
    {
        // No target is passed to this effect, so the copy's place comes from the position alone:
        // 40 - 18 = 22.
        var caster = Rig("caster", new Vector2(-60, 0));
        var root = t.Scene.CreateGameObject("teleport");
        root.Transform.Position = new Vector2(0, 40);
        var mask = new GameObject("mask", root.Transform).AddComponent<SpriteMask>();
        var teleport = root.AddComponent(new WaitableGlobalTeleport { spriteMask = mask, disapperMaskAnim = Frames(2), attackMaskAnim = Frames(2), enemyTemplate = Template(), PostAttackDelay = 0 });
        teleport.Initialize(null, new Vector2(0, 40), caster);
        var run = t.Start(teleport.Execute);
        var ms = t.MsUntil(() => run.IsCompleted);
        // Two vanishing and two attack frames take 4 * 83 = 332 ms. With PostAttackDelay at 0
        // nothing is added after the strike.
        Assert.InRange(ms, 4 * 83, 4 * 83 + 30);
        Assert.Equal(new Vector2(0, 22), teleport.CopyRoot!.Transform.Position);
        // The three parents of the caster are its slot, its side and the table, so the copy
        // belongs to the table and not to one side.
        Assert.Same(caster.Transform.Parent!.Parent!.Parent, teleport.CopyRoot.Transform.Parent);
    }

    [Fact]
    public void A_teleport_without_a_mask_is_logged_once_by_name_and_still_ends_with_the_caster_unmasked()
    {
        using var log = LogCapture.Start();
        var caster = Rig("caster", new Vector2(-60, 0));
        // Two effects with the same name run one after the other on the same caster. That shows
        // the warning is not repeated, and a mask or tint left by the first run would still be
        // visible at the end.
        for (var i = 0; i < 2; i++)
        {
            var root = t.Scene.CreateGameObject("maskless teleport");
            var teleport = root.AddComponent(new WaitableGlobalTeleport { disapperMaskAnim = Frames(2), attackMaskAnim = Frames(2), returnMaskAnim = Frames(2), enemyTemplate = Template(), PostAttackDelay = 0 });
            teleport.Initialize(null, Vector2.Zero, caster);
            var run = t.Start(teleport.Execute);
            t.MsUntil(() => run.IsCompleted);
            // Execute completes before the return has played, so more time is stepped until the
            // effect has destroyed itself.
            t.StepMs(2000);
            Assert.True(root.IsDestroyed);
        }

        Assert.Equal(1, log.Count(LogLevel.Warning, "\"maskless teleport\" has no mask"));
        Assert.All(caster.renderers, r => Assert.Equal(SpriteMaskInteraction.None, r.renderer!.MaskInteraction));
        Assert.Equal(0, caster.TintDepth);
    }

    [Fact]
    public void A_teleport_with_no_frame_rate_is_logged_once_and_still_ends()
    {
        using var log = LogCapture.Start();
        var caster = Rig("caster", new Vector2(-60, 0));
        var root = t.Scene.CreateGameObject("teleport");
        // A frame rate of 0 gives no usable frame time. The effect has to finish within the five
        // 10 ms frames below instead of waiting on it.
        var teleport = root.AddComponent(new WaitableGlobalTeleport { frameRate = 0, disapperMaskAnim = Frames(2), enemyTemplate = Template() });
        teleport.Initialize(null, Vector2.Zero, caster);
        var run = t.Start(teleport.Execute);
        t.Step(0.01, frames: 5);
        Assert.True(run.IsCompleted);
        Assert.Equal(1, log.Count(LogLevel.Warning, "frame rate of 0"));
    }

    [Fact]
    public void The_death_from_below_ends_at_its_starting_height()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        // A start height other than 0 tells a return to the remembered height apart from a plain
        // reset to 0.
        caster.Transform.LocalPosition = new Vector2(0, 5);
        var root = t.Scene.CreateGameObject("below");
        var below = root.AddComponent(new WaitableDeathFromBelow { ydistance = 40, descendSpeed = 0.3f, ascendSpeed = 0.25f, delayBeforeDig_ms = 100, undergroundDelay_ms = 200 });
        below.Initialize(null, Vector2.Zero, caster);
        var run = t.Start(below.Execute);
        var ms = t.MsUntil(() => run.IsCompleted);
        // The caller waits for the 100 ms delay and the 300 ms descent. The 200 ms below and the
        // rise run after its task has completed.
        Assert.InRange(ms, 400, 430);
        // The descent is relative to the start height: 5 - 40 = -35.
        Assert.Equal(-35f, caster.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, caster.renderers[0].renderer!.MaskInteraction);
        t.MsUntil(() => below.GameObject.IsDestroyed);
        Assert.Equal(5f, caster.Transform.LocalPosition.Y, 0.001f);
        Assert.Equal(SpriteMaskInteraction.None, caster.renderers[0].renderer!.MaskInteraction);
    }

    [Fact]
    public void A_death_from_below_destroyed_while_below_brings_the_caster_back_up()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var root = t.Scene.CreateGameObject("below");
        var below = root.AddComponent(new WaitableDeathFromBelow { ydistance = 40, descendSpeed = 0.3f, ascendSpeed = 0.25f, undergroundDelay_ms = 500 });
        below.Initialize(null, Vector2.Zero, caster);
        t.Start(below.Execute);
        t.StepMs(150);
        // The caster is not a child of the destroyed object, so it survives, and the effect must
        // see that it comes back up.
        GameObject.Destroy(root);
        t.StepMs(600);
        Assert.Equal(0f, caster.Transform.LocalPosition.Y, 0.001f);
    }

    // The battle's speed is the engine's time scale: the whole dig, the caller's wait and the rise, takes the same game
    // time at every speed and the scale's share of the wall time.
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_death_from_below_follows_the_time_scale(float scale)
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var root = t.Scene.CreateGameObject("below");
        var below = root.AddComponent(new WaitableDeathFromBelow { ydistance = 40, descendSpeed = 0.3f, ascendSpeed = 0.4f, delayBeforeDig_ms = 100, undergroundDelay_ms = 200 });
        below.Initialize(null, Vector2.Zero, caster);
        var time = t.Loop.Time;
        // The scale is set before the start so that it covers the first wait as well.
        time.TimeScale = scale;
        // Both clocks are read before the start because the later figures are differences from
        // these values.
        var (wall, game) = (time.UnscaledTimeAsDouble, time.TimeAsDouble);
        var run = t.Start(below.Execute);

        var waited = t.MsUntil(() => run.IsCompleted);
        var waitedGame = (time.TimeAsDouble - game) * 1000;
        // The second wait starts where the first stopped, so the sum spans the whole dig: 100 +
        // 300 + 200 + 400 = 1000 ms of game time.
        var whole = waited + t.MsUntil(() => below.GameObject.IsDestroyed);
        var wholeGame = (time.TimeAsDouble - game) * 1000;
        var wholeWall = (time.UnscaledTimeAsDouble - wall) * 1000;

        // Each wait ends on the first 10 ms frame past its length, in game time.
        Assert.InRange(waitedGame, 400, 400 + 3 * 10 * scale);
        Assert.InRange(waited, 400 / scale, 400 / scale + 30);
        Assert.InRange(wholeGame, 1000, 1000 + 5 * 10 * scale);
        Assert.InRange(wholeWall, 1000 / scale, 1000 / scale + 50);
        // MsUntil counts wall time, so its sum has to agree with the unscaled clock at every
        // scale.
        Assert.Equal(whole, wholeWall, 0.5);
        Assert.Equal(0f, caster.Transform.LocalPosition.Y, 0.001f);
        Assert.Equal(SpriteMaskInteraction.None, caster.renderers[0].renderer!.MaskInteraction);
    }
}
