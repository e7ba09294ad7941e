/*
 * Checks which result screen the UI state manager shows after a battle, a quest or a sub-world
 * ends, and in what order. Each test raises an event or calls an open method inside the stepped
 * world, lets frames pass, then reads two things: the manager's current states and the journal, a
 * list of text entries that the screens write as they are filled and switched. Entry positions in
 * the journal prove order, and exact texts prove the amounts shown. Results that arrive while
 * another screen is open are held until a return to base, so those tests close screens explicitly
 * between checks.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.TitleData;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class ResultRoutingTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly List<UiSubState> _states = [];

    public ResultRoutingTests()
    {
        // Set before Start, so the world already starts with the intro marked as shown.
        _world.Saves.SaveData.introShown = true;
        _world.Start();
        // Subscribed after Start, so the changes made during startup are not collected.
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add(c.NewState));
        // Emptied last, so that exact comparisons and index checks see only what the test itself
        // caused.
        _world.Journal.Clear();
    }

    public void Dispose()
    {
        // The balancing values are static, so a multiplier set by one test would otherwise carry
        // over into the next.
        BalancingValues.Instance = null;
        _world.Dispose();
    }

    private UIStateManager Ui => _world.Ui;

    /// <summary>
    /// The same amount goes into the completing part and into allRewards as two separate objects,
    /// so either source yields the same coin count.
    /// </summary>
    private static Quest Completed(int coins, bool procedural = false)
    {
        var quest = QuestFixtures.AtCompletion("Rats", new Rewards { coins = coins });
        quest.data.isProcedural = procedural;
        quest.data.allRewards = [new Rewards { coins = coins }];
        return quest;
    }

    [Fact]
    public void A_won_battle_sets_main_at_once_and_the_result_two_frames_later_filled_just_before_the_switch()
    {
        _world.RunToEnd(() => Ui.ChangeState(UiSubState.OnlyBase, UiBaseState.Battle));
        _world.Step(10);
        // Goes through the battle observable rather than HandleBattleEnded, so the manager's
        // subscription is covered as well.
        _world.Invoke(() => _world.Battles.BattleEnded.OnNext(new BattleResult { outcome = BattleResult.Outcome.Won }));
        Assert.Equal(UiBaseState.Main, Ui.CurrentBaseState);
        // One frame is still too early for the result screen; a switch made together with the base
        // state would fail here.
        _world.Step();
        Assert.NotEqual(UiSubState.BattleResult, Ui.CurrentSubState);
        _world.Step(5);
        Assert.Equal(UiSubState.BattleResult, Ui.CurrentSubState);
        var filled = _world.Journal.IndexOf("battleResult:ShowBattleResult Won");
        // IndexOf gives -1 for a missing entry, and -1 would pass the order check below, so
        // presence is asserted first.
        Assert.True(filled >= 0);
        Assert.True(filled < _world.Journal.IndexOf("battleResult:True"));
    }

    [Fact]
    public void A_battle_the_party_ran_from_asks_for_no_state_change_and_hands_the_escape_to_the_result_screen()
    {
        // Comparing the generation catches a requested change even if it ended in the same state
        // as before.
        var before = Ui.StateGeneration;
        _world.Invoke(() => Ui.HandleBattleEnded(new BattleResult { outcome = BattleResult.Outcome.RanAway }));
        _world.Step(10);
        Assert.Equal(before, Ui.StateGeneration);
        Assert.Equal(["battleResult:HandleEscape"], _world.Journal);
        Assert.Equal(UiBaseState.Main, Ui.CurrentBaseState);
    }

    /// <summary>
    /// 5 x 1.5 = 7.5 shows 7 and 3 x 0.5 = 1.5 shows 1, where rounding would give 8 and 2.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 7)]
    [InlineData(5, 1f, 5)]
    [InlineData(3, 0.5f, 1)]
    public void Quest_coins_are_scaled_by_the_multiplier_and_truncated(int coins, float multiplier, int shown)
    {
        BalancingValues.Instance = new PlayFabBalancingValues { questCoinMp = multiplier };
        _world.Invoke(() => Ui.OpenQuestCompletedScreen(Completed(coins)));
        _world.Step(10);
        Assert.Contains($"questResult:ShowQuestCompleted {shown}c 0xp 0g", _world.Journal);
        Assert.Equal(UiSubState.QuestResult, Ui.CurrentSubState);
    }

    [Fact]
    public void The_backends_grants_replace_the_authored_shards_and_add_the_converted_gold()
    {
        var quest = Completed(5);
        // Keeps a reference to the authored bundle, so that it can be inspected after the screen
        // has been filled.
        var authored = ((Questhold.Quests.Parts.QuestPartComplete)quest.CurrentPart!).SpecificData!.Rewards!;
        authored.shardGrants = [new ShardGrant()];
        // The 4 converted coins come on top of the 5 authored ones, hence the 9 expected below.
        quest.GrantedRewards = new CompletedQuestResponse { convertedShardGold = 4, modifyShardGrantResults = [] };
        _world.Invoke(() => Ui.OpenQuestCompletedScreen(quest));
        _world.Step(10);
        Assert.Contains("questResult:ShowQuestCompleted 9c 0xp 0g", _world.Journal);
        // The quest's own definition is never touched.
        Assert.Single(authored.shardGrants);
        Assert.Equal(5, authored.coins);
    }

    [Fact]
    public void A_quest_result_waits_behind_an_open_battle_result_and_shows_once_back_at_base()
    {
        _world.Invoke(() => Ui.HandleBattleEnded(new BattleResult { outcome = BattleResult.Outcome.Lost }));
        _world.Step(10);
        Assert.Equal(UiSubState.BattleResult, Ui.CurrentSubState);
        // Arrives while the battle result is showing; even twenty frames must not let it through,
        // because only the return to base releases it.
        _world.Invoke(() => Ui.OpenQuestCompletedScreen(Completed(2)));
        _world.Step(20);
        Assert.Equal(UiSubState.BattleResult, Ui.CurrentSubState);
        Assert.DoesNotContain(_world.Journal, l => l.StartsWith("questResult:Show", StringComparison.Ordinal));

        _world.RunToEnd(async () =>
        {
            await Ui.ChangeToBaseUnlessClaimed();
            return true;
        });
        _world.Step(20);
        Assert.Equal(UiSubState.QuestResult, Ui.CurrentSubState);
        Assert.Contains("questResult:ShowQuestCompleted 2c 0xp 0g", _world.Journal);
    }

    [Fact]
    public void A_sub_world_result_and_then_a_quest_result_show_in_that_order()
    {
        // With the chat open, neither result can show at once, so both have to wait.
        _world.RunToEnd(() => Ui.ChangeState(UiSubState.Chat));
        _world.Invoke(() =>
        {
            // Both requests are made in one call, so the order of these two lines is the only
            // thing that decides which shows first.
            Ui.OpenSubWorldCompletedScreen(new Rewards { coins = 1 });
            Ui.OpenQuestFailedScreen(new Quest { DebugName = "Lost" });
        });
        _world.Step(10);
        _world.RunToEnd(async () =>
        {
            await Ui.ChangeToBaseUnlessClaimed();
            return true;
        });
        _world.Step(20);
        Assert.Contains("questResult:ShowSubWorldCompleted 1c", _world.Journal);
        // Closes the sub-world result; each return to base lets one waiting result through.
        _world.RunToEnd(async () =>
        {
            await Ui.ChangeToBaseUnlessClaimed();
            return true;
        });
        _world.Step(20);
        var sub = _world.Journal.IndexOf("questResult:ShowSubWorldCompleted 1c");
        var failed = _world.Journal.IndexOf("questResult:ShowQuestFailed Lost");
        // The joined journal is the failure message, so a wrong order can be read directly from
        // the test output.
        Assert.True(sub >= 0 && failed > sub, string.Join("\n", _world.Journal));
    }

    [Fact]
    public void A_failed_quest_shows_the_failed_screen_but_an_escape_shows_none()
    {
        // The current part is an escape part, and that is what keeps the failed screen away; the
        // plain quest further down has no such part.
        var escape = QuestFixtures.At(new Questhold.Quests.Parts.QuestPartEscape(new Questhold.Foundations.Ids.QuestPartID(Guid.NewGuid()), null, new()), "Fled");
        _world.Invoke(() => _world.Quests.Failed.OnNext(escape));
        _world.Step(10);
        Assert.DoesNotContain(_world.Journal, l => l.StartsWith("questResult:Show", StringComparison.Ordinal));

        _world.Invoke(() => _world.Quests.Failed.OnNext(new Quest { DebugName = "Lost" }));
        _world.Step(10);
        Assert.Contains("questResult:ShowQuestFailed Lost", _world.Journal);
    }

    [Fact]
    public void A_procedural_quest_without_any_bundle_shows_an_empty_one_and_says_so()
    {
        // Null leaves the completing part without rewards and allRewards is not filled either, so
        // no source has a bundle to show.
        var quest = QuestFixtures.AtCompletion("Empty", null);
        quest.data.isProcedural = true;
        _world.Invoke(() => Ui.OpenQuestCompletedScreen(quest));
        _world.Step(10);
        Assert.Contains("questResult:ShowQuestCompleted 0c 0xp 0g", _world.Journal);
        Assert.True(_world.World.Capture.Contains(LogLevel.Warning, "completed without any reward bundle"));
        Assert.True(_world.World.Capture.Contains(LogLevel.Info, "Quest completed. All Rewards:"));
    }
}
