/*
 * Runs the intro against IntroWorld, whose fakes record the calls made to the interface, the
 * clock, the party, the tutorial and the save. A test sets the tutorial step and the seated party
 * first, then calls Arrive and steps time, since the arrival reads that state to choose its path.
 * The town path takes the top bar, plays night, star, glide and day, then marks the intro shown;
 * the forest path may create the premade party and continues the tutorial chain. Expected calls
 * are compared as text and mostly as whole lists, so an extra, missing or reordered call fails.
 */
using Questhold.Engine.Logging;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;
using Step = Questhold.Quests.Tutorial.TutorialManager.Step;

namespace Questhold.Tests.Screens.Quests.Tutorial;

public sealed class PocIntroTests
{
    /// <summary>
    /// The texts must match the recorded calls to the letter, arguments included.
    /// </summary>
    private const string Hold = "HoldTopBarHidden(FtueIntro, True)";
    private const string Release = "HoldTopBarHidden(FtueIntro, False)";

    /// <summary>
    /// Any state other than the streak reads as waiting.
    /// </summary>
    private static string StarState(IntroWorld world) =>
        world.Star!.GetCurrentStateInfo().IsName(Questhold.Art.Town.ShootingStarArt.Streak) ? "streak" : "waiting";

    [Fact]
    public void The_first_arrival_at_the_town_plays_the_night_the_star_the_glide_and_the_day_then_marks_the_intro_shown_once()
    {
        var world = new IntroWorld();
        world.AtStep(Step.tutorial_battles_done);
        world.Party.Seated = 3;
        world.Arrive(IntroWorld.Town);

        // The hold, the night and the raised camera are in place before the test steps any time,
        // so no frame of the town by day is waited for.
        Assert.Equal([Hold], world.Ui.Calls);
        Assert.Contains(TopBarHold.FtueIntro, world.Ui.TopBarHolds);
        Assert.Equal(["SetTimeTo(Night, True)"], world.Time.Calls);
        Assert.Equal(new System.Numerics.Vector2(0, 528), world.Camera.Transform.LocalPosition);

        world.StepFor(0.05);
        Assert.Equal([Hold, "ChangeState(HideEverything, Null, False, False, 0)"], world.Ui.Calls);
        Assert.Equal("waiting", StarState(world));
        world.StepFor(0.1);
        Assert.Equal("streak", StarState(world));

        // 2 s of star, then the camera glides over a second, eased in and out: half way at half time.
        world.StepFor(1.9);
        // About 2.05 s have been stepped by now, and the camera has not yet visibly left its start
        // at 528.
        Assert.Equal(528, world.Camera.Transform.LocalPosition.Y, 0.5);
        world.StepFor(0.6);
        // The glide runs from 528 down to 12, so its middle is 270; the range leaves room for the
        // frame at which it began.
        Assert.InRange(world.Camera.Transform.LocalPosition.Y, 200, 340);
        world.StepFor(0.55);
        Assert.Equal(12, world.Camera.Transform.LocalPosition.Y, 0.01);
        Assert.Equal(["SetTimeTo(Night, True)"], world.Time.Calls);
        Assert.False(world.Save.IntroShown);

        world.StepFor(0.5);
        // The order matters: the day is set first, then the two forward syncs follow, and the
        // night is not set again.
        Assert.Equal(["SetTimeTo(Night, True)", "SetTimeTo(Day, False)", "SyncTimeForwardTask(1.5, 1, False)", "SyncTimeForwardTask(1.5, -1, True)"], world.Time.Calls);
        Assert.Equal([true], world.Party.HealthBarRefreshes);
        Assert.Equal([Hold, "ChangeState(HideEverything, Null, False, False, 0)", "ChangeToBase(False, False)", Release], world.Ui.Calls);
        Assert.True(world.Save.IntroShown);
        Assert.Equal(1, world.Saves.SaveRequests);
        Assert.True(world.Intro.LastArrival.IsCompletedSuccessfully);

        // A later arrival holds nothing and plays nothing.
        world.Arrive(IntroWorld.Forest);
        world.Arrive(IntroWorld.Town);
        world.StepFor(5);
        // The four interface calls and four clock calls are those of the first arrival, so equal
        // counts prove that the later ones added none.
        Assert.Equal(4, world.Ui.Calls.Count);
        Assert.Equal(4, world.Time.Calls.Count);
        Assert.Empty(world.Tutorial.Calls);
        Assert.Equal(1, world.Saves.SaveRequests);
    }

    [Fact]
    public void The_turn_to_day_waits_for_the_first_forward_sync_before_the_interface_comes_back()
    {
        var world = new IntroWorld();
        world.AtStep(Step.tutorial_battles_done);
        world.Party.Seated = 3;
        // An unfinished source keeps the first forward sync pending until the test completes it.
        world.Time.FirstSync = new TaskCompletionSource();
        world.Arrive(IntroWorld.Town);
        // Four seconds are more than the whole intro takes in the test above, so only the pending
        // sync can be holding the interface back.
        world.StepFor(4);
        Assert.DoesNotContain("ChangeToBase(False, False)", world.Ui.Calls);
        Assert.Contains(TopBarHold.FtueIntro, world.Ui.TopBarHolds);
        // The sync is completed from within the loop, and the short step after it gives the
        // waiting intro frames to go on.
        world.Loop.Run(() =>
        {
            world.Time.FirstSync.SetResult();
            return Task.CompletedTask;
        });
        world.StepFor(0.1);
        Assert.Contains("ChangeToBase(False, False)", world.Ui.Calls);
        Assert.Empty(world.Ui.TopBarHolds);
        Assert.True(world.Save.IntroShown);
    }

    [Fact]
    public void The_first_arrival_at_the_forest_holds_the_bar_refreshes_the_bars_and_continues_the_chain_without_marking_the_intro()
    {
        var world = new IntroWorld();
        world.AtStep(Step.intro2);
        // A full party of three keeps the creation of the premade party out of this test.
        world.Party.Seated = 3;
        world.Arrive(IntroWorld.Forest);
        world.StepFor(1);
        Assert.Equal([Hold], world.Ui.Calls);
        Assert.Equal([true], world.Party.HealthBarRefreshes);
        Assert.Equal(["ContinueTutorialChain"], world.Tutorial.Calls);
        Assert.False(world.Save.IntroShown);
        Assert.Empty(world.Time.Calls);
        // The forest leaves the hold in place for the town intro to release.
        Assert.Contains(TopBarHold.FtueIntro, world.Ui.TopBarHolds);
    }

    [Fact]
    public void The_forest_past_the_tutorial_battles_does_nothing()
    {
        var world = new IntroWorld();
        // The same step starts the intro in the town, so here it is the location that makes the
        // arrival do nothing.
        world.AtStep(Step.tutorial_battles_done);
        world.Arrive(IntroWorld.Forest);
        world.StepFor(1);
        Assert.Empty(world.Ui.Calls);
        Assert.Empty(world.Tutorial.Calls);
        Assert.Empty(world.Party.HealthBarRefreshes);
    }

    /// <summary>
    /// Rows one and three differ in the heroes: 1 + 1 gets the party, 2 + 1 does not. Rows one and
    /// four differ only in the step, so few heroes alone are not enough. A missing step counts as
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Step.intro1, true)]
    [InlineData(0, 0, null, true)]
    [InlineData(2, 1, Step.intro1, false)]
    [InlineData(1, 1, Step.intro2, false)]
    public void Few_heroes_at_the_first_step_get_the_premade_party_before_the_forest_steps(int seated, int reserve, Step? step, bool created)
    {
        var world = new IntroWorld();
        world.AtStep(step);
        world.Party.Seated = seated;
        for (var i = 0; i < reserve; i++) world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter());
        // The creation stays pending until completed below; in the rows that create no party
        // nothing waits on it, and the chain continues regardless.
        world.Tutorial.PartyCreation = new TaskCompletionSource();
        world.Arrive(IntroWorld.Forest);
        world.StepFor(0.5);
        if (created)
        {
            // The forest's steps wait for the party.
            Assert.Equal(["CreatePartyTutorial"], world.Tutorial.Calls);
            Assert.Empty(world.Party.HealthBarRefreshes);
            world.Loop.Run(() =>
            {
                world.Tutorial.PartyCreation.SetResult();
                return Task.CompletedTask;
            });
            world.StepFor(0.1);
            Assert.Equal(["CreatePartyTutorial", "ContinueTutorialChain"], world.Tutorial.Calls);
        }
        else
        {
            Assert.Equal(["ContinueTutorialChain"], world.Tutorial.Calls);
        }
    }

    [Fact]
    public void The_location_the_party_stands_at_before_the_subscription_is_taken_at_once()
    {
        // No Arrive call follows, so the chain can only continue from the location that was
        // already set when the world was built.
        var world = new IntroWorld(arrivedBefore: IntroWorld.Forest);
        world.AtStep(Step.intro2);
        world.StepFor(0.1);
        Assert.Contains("ContinueTutorialChain", world.Tutorial.Calls);
    }

    [Fact]
    public void A_failed_town_intro_gives_back_the_interface_the_camera_the_day_and_the_bar_and_plays_again_at_the_next_arrival()
    {
        using var log = LogCapture.Start();
        // Without a star the intro fails after it has already changed the bar, the clock and the
        // camera, which gives the clean-up something to undo.
        var world = new IntroWorld(withStar: false);
        world.AtStep(Step.tutorial_battles_done);
        world.Party.Seated = 3;
        world.Arrive(IntroWorld.Town);
        world.StepFor(0.5);

        Assert.True(world.Intro.LastArrival.IsFaulted);
        // The task wraps its failure in an AggregateException, hence the inner exception.
        Assert.Contains("shootingStar", world.Intro.LastArrival.Exception!.InnerException!.Message);
        Assert.False(world.Save.IntroShown);
        Assert.Empty(world.Ui.TopBarHolds);
        // 12 is where a completed glide ends, so the failed run leaves the camera at the same
        // place.
        Assert.Equal(12, world.Camera.Transform.LocalPosition.Y);
        Assert.Equal(TimeOfDay.Day, world.Time.CurrentTimeType);
        Assert.Equal("SetTimeTo(Day, True)", world.Time.Calls[^1]);
        Assert.Contains("ChangeToBase(False, False)", world.Ui.Calls);
        // The bar is released last, after the interface has returned to the base.
        Assert.Equal(Release, world.Ui.Calls[^1]);
        Assert.True(log.Contains(LogLevel.Error, "shootingStar") || log.Lines.Any(l => l.Level == LogLevel.Exception));

        world.AddStar();
        world.Arrive(IntroWorld.Town);
        world.StepFor(4);
        Assert.True(world.Save.IntroShown);
        // One request in total means that the failed run asked for no save.
        Assert.Equal(1, world.Saves.SaveRequests);
    }
}
