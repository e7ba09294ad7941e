/*
 * Tests the timed steps of CharacterAnimator: hits, death, resurrection, healing, dice, moving to
 * a slot and the reveal from a silhouette. A step is started through RigFixture.Run, which hands
 * back its task, and the test then moves the loop on with Seconds or Step and compares the look
 * with the expected moment. Checks sit just before and just after each deadline, so a changed
 * duration fails on one side or the other. Effects and dice are templates placed in the scene; the
 * steps copy them, and Copies finds those copies under the slot.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

public class CharacterAnimatorStepsTests
{
    /// <summary>
    /// The exact colour expected on every part in the first phase of a hit; it is compared for
    /// equality, so a slightly different red fails.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0f, 0f, 1f);
    private readonly TestLoop t = new();
    private readonly RigFixture f;

    public CharacterAnimatorStepsTests() => f = new RigFixture(t);

    // Hundredths of a second a hair long, so ten of them reach a 100 ms wait in double arithmetic.
    private void Seconds(double seconds)
    {
        // Rounding keeps the number of steps exact: 0.07 * 100 comes out slightly above 7 in
        // double arithmetic and would otherwise give an eighth step. The surplus stays small, as
        // 100 steps add only 10 microseconds.
        for (var i = 0; i < Math.Round(seconds * 100); i++) t.Step(0.01 + 1e-7);
    }

    private static bool AddColor(SpriteRenderer part) => RigFixture.Drawn(part)!.IsKeywordEnabled("_ADD_COLOR");

    /// <summary>
    /// Builds a template whose length is in milliseconds. Its position serves as an offset from the
    /// rig's centre once a step copies it.
    /// </summary>
    private Waitable Effect(string name, int length, Vector2 position = default)
    {
        var template = t.Scene.CreateGameObject(name);
        template.Transform.LocalPosition = position;
        var effect = template.AddComponent<Waitable>();
        effect.animationLength = length;
        return effect;
    }

    private T Dice<T>(string name, int length, float y, params string[] parameters) where T : WaitableAnimation, new()
    {
        var template = t.Scene.CreateGameObject(name);
        // The x of 7 is there to be ignored: the saving throw test expects only the y of the
        // template in the final position.
        template.Transform.LocalPosition = new Vector2(7f, y);
        var controller = new AnimatorController(name);
        controller.AddLayer("Base").AddState("Roll", new AnimationClip("Roll", 1f, loop: true));
        // The parameters are declared here because the tests read them back by name with GetBool.
        foreach (var p in parameters) controller.AddParameter(p, AnimatorParameterType.Bool);
        template.AddComponent<Animator>().Controller = controller;
        var dice = template.AddComponent<T>();
        dice.animationLength = length;
        // The dice do not remove themselves after their roll, so whether a copy disappears depends
        // on the step that made it.
        dice.destroyAfterDuration = false;
        return dice;
    }

    /// <summary>
    /// Matches by the start of the name, so a copy may carry a suffix. The templates are not
    /// counted, since they are created in the scene and not under the slot.
    /// </summary>
    private List<GameObject> Copies(string name) =>
        f.Slot.Transform.Children.Select(c => c.GameObject).Where(g => g.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Damage arrives as a negative change. Zero and positive values must end the step at once,
    /// before any time has passed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_change_of_zero_or_more_shows_nothing(int damage)
    {
        var rig = f.Initialize();
        var colours = f.Parts.Select(p => p.Color).ToList();
        var step = f.Run(() => rig.TakeDamage(damage, DamageModifier.Damage, CharacterDamageType.Physical));
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(0, rig.TintDepth);
        Assert.Equal(colours, f.Parts.Select(p => p.Color));
        Assert.False(AddColor(f.Torso));
        Assert.Equal(Vector2.Zero, rig.Transform.LocalPosition);
    }

    [Fact]
    public void A_hit_flashes_red_then_white_shakes_by_five_units_and_gives_back_the_exact_look()
    {
        var rig = f.Initialize();
        // The head gets a colour and an amount of its own, so the end of the test can tell a true
        // restore from a reset to common defaults: the head must return to 0.125 and the torso to
        // 0.
        f.Head.Color = new Color(0.25f, 0.5f, 0.75f, 0.9f);
        f.Head.MaterialBinding.Material!.SetFloat("_Amount", 0.125f);
        var colours = f.Parts.Select(p => p.Color).ToList();
        var step = f.Run(() => rig.TakeDamage(-12, DamageModifier.Damage, CharacterDamageType.Physical));
        Assert.Equal(1, rig.TintDepth);
        Assert.All(f.Parts, p => Assert.Equal(Red, p.Color));
        Assert.Equal(0.85f, RigFixture.Amount(f.Torso));
        // The hit lasts 200 ms: red for the first 100 ms and white for the second. The shake
        // stands at +5 after 50 ms and at -5 after 100 ms, and the checks at 190 and 210 ms
        // enclose the end.
        Seconds(0.05);
        Assert.Equal(5f, rig.Transform.LocalPosition.X);
        Seconds(0.05);
        Assert.Equal(-5f, rig.Transform.LocalPosition.X);
        Seconds(0.02);
        Assert.All(f.Parts, p => Assert.Equal(Color.White, p.Color));
        Assert.Equal(0.85f, RigFixture.Amount(f.Torso));
        Assert.Equal(rig.Transform.LocalPosition.X, MathF.Round(rig.Transform.LocalPosition.X)); // snapped to whole units
        Seconds(0.07);
        Assert.False(step.IsCompleted);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(0, rig.TintDepth);
        Assert.Equal(colours, f.Parts.Select(p => p.Color));
        Assert.Equal(0.125f, RigFixture.Amount(f.Head));
        Assert.Equal(0f, RigFixture.Amount(f.Torso));
        Assert.True(AddColor(f.Torso)); // the keyword is left on, with no amount it shows nothing
        Assert.Equal(0f, rig.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The modifier has to equal CriticalDamage; combined with Damage it plays nothing. Both counts
    /// as a spell. A null in the last column means that no effect is expected.
    /// </summary>
    [Theory]
    [InlineData(DamageModifier.CriticalDamage, CharacterDamageType.Spell, "spell critical")]
    [InlineData(DamageModifier.CriticalDamage, CharacterDamageType.Both, "spell critical")]
    [InlineData(DamageModifier.CriticalDamage, CharacterDamageType.Physical, "critical hit")]
    [InlineData(DamageModifier.CriticalDamage | DamageModifier.Damage, CharacterDamageType.Physical, null)]
    [InlineData(DamageModifier.Damage, CharacterDamageType.Spell, null)]
    public void Only_an_exact_critical_plays_its_effect_by_damage_type_and_it_is_awaited_first(DamageModifier modifier, CharacterDamageType type, string? played)
    {
        var rig = f.Initialize();
        rig.criticalHitAnimation = Effect("critical hit", 300, new Vector2(3f, 4f));
        rig.spellCriticalAnimation = Effect("spell critical", 300, new Vector2(3f, 4f));
        var step = f.Run(() => rig.TakeDamage(-12, modifier, type));
        var copies = Copies(played ?? "never");
        if (played == null)
        {
            Assert.Empty(Copies("critical hit"));
            Assert.Empty(Copies("spell critical"));
            // Without an effect the step is over after its usual 200 ms.
            Seconds(0.21);
            Assert.True(step.IsCompletedSuccessfully);
            return;
        }

        var copy = Assert.Single(copies);
        // The copy sits at the rig's centre plus the template's own position, so taking the centre
        // away must leave (3, 4).
        Assert.Equal(new Vector2(3f, 4f), copy.Transform.LocalPosition - rig.Center);
        Assert.Same(rig, copy.GetComponent<Waitable>()!.targetAnimator);
        // The effect takes 300 ms and the two colour phases 100 ms each, 500 ms in all. At 390 ms
        // the rig is still red, at 490 ms the step still runs, and at 510 ms it is done.
        Seconds(0.39);
        Assert.Equal(Red, f.Torso.Color); // the 100 ms waits start after the effect
        Seconds(0.1);
        Assert.False(step.IsCompleted);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_rig_destroyed_during_a_hit_ends_the_step_cancelled()
    {
        var rig = f.Initialize();
        var step = f.Run(() => rig.TakeDamage(-3, DamageModifier.Damage, CharacterDamageType.Physical));
        Seconds(0.05);
        // The rig goes 50 ms into the first wait. The step must then end as cancelled, neither as
        // a success nor with an error.
        GameObject.Destroy(rig.GameObject);
        Seconds(0.3);
        Assert.True(step.IsCanceled);
    }

    [Fact]
    public void Death_blinks_six_times_in_one_point_two_seconds_and_ends_white_with_an_empty_stack_under_a_tint()
    {
        var audio = new RecordingAudio();
        var rig = f.Initialize();
        rig.AudioManager = audio;
        var animator = rig.GameObject.AddComponent<Animator>();
        rig.animator = animator;
        // Two tints lie on the stack when death begins. Death empties it at once, and white at the
        // end shows that neither tint comes back.
        rig.ApplyTint(Color.Blue, 0f, false);
        rig.ApplyTint(Color.Green, 0f, false);
        var step = f.Run(() => rig.Die(2));
        Assert.Equal(["Death"], audio.Played);
        Assert.False(animator.Enabled);
        Assert.Equal(0, rig.TintDepth);
        var blinks = 0;
        var dark = false;
        // Counts changes from visible to clear, not clear samples, so a blink that spans several
        // samples counts once. The 119 steps of 10 ms stop just short of the 1.2 seconds, in which
        // six blinks take 200 ms each.
        for (var i = 0; i < 119; i++)
        {
            var now = f.Torso.Color == Color.Clear;
            if (now && !dark) blinks++;
            dark = now;
            Seconds(0.01);
        }

        Assert.False(step.IsCompleted);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(6, blinks);
        Assert.All(f.Parts, p => Assert.Equal(Color.White, p.Color));
        Assert.Equal(0, rig.TintDepth);
    }

    [Fact]
    public void A_death_completes_a_running_shake()
    {
        var rig = f.Initialize();
        // The rig starts at 10 and not at 0, so a shake that ended at the origin instead of the
        // starting place would be noticed.
        rig.Transform.LocalPosition = new Vector2(10f, 0f);
        _ = f.Run(() => rig.TakeDamage(-3, DamageModifier.Damage, CharacterDamageType.Physical));
        Seconds(0.05);
        _ = f.Run(() => rig.Die(0));
        Assert.Equal(10f, rig.Transform.LocalPosition.X);
        // More time passes to show that the shake has really ended: one still running would move
        // the rig away from 10 again.
        Seconds(0.1);
        Assert.Equal(10f, rig.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resurrection_takes_1100_ms_and_ends_at_the_base_colour_with_add_colour_off(bool withDeathVisuals)
    {
        var rig = f.Initialize();
        rig.baseColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        var animated = new GameObject("Animated", rig.Transform);
        var animator = animated.AddComponent<Animator>();
        // The animator starts disabled, as Die leaves it, so the step has to enable it.
        animator.Enabled = false;
        rig.animator = animator;
        SpriteRenderer? dead = null;
        if (withDeathVisuals)
        {
            rig.deathVisuals = new GameObject("Dead", f.Slot.Transform);
            dead = rig.deathVisuals.AddComponent<SpriteRenderer>();
            dead.SharedMaterial = f.Shared;
        }

        // The checks follow the phases: by 210 ms the animator is on and any death visuals use add
        // colour, by 410 ms those visuals are gone, and by 510 ms the figure is back in white. At
        // 1080 ms the step still runs, and at 1110 ms it is done. The times are the same without
        // death visuals.
        var step = f.Run(() => rig.Resurrect());
        Assert.False(animated.ActiveSelf);
        Seconds(0.21);
        Assert.True(animator.Enabled);
        if (dead != null) Assert.True(AddColor(dead));
        Seconds(0.2);
        Assert.Null(rig.deathVisuals);
        if (dead != null) Assert.True(dead.IsDestroyed);
        Seconds(0.1);
        Assert.True(animated.ActiveSelf);
        Assert.True(AddColor(f.Torso));
        Assert.Equal(Color.White, f.Torso.Color);
        Seconds(0.57);
        Assert.False(step.IsCompleted);
        Seconds(0.03);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.All(f.CharacterParts, p => Assert.False(AddColor(p)));
        Assert.All(f.Parts, p => Assert.Equal(rig.baseColor, p.Color));
    }

    /// <summary>
    /// The halves show the rounding: 12.5 ms becomes 12 and 13.5 ms becomes 14. Zero or negative
    /// times finish without a wait, and the result then only says whether the token was already
    /// cancelled.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0)]
    [InlineData(0f, false, 0)]
    [InlineData(-1f, true, 0)]
    [InlineData(0.0125f, false, 12)]
    [InlineData(0.0135f, false, 14)]
    [InlineData(0.2f, false, 200)]
    public void Delay_waits_whole_milliseconds_rounded_half_to_even(float seconds, bool cancelled, int milliseconds)
    {
        using var source = new CancellationTokenSource();
        if (cancelled) source.Cancel();
        bool? result = null;
        var wait = f.Run(async () => result = await CharacterAnimator.Delay(seconds, source.Token));
        if (milliseconds > 0)
        {
            // Stops half a millisecond before the expected end and then goes half a millisecond
            // past it. For 14 that means 13.5 and 14.5, so a wait cut down to 13 would be finished
            // too early.
            t.Step((milliseconds - 0.5) / 1000.0);
            Assert.False(wait.IsCompleted);
            t.Step(0.001);
        }

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(cancelled, result);
    }

    [Fact]
    public void A_cancelled_delay_tells_so_without_an_error()
    {
        using var source = new CancellationTokenSource();
        bool? result = null;
        var wait = f.Run(async () => result = await CharacterAnimator.Delay(1f, source.Token));
        t.Step(0.5);
        // Cancelling halfway ends the wait by the next step with the result true, so callers test
        // a value instead of catching an exception.
        source.Cancel();
        t.Step(0.01);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(result);
    }

    [Fact]
    public void Heal_and_mana_gain_start_their_effect_and_wait_200_ms()
    {
        var rig = f.Initialize();
        rig.healAnimation = Effect("heal", 1000);
        rig.manaGainAnimation = Effect("mana", 1000);
        // Both steps run side by side, so one stretch of time checks both. They end after 200 ms
        // although their effects last 1000 ms.
        var heal = f.Run(() => rig.Heal());
        var mana = f.Run(() => rig.ManaGain());
        Assert.Single(Copies("heal"));
        Assert.Single(Copies("mana"));
        Seconds(0.19);
        Assert.False(heal.IsCompleted);
        Seconds(0.02);
        Assert.True(heal.IsCompletedSuccessfully);
        Assert.True(mana.IsCompletedSuccessfully);
        Assert.Single(Copies("heal")); // the effect runs on and removes itself
        Seconds(1);
        Assert.Empty(Copies("heal"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_throw_dice_show_the_outcome_and_line_up_under_their_row_when_throws_are_fast(bool fast)
    {
        var rig = f.Initialize();
        var row = t.Scene.CreateGameObject("Throws");
        // The row stands away from the slot, so dice moved to the row's own place would fail the
        // position check below.
        row.Transform.Position = new Vector2(40f, 40f);
        rig.savingThrowArrayTransform = row.Transform;
        rig.FasterThrows = () => fast;
        rig.savingThrowDiceAnimation = Dice<WaitableSavingThrow>("saving dice", 500, 9f, "IsSuccess");
        var step = f.Run(() => rig.SavingThrow(true, null));
        // Fast throws put the dice under the row, others under the slot. The world position is the
        // same in both cases; only the parent differs.
        var dice = fast ? row.Transform.Children.Single().GameObject : Assert.Single(Copies("saving dice"));
        Assert.Equal(f.Slot.Transform.Position + rig.Center + new Vector2(0f, 9f), dice.Transform.Position);
        Assert.True(dice.GetComponent<Animator>()!.GetBool("IsSuccess"));
        // The roll of 500 ms is followed by another 100 ms, so the step ends between 590 and 610
        // ms.
        Seconds(0.59);
        Assert.False(step.IsCompleted);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.False(dice.IsDestroyed); // the dice are their own
    }

    [Fact]
    public void Initiative_dice_after_a_completed_wait_stop_right_after_their_roll_and_go_a_second_later()
    {
        var rig = f.Initialize();
        rig.initiativeAnimation = Dice<WaitableAnimation>("initiative", 300, 2f, "Stop");
        var step = f.Run(() => rig.InitiativeThrow(Task.CompletedTask));
        var dice = Assert.Single(Copies("initiative"));
        var animator = dice.GetComponent<Animator>()!;
        // The stop signal is already complete, so only the 300 ms roll holds the die back. The die
        // and the step then last another second, to about 1300 ms, and here the step itself
        // removes the die.
        Seconds(0.29);
        Assert.False(animator.GetBool("Stop"));
        Seconds(0.02);
        Assert.True(animator.GetBool("Stop"));
        Seconds(0.98);
        Assert.False(dice.IsDestroyed);
        Seconds(0.02);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.True(dice.IsDestroyed);
    }

    [Fact]
    public void Initiative_dice_wait_for_every_die_to_be_told_to_stop()
    {
        var rig = f.Initialize();
        rig.initiativeAnimation = Dice<WaitableAnimation>("initiative", 100, 2f, "Stop");
        var stop = new TaskCompletionSource();
        var step = f.Run(() => rig.InitiativeThrow(stop.Task));
        var animator = Copies("initiative").Single().GetComponent<Animator>()!;
        // The 100 ms roll is long over by now, but the die keeps rolling until the shared task
        // completes. The last second is counted from that moment.
        Seconds(0.5);
        Assert.False(animator.GetBool("Stop"));
        stop.SetResult();
        Seconds(0.02);
        Assert.True(animator.GetBool("Stop"));
        Seconds(1);
        Assert.True(step.IsCompletedSuccessfully);
    }

    [Fact]
    public void Moving_to_a_slot_keeps_the_world_position_and_slides_home_in_250_ms()
    {
        var rig = f.Initialize();
        f.Slot.Transform.Position = new Vector2(10f, 0f);
        var seat = t.Scene.CreateGameObject("Seat");
        seat.Transform.Position = new Vector2(50f, 20f);
        var step = f.Run(() => rig.MoveToSlot(seat.Transform));
        Assert.Same(seat.Transform, f.Slot.Transform.Parent);
        // Changing the parent must not make the figure jump. With the seat at (50, 20), a world
        // position of (10, 0) means a local one of (-40, -20), and the slide brings that to zero.
        Assert.Equal(new Vector2(10f, 0f), f.Slot.Transform.Position);
        Seconds(0.26);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(Vector2.Zero, f.Slot.Transform.LocalPosition);
    }

    [Fact]
    public void A_silhouette_is_revealed_through_white_and_its_look_is_left_for_the_caller()
    {
        var rig = f.Initialize();
        rig.ApplyTint(Color.Black, 0f, false);
        // The three times add up to 400 ms. The parts are white by 110 ms, and at 410 ms the
        // amount is 0 and the keyword is off.
        var step = f.Run(() => rig.RevealFromSilhouette(0.1f, 0.1f, 0.2f));
        Assert.Equal(1f, RigFixture.Amount(f.Torso));
        Assert.True(AddColor(f.Torso));
        Seconds(0.11);
        Assert.Equal(Color.White, f.Torso.Color);
        Seconds(0.3);
        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(0f, RigFixture.Amount(f.Torso));
        Assert.False(AddColor(f.Torso));
        Assert.Equal(Color.Black, f.Badge.Color); // no "_Amount": not revealed
        // The black tint is still on the stack after the reveal, so removing it remains the
        // caller's job.
        Assert.Equal(1, rig.TintDepth);
    }
}
