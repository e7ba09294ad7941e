/*
 * Tests the quest parts that act as soon as they are entered: setting or clearing a flag, jumping
 * to another part, completing and failing. Most tests place a quest on a root part, call
 * SetNextPart and look at where the quest comes to rest, since one call can cause further moves.
 * Published flags are gathered in one list. Save requests go into the same journal as the fake
 * parts' events, so their order relative to each other can be checked.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests.Parts;

public sealed class FlagJumpAndEndPartsTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly SaveData _save;
    private readonly List<string> _published = [];
    private readonly CompositeDisposable _subscriptions = [];

    public FlagJumpAndEndPartsTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        _save = SaveData.Initialize();
        _subscriptions.Add(_save.NamedFlagSetAsObservable().Subscribe(_published.Add));
        // Both subscriptions are bound to this save object, so it has to exist first; Dispose ends
        // them before the game is started again.
        _subscriptions.Add(_save.SaveRequestedAsObservable().Subscribe(_ => _journal.Add("save")));
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        TestGame.Start();
    }

    private FakeQuestPart Part(string name, params IQuestPart?[] followups) => new(name, followups) { Journal = _journal };

    private static Quest Active(IQuestPart root)
    {
        var quest = QuestFixtures.At(root);
        Quest.Active = quest;
        return quest;
    }

    [Fact]
    public void Setting_a_flag_publishes_it_once_and_moves_on_also_when_it_was_set_already()
    {
        var flag = new FlagID(Guid.Parse("0f1e2d3c-4b5a-4978-8695-a4b3c2d1e0f9"));
        var after = Part("after");
        var byId = new QuestSetFlag(new QuestPartID(Guid.NewGuid()), after, new QuestSetFlag.Data { flagId = flag });
        var quest = Active(Part("root"));

        quest.SetNextPart(byId);
        Assert.Same(after, quest.CurrentPart);
        // Enters the same part a second time. The flag is already set, so it is not published
        // again, but the quest must still move on.
        quest.SetNextPart(byId);

        Assert.Same(after, quest.CurrentPart);
        Assert.Equal(["0f1e2d3c-4b5a-4978-8695-a4b3c2d1e0f9"], _published);
        Assert.True(_save.IsFlagSet(flag));

        // Both a name and an id are given; useNamedFlag makes the name win, so the new entry in
        // the published list is the name.
        var named = new QuestSetFlag(new QuestPartID(Guid.NewGuid()), after, new QuestSetFlag.Data { useNamedFlag = true, flagName = "UNLOCK_SIDEQUESTS", flagId = flag });
        quest.SetNextPart(named);
        Assert.Equal(["0f1e2d3c-4b5a-4978-8695-a4b3c2d1e0f9", "UNLOCK_SIDEQUESTS"], _published);
    }

    [Fact]
    public void A_flag_part_without_its_followup_sets_the_flag_and_stays()
    {
        // There is no followup to move to. The flag must be set before the part looks for one, and
        // the failed lookup is logged as an exception without reaching the caller.
        var part = new QuestSetFlag(new QuestPartID(Guid.NewGuid()), [], new QuestSetFlag.Data { useNamedFlag = true, flagName = "GATE_OPEN" });
        var quest = Active(Part("root"));
        using var log = LogCapture.Start();

        quest.SetNextPart(part);

        Assert.Same(part, quest.CurrentPart);
        Assert.True(_save.IsFlagSet("GATE_OPEN"));
        Assert.True(log.Contains(LogLevel.Exception, "has 0 followups but index 0 was requested"));
    }

    [Fact]
    public void Clearing_a_flag_held_only_among_the_miscellaneous_flags_removes_it_there_and_moves_on()
    {
        // The two flags are stored in different ways, so the test shows that clearing finds a
        // miscellaneous flag and leaves the other one alone.
        _save.SetMiscFlag("SEEN_BRIDGE");
        _save.SetFlag("KEPT");
        var after = Part("after");
        var quest = Active(Part("root"));

        quest.SetNextPart(new QuestClearFlag(new QuestPartID(Guid.NewGuid()), after, new QuestClearFlag.Data { flagName = "SEEN_BRIDGE" }));

        Assert.False(_save.IsFlagSet("SEEN_BRIDGE"));
        Assert.True(_save.IsFlagSet("KEPT"));
        Assert.Same(after, quest.CurrentPart);
    }

    [Fact]
    public void A_jump_finds_its_target_anywhere_in_the_tree_and_enters_it_afresh()
    {
        var talkId = new QuestPartID(Guid.NewGuid());
        // The target id is a separate object made from the same guid, so the part has to be found
        // by value and not by reference.
        var jump = new QuestPartJump(new QuestPartID(Guid.NewGuid()), [], new QuestPartJump.Data { jumpTargetId = new QuestPartID(talkId.guid) });
        var talk = new FakeQuestPart("talk", talkId, jump) { Journal = _journal };
        // The target is the root's second followup, so the search has to go on past "elsewhere".
        var quest = Active(Part("root", Part("elsewhere"), talk));
        quest.SetNextPart(talk);
        // Drops what was recorded on first reaching the talk, leaving only the effects of the
        // jump.
        _journal.Clear();

        quest.SetNextPart(jump);

        Assert.Same(talk, quest.CurrentPart);
        // Two moves are made, talk to jump and jump to talk, and each asks for a save. The second
        // happens while the jump is being entered, so both saves come after the talk is entered
        // again.
        Assert.Equal(["exit:talk", "reset:talk", "enter:talk", "save", "save"], _journal);
    }

    [Fact]
    public void A_jump_to_a_missing_part_reports_it_and_leaves_the_quest_on_the_jump()
    {
        var jump = new QuestPartJump(new QuestPartID(Guid.NewGuid()), [], new QuestPartJump.Data { jumpTargetId = new QuestPartID(Guid.NewGuid()) });
        var quest = Active(Part("root"));
        using var log = LogCapture.Start();

        quest.SetNextPart(jump);

        // The search fails after the quest has already moved to the jump, so it stays there and
        // the problem is only logged.
        Assert.Same(jump, quest.CurrentPart);
        Assert.True(log.Contains(LogLevel.Exception, "which is not in the quest's tree"));
    }

    [Fact]
    public void A_jump_to_itself_is_cut_after_the_fixed_depth_without_overflowing()
    {
        var id = new QuestPartID(Guid.NewGuid());
        // The part targets its own id, so each entry would cause another move without end.
        var jump = new QuestPartJump(id, [], new QuestPartJump.Data { jumpTargetId = id });
        var quest = Active(Part("root", jump));
        using var log = LogCapture.Start();

        quest.SetNextPart(jump);

        Assert.Same(jump, quest.CurrentPart);
        // Each move asks for one save, so counting the saves counts the moves that were allowed
        // before the chain was cut.
        Assert.Equal(Quest.MaxInstantMoveDepth, _journal.Count(static l => l == "save"));
        Assert.True(log.Contains(LogLevel.Exception, "moves in a row made on entering parts"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_completion_part_waits_with_pending_activity_and_asks_to_advance_only_when_it_skips_its_screen(bool skip, int advances)
    {
        // Replaces the quest manager for this test, so that requests to advance can be counted.
        var quests = new AdvanceCounter();
        ServiceLocator.Register<IQuestManager>(quests);
        var complete = QuestFixtures.Completion(null, skip);
        var quest = Active(Part("root"));

        quest.SetNextPart(complete);

        // Pending activity and completion hold together here: the quest counts as complete
        // although the part is still waiting, whether or not the screen is skipped.
        Assert.True(quest.HasPendingActivity);
        Assert.True(quest.IsComplete());
        Assert.False(quest.Failed);
        Assert.Equal(advances, quests.Advances);
    }

    [Fact]
    public void A_failed_part_fails_the_quest_and_ends_it()
    {
        var failed = new QuestPartFailed(new QuestPartID(Guid.NewGuid()), new QuestPartFailed.Data());
        var quest = Active(Part("root"));

        quest.SetNextPart(failed);

        Assert.True(quest.Failed);
        // A failed quest also counts as complete, so IsComplete alone does not tell success from
        // failure; Failed does. It has no rewards, and a reset clears the failure.
        Assert.True(quest.IsComplete());
        Assert.Empty(failed.Followups);
        Assert.Null(quest.GetRewards());
        quest.Reset();
        Assert.False(quest.Failed);
    }

    /// <summary>
    /// Counts the requests to advance and answers each at once with true, without moving any quest,
    /// so the part under test stays where it is.
    /// </summary>
    private sealed class AdvanceCounter : IQuestManager
    {
        public int Advances { get; private set; }

        public bool HasPendingActivity() => false;

        public Task<bool> AutoAdvanceQuest()
        {
            Advances++;
            return Task.FromResult(true);
        }
    }
}
