/*
 * Exercises CharacterController as the link between a chosen action and the battle that waits for
 * it. Activate gives it the character in turn and a callback; ActionSelected or AbilitySelected
 * then checks and aims the choice and passes caster, target, action and a consumable flag to that
 * callback. Answer stores these calls in _calls, so a test can see both what was answered and how
 * often. A choice that cannot be carried out is still answered, with a null action, while an
 * inactive controller stays silent.
 */
using Questhold.Abilities;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static AutoBattle;
using static BattleFixtures;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly List<(Character caster, Character? target, BattleAction? action, bool consumable)> _calls = [];

    public CharacterControllerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    private void Answer(Character caster, Character? target, BattleAction? action, bool consumable) => _calls.Add((caster, target, action, consumable));

    /// <summary>
    /// The controller comes back initialized but not yet activated. A test that expects an answer
    /// must call Activate itself.
    /// </summary>
    private static (CharacterController controller, Character hero, Character foe) Active()
    {
        var hero = Monster(side: CharacterAllegiance.Party, name: "Ada");
        var foe = Monster(name: "Orc");
        var controller = new CharacterController();
        controller.Initialize(CharacterAllegiance.Party, [hero], [foe]);
        return (controller, hero, foe);
    }

    [Fact]
    public void An_inactive_controller_does_not_answer()
    {
        var (controller, _, _) = Active();
        controller.ActionSelected(Attack(1, 1));
        Assert.Empty(_calls);
    }

    [Fact]
    public void An_action_the_character_cannot_use_answers_no_action()
    {
        var (controller, hero, _) = Active();
        controller.Activate(hero, Answer);
        // The cost of 999 is beyond the hero's mana, so the answer keeps the hero as caster but
        // carries neither target nor action.
        controller.ActionSelected(new BattleAction { id = "pricey", manaCost = 999 });
        Assert.Equal((hero, (Character?)null, (BattleAction?)null, false), Assert.Single(_calls));
    }

    [Fact]
    public void A_manually_aimed_step_at_an_invalid_target_logs_and_answers_no_action()
    {
        using var log = LogCapture.Start();
        var (controller, hero, foe) = Active();
        var first = new ScriptedTarget();
        // The first step accepts the foe, but this manual one has no valid target and so sinks the
        // whole action. The aim already given to the first step is not undone, as the last
        // assertion shows.
        var second = new ScriptedTarget { Manual = true, Valid = [] };
        var action = Action("two", new Strike(1, 1), new Strike(1, 1));
        action.actionFragments[0].targetFragment = first;
        action.actionFragments[1].targetFragment = second;
        controller.Activate(hero, Answer);
        controller.Target = foe;

        controller.ActionSelected(action);

        Assert.True(log.Contains(LogLevel.Error, "Selected Action cannot be targetted"));
        Assert.Null(Assert.Single(_calls).action);
        Assert.Same(foe, first.Target);
    }

    [Fact]
    public void Choosing_an_ability_by_index_aims_it_and_answers_it()
    {
        var (controller, hero, foe) = Active();
        var a = Action("a", new Strike(1, 1));
        var b = Action("b", new Strike(1, 1));
        hero.activeAbilities = [a, b];
        controller.Activate(hero, Answer);
        controller.Target = foe;

        // The index counts from zero, so 1 picks b.
        controller.AbilitySelected(1);

        Assert.Equal((hero, foe, b, false), Assert.Single(_calls));
        Assert.Same(foe, b.actionFragments[0].targetFragment!.Target);
    }

    [Fact]
    public void Deactivating_clears_the_turn_context()
    {
        var (controller, hero, foe) = Active();
        controller.Activate(hero, Answer);
        controller.Target = foe;
        // Set to true beforehand so that the reset by Deactivate can be seen.
        controller.SaveStateInSync = true;
        controller.Deactivate();
        Assert.Null(controller.CharacterInTurn);
        Assert.Null(controller.Target);
        Assert.False(controller.isActive || controller.SaveStateInSync);
    }
}
