/*
 * Tests the decisions behind the class quest screen: which buttons show, what a trial, an unlock
 * or a progress check does, and how the blacksmith is reached. Each test arranges a
 * ClassQuestsWorld, usually calls StartUp, then asks a ClassQuestScreenLogic and reads either the
 * returned ClassQuestActions or the calls recorded by the world's fakes. Asynchronous methods run
 * through world.Loop.RunToEnd, so their effects are complete before the assertions. Quest.Active,
 * the service registrations and GachaConfigAsset.Instance are shared beyond a single object, so
 * the arrangement must be in place before the logic is called.
 */
using Questhold.Characters.Heroes;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Screens.Events.ClassQuests;
using Questhold.Tests.Progression.ClassQuests;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Events.ClassQuests;

public sealed class ClassQuestScreenLogicTests
{
    /// <summary>
    /// Names the arrangements that the theory below builds. A new value needs both a row in Cases
    /// and, where it differs from the default set-up, a matching condition in the test body.
    /// </summary>
    public enum State
    {
        Busy,
        TrialOneNext,
        TrialOneNextWhileAQuestRuns,
        TrialTwoNext,
        LineCompleted,
        LineCompletedWithArtifact,
        NotActivated,
        Locked,
    }

    // What each state shows: unlock, trial 1, trial 2, check progress, the rewards panel, the back side, and the shines of trial 1, trial 2, check progress.
    public static TheoryData<State, bool, bool, bool, bool, bool, ClassQuestBacksideContent, bool, bool, bool> Cases => new()
    {
        { State.Busy, false, false, false, true, false, ClassQuestBacksideContent.Challenge, false, false, true },
        { State.TrialOneNext, false, true, false, false, true, ClassQuestBacksideContent.Quest, true, false, false },
        { State.TrialOneNextWhileAQuestRuns, false, false, false, false, true, ClassQuestBacksideContent.Quest, true, false, false },
        { State.TrialTwoNext, false, false, true, false, true, ClassQuestBacksideContent.Quest, false, true, false },
        { State.LineCompleted, false, true, true, false, false, ClassQuestBacksideContent.None, true, true, false },
        { State.LineCompletedWithArtifact, false, true, true, true, false, ClassQuestBacksideContent.Artifact, true, true, false },
        { State.NotActivated, false, false, false, false, false, ClassQuestBacksideContent.None, false, false, false },
        { State.Locked, true, false, false, true, false, ClassQuestBacksideContent.Challenge, false, false, true },
    };

    /// <summary>
    /// The arrangement is layered: unlock the class, carry the relics that finish the challenge,
    /// start the world, then complete quests on top. Each state switches on only the layers it
    /// needs, for example TrialTwoNext takes the relics and one completed trial.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_actions_of_a_class_follow_its_challenge_line_and_artifact(State state, bool unlock, bool trial1, bool trial2, bool check, bool rewards,
        ClassQuestBacksideContent backside, bool shine1, bool shine2, bool shineCheck)
    {
        using var world = new ClassQuestsWorld(unlocked: state != State.NotActivated);
        if (state != State.Locked) world.Unlock(HeroClass.Cleric);
        // Three relics are carried before StartUp to get past the challenge. Busy and Locked skip
        // this and therefore still expect the challenge on the back side.
        if (state is not (State.Busy or State.NotActivated or State.Locked)) world.Carry(world.RelicData, 3);
        world.StartUp();
        var setup = world.Setup(HeroClass.Cleric);
        if (state == State.TrialTwoNext) world.Complete(setup.Trial1!);
        if (state is State.LineCompleted or State.LineCompletedWithArtifact) foreach (var quest in setup.Quests) world.Complete(quest);
        // The artifact is added after the quests are complete; it is the only difference from
        // LineCompleted, and it turns on both the check progress button and the artifact back
        // side.
        if (state == State.LineCompletedWithArtifact) world.Carry(world.Library.GetItemById(setup.Artifact)!, 1);
        if (state == State.TrialOneNextWhileAQuestRuns) Quest.Active = world.Quest("Rats in the Cellar");

        // Null stands for no earlier actions, so the result depends on the world alone. That
        // matters for LineCompleted, where the earlier visibility would otherwise carry over.
        var actions = new ClassQuestScreenLogic().UpdateChallenges(HeroClass.Cleric, null);

        Assert.Equal((unlock, trial1, trial2, check, rewards, backside), (actions.UnlockVisible, actions.Trial1Visible, actions.Trial2Visible, actions.CheckProgressVisible,
            actions.RewardsQuest != null, actions.Backside));
        // Shine and visibility are separate results: while another quest runs, trial 1 is hidden
        // but its shine is still set. Only the unlock's shine is expected to equal its visibility
        // in every row.
        Assert.Equal((shine1, shine2, shineCheck, unlock), (actions.ShineTrial1, actions.ShineTrial2, actions.ShineCheckProgress, actions.ShineUnlock));
        var completed = state is State.LineCompleted or State.LineCompletedWithArtifact;
        Assert.Equal(completed ? "ClassQuest_Button_RetryTrial1" : "ClassQuest_Button_StartTrial1", actions.Trial1Text);
        Assert.Equal(completed ? "ClassQuest_Button_RetryTrial2" : "ClassQuest_Button_StartTrial2", actions.Trial2Text);
        // Only the start of the text is compared, because the key is followed by arguments in
        // brackets.
        if (unlock) Assert.StartsWith("ClassQuest_Button_UnlockClass(", actions.UnlockText);
    }

    /// <summary>
    /// For this one state the logic takes CheckProgressVisible from the actions passed in: true
    /// stays true and false stays false. Both values are tried, since either alone would also fit a
    /// fixed answer.
    /// </summary>
    [Fact]
    public void A_completed_line_without_its_artifact_keeps_the_check_progress_button_as_it_was()
    {
        using var world = new ClassQuestsWorld();
        world.Unlock(HeroClass.Cleric);
        world.StartUp();
        foreach (var quest in world.Setup(HeroClass.Cleric).Quests) world.Complete(quest);
        var logic = new ClassQuestScreenLogic();

        Assert.True(logic.UpdateChallenges(HeroClass.Cleric, new ClassQuestActions { CheckProgressVisible = true }).CheckProgressVisible);
        Assert.False(logic.UpdateChallenges(HeroClass.Cleric, new ClassQuestActions { CheckProgressVisible = false }).CheckProgressVisible);
    }

    [Fact]
    public void The_next_part_after_the_first_of_the_line_reads_continue()
    {
        using var world = new ClassQuestsWorld();
        world.Carry(world.RelicData, 3);
        world.StartUp();
        var setup = world.Setup(HeroClass.Cleric);

        Assert.Equal("ClassQuest_Button_StartClassQuest", new ClassQuestScreenLogic().UpdateChallenges(HeroClass.Cleric, null).CheckProgressText);
        // Completing the first trial changes the wording but not the challenge, so the two
        // assertions differ only in how far the line has been played.
        world.Complete(setup.Trial1!);
        Assert.Equal("ClassQuest_Button_Continue", new ClassQuestScreenLogic().UpdateChallenges(HeroClass.Cleric, null).CheckProgressText);
    }

    /// <summary>
    /// The earlier actions have the check progress button visible, and it must still come back
    /// hidden: the carry-over of a completed line does not apply to a class without a setup. The
    /// second call exists only to show that the error is not logged again.
    /// </summary>
    [Fact]
    public void A_class_without_a_setup_shows_its_unlock_only_and_is_logged_once()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var logic = new ClassQuestScreenLogic();

        var actions = logic.UpdateChallenges(HeroClass.Paladin, new ClassQuestActions { CheckProgressVisible = true });
        logic.UpdateChallenges(HeroClass.Paladin, null);

        Assert.Equal((true, false, false, false), (actions.UnlockVisible, actions.Trial1Visible, actions.Trial2Visible, actions.CheckProgressVisible));
        Assert.Equal(1, world.Capture.Count(Questhold.Engine.Logging.LogLevel.Error, "The Paladin card has no class quest setup"));
    }

    /// <summary>
    /// The popup is expected for all three answers, but only Confirmed may lead to the base screen
    /// and start the trial. Closing and dismissing are separate rows because both must count as a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(PopupAnswer.Confirmed, true)]
    [InlineData(PopupAnswer.Closed, false)]
    [InlineData(PopupAnswer.Dismissed, false)]
    public void A_trial_starts_only_on_the_answer_1_after_the_return_to_base(PopupAnswer answer, bool started)
    {
        using var world = new ClassQuestsWorld();
        world.Carry(world.RelicData, 3);
        world.StartUp();
        world.Ui.PopupAnswer = answer;

        world.Loop.RunToEnd(() => new ClassQuestScreenLogic().StartTrial(HeroClass.Cleric, 1));

        Assert.Equal(started, world.Quests.Calls.Contains("start:Embers of the Dawn:False"));
        Assert.Equal(started, world.Ui.Calls.Contains("ChangeToBase(False, False)"));
        Assert.Contains(world.Ui.Calls, c => c.StartsWith("OpenConfirmPopup(", StringComparison.Ordinal) && c.Contains("ClassQuest_Trial_Challenge("));
    }

    [Fact]
    public void Check_progress_turns_the_back_side_while_busy_or_a_quest_runs_and_else_offers_the_next_part()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();
        var logic = new ClassQuestScreenLogic();
        // Runs one progress check to its end and hands back its answer through a captured
        // variable. True means the card should turn to its back side; false means the next part
        // was offered instead.
        bool Check()
        {
            var turn = false;
            world.Loop.RunToEnd(async () => turn = await logic.CheckProgress(HeroClass.Cleric));
            return turn;
        }

        // Confirms the starting point: the challenge is under way, which alone is enough to turn
        // the card.
        Assert.Equal(ActivityStatus.InProgress, world.Manager.GetChallenge(HeroClass.Cleric)!.Status);
        Assert.True(Check());

        // Finishes the challenge, so that from here on only the running quest can be the reason to
        // turn the card. The absence of a confirm popup shows that nothing was offered meanwhile.
        world.Running(HeroClass.Cleric).AddProgress(3, null);
        Quest.Active = world.Quest("Rats in the Cellar");
        Assert.True(Check());
        Assert.DoesNotContain(world.Ui.Calls, c => c.StartsWith("OpenConfirmPopup(", StringComparison.Ordinal));

        // With neither a challenge nor a quest in the way, the next part is offered, and the
        // confirmed popup starts it.
        Quest.Active = null;
        world.Ui.PopupAnswer = PopupAnswer.Confirmed;
        Assert.False(Check());
        Assert.Contains("start:Embers of the Dawn:False", world.Quests.Calls);
    }

    [Fact]
    public void Outside_the_summoning_cohort_the_unlock_opens_the_shop_and_buys_the_barbarians_bundle_only_when_the_shop_holds_it()
    {
        using var world = new ClassQuestsWorld();
        var purchases = new FakePurchaseManager();
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<Questhold.Shop.Wallet.IPurchaseManager>(purchases);
        world.StartUp();

        // No premium shop is registered yet, so the bundle cannot be looked up and the purchase
        // list must stay empty.
        world.Loop.RunToEnd(() => new ClassQuestScreenLogic().Unlock(HeroClass.Barbarian, usesGacha: false));

        Assert.Empty(purchases.Bought);
        var shop = new ShopWithBundle();
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<Questhold.Shop.PremiumShop.IPremiumShop>(shop);
        // The Rogue is unlocked with the shop present to show that the bundle belongs to the
        // Barbarian alone. The single expected purchase below covers both calls.
        world.Loop.RunToEnd(() => new ClassQuestScreenLogic().Unlock(HeroClass.Rogue, usesGacha: false));
        world.Loop.RunToEnd(() => new ClassQuestScreenLogic().Unlock(HeroClass.Barbarian, usesGacha: false));

        Assert.Equal([(ShopWithBundle.BundleId.ToString(), 1, "class_quest", false, false)], purchases.Bought);
    }

    // The mage's progression: 10 shards unlock it, 20 take it from one star to two, three stars at most.
    [Theory]
    [InlineData(9, 0, Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Summon)]
    [InlineData(10, 0, Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Unlock)]
    [InlineData(19, 1, Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Summon)]
    [InlineData(25, 1, Questhold.Shop.Summoning.Logic.GachaClassCta.Action.RankUp)]
    [InlineData(99, 3, Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Max)]
    public void In_the_summoning_cohort_the_unlock_follows_the_class_s_call_to_action(int shards, int stars, Questhold.Shop.Summoning.Logic.GachaClassCta.Action action)
    {
        using var world = new ClassQuestsWorld();
        var mirror = new FakeGachaStateMirror();
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<Questhold.Shop.Summoning.IGachaStateMirror>(mirror);
        world.StartUp();
        var mage = world.Library.GetHeroClass(HeroClass.Mage)!.id;
        // The configuration is a static instance, so it is set just before the try block and
        // cleared in finally, even when an assertion fails; otherwise it would leak into later
        // tests.
        Questhold.Shop.Summoning.GachaConfigAsset.Instance = MageProgression(mage);
        try
        {
            (mirror.Shards[mage], mirror.Stars[mage]) = (shards, stars);
            var progress = Questhold.Shop.Summoning.GachaClassProgress.Resolve(mage, stars);
            // First confirms that the shards and stars of the row really yield the named action,
            // for example 19 shards at one star fall short of the cost of 20 and give Summon. A
            // failure here points to the test data or the evaluation, not to the screen logic.
            Assert.Equal(action, Questhold.Shop.Summoning.Logic.GachaClassCta.Evaluate(shards, stars, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar).Action);

            var reread = false;
            world.Loop.RunToEnd(async () => reread = await new ClassQuestScreenLogic().Unlock(HeroClass.Mage, usesGacha: true));

            var summons = action == Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Summon;
            // Only a summon reads the actions again, after the summon screen (here absent, which its opener reports) has closed.
            Assert.Equal(summons, reread);
            Assert.Equal(summons ? 1 : 0, world.Capture.Count(Questhold.Engine.Logging.LogLevel.Exception, "no SummonPortal found"));
            // Only Unlock opens the party menu. Summon, RankUp and Max are all expected to leave
            // the recorded interface calls empty.
            Assert.Equal(action == Questhold.Shop.Summoning.Logic.GachaClassCta.Action.Unlock ? [$"OpenGachaPartyMenu({mage})"] : [], world.Ui.Calls);
        }
        finally
        {
            Questhold.Shop.Summoning.GachaConfigAsset.Instance = null;
        }
    }

    /// <summary>
    /// The Rogue holds 50 shards, well over the threshold of 10, but the class pool lists only the
    /// Mage. Without an entry there is no progression to follow, so neither the party menu nor the
    /// summon screen may open.
    /// </summary>
    [Fact]
    public void In_the_summoning_cohort_a_class_without_a_progression_is_not_unlocked_from_here()
    {
        using var world = new ClassQuestsWorld();
        var mirror = new FakeGachaStateMirror();
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<Questhold.Shop.Summoning.IGachaStateMirror>(mirror);
        world.StartUp();
        var mage = world.Library.GetHeroClass(HeroClass.Mage)!.id;
        Questhold.Shop.Summoning.GachaConfigAsset.Instance = MageProgression(mage);
        try
        {
            mirror.Shards[world.Library.GetHeroClass(HeroClass.Rogue)!.id] = 50;
            // Starts as true so that the assertion passes only if the call has really returned
            // false.
            var reread = true;
            world.Loop.RunToEnd(async () => reread = await new ClassQuestScreenLogic().Unlock(HeroClass.Rogue, usesGacha: true));

            Assert.False(reread);
            Assert.Empty(world.Ui.Calls);
            Assert.Equal(0, world.Capture.Count(Questhold.Engine.Logging.LogLevel.Exception, "no SummonPortal found"));
        }
        finally
        {
            Questhold.Shop.Summoning.GachaConfigAsset.Instance = null;
        }
    }

    /// <summary>
    /// Builds the smallest configuration that gives one class a progression. The pool ties the
    /// class to a rarity, and the entry for that same rarity holds the numbers, so the two Rarity
    /// values must match.
    /// </summary>
    internal static Questhold.Backend.Contracts.Summoning.GachaConfig MageProgression(Questhold.Foundations.Ids.HeroClassID mage) => new()
    {
        ClassPool = [new Questhold.Backend.Contracts.Summoning.GachaClassPoolEntry { ClassId = mage.ToString(), Rarity = Questhold.Backend.Contracts.Summoning.GachaRarity.Epic }],
        Progression = new Questhold.Backend.Contracts.Summoning.GachaProgression
        {
            ByRarity =
            [
                new Questhold.Backend.Contracts.Summoning.GachaRarityProgression
                {
                    // The cost lists start at the step from one star to two, as the first star
                    // comes from UnlockThreshold. Two entries therefore cover a maximum of three
                    // stars.
                    Rarity = Questhold.Backend.Contracts.Summoning.GachaRarity.Epic, UnlockThreshold = 10, MaxStar = 3, ShardCostsByStar = [20, 40], GoldCostsByStar = [100, 200],
                },
            ],
        },
    };

    /// <summary>
    /// Three cases decide it: no running quest gives false, a running class quest gives false, and
    /// any other running quest gives true.
    /// </summary>
    [Fact]
    public void The_blocked_notice_is_for_a_running_quest_that_is_no_class_quest()
    {
        using var world = new ClassQuestsWorld();
        world.StartUp();

        Assert.False(ClassQuestScreenLogic.IsBlockedByOtherQuest());
        Quest.Active = world.Quest("Embers of the Dawn");
        Assert.False(ClassQuestScreenLogic.IsBlockedByOtherQuest());
        Quest.Active = world.Quest("Rats in the Cellar");
        Assert.True(ClassQuestScreenLogic.IsBlockedByOtherQuest());
    }

    /// <summary>
    /// The route gets shorter the closer the player is: nothing when the blacksmith is already
    /// open, one call from the plain town view, and the full way through the base screen otherwise.
    /// The Inn row shares its base state with the second row, which shows that an open building
    /// also forces the full way.
    /// </summary>
    [Theory]
    [InlineData(Questhold.UI.StateMachine.UiSubState.Blacksmith, Questhold.UI.StateMachine.UiBaseState.TownBuildingView, "")]
    [InlineData(Questhold.UI.StateMachine.UiSubState.OnlyBase, Questhold.UI.StateMachine.UiBaseState.TownBuildingView, "OpenStructureUI(Blacksmith, 0)")]
    [InlineData(Questhold.UI.StateMachine.UiSubState.ClassQuests, Questhold.UI.StateMachine.UiBaseState.Map, "ChangeToBase(False, False) ChangeState(Null, TownBuildingView, False, False, 0) OpenStructureUI(Blacksmith, 0)")]
    [InlineData(Questhold.UI.StateMachine.UiSubState.Inn, Questhold.UI.StateMachine.UiBaseState.TownBuildingView, "ChangeToBase(False, False) ChangeState(Null, TownBuildingView, False, False, 0) OpenStructureUI(Blacksmith, 0)")]
    public void The_blacksmith_button_leads_to_the_blacksmith_from_wherever_the_player_is(Questhold.UI.StateMachine.UiSubState sub, Questhold.UI.StateMachine.UiBaseState state, string calls)
    {
        using var world = new ClassQuestsWorld();
        world.Ui.CurrentSubState = sub;
        world.Ui.CurrentBaseState = state;

        world.Loop.RunToEnd(ClassQuestScreenLogic.OpenBlacksmith);

        // Joining the calls into one string checks their order as well as their presence: the
        // return to base and the state change must come before the structure opens.
        Assert.Equal(calls, string.Join(" ", world.Ui.Calls));
    }

    /// <summary>
    /// A shop that knows one product and answers null for every other id, so a purchase can only
    /// come from asking for exactly that bundle.
    /// </summary>
    private sealed class ShopWithBundle : Questhold.Shop.PremiumShop.IPremiumShop
    {
        /// <summary>
        /// Static, so the test can compare the recorded purchase with the same id that the shop
        /// hands out.
        /// </summary>
        public static readonly Questhold.Foundations.Ids.PremiumShopProductId BundleId = new(new Guid("5b7e3c1a-0d2f-4a6b-9c8e-1f3a5d7b9e21"));

        public (Questhold.Shop.PremiumShop.PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) =>
            (inAppId == "barbarian_bundle" ? new Questhold.Shop.PremiumShop.PremiumProduct { id = BundleId } : null, "");
    }
}
