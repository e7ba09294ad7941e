/*
 * Checks what QuestManager does when quests start by themselves or by raid, and what it answers to
 * queries about the active quest. Each test builds on a fresh QuestManagerWorld whose screens,
 * party and locations are set by hand. The automatic tests share one path: Automatic puts a quest
 * into the save, the fakes are set to hold the start back or let it go, Arrive changes the
 * location, and Settle lets the manager react. Started quests are read from the _started list,
 * which is filled by a subscription made before any quest can start.
 */
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>The quests that start by themselves, the raid quest's start, and the queries the screens ask.</summary>
public sealed class QuestManagerStartsTests : IAsyncLifetime
{
    private QuestManagerWorld _world = null!;
    private readonly List<string> _started = [];
    private LocationData _here = null!;

    public async Task InitializeAsync()
    {
        _world = await QuestManagerWorld.StartAsync();
        // A start can be published with no quest, so a null quest or name is kept as an empty
        // string instead of breaking the list.
        _world.Manager.QuestStartedAsObservable.Subscribe(q => _started.Add(q?.DebugName ?? ""));
        _here = GameLibrary.Instance!.GetLocations().First();
        // With the list emptied, the quests a test adds through Automatic are the only ones in it
        // when the party arrives.
        _world.Save.incompleteQuests.Clear();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

    // A quest offered here that starts by itself, standing at a part that waits.
    private Quest Automatic(string name)
    {
        var quest = QuestFixtures.At(new FakeQuestPart(name) { Answer = false }, name);
        quest.QuestId = new QuestID(Guid.NewGuid());
        // The start depends on this matching the location that Arrive sets.
        quest.data.startingLocation = _here.Id;
        quest.data.startAutomatically = true;
        quest.data.prerequisites = new QuestPrerequisites();
        // Order matters here: when two quests qualify, the one added first is expected to start.
        _world.Save.incompleteQuests.Add(quest);
        return quest;
    }

    /// <summary>
    /// The change of location sets off the automatic start, so screens and party must be set up
    /// before this call.
    /// </summary>
    private void Arrive() => _world.Do(() => _world.Locations.CurrentLocation = _here);

    [Fact]
    public void An_automatic_quest_starts_once_the_presentations_are_gone_and_the_story_view_is_idle_and_only_the_first_of_two()
    {
        Automatic("first");
        Automatic("second");
        _world.Screens.BootPresentationsPending = true;
        _world.Screens.StoryViewIdle = false;

        Arrive();
        _world.Settle();
        Assert.Empty(_started);
        Assert.True(Manager.AutomaticStartPending);

        // Dropping this hold first shows that a busy story view is enough by itself to keep the
        // start waiting.
        _world.Screens.BootPresentationsPending = false;
        _world.Settle();
        Assert.Empty(_started);

        _world.Screens.StoryViewIdle = true;
        _world.StepUntil(() => _started.Count > 0);
        // Settling again after the first start gives the second quest its chance, so the one-name
        // list below proves it stayed out.
        _world.Settle();
        Assert.Equal(["first"], _started);
        Assert.False(Manager.AutomaticStartPending);
    }

    [Fact]
    public void Entering_the_endless_dungeon_cancels_the_pending_start()
    {
        Automatic("cancelled");
        // A busy story view keeps the start pending; otherwise the quest could begin on arrival
        // and leave nothing to cancel.
        _world.Screens.StoryViewIdle = false;
        Arrive();

        _world.Do(() => _world.Screens.EndlessDungeonEntering.OnNext(Unit.Default));
        // This would release a start that was still waiting, so the empty list shows that it was
        // dropped, not just delayed.
        _world.Screens.StoryViewIdle = true;
        _world.Settle();

        Assert.Empty(_started);
        Assert.False(Manager.AutomaticStartPending);
    }

    [Fact]
    public void A_quest_started_by_hand_meanwhile_is_not_started_again()
    {
        var quest = Automatic("by hand");
        _world.Screens.StoryViewIdle = false;
        Arrive();

        // The same quest is both pending and started by hand; a second start would put its name in
        // the list twice.
        _world.Run(() => Manager.StartQuest(quest, true));
        _world.Screens.StoryViewIdle = true;
        _world.Settle();

        Assert.Equal(["by hand"], _started);
        Assert.Same(quest, Quest.Active);
    }

    [Fact]
    public void A_wholly_dead_party_starts_nothing_on_arrival()
    {
        Automatic("too late");
        _world.Party.WholePartyDead = true;

        Arrive();
        _world.Settle();

        Assert.Empty(_started);
        Assert.False(Manager.AutomaticStartPending);
    }

    [Fact]
    public void The_raid_quest_starts_with_its_allies_and_items_returns_the_screens_to_base_and_is_never_saved()
    {
        var raid = GameLibrary.Instance!.RaidQuest!;
        // The waiting part keeps the raid active, which the second start at the end relies on.
        raid.InitParts(new FakeQuestPart("raid") { Answer = false });
        var ally = new CharacterSetup(GameLibrary.Instance.EnemyCharacters[0], 3);
        var item = GameLibrary.Instance.Items.First();

        _world.Do(() => Manager.StartRaidQuest([(ally, item)]));

        Assert.Same(raid, Quest.Active);
        Assert.Equal([ally], raid.data.raidAllies!);
        Assert.Equal([item], raid.data.raidItems!);
        Assert.Equal([raid.DebugName ?? ""], _started);
        Assert.Equal(1, _world.Screens.BaseReturns);
        // Capturing records an ordinary active quest in the save, so the null that follows shows
        // the raid was left out.
        _world.Save.CaptureBytes();
        Assert.Null(_world.Save.ActiveQuest);

        // A second raid start while one runs changes nothing.
        _world.Do(() => Manager.StartRaidQuest([ally]));
        Assert.Single(_started);
    }

    [Theory]
    [InlineData(true, true, true, QuestCategory.ClassQuest)]
    [InlineData(false, true, true, QuestCategory.MainQuest)]
    [InlineData(false, false, true, QuestCategory.EventQuest)]
    [InlineData(false, false, false, QuestCategory.SideQuest)]
    public void The_category_is_class_then_main_then_event_else_side(bool classQuest, bool mainQuest, bool eventQuest, QuestCategory category)
    {
        Assert.Equal(QuestCategory.Null, Manager.ActiveQuestCategory);
        var quest = QuestFixtures.At(new FakeQuestPart("a") { Answer = false }, "kind");
        (quest.data.classQuest, quest.data.mainQuest, quest.data.eventQuest) = (classQuest, mainQuest, eventQuest);
        _world.Run(() => Manager.StartQuest(quest, true));

        Assert.Equal(category, Manager.ActiveQuestCategory);
        // The main flag is read apart from the category: the first row is a ClassQuest and still
        // counts as main.
        Assert.Equal(mainQuest, Manager.IsActiveQuestMain());
        Assert.Equal(0, Manager.HowManyQuestsIn(new LocationID(Guid.NewGuid()), false, false));
    }

    [Fact]
    public void The_target_is_the_item_to_collect_before_the_monster_to_slay_and_nothing_without_a_quest()
    {
        Assert.Equal((null, null, 0), Manager.GetTargetMonsterOrItem());
        var item = GameLibrary.Instance!.Items.First();
        // The pair comes back as item id and amount, (null, item id, 4), with the monster's place
        // left null.
        var part = new FakeQuestPart("collect") { Answer = false, CollectTarget = (item, 4) };
        _world.Run(() => Manager.StartQuest(QuestFixtures.At(part, "target"), true));

        Assert.Equal((null, item.ItemDataId, 4), Manager.GetTargetMonsterOrItem());
        Assert.True(Manager.HasPendingActivity() == Quest.Active!.HasPendingActivity);
        Assert.False(Manager.HasPendingBattle());
    }
}
