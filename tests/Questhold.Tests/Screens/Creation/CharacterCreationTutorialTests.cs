/*
 * Follows the guided walk that leads a first-time player through the creation sections, and checks
 * that it gives back input, blocker and highlights however it ends. The constructor marks the walk
 * as unseen and supplies the tutorial data before any session starts. Start then begins the walk,
 * 350 ms of loop time brings up its first section block, and the Walk helper opens and finishes
 * one section at a time. Blocker.Raised records the blocks in order, so its last entry tells which
 * step the walk has reached.
 */
using Questhold.Characters.Heroes;
using Questhold.Screens.Creation;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Creation;

public sealed class CharacterCreationTutorialTests : IDisposable
{
    private readonly CreationWorld _world = new();
    private readonly TutorialData _data = new();

    public CharacterCreationTutorialTests()
    {
        _world.WalkSeen(false);
        // The test keeps the same data object that the tutorial uses, so raised blocks can be
        // compared by reference.
        _world.Tutorial.Data = _data;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_walk_leads_through_class_profession_and_race_and_the_choose_button_waits_for_the_ready_step()
    {
        var run = _world.Start();
        Assert.True(_world.Session.ShowingTutorial);
        Assert.False(_world.Highlights.ChooseInteractable);
        Assert.False(_world.Input.IsInputEnabled);
        _world.Loop.StepMs(350);
        Assert.Same(_data.class1, _world.Blocker.Raised[^1]);
        Assert.Contains(Section.Class, _world.Highlights.Pulsing);

        Walk(Section.Class);
        Assert.Same(_data.profession1, _world.Blocker.Raised[^1]);
        Walk(Section.Profession);
        Assert.Same(_data.race1, _world.Blocker.Raised[^1]);
        Assert.False(_world.Highlights.ChooseInteractable);
        // The choose button opens only after the third section is done; the check just above shows
        // it still disabled after two.
        Walk(Section.Race);

        Assert.Same(_data.readyToChoose, _world.Blocker.Raised[^1]);
        Assert.True(_world.Highlights.ChooseInteractable);
        Assert.Contains(Section.Main, _world.Highlights.Shining);
        _world.Session.ChooseClicks.OnNext(Unit.Default);
        Assert.NotNull(_world.Finish(run).Hero);
        // The run can finish before the walk has tidied up, so one more step is given before the
        // state is checked.
        _world.Loop.Step();

        AssertCleanedUp();
    }

    [Fact]
    public void With_a_forced_class_the_class_steps_are_skipped()
    {
        var run = _world.Start(_world.Class(HeroClass.Cleric).id);
        // Three blocks have been raised by now. The first is skipped in the comparison, and the
        // other two must be class1 and then profession0, with no player action between them.
        _world.Loop.StepMs(350);

        // The class block shows only until the profession's replaces it.
        Assert.Equal([_data.class1, _data.profession0], _world.Blocker.Raised.Skip(1));
        Assert.DoesNotContain(Section.Class, _world.Highlights.Pulsing);
        Walk(Section.Profession);
        Assert.Same(_data.race0, _world.Blocker.Raised[^1]);
        Assert.DoesNotContain(_data.class2, _world.Blocker.Raised);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Hiding_the_screen_during_any_step_ends_the_walk_with_everything_put_back(int steps)
    {
        // The rows stop the walk in the class step (0), in the profession step (1) and at the
        // ready step after all three sections (3).
        var run = _world.Start();
        _world.Loop.StepMs(350);
        var sections = new[] { Section.Class, Section.Profession, Section.Race };
        for (var i = 0; i < steps; i++) Walk(sections[i]);

        _world.Loop.Run(() =>
        {
            _world.Session.Hidden();
            return Task.CompletedTask;
        });
        _world.Loop.Step();

        AssertCleanedUp();
        Assert.False(run.IsCompleted, "hiding does not end the session");
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void Every_click_while_the_walk_runs_hides_the_bubble_and_leaves_the_blocker()
    {
        var run = _world.Start();
        _world.Loop.StepMs(350);

        _world.Input.Clicks.OnNext(default);
        _world.Input.Clicks.OnNext(default);

        // The count goes up with each click, even when the bubble is already hidden, while class1
        // remains the latest block.
        Assert.Equal(2, _world.Blocker.BubblesHidden);
        Assert.Same(_data.class1, _world.Blocker.Raised[^1]);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Fact]
    public void A_walk_already_seen_does_not_run_but_the_tutorial_rules_still_hide_locked_options()
    {
        // This overrides the constructor's unseen setting. ShowingTutorial then comes from
        // isTutorial alone, which filters the options but raises no block and leaves input on.
        _world.WalkSeen();

        var run = _world.Start(isTutorial: true);

        Assert.True(_world.Session.ShowingTutorial);
        Assert.DoesNotContain(_world.Session.ClassButtons, static b => b.Locked);
        _world.Loop.StepMs(350);
        Assert.Empty(_world.Blocker.Raised);
        Assert.True(_world.Input.IsInputEnabled);
        _world.Session.CloseClicks.OnNext(Unit.Default);
        _world.Finish(run);
    }

    [Theory]
    [InlineData(TutorialBlock.Class1)]
    [InlineData(TutorialBlock.Race2)]
    public void One_block_can_be_raised_on_its_own(TutorialBlock block)
    {
        // No session is started here; the tutorial needs only its data to raise a block.
        _world.Tutorial.TestTutorialBlock(block);

        Assert.Same(_data.Of(block), _world.Blocker.Raised.Single());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_block_outside_the_eight_is_an_argument_error_naming_block(int value)
    {
        // C# lets any int be cast to an enum, so the method has to check the range itself. The
        // rows lie just outside both ends of 0 to 7.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _world.Tutorial.TestTutorialBlock((TutorialBlock)value));

        Assert.Equal("block", error.ParamName);
    }

    /// <summary>
    /// Call this only when the walk has reached the given section. The step between opening and
    /// finishing lets the walk notice the first before the second happens.
    /// </summary>
    private void Walk(Section section)
    {
        _world.Session.StartChoose(section);
        _world.Loop.Step();
        _world.Session.Done(section);
        _world.Loop.Step();
    }

    private void AssertCleanedUp()
    {
        Assert.True(_world.Input.IsInputEnabled);
        Assert.False(_world.Blocker.IsUp);
        Assert.Empty(_world.Highlights.Pulsing);
        Assert.DoesNotContain(Section.Class, _world.Highlights.Shining);
        Assert.DoesNotContain(Section.Profession, _world.Highlights.Shining);
        Assert.DoesNotContain(Section.Race, _world.Highlights.Shining);
        Assert.False(_world.Session.ShowingTutorial);
    }
}
