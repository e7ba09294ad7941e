/*
 * Checks the hero animator seen from behind: its anchor points, the building of its back rig, the
 * timed poses of an attack and its follow-through, and the rise and fall of a turn. Make puts a
 * rig under the sorted slot, with one sprite part for each tested pose, so the pose in force can
 * be read as the single enabled renderer. Timed steps are started with the loop's Run, then driven
 * by the local Run or by Step, while Shown and State report pose and animator state.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals.Heroes;

// The figures dress from the shared asset catalog, which other tests fill: not beside them.
public class HeroAnimatorTests
{
    /// <summary>
    /// BackRig names its parts from this list and PoseTable its entries, so the two always agree. A
    /// pose used in a test but absent here would have no part to show.
    /// </summary>
    private static readonly WeaponAnimationType[] Poses =
        [WeaponAnimationType.Default, WeaponAnimationType.Punch, WeaponAnimationType.Short, WeaponAnimationType.LeftHandStrike, WeaponAnimationType.Dualwield];

    private readonly TestLoop t = new();
    private readonly SortingGroup group;
    private readonly GameObject slot;

    public HeroAnimatorTests()
    {
        slot = t.Scene.CreateGameObject("slot");
        group = slot.AddComponent<SortingGroup>();
        // A starting order other than zero, against which the raid ally's raise to 12 and its
        // return are measured.
        group.SortingOrder = 10;
    }

    /// <summary>
    /// The sizes feed different anchors: the front height of 40 goes into Center, the back size
    /// into Top and Size. Left out, the back size and offset are zero.
    /// </summary>
    internal static HeroAdapter Hero(Vector2 backSize = default, Vector2 backOffset = default)
    {
        var profession = new HeroProfessionData(new HeroProfessionID())
        {
            backVisualsSize = backSize,
            backOffset = backOffset,
            visualDatas = [new CharacterVisualData { variantId = "test-m", variantName = "Test", frontVisualsSize = new Vector2Int(32, 40), frontScale = Vector2.One }],
        };
        return new HeroAdapter(new CharacterID(), new HeroClassData(new HeroClassID()), new HeroRaceData(new HeroRaceID()), profession);
    }

    private static EquippedItems Wielding(WeaponAnimationType kind) => new()
    {
        MainHand = new EquipmentItem(new EquipmentData("test-" + kind, EquipmentType.MainHand) { equipmentSubType = kind }),
    };

    // A back rig: one part per pose, shown only in that pose, built by the animator's back source.
    private static GameObject? BackRig(HeroAdapter hero, Transform parent)
    {
        var visuals = new GameObject("Back", parent);
        foreach (var pose in Poses) new GameObject("pose_" + pose, visuals.Transform).AddComponent<SpriteRenderer>();
        var controller = new AnimatorController("Hero");
        var layer = controller.AddLayer("Base");
        // The clips loop, so a state once entered does not run out before a test reads it.
        foreach (var state in new[] { "Idle", "Default", "Attack", "Cast", "Special 1", "Special 2" }) layer.AddState(state, new AnimationClip(state, 1f, loop: true));
        // The controller goes to an Animator that is already on the parent. Without one the parts
        // are still built, but no state can be played.
        if (parent.GameObject.GetComponent<Animator>() is { } animator) animator.Controller = controller;
        return visuals;
    }

    private static WeaponSpecificCharacterParts PoseTable()
    {
        // Each pose enables just the one part that bears its name, while all the names are listed
        // as specialized. Shown relies on this to find no more than one enabled renderer.
        var table = new WeaponSpecificCharacterParts { specializedNames = [.. Poses.Select(p => "pose_" + p)] };
        foreach (var pose in Poses)
            table.weaponConfigs!.Add(new WeaponSpecificCharacterParts.WeaponConfig { weaponAnimationType = pose, enabledSpecializedNames = ["pose_" + pose] });
        return table;
    }

    /// <summary>
    /// The Animator must be in place before Initialize, since BackRig looks for it while the
    /// visuals are being built. Several rigs may be made under the same slot within one test.
    /// </summary>
    private T Make<T>(HeroAdapter hero, EquippedItems? worn) where T : HeroAnimator, new()
    {
        var root = new GameObject("Animator", slot.Transform);
        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent(new T { weaponSpecificCharacterParts = PoseTable(), BackVisualsSource = BackRig });
        rig.animator = animator;
        rig.Initialize(hero, hero.GetDefaultVisualData(), worn, group, useRimLight: false);
        rig.TestDefaults();
        return rig;
    }

    /// <summary>
    /// Gives null when no part is enabled and throws when two are, so each call also checks that
    /// poses do not overlap.
    /// </summary>
    private static string? Shown(HeroAnimator rig) =>
        rig.renderers.Select(c => c.renderer!).SingleOrDefault(r => r.Enabled)?.GameObject.Name;

    /// <summary>
    /// Tests step the loop once after a change before reading this, so that the animator has taken
    /// up the new state.
    /// </summary>
    private static string State(HeroAnimator rig) => rig.animator!.GetCurrentStateInfo(0).Name;

    // Steps the manual clock in milliseconds, recording the shown pose at each.
    private List<(int Ms, string? Pose)> Run(HeroAnimator rig, Task step, int milliseconds)
    {
        var seen = new List<(int, string?)>();
        // Ends as soon as the step is complete, so the last entry holds its length in
        // milliseconds; the limit only keeps a step that never ends from hanging the test. A step
        // already complete on entry gives an empty list.
        for (var ms = 0; ms < milliseconds && !step.IsCompleted; ms++)
        {
            // The tiny surplus keeps rounding in the summed steps from falling just short of a
            // limit and ending a wait one step late. Over 300 steps it adds 0.0000003 s, far less
            // than a millisecond.
            t.Step(0.001 + 1e-9);
            seen.Add((ms + 1, Shown(rig)));
        }

        return seen;
    }

    [Fact]
    public void A_hero_answers_its_own_anchor_points_and_rounds_its_size_half_to_even()
    {
        var rig = Make<HeroAnimator>(Hero(new Vector2(100.5f, 121.5f)), null);
        Assert.Equal(new Vector2(0, 12), rig.Bottom);
        // Half the front height of 40 plus 30 gives 50.
        Assert.Equal(new Vector2(0, 40 * 0.5f + 30), rig.Center);
        Assert.Equal(rig.Center, rig.Back);
        Assert.Equal(new Vector2(0, 121.5f), rig.Top);
        // Both halves go to the even neighbour: 100.5 down to 100, 121.5 up to 122. Top above
        // keeps the unrounded 121.5.
        Assert.Equal(new Vector2Int(100, 122), rig.Size);
        Assert.Equal(100, rig.BackSorting);
    }

    [Fact]
    public void A_definition_that_is_not_a_hero_keeps_its_rig_and_has_no_top()
    {
        var root = new GameObject("Animator", slot.Transform);
        new GameObject("Visuals", root.Transform).AddComponent<SpriteRenderer>();
        // A back source is supplied, yet with no hero it must not replace the Visuals already
        // there.
        var rig = root.AddComponent(new HeroAnimator { BackVisualsSource = BackRig });
        rig.Initialize(null, null, null, group, useRimLight: false);
        Assert.Equal(Vector2.Zero, rig.Top);
        Assert.Single(rig.renderers);
        Assert.NotNull(root.Transform.Find("Visuals"));
    }

    [Fact]
    public void Initialize_builds_the_back_rig_as_visuals_at_the_back_offset_replacing_the_old_one()
    {
        var hero = Hero(new Vector2(32, 32), new Vector2(3, 4));
        var rig = Make<HeroAnimator>(hero, null);
        Assert.Equal(new Vector2(3, 4), rig.Transform.LocalPosition);
        // The second call has to remove the first rig, or there would be two Visuals children and
        // ten renderers in place of five.
        rig.Initialize(hero, hero.GetDefaultVisualData(), null, group, useRimLight: false);
        Assert.Single(rig.Transform.Children, c => c.GameObject.Name == "Visuals");
        Assert.Equal(Poses.Length, rig.renderers.Count);
        Assert.Same(rig.Visuals, rig.Transform.Find("Visuals")!.GameObject);
    }

    [Theory]
    [InlineData(UseActionAnimation.None)]
    public async Task None_steps_complete_at_once_without_a_pose_or_state_change(UseActionAnimation none)
    {
        var rig = Make<HeroAnimator>(Hero(), Wielding(WeaponAnimationType.Short));
        // Put into a known state first, so that a change made by the None steps would show.
        rig.PlayAnimation("Idle");
        t.Step(0.001);
        var pre = t.Run(() => rig.PreAttack(none));
        var post = t.Run(() => rig.PostAttack(none));
        // No time passes between starting the steps and this check, so a delay of even one frame
        // would fail it.
        Assert.True(pre.IsCompletedSuccessfully);
        Assert.True(post.IsCompletedSuccessfully);
        Assert.Equal("pose_Default", Shown(rig));
        t.Step(0.001);
        Assert.Equal("Idle", State(rig));
        await Task.WhenAll(pre, post);
    }

    [Fact]
    public void A_dual_wield_attack_strikes_left_both_then_short_100_ms_apart_and_ends_at_300_ms()
    {
        var rig = Make<HeroAnimator>(Hero(), Wielding(WeaponAnimationType.Dualwield));
        var step = t.Run(() => rig.PreAttack(UseActionAnimation.Attack));
        // The first strike shows as soon as the step starts, before any time passes. The rest
        // follows at 100 ms for both hands, 200 ms for the short pose and 300 ms for the end.
        Assert.Equal("pose_LeftHandStrike", Shown(rig));
        var seen = Run(rig, step, 400);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(300, seen[^1].Ms);
        Assert.Equal(100, seen.First(s => s.Pose == "pose_Dualwield").Ms);
        Assert.Equal(200, seen.First(s => s.Pose == "pose_Short").Ms);
        t.Step(0.001);
        Assert.Equal("Attack", State(rig));
    }

    [Theory]
    [InlineData(WeaponAnimationType.Short, UseActionAnimation.Attack, "Attack")]
    [InlineData(WeaponAnimationType.Punch, UseActionAnimation.Cast, "Cast")]
    [InlineData(WeaponAnimationType.Short, UseActionAnimation.Special1, "Special 1")]
    [InlineData(WeaponAnimationType.Short, UseActionAnimation.Special2, "Special 2")]
    public void Any_other_attack_shows_one_pose_for_200_ms(WeaponAnimationType kind, UseActionAnimation animation, string state)
    {
        var rig = Make<HeroAnimator>(Hero(), Wielding(kind));
        var step = t.Run(() => rig.PreAttack(animation));
        var seen = Run(rig, step, 400);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(200, seen[^1].Ms);
        // The pose comes from the weapon and the state from the action, so a cast with a punch
        // weapon still shows the punch pose.
        Assert.All(seen, s => Assert.Equal("pose_" + kind, s.Pose));
        t.Step(0.001);
        Assert.Equal(state, State(rig));
    }

    [Fact]
    public void A_hero_with_nothing_in_the_main_hand_punches()
    {
        // Covers both ways of being unarmed: no equipment object at all, and one whose main hand
        // is empty.
        foreach (var worn in new[] { null, new EquippedItems() })
        {
            var rig = Make<HeroAnimator>(Hero(), worn);
            // Left running on purpose, since the pose is set before the first wait.
            _ = t.Run(() => rig.PreAttack(UseActionAnimation.Attack));
            Assert.Equal("pose_Punch", Shown(rig));
        }
    }

    [Fact]
    public void The_follow_through_holds_100_ms_then_goes_back_to_the_default_pose_and_state()
    {
        var rig = Make<HeroAnimator>(Hero(), Wielding(WeaponAnimationType.Short));
        // Shows the weapon pose first, as the attack would have left it. Starting from the default
        // pose, the return to it would prove nothing.
        rig.TestEnableWeapon(WeaponAnimationType.Short);
        var step = t.Run(() => rig.PostAttack(UseActionAnimation.Attack));
        var seen = Run(rig, step, 300);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(100, seen[^1].Ms);
        Assert.Equal("pose_Default", Shown(rig));
        t.Step(0.001);
        Assert.Equal("Default", State(rig));
    }

    [Fact]
    public void The_turn_rises_to_11_in_a_quarter_second_and_holds_a_second_then_sinks_in_half_a_second()
    {
        var rig = Make<HeroAnimator>(Hero(), null);
        var start = t.Run(() => rig.StartTurn());
        for (var i = 0; i < 250; i++) t.Step(0.001 + 1e-9);
        Assert.Equal(11f, rig.Transform.LocalPosition.Y, 3);
        Assert.False(start.IsCompleted);
        // The second is counted from the start of the turn, with the quarter-second rise inside
        // it: after 250 + 740 = 990 steps the task still runs, and by 1010 it must be done.
        for (var i = 0; i < 740 && !start.IsCompleted; i++) t.Step(0.001 + 1e-9);
        Assert.False(start.IsCompleted);
        for (var i = 0; i < 20 && !start.IsCompleted; i++) t.Step(0.001 + 1e-9);
        Assert.True(start.IsCompletedSuccessfully);
        var end = t.Run(() => rig.EndTurn());
        var ms = 0;
        for (; ms < 1000 && !end.IsCompleted; ms++) t.Step(0.001 + 1e-9);
        Assert.True(end.IsCompletedSuccessfully);
        // The half second may take one step more, when the end is noticed a frame late.
        Assert.InRange(ms, 500, 501);
        Assert.Equal(0f, rig.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_raid_ally_draws_2_higher_while_its_turn_runs()
    {
        var rig = Make<AllyHeroAnimator>(Hero(), null);
        var start = t.Run(() => rig.StartTurn());
        Assert.Equal(12, group.SortingOrder);
        // 110 steps of 0.01 s make 1.1 s, enough to finish the one-second start.
        t.Step(0.01, frames: 110);
        Assert.True(start.IsCompleted);
        Assert.Equal(12, group.SortingOrder);
        var end = t.Run(() => rig.EndTurn());
        // The raise lasts through the sinking and is taken back once EndTurn is done; the 0.6 s
        // stepped below cover its half second.
        Assert.Equal(12, group.SortingOrder);
        t.Step(0.01, frames: 60);
        Assert.True(end.IsCompletedSuccessfully);
        Assert.Equal(10, group.SortingOrder);
    }

    [Fact]
    public void Heroes_neither_reset_nor_idle_when_animations_are_switched()
    {
        foreach (var rig in new HeroAnimator[] { Make<HeroAnimator>(Hero(), null), Make<AllyHeroAnimator>(Hero(), null) })
        {
            // Attack is neither the default nor the idle state, so a reset or a return to idle on
            // switching would show in the state read below.
            rig.PlayAnimation("Attack");
            rig.DisableAnimations();
            rig.EnableAnimations();
            t.Step(0.001);
            Assert.Equal("Attack", State(rig));
        }
    }
}
