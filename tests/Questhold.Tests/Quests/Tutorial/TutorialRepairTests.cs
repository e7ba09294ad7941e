/*
 * Prepares a save in a TutorialWorld, boots it, and reads the flags, tutorial status, buttons and
 * flow calls the boot left behind. The repair runs inside Boot, so whatever a test wants repaired
 * has to be in the save first. One test works the other way round: it boots an ordinary world and
 * then changes the interface state to see whether an owed lesson starts.
 */
using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The load's repair of saves whose flags lag behind the story they completed.</summary>
public sealed class TutorialRepairTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public TutorialRepairTests()
    {
        // This quest is added without being recorded as completed, unlike those made by Completed,
        // so it does not count as finished story.
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Records the quest as completed but sets none of its flags in the save; that gap is what the
    /// boot has to close. The first list goes to the quest itself, the second to its special
    /// rewards.
    /// </summary>
    private Quest Completed(string[] flags, string[]? rewardFlags = null)
    {
        var quest = _world.AddMainQuest(TutorialQuests.Setting(flags, rewardFlags ?? []));
        _world.Save.AllCompletedQuests.Add(quest.QuestId!);
        return quest;
    }

    [Fact]
    public void A_completed_quest_owes_its_set_flag_and_its_special_rewards_flag()
    {
        Completed([UnlockMap], [UnlockClassQuests]);
        using var log = LogCapture.Start();

        _world.Boot();

        Assert.Contains(log.Lines, l => l.Message == "Set missing flag: UNLOCK_MAP");
        Assert.Contains(log.Lines, l => l.Message == "Set missing flag: UNLOCK_CLASSQUESTS");
        Assert.True(_world.Save.IsFlagSet(UnlockMap));
        Assert.True(_world.Save.IsFlagSet(UnlockClassQuests));
        Assert.Equal(GameViewButtons.PreQuest1, _world.Manager.CurrentGameViewButtons);
        // The class quest button comes from the reward's flag, so the repaired flags are already
        // in place when the buttons are worked out.
        Assert.Equal(ActiveButtons.TutorialBattles | ActiveButtons.ClassQuest, _world.Manager.Status.townButtons);
        Assert.True(_world.Manager.IsGameViewUnlockShown(GameViewState.Map));
        // Neither flag concerns an ability, so the party is not asked to refresh; the next test
        // has one that does.
        Assert.Equal(0, _world.Party.AbilityRefreshes);
    }

    [Fact]
    public void An_ability_flag_makes_the_party_refresh_its_abilities_and_a_flag_outside_the_list_is_left()
    {
        Completed(["CLERIC_MIRACLE", "SOME_STORY_FLAG"]);

        _world.Boot();

        Assert.True(_world.Save.IsFlagSet("CLERIC_MIRACLE"));
        // Being named by a completed quest is not enough: the repair passes over a flag it does
        // not list.
        Assert.False(_world.Save.IsFlagSet("SOME_STORY_FLAG"));
        Assert.Equal(1, _world.Party.AbilityRefreshes);
    }

    [Fact]
    public void An_unknown_completed_quest_is_reported_and_the_rest_repaired()
    {
        var unknown = new QuestID(Guid.NewGuid());
        _world.Save.AllCompletedQuests.Add(unknown);
        // A known quest stands beside the unknown one, so giving up at the unknown id could leave
        // this flag unset.
        Completed([UnlockShop]);
        using var log = LogCapture.Start();

        _world.Boot();

        Assert.Contains(log.Lines, l => l.Message.Contains($"AllCompletedQuests references unknown questId '{unknown}' while applying navigation-story flags; skipping."));
        Assert.True(_world.Save.IsFlagSet(UnlockShop));
    }

    [Fact]
    public void Both_sides_of_the_story_choice_lose_the_first()
    {
        _world.Save.SetFlag(StoryChoiceFirstSide);
        _world.Save.SetFlag(StoryChoiceSecondSide);
        using var log = LogCapture.Start();

        _world.Boot();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Found both sides -- Removed flag: 19a6e288-26d6-4e78-8b8e-cd0c504dbe17");
        Assert.False(_world.Save.IsFlagSet(StoryChoiceFirstSide));
        Assert.True(_world.Save.IsFlagSet(StoryChoiceSecondSide));
    }

    /// <summary>
    /// With gacha on, the lesson is neither called nor kept, whether or not a quest is active. With
    /// it off, an active quest gets the flow call at once, and no active quest leaves the retrigger
    /// mark for later.
    /// </summary>
    [Theory]
    [InlineData(false, true, "ChairBeatAfterQuestResult", false)]
    [InlineData(false, false, null, true)]
    [InlineData(true, true, null, false)]
    [InlineData(true, false, null, false)]
    public void An_owed_chair_lesson_waits_for_the_quest_result_or_is_kept_for_later(bool gacha, bool questActive, string? call, bool retrigger)
    {
        QorCohortFlags.UsesGacha = gacha;
        // The trigger quest is completed with an empty flag list, so the lesson is owed without
        // any flag repair playing a part.
        _world.Manager.chairTutorialTriggerGraph = Completed([]).QuestId;
        if (questActive) Quest.Active = QuestFixtures.AtCompletion("Running", null);

        _world.Boot();

        // Boot may make other flow calls too, so only those starting with "Chair" are compared.
        Assert.Equal(call == null ? [] : [call], _world.Flow.Calls.Where(c => c.StartsWith("Chair", StringComparison.Ordinal)));
        Assert.Equal(retrigger, _world.Manager.retriggerChairTutorial);
    }

    // An owed lesson waits for the player's return to the bare table from a hidden interface (a closed result or
    // dialogue), never from the map or over the start-up's arrival screens.
    [Theory]
    [InlineData(UiSubState.Map, UiSubState.OnlyBase, false, false)]
    [InlineData(UiSubState.HideEverything, UiSubState.OnlyBase, false, true)]
    [InlineData(UiSubState.HideEverything, UiSubState.OnlyBase, true, false)]
    [InlineData(UiSubState.HideEverything, UiSubState.Chat, false, false)]
    [InlineData(UiSubState.Chat, UiSubState.OnlyBase, false, false)]
    public void An_owed_chair_lesson_starts_on_the_return_from_a_hidden_interface_to_the_table(UiSubState from, UiSubState to, bool arrivalPending, bool starts)
    {
        _world.Boot();
        // From here a GuidedFlow reacts to state changes, in place of the flow whose recorded
        // calls the other tests read.
        _world.Manager.Flow = new GuidedFlow(_world.Manager);
        // Set after Boot, because Boot settles this mark itself, as the test above shows.
        _world.Manager.retriggerChairTutorial = true;
        _world.Ui.BootPresentationsPending = arrivalPending;
        _world.Ui.CurrentSubState = from;

        _world.Ui.ChangeState(to);
        _world.Loop.Step();

        // Starting the lesson takes the mark down, so a mark still up means nothing started.
        // HideEverything to OnlyBase clears it, but the same change with arrival screens pending
        // leaves it.
        Assert.Equal(!starts, _world.Manager.retriggerChairTutorial);
    }

    [Fact]
    public void A_chair_lesson_quest_that_cannot_be_loaded_skips_the_lesson_and_the_repair_goes_on()
    {
        // A fresh id that no quest in the world carries, so looking it up fails.
        _world.Manager.chairTutorialTriggerGraph = new QuestID(Guid.NewGuid());
        _world.Save.SetFlag(UnlockMap);

        _world.Boot();

        Assert.False(_world.Manager.retriggerChairTutorial);
        // These buttons follow from UnlockMap, which shows that the boot carried on after the
        // failed lookup.
        Assert.Equal(GameViewButtons.PreQuest1, _world.Manager.CurrentGameViewButtons);
    }

    [Fact]
    public void The_escape_unlock_ends_the_tutorial_battles_and_offers_the_second_fight()
    {
        // This alone moves the step to tutorial_battles_done. The offer also depends on IntroShown
        // being unset, which the next test turns round.
        _world.Save.ChickenUnlocked = true;

        _world.Boot();

        Assert.Equal(Step.tutorial_battles_done, _world.Manager.Status.step);
        Assert.Equal(ActiveButtons.TutorialBattles, _world.Manager.CurrentTownButtons);
        Assert.Contains("SecondFightOffer", _world.Flow.Calls);
    }

    [Fact]
    public void With_the_intro_shown_the_escape_unlock_offers_no_second_fight()
    {
        _world.Save.ChickenUnlocked = true;
        _world.Save.IntroShown = true;

        _world.Boot();

        Assert.Equal(Step.tutorial_battles_done, _world.Manager.Status.step);
        Assert.DoesNotContain("SecondFightOffer", _world.Flow.Calls);
    }

    [Fact]
    public void A_claimed_thieves_guild_marks_hero_creation_seen()
    {
        // The reset value on the inn's record is the only sign of a claimed guild here, and the
        // boot derives the hero-creation mark from it.
        _world.Save.structureSaveDataLookup.Add(new InnSaveData(null, Structure.Inn) { ThievesGuildLastReset = 1_700_000_000 });

        _world.Boot();

        Assert.True(_world.Manager.Status.characterCreationShown);
    }

    [Fact]
    public void A_repaired_save_keeps_every_button_it_had()
    {
        // The status last written to disk supplies the buttons the player already had; the repair
        // adds to them instead of working them out from the flags alone.
        _world.Save.LastOnDisk = new SaveFile
        {
            TutorialStatus = new TutorialStatus { gameViewButtons = GameViewButtons.TownBuildings | GameViewButtons.Event, townButtons = ActiveButtons.Quest | (ActiveButtons)512 },
        };
        _world.Save.SetFlag(UnlockMap);

        _world.Boot();

        // PreQuest1 comes from the map flag and is joined to the two stored values; the town
        // buttons return unchanged, the cast 512 included.
        Assert.Equal(GameViewButtons.TownBuildings | GameViewButtons.Event | GameViewButtons.PreQuest1, _world.Manager.CurrentGameViewButtons);
        Assert.Equal(ActiveButtons.Quest | (ActiveButtons)512, _world.Manager.CurrentTownButtons);
        Assert.Equal(_world.Manager.CurrentGameViewButtons, _world.Save.TutorialStatus!.gameViewButtons);
    }

    [Fact]
    public void Side_quests_owe_the_daily_flags_and_the_initiative_flag_ends_the_slow_roll_on_load()
    {
        // Three separate repairs share one boot: this flag brings both daily flags, the next ends
        // the slow initiative roll, and UnlockChairs brings the chair count to 5.
        _world.Save.SetFlag(UnlockSideQuests);
        _world.Save.SetFlag(EndSlowInitiative);
        _world.Save.SetFlag(UnlockChairs);

        _world.Boot();

        Assert.True(_world.Save.IsFlagSet(UnlockDailyRewards));
        Assert.True(_world.Save.IsFlagSet(UnlockDailyQuests));
        Assert.False(_world.Manager.Status.useSlowInitiativeRoll);
        Assert.Equal(5, _world.Save.ChairsUnlocked);
    }
}
