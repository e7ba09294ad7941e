/*
 * Checks the small ambient scenes of the locations by running them in a simulated loop and looking
 * at their state after measured spans of time. The constructor starts the test game and then makes
 * the loop; each test builds its game objects in the loop's scene, adds the component and steps
 * time forward. Chances are set to 1 so that a draw can't fail, which leaves only the timing to
 * check. Animated supplies stand-alone animators whose clip lengths the expected times depend on.
 */
using System.Numerics;
using Questhold.Art.Locations.Ambient;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;

namespace Questhold.Tests.Art.Locations;

public sealed class LocationAmbientTests
{
    private readonly TestLoop _loop;
    private readonly CharacterFixtures.FakeTimeOfDay _time = new();

    public LocationAmbientTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
    }

    // One layer: a resting state and the named one-shot state of the given length.
    private static Animator Animated(GameObject go, string state, float seconds, string? also = null, bool startsThere = false)
    {
        // The named clip plays once, while the Rest state and the optional second state loop for a
        // second each. With startsThere the layer begins in the named state, otherwise in Rest.
        var controller = new AnimatorController(state);
        var layer = controller.AddLayer("Base");
        layer.AddState(state, new AnimationClip(state, seconds));
        if (also != null) layer.AddState(also, new AnimationClip(also, 1f, loop: true));
        layer.AddState("Rest", new AnimationClip("Rest", 1f, loop: true));
        layer.DefaultState = startsThere ? state : "Rest";
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void The_pot_of_gold_draws_at_start_and_every_interval_day_and_night()
    {
        var go = _loop.Scene.CreateGameObject("Oakland");
        var pot = Animated(new GameObject("Pot", go.Transform), OaklandAnimationsHelper.GlimmerState, 0.5f);
        _loop.Step(0.01);
        go.AddComponent(new OaklandAnimationsHelper { potOfGoldAnimator = pot, potOfGoldChance = 1f, potOfGoldInterval = 15 });
        // The name alone is not enough: the clip doesn't loop, and a finished one can still be the
        // current state, so the normalized time has to be below 1 as well.
        bool Glimmering() => pot.GetCurrentStateInfo(0).IsName(OaklandAnimationsHelper.GlimmerState) && pot.GetCurrentStateInfo(0).NormalizedTime < 1f;
        _loop.Step(0.01);
        Assert.True(Glimmering());
        // A full second is twice the length of the 0.5 second clip, so the first glimmer is over.
        _loop.StepMs(1000);
        Assert.False(Glimmering());
        // The next draw comes the interval after the first.
        var ms = _loop.MsUntil(Glimmering, 20000);
        // About one second of the 15 second interval has already passed, which leaves about 14000
        // ms, give or take 500.
        Assert.InRange(ms, 13500, 14500);
    }

    [Fact]
    public void The_saucer_lifts_the_cow_in_two_moves_and_a_one_time_saucer_leaves_afterwards()
    {
        var go = _loop.Scene.CreateGameObject("Saucer");
        Animated(go, "Hover", 3f, startsThere: true);
        var cow = new GameObject("Cow", go.Transform);
        var cowSprite = cow.AddComponent<SpriteRenderer>();
        var shadow = new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>();
        var ufo = go.AddComponent(new PlainsUfoAnimation
        {
            occuranceTime = [TimeOfDay.Day], occuranceChance = 1f, occuranceCheckIntervalSeconds = 1f, cowTransform = cow, cowShadow = shadow, timeOfDay = _time,
        });
        // The saucer's animator stays off until a check succeeds, and with a check each second
        // that comes after about 1000 ms.
        Assert.False(ufo.animator!.Enabled);
        var ms = _loop.MsUntil(() => ufo.animator.Enabled);
        Assert.InRange(ms, 900, 1100);
        // The times add up from the moment the animator is enabled: 1400 ms, still near the
        // ground; 2350 ms, about 29 up with the shadow gone; 2800 ms, 70 up, stretched thin and
        // faded out.
        _loop.StepMs(1400);
        Assert.InRange(cow.Transform.LocalPosition.Y, 0f, 0.5f);
        _loop.StepMs(950);
        Assert.InRange(cow.Transform.LocalPosition.Y, 28.5f, 30.5f);
        Assert.Equal(0f, shadow.Color.A, 2);
        _loop.StepMs(450);
        Assert.Equal(70f, cow.Transform.LocalPosition.Y, 1);
        Assert.Equal(new Vector2(0.35f, 1.75f), cow.Transform.LocalScale);
        Assert.Equal(0f, cowSprite.Color.A, 2);
        // This reaches 3800 ms, past the end of the 3 second Hover clip, and by then the object
        // has to be gone.
        _loop.StepMs(1000);
        Assert.True(ufo.IsDestroyed);
    }

    [Fact]
    public void The_dragonfly_waits_for_the_table_and_flies_a_second_later_then_idles_in_sight()
    {
        var go = _loop.Scene.CreateGameObject("Dragonfly");
        var body = go.AddComponent<SpriteRenderer>();
        var wings = new GameObject("Wings", go.Transform).AddComponent<SpriteRenderer>();
        var bodyAnimator = Animated(go, SwampDragonflyAnimation.FlyState, 0.5f, SwampDragonflyAnimation.IdleState);
        var ui = new FakeUiStateManager { CurrentBaseState = UiBaseState.Battle };
        go.AddComponent(new SwampDragonflyAnimation
        {
            occuranceTime = [TimeOfDay.Day], occuranceChance = 1f, occuranceCheckMilliseconds = 1000, bodyRenderer = body, wingsRenderer = wings,
            bodyAnimator = bodyAnimator, timeMgr = _time, uiStateMgr = ui,
        });
        _loop.Step(0.01);
        Assert.False(body.Enabled);
        // Thirty steps of 0.1 make 3 seconds, three times the check interval, so only the Battle
        // state can be holding the dragonfly back.
        _loop.Step(0.1, 30);
        Assert.False(body.Enabled);
        ui.CurrentBaseState = UiBaseState.Main;
        // The second is counted from the return to Main: after 0.9 seconds the dragonfly is still
        // hidden, after 1.2 it flies.
        _loop.Step(0.1, 9);
        Assert.False(body.Enabled);
        _loop.Step(0.1, 3);
        Assert.True(body.Enabled && wings.Enabled);
        Assert.True(bodyAnimator.GetCurrentStateInfo(0).IsName(SwampDragonflyAnimation.FlyState));
        // Another 0.8 seconds outlasts the 0.5 second fly clip, so the idle state has taken over.
        _loop.Step(0.1, 8);
        Assert.True(bodyAnimator.GetCurrentStateInfo(0).IsName(SwampDragonflyAnimation.IdleState));
        Assert.True(body.Enabled);
    }

    [Fact]
    public void The_portal_counter_shows_three_digits_and_every_digit_past_them()
    {
        var label = new UiText("Count", "");
        var go = _loop.Scene.CreateGameObject("Portal");
        // The object is switched off before the counter is added, so the first visit is counted at
        // the SetActive below and not before the old count is read.
        go.SetActive(false);
        go.AddComponent(new PlacePortalCounter { countLabel = label });
        // The count is static and outlives a single object, so the test works from its current
        // value and not from zero.
        var before = PlacePortalCounter.VisitCount;
        go.SetActive(true);
        // The format pads to three digits but doesn't cut: 7 gives 007 and 1000 stays 1000.
        Assert.Equal((before + 1).ToString("000", System.Globalization.CultureInfo.InvariantCulture), label.Text);
        while (PlacePortalCounter.VisitCount < 999)
        {
            go.SetActive(false);
            go.SetActive(true);
        }

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("1000", label.Text);
    }
}
