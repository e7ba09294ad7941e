/*
 * Runs the class quest challenge manager against a ClassQuestsWorld and checks what it leaves in
 * the save, the published updates and the log. A test first shapes the save, the inventory or the
 * loaded definitions, then calls StartUp, since the start reads all three. After that it drives a
 * challenge through AddProgress, ResetProgress, a flag or GetChallenge. Running finds a challenge
 * without touching it, while GetChallenge may itself activate or complete it, so assertions about
 * the state before a lookup have to stand ahead of that lookup.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Saves.Records.Progression;
using Questhold.Services.Telemetry;
using R3;

namespace Questhold.Tests.Progression.ClassQuests;

public sealed class ClassQuestChallengeManagerTests
{
    private const string ClericChallenge = "cleric_challenge";

    private static DailyQuestId ClericId(ClassQuestsWorld world) => world.Library.ClassChallengeList!.List.Single(c => c.debugName == ClericChallenge).id;

    // The warrior's challenge keeps a restored progress; the collect kind starts from what the inventory holds.
    private static DailyQuestId WarriorId(ClassQuestsWorld world) => world.Library.ClassChallengeList!.List.Single(c => c.debugName == "warrior_challenge").id;

    /// <summary>
    /// The saved status is Undefined in each row, so the expected status comes from comparing
    /// progress with the maximum: 2 of 3 is in progress, 3 of 3 is just enough, and 5 of 3 is
    /// completed with its 5 kept, not cut down to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, ActivityStatus.InProgress)]
    [InlineData(3, 3, ActivityStatus.Completed)]
    [InlineData(5, 3, ActivityStatus.Completed)]
    public void A_saved_record_restores_its_progress_whatever_the_prerequisites(int progress, int max, ActivityStatus status)
    {
        using var world = new ClassQuestsWorld(unlocked: false);
        world.Save.classChallengeData = [new ClassChallengeSaveData(WarriorId(world), progress, max, ActivityStatus.Undefined)];

        world.StartUp();

        var warrior = world.Running(HeroClass.Warrior);
        Assert.False(warrior.QuestData.ArePrerequisitesMet());
        Assert.Equal((progress, max, status), (warrior.Progress, warrior.MaxProgress, warrior.Status));
        // The manager makes itself reachable as IChallengeManager during its start; the world
        // registers the other services but not this one.
        Assert.Same(world.Manager, ServiceLocator.Get<IChallengeManager>());
    }

    [Fact]
    public void A_challenge_without_a_record_waits_until_a_flag_set_while_its_prerequisites_hold()
    {
        using var world = new ClassQuestsWorld(unlocked: false);
        world.StartUp();
        var cleric = world.Running(HeroClass.Cleric);
        var updates = new List<DailyQuest>();
        using var _ = world.Manager.ChallengeQuestUpdatedAsObservable.Subscribe(updates.Add);

        // A report to a challenge that is still Undefined is dropped: no progress, no update and
        // no record, as the assertions below check.
        cleric.AddProgress(1, null);
        world.Save.SetFlag("SOME_OTHER_FLAG");
        Assert.Equal((0, 3, ActivityStatus.Undefined), (cleric.Progress, cleric.MaxProgress, cleric.Status));
        Assert.Empty(updates);
        Assert.Null(world.Save.GetClassChallengeSaveData(cleric.QuestData.id));

        // Nothing calls the manager here: SetFlag alone has to reach it and move the challenge on
        // to InProgress.
        world.Save.SetFlag("UNLOCK_CLASSQUESTS");
        Assert.Equal(ActivityStatus.InProgress, cleric.Status);
        Assert.True(world.Capture.Contains(LogLevel.Info, "Activated cleric_challenge Challenge"), world.Capture.ToString());
        cleric.AddProgress(1, null);
        Assert.Equal(1, cleric.Progress);
        Assert.Single(updates);
    }

    [Fact]
    public void Progress_to_the_maximum_completes_the_challenge_and_sets_the_proving_flag_as_a_misc_flag()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var cleric = world.Running(HeroClass.Cleric);
        var updates = new List<(int, ActivityStatus)>();
        using var _ = world.Manager.ChallengeQuestUpdatedAsObservable.Subscribe(c => updates.Add((c.Progress, c.Status)));

        cleric.AddProgress(2, null);
        Assert.False(world.Save.IsFlagSet("CLERIC_PROVEN"));
        cleric.AddProgress(1, null);
        // The challenge is complete after the report before this one, so this one must neither
        // raise progress to 4 nor publish a third update.
        cleric.AddProgress(1, null);

        Assert.Equal([(2, ActivityStatus.InProgress), (3, ActivityStatus.Completed)], updates);
        // Completion through a report writes the flag to miscFlags and leaves flags alone; the
        // lookup in GetChallenge writes to flags instead, which other tests here check.
        Assert.Contains("CLERIC_PROVEN", world.Save.miscFlags);
        Assert.DoesNotContain("CLERIC_PROVEN", world.Save.flags);
        var record = world.Save.GetClassChallengeSaveData(cleric.QuestData.id)!;
        Assert.Equal((3, 3, ActivityStatus.Completed), (record.progress, record.maxProgress, record.activityStatus));
        Assert.True(world.Capture.Contains(LogLevel.Info, "Adding 1 progress to Challenge Quest: cleric_challenge"), world.Capture.ToString());
    }

    [Fact]
    public void A_definition_with_special_rewards_sets_its_first_specials_flag_as_written_while_the_lookup_sets_the_proving_flag()
    {
        using var world = new ClassQuestsWorld();
        // No authored challenge carries specials; this one is given two, read from content text as an author would write them.
        var definition = world.Library.ClassChallengeList!.List.Single(c => c.debugName == ClericChallenge);
        var authored = Questhold.Content.ContentJson.Deserialize<DailyQuestRewardsData>(
            """{ "Coins": 5, "Specials": [ { "flagToSet": "Relic_Keeper", "rarity": "Epic" }, { "flagToSet": "SECOND_SPECIAL" } ] }""");
        // The definition is changed before StartUp so that the challenge the manager creates from
        // it already has both specials.
        definition.rewards.Specials.AddRange(authored.Specials);
        Assert.Equal((5, Questhold.Items.Rarity.Epic), (authored.ToRewards().coins, authored.ToRewards().specials![0].Rarity));
        world.StartUp();
        var cleric = world.Running(HeroClass.Cleric);
        Assert.Equal("Relic_Keeper", world.Manager.GetFlagStringFromQuest(cleric));

        cleric.AddProgress(3, null);

        Assert.Equal(ActivityStatus.Completed, cleric.Status);
        Assert.Contains("Relic_Keeper", world.Save.miscFlags);
        Assert.DoesNotContain("SECOND_SPECIAL", world.Save.miscFlags);
        Assert.DoesNotContain("CLERIC_PROVEN", world.Save.miscFlags);
        Assert.DoesNotContain("CLERIC_PROVEN", world.Save.flags);

        // The lookup has a side effect: it finds a completed challenge and sets the proving flag
        // in flags, so it must come after the checks that the flag is absent.
        Assert.Same(cleric, world.Manager.GetChallenge(HeroClass.Cleric));
        Assert.Contains("CLERIC_PROVEN", world.Save.flags);
    }

    [Fact]
    public void A_lookup_completes_a_challenge_at_its_maximum_that_never_activated_and_sets_the_proving_flag()
    {
        using var world = new ClassQuestsWorld(unlocked: false);
        // Three relics in the bag before the start give the collect challenge a progress of 3 out
        // of 3, yet it stays Undefined because the prerequisites fail.
        world.Carry(world.RelicData, 3);
        world.StartUp();
        var cleric = world.Running(HeroClass.Cleric);
        Assert.Equal((3, ActivityStatus.Undefined), (cleric.Progress, cleric.Status));

        // The lookup completes it on the strength of its progress alone, going from Undefined to
        // Completed while the unlock flag is still unset.
        Assert.Same(cleric, world.Manager.GetChallenge(HeroClass.Cleric));

        Assert.Equal(ActivityStatus.Completed, cleric.Status);
        Assert.Contains("CLERIC_PROVEN", world.Save.flags);
        Assert.Equal(ActivityStatus.Completed, world.Save.GetClassChallengeSaveData(cleric.QuestData.id)!.activityStatus);
        Assert.Null(world.Manager.GetChallenge(HeroClass.Paladin));
    }

    [Fact]
    public void A_lookup_activates_a_challenge_whose_prerequisites_now_hold()
    {
        using var world = new ClassQuestsWorld(unlocked: false);
        world.StartUp();
        // Added to the collection directly, not through SetFlag, so that the activation can be
        // credited to the lookup and not to the manager's reaction to SetFlag.
        world.Save.flags.Add("UNLOCK_CLASSQUESTS");

        Assert.Equal(ActivityStatus.InProgress, world.Manager.GetChallenge(HeroClass.Cleric)!.Status);
    }

    [Fact]
    public void A_report_on_a_completed_challenge_changes_and_publishes_nothing()
    {
        using var world = new ClassQuestsWorld();
        world.Save.classChallengeData = [new ClassChallengeSaveData(WarriorId(world), 10, 10, ActivityStatus.Completed)];
        world.StartUp();
        var warrior = world.Running(HeroClass.Warrior);
        var updates = 0;
        using var _ = world.Manager.ChallengeQuestUpdatedAsObservable.Subscribe(_ => updates++);

        // Both calls would change a challenge in progress: a report would add 4 and a reset would
        // go back to 0. A completed one ignores them and stays at 10.
        warrior.AddProgress(4, null);
        warrior.ResetProgress();

        Assert.Equal((10, ActivityStatus.Completed), (warrior.Progress, warrior.Status));
        Assert.Equal(0, updates);
        Assert.False(world.Save.IsFlagSet("WARRIOR_PROVEN"));
    }

    [Fact]
    public void A_reset_sets_progress_to_0_stores_it_and_publishes_nothing()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var cleric = world.Running(HeroClass.Cleric);
        cleric.AddProgress(2, null);
        var updates = 0;
        using var _ = world.Manager.ChallengeQuestUpdatedAsObservable.Subscribe(_ => updates++);

        cleric.ResetProgress();

        Assert.Equal(0, cleric.Progress);
        // The 0 must reach the save as well, or the old 2 would come back at the next start.
        Assert.Equal(0, world.Save.GetClassChallengeSaveData(cleric.QuestData.id)!.progress);
        Assert.Equal(0, updates);
        Assert.True(world.Capture.Contains(LogLevel.Info, "Reset progress of Challenge Quest: cleric_challenge"), world.Capture.ToString());
    }

    [Fact]
    public void The_start_stores_a_record_for_each_running_challenge_and_keeps_records_it_does_not_know()
    {
        using var world = new ClassQuestsWorld();
        // An id that no definition has, with status Claimed, to show that the start leaves such a
        // record in place and unchanged.
        var stranger = new ClassChallengeSaveData(new DailyQuestId(Guid.Parse("00000000-0000-4000-8000-000000000777")), 7, 9, ActivityStatus.Claimed);
        world.Save.classChallengeData = [stranger];
        var lists = new List<int>();
        using var _ = world.Manager.ChallengeQuestsChangedAsObservable.Subscribe(l => lists.Add(l.Count));

        world.StartUp();

        Assert.Equal([0, 5], lists);
        var running = world.Manager.CurrentChallengeQuests.Where(c => c.Status == ActivityStatus.InProgress).Select(c => c.QuestData.id).ToList();
        // The cleric's is the one challenge in progress in this fresh unlocked save, so a single
        // record is added; the other four get none.
        Assert.Equal([ClericId(world)], running);
        Assert.Equal([stranger.QuestId, .. running], world.Save.classChallengeData!.Select(r => r.QuestId));
        Assert.Equal((7, 9, ActivityStatus.Claimed), (stranger.progress, stranger.maxProgress, stranger.activityStatus));
    }

    [Fact]
    public void Of_two_setups_for_one_class_the_first_is_used()
    {
        using var world = new ClassQuestsWorld();
        var warrior = world.Library.ClassQuestSetups.Single(s => s.provingCompletedString == "Warrior_Proven");
        var first = new ClassQuestSetup(warrior, world.Library);
        // Both setups are built from the same data and differ by reference alone, which is why the
        // check below is Same and not Equal.
        world.Manager.classQuestSetups = [first, new ClassQuestSetup(warrior, world.Library)];

        world.StartUp();

        Assert.Same(first, world.Manager.GetClassQuestForClass(HeroClass.Warrior));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Leftover_relics_of_a_consumed_challenge_are_removed_at_the_start(int carried)
    {
        using var world = new ClassQuestsWorld();
        if (carried > 0) world.Carry(world.RelicData, carried);
        // The quest that consumes the relics is done, which is what makes any still carried count
        // as leftover.
        world.Complete(world.Quest("Embers of the Dawn"));

        world.StartUp();

        Assert.True(world.Inventory.GetItemCountInInventory(world.RelicData.itemDataId) == 0, world.Capture.ToString());
        if (carried == 0)
        {
            Assert.Empty(world.Inventory.Removals);
            Assert.False(world.Capture.Contains(LogLevel.Info, "leftover challenge item"));
            return;
        }

        var (_, amount, analytics) = Assert.Single(world.Inventory.Removals);
        Assert.Equal(3, amount);
        Assert.Equal((Analytics.Action.destroy, Analytics.Details.none, "startup_classChallengeItemCleanup"), (analytics!.action, analytics.details, analytics.target));
        Assert.True(world.Capture.Contains(LogLevel.Info, "Removing 3x leftover challenge item "), world.Capture.ToString());
    }

    [Fact]
    public void Relics_of_a_challenge_whose_consumer_quest_is_open_stay()
    {
        using var world = new ClassQuestsWorld();
        // The same three relics as in the leftover test, but the consumer quest is not completed,
        // so the clean-up must leave them.
        world.Carry(world.RelicData, 3);

        world.StartUp();

        Assert.Equal(3, world.Inventory.GetItemCountInInventory(world.RelicData.itemDataId));
    }
}
