/*
 * Checks how CharacterVisuals plays hits, heals, deaths, condition icons and the caster's step
 * when no animator is attached. A test builds the figure with Plain, starts a step with Run and
 * moves the TestLoop on by hand, so it can look at the figure in the middle of the step and again
 * when it is over. The figure has to end in the colour and place it started with.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters;

/// <summary>The battle steps of a character drawn as a plain figure (the table's pictures, no rig).</summary>
public sealed class PlainFigureStepsTests
{
    private static readonly Color Skin = new(0.8f, 0.7f, 0.6f, 1f);
    private readonly TestLoop t = new();

    /// <summary>
    /// The renderer sits on a child of the figure: tests read the colour from the body and the
    /// movement from the figure. No animator is set, which is what selects the plain steps.
    /// </summary>
    private (CharacterVisuals Visuals, SpriteRenderer Picture, Transform Figure) Plain(string name = "plain")
    {
        var visuals = t.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();
        var figure = new GameObject("Figure", visuals.Transform);
        var picture = new GameObject("Body", figure.Transform).AddComponent<SpriteRenderer>();
        picture.Color = Skin;
        return (visuals, picture, figure.Transform);
    }

    /// <summary>
    /// Hands the task back without waiting, so the test can step frames while it runs. It relies on
    /// t.Run calling the delegate before returning; otherwise the result would be null.
    /// </summary>
    private Task Run(Func<Task> step)
    {
        Task running = null!;
        _ = t.Run(() => running = step());
        return running;
    }

    [Fact]
    public void A_hit_flashes_red_shakes_and_gives_the_figure_its_colour_and_place_back()
    {
        var (visuals, picture, figure) = Plain();
        var damage = Run(() => visuals.TakeDamage(-5, DamageModifier.Damage, CharacterDamageType.Physical));
        t.Step();

        Assert.NotEqual(Skin, picture.Color);
        Assert.NotEqual(0f, figure.LocalPosition.X);
        t.StepMs(400);

        Assert.True(damage.IsCompletedSuccessfully);
        Assert.Equal(Skin, picture.Color);
        Assert.Equal(System.Numerics.Vector2.Zero, figure.LocalPosition);
    }

    [Fact]
    public void A_heal_during_a_hit_leaves_the_figure_in_its_own_colour_when_both_are_over()
    {
        var (visuals, picture, _) = Plain();
        var damage = Run(() => visuals.TakeDamage(-5, DamageModifier.Damage, CharacterDamageType.Physical));
        t.Step();
        // The heal starts while the body still wears the hit's colour. If it took that for the
        // figure's own colour, it would bring it back at the end.
        var heal = Run(visuals.Heal);
        t.StepMs(500);

        Assert.True(damage.IsCompleted && heal.IsCompleted);
        Assert.Equal(Skin, picture.Color);
    }

    [Fact]
    public void A_death_blinks_the_figure_then_hides_the_character_and_a_resurrection_shows_it_again()
    {
        var (visuals, _, figure) = Plain();
        var dying = Run(visuals.Die);
        t.Step();
        // One frame into the blink only the figure is hidden; the character's object goes off at
        // the end. Resurrection therefore has to switch both on again.
        Assert.False(figure.GameObject.ActiveSelf);
        t.StepMs(800);

        Assert.True(dying.IsCompleted);
        Assert.False(visuals.GameObject.ActiveSelf);
        Run(visuals.Resurrect);
        Assert.True(visuals.GameObject.ActiveSelf);
        Assert.True(figure.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_condition_shows_its_icon_over_the_figure_for_a_moment_and_stays_listed_until_removed()
    {
        var (visuals, _, _) = Plain();
        var icon = new Sprite("stun", default, new RectF(0, 0, 16, 16));
        visuals.ConditionIconSource = _ => icon;

        var shown = Run(() => visuals.PlayConditionEffect(Condition.ConditionType.Stun));
        t.Step();
        Assert.Same(icon, visuals.Transform.Find("Condition Stun")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        // The icon is gone after its time, with 50 ms to spare, but the condition stays listed
        // until it is removed.
        t.StepMs(CharacterVisuals.ConditionIconMs + 50);

        Assert.True(shown.IsCompleted);
        Assert.Null(visuals.Transform.Find("Condition Stun"));
        Assert.Contains(Condition.ConditionType.Stun, visuals.ConditionEffects);
        visuals.RemoveConditionEffect(Condition.ConditionType.Stun);
        Assert.Empty(visuals.ConditionEffects);
    }

    [Fact]
    public void The_caster_steps_towards_its_target_and_back()
    {
        var (caster, _, figure) = Plain("caster");
        var (target, _, _) = Plain("target");
        // The target stands straight above, so a step towards it shows as a positive Y.
        target.Transform.Position = new System.Numerics.Vector2(0, 100);

        var hit = Run(() => caster.PlayHitEffect(new AttackState(new BattleAction { id = "x" }, "", null, null), target, true));
        t.Step();
        Assert.True(figure.LocalPosition.Y > 0);
        t.StepMs(CharacterVisuals.HitStepMs + 50);

        Assert.True(hit.IsCompleted);
        Assert.Equal(System.Numerics.Vector2.Zero, figure.LocalPosition);
    }
}
