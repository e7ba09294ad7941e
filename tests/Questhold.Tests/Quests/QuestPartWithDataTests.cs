using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

public sealed class QuestPartWithDataTests : IDisposable
{
    public QuestPartWithDataTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    private static QuestPartID Id(int n) => new(new Guid(n, 0, 0, new byte[8]));

    [Fact]
    public void A_part_without_followups_asked_for_the_first_reports_it_and_yields_none_and_its_cheat_skip_stays()
    {
        var lonely = new FakeQuestPart("lonely", Id(1));
        var quest = QuestFixtures.At(lonely);
        Quest.Active = quest;
        using var log = LogCapture.Start();

        Assert.Null(lonely.Followup(0));

        Assert.Equal(1, log.Count(LogLevel.Exception, $"QuestPart {Id(1)} (FakeQuestPart) has 0 followups but index 0 was requested"));
    }

#if DEVELOPMENT
    [Fact]
    public async Task A_cheat_skip_without_a_followup_answers_false_and_one_with_a_hole_too_leaving_the_quest_where_it_is()
    {
        var lonely = new FakeQuestPart("lonely");
        var holed = new FakeQuestPart("holed", [null]);
        var save = Questhold.Saves.SaveData.Initialize();
        var saves = 0;
        using var counting = save.SaveRequestedAsObservable().Subscribe(_ => saves++);

        foreach (var part in new[] { lonely, holed })
        {
            var quest = QuestFixtures.At(part);
            Quest.Active = quest;
            Assert.False(await part.CheatSkip());
            Assert.Same(part, quest.CurrentPart);
        }

        Assert.Equal(0, saves);
    }
#endif

    [Fact]
    public void Broken_followup_links_are_reported_as_exceptions_and_never_thrown()
    {
        var next = new FakeQuestPart("next");
        var part = new FakeQuestPart("part", Id(2), next) { followups = null };
        var holed = new FakeQuestPart("holed", Id(3), next, null);
        using var log = LogCapture.Start();

        Assert.Null(part.Followup(0));
        Assert.Null(part.FindChild(Id(9)));
        Assert.Null(holed.Followup(5));
        Assert.Null(holed.Followup(-1));
        Assert.Null(holed.FindChild(Id(9)));

        Assert.Equal([
            $"QuestPart {Id(2)} (FakeQuestPart) has null followups list while requesting index 0",
            $"QuestPart {Id(2)} (FakeQuestPart) has null followups list while searching for child {Id(9)}",
            $"QuestPart {Id(3)} (FakeQuestPart) has 2 followups but index 5 was requested",
            $"QuestPart {Id(3)} (FakeQuestPart) has 2 followups but index -1 was requested",
            $"QuestPart {Id(3)} (FakeQuestPart) has null followup at index 1 while searching for child {Id(9)}",
        ], log.Lines.Select(static l => l.Message));
        Assert.All(log.Lines, static l => Assert.Equal(LogLevel.Exception, l.Level));
        Assert.All(log.Lines, static l => Assert.IsType<Questhold.Quests.Graph.QuestDataIntegrityException>(l.Exception));
    }

    [Fact]
    public void An_empty_followup_of_a_loaded_tree_comes_from_the_registry_copy_of_the_same_kind()
    {
        using var world = new ItemWorld();
        var questId = new QuestID(Guid.NewGuid());
        var shipped = new FakeQuestPart("shipped next");
        var registry = new Quest { QuestId = questId };
        registry.InitParts(new FakeQuestPart("root", Id(4), shipped));
        world.Library.MainQuests.Add(registry);

        var loadedRoot = new FakeQuestPart("root", Id(4), [null]);
        var loaded = new Quest { QuestId = new QuestID(questId.guid) };
        loaded.InitParts(loadedRoot);
        Quest.Active = loaded;

        Assert.Same(shipped, loadedRoot.Followup(0));

        // A part of another kind under the same id is not this part's copy.
        var otherKind = new QuestSetFlag(Id(4), [null], new QuestSetFlag.Data());
        loaded.InitParts(otherKind);
        Assert.Null(otherKind.CohortSkipFollowup());
    }

    [Fact]
    public void Find_child_stops_at_the_part_itself_takes_the_first_of_two_equal_ids_and_skips_holes()
    {
        var first = new FakeQuestPart("first", Id(7));
        var second = new FakeQuestPart("second", Id(7));
        var self = new FakeQuestPart("self", Id(5)) { followups = null };
        var tree = new FakeQuestPart("root", Id(6), null, new FakeQuestPart("branch", Id(8), first), second);
        using var log = LogCapture.Start();

        Assert.Same(self, self.FindChild(new QuestPartID(Id(5).guid)));
        Assert.Same(first, tree.FindChild(Id(7)));
        Assert.Null(tree.FindChild(Id(99)));
        Assert.Equal(2, log.Count(LogLevel.Exception, $"QuestPart {Id(6)} (FakeQuestPart) has null followup at index 0 while searching for child"));
    }

    [Fact]
    public void The_completion_part_is_the_part_itself_or_a_direct_followup_never_deeper()
    {
        var complete = QuestFixtures.Completion(null);
        var near = new FakeQuestPart("near", new FakeQuestPart("other"), complete);
        var far = new FakeQuestPart("far", new FakeQuestPart("middle", complete));

        Assert.Same(complete, complete.FindCompletionPart());
        Assert.Same(complete, near.FindCompletionPart());
        Assert.Null(far.FindCompletionPart());
    }

    [Theory]
    [InlineData(CohortMask.Gacha, CohortMask.None, false, false)]
    [InlineData(CohortMask.Gacha, CohortMask.None, true, true)]
    [InlineData(CohortMask.None, CohortMask.Gacha, false, true)]
    [InlineData(CohortMask.None, CohortMask.Gacha, true, false)]
    [InlineData(CohortMask.None, CohortMask.None, false, true)]
    [InlineData(CohortMask.None, CohortMask.None, true, true)]
    public void The_cohort_masks_show_or_hide_a_part(CohortMask showTo, CohortMask hideFrom, bool member, bool visible)
    {
        QorCohortFlags.UsesGacha = member;
        var part = new FakeQuestPart("part");
        part.Data.cohortShowTo = showTo;
        part.Data.cohortHideFrom = hideFrom;

        Assert.Equal(visible, part.VisibleToCurrentCohort());
    }

    [Fact]
    public void Leaving_a_kind_that_keeps_the_default_exit_clears_the_pending_activity_and_resets_it()
    {
        var part = new PlainPart();
        Quest.Active = QuestFixtures.At(part);
        Quest.Active.HasPendingActivity = true;

        part.OnExit();

        Assert.False(Quest.Active.HasPendingActivity);
        Assert.Equal(1, part.Resets);
    }

    [Fact]
    public void A_part_is_a_one_part_list_and_walks_its_tree_in_pre_order()
    {
        var leaf = new FakeQuestPart("leaf");
        List<IQuestPart?> single = leaf;
        var tree = new FakeQuestPart("root", new FakeQuestPart("a", leaf), null, new FakeQuestPart("b"));
        var seen = new List<string>();

        tree.ApplyRecursively(p => seen.Add(((FakeQuestPart)p).Name));

        Assert.Same(leaf, Assert.Single(single));
        Assert.Equal(["root", "a", "leaf", "b"], seen);
    }

    private sealed class PlainPart() : QuestPartWithData<QuestPartData>(new QuestPartID(Guid.NewGuid()), [], new QuestPartData())
    {
        public int Resets { get; private set; }

        public override void Reset() => Resets++;
    }
}
