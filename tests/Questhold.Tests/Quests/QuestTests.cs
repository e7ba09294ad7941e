using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

public sealed class QuestTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly SaveData _save;
    private readonly IDisposable _saveCount;

    public QuestTests()
    {
        TestGame.Start();
        _save = SaveData.Initialize();
        _saveCount = _save.SaveRequestedAsObservable().Subscribe(_ => _journal.Add("save"));
    }

    public void Dispose()
    {
        _saveCount.Dispose();
        TestGame.Start();
    }

    private FakeQuestPart Part(string name, params IQuestPart?[] followups) => new(name, followups) { Journal = _journal };

    private static FakeQuestPart Hidden(FakeQuestPart part)
    {
        part.Data.cohortShowTo = CohortMask.Gacha;
        return part;
    }

    private static Quest Active(IQuestPart root, string name = "Test quest")
    {
        var quest = QuestFixtures.At(root, name);
        quest.data.nameString = name;
        Quest.Active = quest;
        return quest;
    }

    [Fact]
    public void A_move_to_a_hidden_part_lands_on_the_first_visible_part_along_the_first_followups()
    {
        var visible = Part("visible");
        var root = Part("root");
        var quest = Active(root);

        quest.SetNextPart(Hidden(Part("hidden one", Hidden(Part("hidden two", visible, Part("unused"))))));

        Assert.Same(visible, quest.CurrentPart);
        Assert.Equal(["exit:root", "reset:root", "enter:visible", "save"], _journal);
    }

    [Fact]
    public void A_move_whose_chain_ends_in_none_leaves_the_quest_without_exit_entry_or_save()
    {
        var root = Part("root");
        var quest = Active(root);

        quest.SetNextPart(Hidden(Part("hidden", Hidden(Part("hidden end")))));
        quest.SetNextPart(null);

        Assert.Same(root, quest.CurrentPart);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_hidden_part_that_skips_back_to_itself_leads_nowhere_instead_of_hanging()
    {
        var root = Part("root");
        var circular = Hidden(Part("circular"));
        circular.followups!.Add(circular);
        var quest = Active(root);

        quest.SetNextPart(circular);

        Assert.Same(root, quest.CurrentPart);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_cheat_move_neither_exits_nor_enters_but_asks_for_a_save_and_one_to_none_keeps_the_part()
    {
        var root = Part("root");
        var hidden = Hidden(Part("hidden"));
        var quest = Active(root);

        quest.SetNextPart(hidden, cheatSkip: true);
        Assert.Same(hidden, quest.CurrentPart);
        quest.SetNextPart(null, cheatSkip: true);

        Assert.Same(hidden, quest.CurrentPart);
        Assert.Equal(["save"], _journal);
    }

    [Fact]
    public void Moves_made_on_entering_a_part_run_depth_first_each_saving_before_the_outer_one()
    {
        var last = Part("last");
        var middle = Part("middle", last);
        middle.Entered = static p => Quest.Active!.SetNextPart(p.Followup(0));
        var first = Part("first", middle);
        first.Entered = static p => Quest.Active!.SetNextPart(p.Followup(0));
        var quest = Active(Part("root"));

        quest.SetNextPart(first);

        Assert.Same(last, quest.CurrentPart);
        Assert.Equal([
            "exit:root", "reset:root", "enter:first",
            "exit:first", "reset:first", "enter:middle",
            "exit:middle", "reset:middle", "enter:last",
            "save", "save", "save",
        ], _journal);
    }

    [Fact]
    public void A_loop_of_parts_moving_on_at_entry_is_cut_with_a_report_on_the_last_part_entered()
    {
        var a = Part("a");
        var b = Part("b", a);
        a.followups!.Add(b);
        a.Entered = static p => Quest.Active!.SetNextPart(p.Followup(0));
        b.Entered = static p => Quest.Active!.SetNextPart(p.Followup(0));
        var quest = Active(Part("root"));
        using var log = LogCapture.Start();

        quest.SetNextPart(a);

        Assert.Equal(Quest.MaxInstantMoveDepth, _journal.Count(static l => l.StartsWith("enter:", StringComparison.Ordinal)));
        Assert.Same(_journal.Last(static l => l.StartsWith("enter:", StringComparison.Ordinal)) == "enter:a" ? a : b, quest.CurrentPart);
        Assert.Equal(Quest.MaxInstantMoveDepth, _journal.Count(static l => l == "save"));
        Assert.Equal(1, log.Count(LogLevel.Exception, "moves in a row made on entering parts"));
    }

#if DEVELOPMENT
    [Fact]
    public async Task A_cheat_completion_skips_part_after_part_to_the_end_without_entering_any()
    {
        var complete = QuestFixtures.Completion(null);
        var quest = Active(Part("root", Part("middle", complete)));

        await quest.CheatComplete();

        Assert.Same(complete, quest.CurrentPart);
        Assert.False(quest.HasPendingActivity);
        Assert.Equal(["save", "save"], _journal);
    }
#endif

    [Fact]
    public void Events_are_kept_from_the_part_of_a_failed_quest_but_its_advance_is_not()
    {
        var part = Part("part");
        var quest = Active(part);
        var location = new Questhold.World.Locations.LocationData(new LocationID(Guid.NewGuid()));

        Assert.True(quest.ArrivingAt(location));
        quest.Failed = true;
        Assert.False(quest.ArrivingAt(location));
        Assert.False(quest.BattleEnded(new BattleResult()));
        Assert.False(quest.InventoryUpdated());
        Assert.False(quest.QuestProgressTriggered(new GenericID()));
        Assert.False(quest.SubworldFloorCompleted(location.Id, 1));
        Assert.False(quest.BattleRoundEnded(2));
        Assert.True(quest.Advance());
        Assert.True(quest.ManualAdvance());

        Assert.Equal(["arriving", "advance", "advance"], part.Calls);
    }

    [Fact]
    public void Reset_clears_the_failure_returns_to_the_root_resets_every_part_in_pre_order_and_drops_the_pending_battle()
    {
        var leaf = Part("leaf");
        var root = Part("root", Part("a", leaf), null, Part("b"));
        var quest = Active(root);
        quest.SetNextPart(leaf, cheatSkip: true);
        quest.Failed = true;
        quest.data.nextBattleConfig = new BattleConfig(BattleType.Quest);
        _journal.Clear();

        quest.Reset();

        Assert.False(quest.Failed);
        Assert.Same(root, quest.CurrentPart);
        Assert.Null(quest.GetBattleConfig());
        Assert.Equal(["reset:root", "reset:a", "reset:leaf", "reset:b"], _journal);
    }

    [Fact]
    public void A_part_whose_reset_throws_is_logged_and_the_walk_goes_on_to_the_later_parts()
    {
        var broken = Part("broken");
        broken.ResetFails = new InvalidOperationException("snapshot gone");
        var after = Part("after");
        var quest = Active(Part("root", broken, after));
        quest.data.nextBattleConfig = new BattleConfig(BattleType.Quest);
        using var log = LogCapture.Start();

        quest.Reset();

        Assert.Equal(["reset:root", "reset:broken", "reset:after"], _journal);
        Assert.Equal(1, after.Resets);
        Assert.Null(quest.GetBattleConfig());
        Assert.Equal(1, log.Count(LogLevel.Error, "snapshot gone"));
    }

    [Fact]
    public void Entering_a_quest_without_a_current_part_logs_its_name_and_enters_nothing()
    {
        var quest = new Quest { data = { nameString = "Lost road" } };
        using var log = LogCapture.Start();

        quest.StartingFromLoad();

        Assert.Equal(1, log.Count(LogLevel.Error, "Current part null in : Lost road"));
        var part = Part("part");
        Active(part).StartingFromLoad();
        Assert.Equal(["enter:part"], _journal);
    }

    [Fact]
    public void A_generated_quest_without_details_says_so_and_answers_none()
    {
        var quest = new Quest { data = { isProcedural = true, debugName = "Escort (NPC)" } };
        using var log = LogCapture.Start();

        Assert.Null(quest.GetGeneratedDetails());
        Assert.Equal("Escort (NPC)", quest.DebugName);
        Assert.True(log.Contains(LogLevel.Error, "Generated details requested but not available"));
    }

    [Theory]
    [InlineData(0, "root a b d c", false)]
    [InlineData(1, "ROOT a b d c", true)]
    [InlineData(2, "ROOT A b d C", true)]
    [InlineData(9, "ROOT A B D C", true)]
    public void Replacing_parts_reaches_as_deep_as_asked_and_puts_the_quest_back_at_the_root(int depth, string expected, bool movedToRoot)
    {
        var deep = Part("b", Part("d"));
        var root = Part("root", Part("a", deep), null, Part("c"));
        var quest = Active(root);
        quest.SetNextPart(deep, cheatSkip: true);
        FakeQuestPart? asked = null;

        // The replacement takes the replaced part's name in capitals, so the tree shows what was replaced.
        quest.ReplacePartsWithCondition(part => (asked = (FakeQuestPart)part) != null, depth,
            followups => new FakeQuestPart(asked!.Name.ToUpperInvariant(), [.. followups]));

        Assert.Equal(expected, Render(quest.data.fullPartTree!));
        Assert.Equal(movedToRoot, ReferenceEquals(quest.CurrentPart, quest.data.fullPartTree));
        Assert.Equal(!movedToRoot, ReferenceEquals(quest.CurrentPart, deep));
    }

    private static string Render(IQuestPart root)
    {
        var names = new List<string>();
        root.ApplyRecursively(p => names.Add(((FakeQuestPart)p).Name));
        return string.Join(' ', names);
    }
}
