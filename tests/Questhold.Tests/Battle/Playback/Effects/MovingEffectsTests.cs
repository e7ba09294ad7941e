/*
 * Checks effects that move something between caster and target: projectiles, a projectile pair, a
 * charge, a jump and a wave motion. Template builds a switched-off effect, Place copies it into
 * the target's slot, initializes and activates it, and the test then starts Execute and compares
 * positions at chosen times. A projectile that allows sharing is kept in static state of
 * WaitableMoveToTarget, so a second Place can return the one already in flight. That state
 * outlives a test and is therefore reset before and after each.
 */
using System.Numerics;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Effects;

public class MovingEffectsTests : IDisposable
{
    private readonly TestLoop t = new();

    /// <summary>
    /// xUnit calls the constructor before every test, so a shared projectile left over from
    /// elsewhere cannot be picked up by the first Place.
    /// </summary>
    public MovingEffectsTests() => WaitableMoveToTarget.ResetShared();

    /// <summary>
    /// Runs after a failed test too, so a projectile still in flight does not stay in the static
    /// state.
    /// </summary>
    public void Dispose() => WaitableMoveToTarget.ResetShared();

    // A rig standing in its slot, the way the table places figures.
    private CharacterAnimator Rig(string name, Vector2 slotAt)
    {
        var slot = t.Scene.CreateGameObject(name + " slot");
        slot.Transform.Position = slotAt;
        // The sorting group is set on the animator and then added to the same object, because the
        // charge test changes and reads the drawing order through it.
        var rig = new GameObject(name, slot.Transform).AddComponent(new CharacterAnimator { sortingGroup = new SortingGroup() });
        rig.GameObject.AddComponent(rig.sortingGroup!);
        return rig;
    }

    /// <summary>
    /// Builds an inactive effect to copy from. The callback sets its fields before any copy is
    /// taken, so the copies start with these values.
    /// </summary>
    private T Template<T>(Action<T>? set = null) where T : Waitable, new()
    {
        var root = t.Scene.CreateGameObject(typeof(T).Name);
        root.SetActive(false);
        var effect = root.AddComponent<T>();
        set?.Invoke(effect);
        return effect;
    }

    /// <summary>
    /// Follows the order an effect needs: get the instance, initialize it with target and caster,
    /// then activate it. With usePreviousInstance set, GetInstance may return the projectile in
    /// flight, so the result is not necessarily a new object. Execute is left to the test.
    /// </summary>
    private T Place<T>(T template, CharacterAnimator target, CharacterAnimator? caster, Transform? parent = null) where T : Waitable
    {
        var copy = (T)template.GetInstance(parent ?? target.Transform.Parent!);
        copy.Initialize(target, Vector2.Zero, caster);
        copy.GameObject.SetActive(true);
        return copy;
    }

    [Fact]
    public void Without_waypoints_the_flight_is_straight_and_linear_and_arrives_on_time()
    {
        var caster = Rig("caster", new Vector2(-50, 0));
        var target = Rig("target", new Vector2(50, 0));
        var template = Template<WaitableMoveToTarget>(e => { e.animationLength = 1000; e.pivot = Waitable.Pivot.None; });
        var copy = Place(template, target, caster);
        // Placing alone moves the projectile to the caster, before Execute has run.
        Assert.Equal(new Vector2(-50, 0), copy.Transform.Position);
        var run = t.Start(copy.Execute);
        t.StepMs(500);
        // Half of the 1000 ms puts a linear flight halfway between -50 and 50, at 0. Easing that
        // is not symmetric about the middle would miss it.
        Assert.Equal(0f, copy.Transform.Position.X, 0.6f);
        Assert.Equal(0f, copy.Transform.Position.Y, 0.01f);
        Assert.InRange(t.MsUntil(() => run.IsCompleted) + 500, 990, 1020);
        // The task can complete in the frame that requests the destruction, so a pending one
        // counts as well.
        Assert.True(copy.GameObject.IsDestroyed || copy.GameObject.IsDestroyPending);
    }

    [Fact]
    public void One_waypoint_curves_the_flight_through_the_point_above_the_start()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var target = Rig("target", new Vector2(100, 0));
        var template = Template<WaitableMoveToTarget>(e => { e.animationLength = 1000; e.pivot = Waitable.Pivot.None; e.waypoints = [new Vector2(0, 50)]; });
        var copy = Place(template, target, caster);
        t.Start(copy.Execute);
        var highest = 0f;
        var nearest = float.MaxValue;
        // The 98 steps of 10 ms stop at 980 ms, just short of arrival, so the position is not read
        // from a projectile that has already been destroyed.
        for (var i = 0; i < 98; i++)
        {
            t.Step(0.01);
            highest = MathF.Max(highest, copy.Transform.Position.Y);
            nearest = MathF.Min(nearest, Vector2.Distance(copy.Transform.Position, new Vector2(0, 50)));
        }

        // Both checks are needed: a curve merely pulled towards the waypoint would stay lower, and
        // one that is high enough could still pass beside it.
        Assert.True(highest >= 49f, $"highest {highest}");
        Assert.True(nearest < 3f, $"nearest {nearest}");
    }

    [Fact]
    public void Looking_forward_without_waypoints_points_up_at_the_target_once()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var target = Rig("target", new Vector2(100, 0));
        var copy = Place(Template<WaitableMoveToTarget>(e => { e.animationLength = 500; e.pivot = Waitable.Pivot.None; e.lookAtForward = true; }), target, caster);
        t.Start(copy.Execute);
        t.Step(0.01);
        // The picture's own up direction is its front. Turning it by -90 degrees points it along
        // positive x, where the target is.
        Assert.Equal(-90f, copy.Transform.LocalRotation, 0.01f);
        t.StepMs(300);
        // The angle is the same in mid-flight, so the heading set at the start holds.
        Assert.Equal(-90f, copy.Transform.LocalRotation, 0.01f);
    }

    [Fact]
    public void Unwaited_the_caller_goes_on_at_once_and_the_impact_starts_at_launch()
    {
        var caster = Rig("caster", new Vector2(-50, 0));
        var target = Rig("target", new Vector2(50, 0));
        var impact = Template<Waitable>(e => e.animationLength = 300);
        // The copies keep the template's name, which lets the test find the impact among the
        // children of the target's slot.
        impact.GameObject.Name = "impact";
        var copy = Place(Template<WaitableMoveToTarget>(e => { e.animationLength = 1000; e.wait = false; e.onCompleteEffect = impact; }), target, caster);
        var run = t.Start(copy.Execute);
        t.Step(0.01);
        Assert.True(run.IsCompletedSuccessfully);
        // After one frame of a 1000 ms flight the impact is already active. An unwaited projectile
        // does not hold it back until arrival.
        Assert.Contains(target.Transform.Parent!.Children, c => c.GameObject.Name == "impact" && c.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroyed_during_its_delay_the_projectile_never_flies_and_its_caller_goes_on()
    {
        var caster = Rig("caster", new Vector2(-50, 0));
        var target = Rig("target", new Vector2(50, 0));
        var copy = Place(Template<WaitableMoveToTarget>(e => { e.animationLength = 400; e.delayBefore = 300; }), target, caster);
        var run = t.Start(copy.Execute);
        t.StepMs(100);
        // At 100 ms the projectile is still within its 300 ms delay. The caller's task has to
        // complete all the same, or playback would stop there.
        GameObject.Destroy(copy.GameObject);
        t.StepMs(50);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void Two_sharing_effects_use_one_projectile_that_flies_on_and_goes_once()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var a = Rig("A", new Vector2(100, 0));
        var b = Rig("B", new Vector2(100, 100));
        var impact = Template<Waitable>(e => e.animationLength = 200);
        impact.GameObject.Name = "impact";
        var template = Template<WaitableMoveToTarget>(e => { e.animationLength = 500; e.pivot = Waitable.Pivot.None; e.usePreviousInstance = true; e.onCompleteEffect = impact; });
        var first = Place(template, a, caster);
        var firstRun = t.Start(first.Execute);
        // The second holder joins at 200 ms, while the 500 ms flight to A is still going on.
        t.StepMs(200);
        var second = Place(template, b, caster);
        Assert.Same(first, second);
        var secondRun = t.Start(second.Execute);
        t.StepMs(310);
        // 510 ms after launch the projectile stands exactly on A, so the joining holder has not
        // bent the first flight towards B.
        Assert.Equal(new Vector2(100, 0), first.Transform.Position);
        Assert.Contains(a.Transform.Parent!.Children, c => c.GameObject.Name == "impact");
        Assert.InRange(t.MsUntil(() => firstRun.IsCompleted), 180, 260); // A's impact
        Assert.False(secondRun.IsCompleted);
        t.StepMs(250);
        Assert.Equal(100f, first.Transform.Position.X, 0.5f);
        // The flight to B starts once A's impact has ended. Now 250 of its 500 ms are over, so y
        // is about halfway from 0 to 100.
        Assert.InRange(first.Transform.Position.Y, 30f, 70f);
        var ms = t.MsUntil(() => secondRun.IsCompleted);
        // About 250 ms of flight and 200 ms of impact remain, 450 ms together.
        Assert.InRange(ms, 400, 520); // the rest of the flight and B's impact
        t.Step();
        Assert.True(first.GameObject.IsDestroyed);
        // The static reference has to be cleared with the last holder, or the next Place would
        // return a destroyed projectile.
        Assert.Null(WaitableMoveToTarget.Instance);

        var fresh = Place(template, b, caster);
        Assert.NotSame(first, fresh);
        t.Start(fresh.Execute);
        // The new projectile starts at the caster again and not at B, where the old one ended.
        Assert.Equal(Vector2.Zero, fresh.Transform.Position);
    }

    [Fact]
    public void A_holder_that_adds_its_flight_late_keeps_the_shared_projectile_alive()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var a = Rig("A", new Vector2(100, 0));
        var b = Rig("B", new Vector2(200, 0));
        var template = Template<WaitableMoveToTarget>(e => { e.animationLength = 200; e.pivot = Waitable.Pivot.None; e.usePreviousInstance = true; });
        var first = Place(template, a, caster);
        t.Start(first.Execute);
        // Getting the instance already counts as holding it, before a flight has been added.
        // Execute is held back on purpose to leave a gap between the two flights.
        var late = (WaitableMoveToTarget)template.GetInstance(b.Transform.Parent!);
        late.Initialize(b, Vector2.Zero, caster);
        t.StepMs(400); // the first flight ends; the second holder has not flown yet
        Assert.Equal(100f, first.Transform.Position.X, 0.5f);
        // Two holders were registered and the first has finished. The one that remains keeps the
        // projectile alive, waiting at A.
        Assert.Equal(1, first.Holders);
        Assert.False(first.GameObject.IsDestroyed);
        var run = t.Start(late.Execute);
        t.StepMs(150);
        // The second flight starts from A at 100, not from the caster. After 150 of 200 ms it has
        // covered three quarters of the way to 200, which is 175.
        Assert.Equal(175f, first.Transform.Position.X, 2f);
        Assert.InRange(t.MsUntil(() => run.IsCompleted), 40, 90);
        t.Step();
        Assert.True(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_projectile_pair_leaves_in_the_same_frame()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var target = Rig("target", new Vector2(100, 0));
        var back = Template<WaitableMoveToTarget>(e => { e.animationLength = 500; e.pivot = Waitable.Pivot.None; });
        var pair = Place(Template<WaitableMoveToTargetXSelf>(e => { e.animationLength = 500; e.pivot = Waitable.Pivot.None; e.moveToSelf = back; }), target, caster);
        // Placing the pair has already created the returning projectile, so its start at the
        // target can be checked before anything runs.
        var returning = (WaitableMoveToTarget)pair.moveToSelfInstance!;
        Assert.Equal(new Vector2(100, 0), returning.Transform.Position);
        t.Start(pair.Execute);
        t.StepMs(100);
        Assert.Equal(20f, pair.Transform.Position.X, 0.6f);
        // After 100 of 500 ms both have covered a fifth of the way, from opposite ends. Leaving
        // one 10 ms frame later would put this one 2 units off, more than the tolerance allows.
        Assert.Equal(80f, returning.Transform.Position.X, 0.6f);
    }

    [Fact]
    public void A_charge_without_return_stays_at_the_target_with_its_order_restored_and_skips_missing_anchors()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var body = new GameObject("Visuals", caster.Transform);
        // The shadow sits two levels below the caster and would be carried along by the charge
        // unless it is anchored to its start.
        var shadow = new GameObject("Shadow", body.Transform);
        var target = Rig("target", new Vector2(80, 0));
        caster.sortingGroup!.SortingOrder = 4;
        var charge = Place(Template<WaitableMoveCasterToTarget>(e =>
        {
            e.moveToDuration = 300; e.moveToDelay = 200; e.offset = new Vector2(-20, 0); e.animationLength = 100;
            // The unknown name comes first, so the shadow is anchored only if the effect skips the
            // missing entry and goes on through the list.
            e.anchorToStartName = ["Missing", "Shadow"];
        }), target, caster);
        var run = t.Start(charge.Execute);
        // At 300 ms the 200 ms delay is over and the charge is under way. The caster is then drawn
        // at 4 + 3 = 7, while the shadow stays at the start.
        t.StepMs(300);
        Assert.Equal(7, caster.sortingGroup.SortingOrder);
        Assert.Equal(Vector2.Zero, shadow.Transform.Position);
        // The caller waits for the delay and the move, 200 + 300 = 500 ms. The animation length of
        // 100 ms is not part of its wait.
        Assert.InRange(t.MsUntil(() => run.IsCompleted) + 300, 490, 520);
        // The offset stops the caster short of the target: 80 - 20 = 60.
        Assert.Equal(60f, caster.Transform.Position.X, 0.5f);
        t.StepMs(200);
        Assert.Equal(4, caster.sortingGroup.SortingOrder);
        Assert.Equal(60f, caster.Transform.Position.X, 0.5f);
        Assert.True(charge.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_jump_destroyed_before_landing_plays_no_impact()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var target = Rig("target", new Vector2(80, 0));
        // The effect's length of 300 ms ends before the landing at 750 ms, so the effect is
        // destroyed in mid-jump.
        var jump = Template<WaitableJumpToTarget>(e => { e.animationLength = 300; e.jumpTime = 0.75f; });
        var impact = new GameObject("impact", jump.Transform).AddComponent(new Waitable { animationLength = 100 });
        impact.GameObject.SetActive(false);
        jump.onCompleteEffect = impact;
        var copy = Place(jump, target, caster);
        // The impact is a child of the template, so the copy has its own. It is fetched now
        // because the copy will be gone when it is checked.
        var copiedImpact = copy.onCompleteEffect!;
        var run = t.Start(copy.Execute);
        // Steps well past the 750 ms at which the jump would have landed, so a late impact would
        // show up.
        t.StepMs(1000);
        Assert.True(run.IsCompleted);
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.False(copiedImpact.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_landed_jump_plays_its_impact_on_the_target()
    {
        var caster = Rig("caster", new Vector2(0, 0));
        var target = Rig("target", new Vector2(80, 0));
        // With no length, no wait and destroyAfterDuration off, the effect's own duration does not
        // end it before the landing at 500 ms.
        var jump = Template<WaitableJumpToTarget>(e => { e.animationLength = 0; e.wait = false; e.destroyAfterDuration = false; e.jumpTime = 0.5f; e.pivot = Waitable.Pivot.None; });
        var impact = new GameObject("impact", jump.Transform).AddComponent(new Waitable { animationLength = 100 });
        impact.GameObject.SetActive(false);
        jump.onCompleteEffect = impact;
        var copy = Place(jump, target, caster);
        t.Start(copy.Execute);
        t.StepMs(520);
        // On landing the impact moves from the effect to the target's rig itself, not to its slot,
        // and so it follows the figure.
        Assert.Same(target.Transform, copy.onCompleteEffect!.Transform.Parent);
        Assert.Equal(new Vector2(80, 0), copy.onCompleteEffect.Transform.Position);
        t.StepMs(200);
        // The 100 ms impact is over by now, and the effect removes itself although
        // destroyAfterDuration is off.
        Assert.True(copy.GameObject.IsDestroyed);
    }

    [Fact]
    public void Wave_motion_with_no_duration_does_not_move()
    {
        var bob = t.Scene.CreateGameObject("bob");
        bob.Transform.LocalPosition = new Vector2(3, 4);
        bob.AddComponent(new WaveMotion { amount = 5, speed = 3, duration = 0 });
        t.StepMs(200);
        Assert.Equal(new Vector2(3, 4), bob.Transform.LocalPosition);
        // The recorded start position shows that the component did run, so the object stands still
        // because of the zero duration and not because nothing started.
        Assert.Equal(new Vector2(3, 4), bob.GetComponent<WaveMotion>()!.startPosition);
    }
}
