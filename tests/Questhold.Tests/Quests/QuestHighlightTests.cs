using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.Quests;

/// <summary>The next main quest, the way to where it starts, and the buttons lit to lead on, over our map.</summary>
public sealed class QuestHighlightTests : IAsyncLifetime
{
    private readonly LogCapture _log = LogCapture.Start();
    private QuestManagerWorld _world = null!;

    public async Task InitializeAsync() => _world = await QuestManagerWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        _log.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

    private static readonly LocationID Brackenwood = SideQuestFixtures.Brackenwood;

    private (bool, bool, GameViewState) Highlight(LocationID here)
    {
        _world.Locations.CurrentLocation = SideQuestFixtures.Place(here);
        Manager.UpdateQuestHighlight();
        return _world.Screens.Highlight!.Value;
    }

    // The party arrives first: a part may set its own targets on arrival, and the test's are laid over them.
    private (bool, bool, GameViewState) Highlight(LocationID here, IQuestPart part, params LocationID[] targets)
    {
        _world.Locations.CurrentLocation = SideQuestFixtures.Place(here);
        var quest = QuestFixtures.At(part, "active");
        Quest.Active = quest;
        quest.TargetLocations.Clear();
        foreach (var target in targets) quest.TargetLocations[target] = null;
        Manager.UpdateQuestHighlight();
        return _world.Screens.Highlight!.Value;
    }

    private static Quest MainQuestAt(LocationID start)
    {
        var quest = QuestFixtures.At(new FakeQuestPart("main"), "chosen main");
        quest.QuestId = new QuestID(Guid.NewGuid());
        quest.data.mainQuest = true;
        quest.data.startingLocation = start;
        return quest;
    }

    [Fact]
    public void Without_a_quest_the_quests_button_lights_where_the_next_main_quest_starts_and_the_map_elsewhere()
    {
        // A new player's next main quest starts at Brackenwood Edge.
        Assert.Equal(Brackenwood, Manager.GetNextMainQuestInfo()!.StartingLocation);
        Assert.Equal((false, true, GameViewState.Null), Highlight(Brackenwood));
        Assert.Equal((false, false, GameViewState.Map), Highlight(SideQuestFixtures.Hearthmoor));
    }

    [Fact]
    public void An_active_quest_lights_the_map_for_targets_elsewhere_the_battle_button_for_a_fight_here_and_the_town_view_for_an_encounter()
    {
        var slay = new QuestPartSlayEnemies(new QuestPartID(Guid.NewGuid()), [], new QuestPartSlayEnemies.Data());
        var collect = new QuestPartCollectItems(new QuestPartID(Guid.NewGuid()), [], new QuestPartCollectItems.Data());
        var dungeon = new QuestPartDungeon(new QuestPartID(Guid.NewGuid()), [], new QuestPartDungeon.Data { dungeonEncounter = new QuestDungeonEncounter() });

        Assert.Equal((false, false, GameViewState.Map), Highlight(SideQuestFixtures.Hearthmoor, slay, SideQuestFixtures.Millbrook));
        Assert.Equal((true, false, GameViewState.Null), Highlight(SideQuestFixtures.Millbrook, slay, SideQuestFixtures.Millbrook));
        Assert.Equal((true, false, GameViewState.Null), Highlight(SideQuestFixtures.Millbrook, collect, SideQuestFixtures.Millbrook));
        Assert.Equal((false, false, GameViewState.Null), Highlight(SideQuestFixtures.Millbrook, new FakeQuestPart("talk"), SideQuestFixtures.Millbrook));
        Assert.Equal((false, false, GameViewState.TownView), Highlight(SideQuestFixtures.Millbrook, dungeon));
        Assert.Equal((false, false, GameViewState.Null), Highlight(SideQuestFixtures.Millbrook, new FakeQuestPart("talk")));
        Assert.Null(Manager.GetNextMainQuestInfo());
    }

    [Fact]
    public void The_town_menus_logic_and_the_bottom_bar_take_the_highlight()
    {
        var menu = new RecordingTownMenu();
        var bar = new RecordingGameViews();
        ServiceLocator.Register<ITownActionMenu>(menu);
        ServiceLocator.Register<IGameViewManager>(bar);
        var screens = new Questhold.Screens.Quests.QuestScreens();

        screens.ShowQuestHighlight(false, true, GameViewState.Null);
        Assert.True(menu.Logic.IsHighlighted(ITownActionMenu.Highlight.Quests));
        Assert.True(menu.Logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));
        Assert.False(menu.Logic.IsHighlighted(ITownActionMenu.Highlight.Battle));
        Assert.Equal(GameViewState.Null, bar.Highlighted);

        screens.ShowQuestHighlight(true, false, GameViewState.Map);
        Assert.True(menu.Logic.GetAnimatorBool(TownActionMenuLogic.BattleHighlight));
        Assert.False(menu.Logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));
        Assert.Equal(GameViewState.Map, bar.Highlighted);
    }

    [Fact]
    public void Choosing_a_main_quest_cut_off_from_here_reveals_every_stop_of_the_least_locked_route()
    {
        var save = _world.Save;
        foreach (var location in GameLibrary.Instance!.GetLocations()) save.SetLocationVisible(location.id, location.id == Brackenwood, true);
        var chosen = MainQuestAt(SideQuestFixtures.Millbrook);
        save.incompleteQuests.Insert(0, chosen);
        _world.Locations.CurrentLocation = SideQuestFixtures.Place(Brackenwood);
        Assert.Empty(MapPathing.FindOptimalPath(SideQuestFixtures.Millbrook, Brackenwood).Path);

        Manager.SetNextMainQuestInfo(chosen);

        Assert.Equal(NextQuestInfo.Of(chosen), Manager.GetNextMainQuestInfo());
        Assert.True(_log.Contains(LogLevel.Info, "Path to next location not found! Unlocking a path:"));
        var route = MapPathing.FindOptimalPath(SideQuestFixtures.Millbrook, Brackenwood).Path;
        Assert.Equal(2, route.Count);
        Assert.All(route, leg => Assert.True(save.IsLocationVisible(leg.from.id) && save.IsLocationVisible(leg.to.id)));
        Assert.Equal(3, GameLibrary.Instance.GetLocations().Count(l => save.IsLocationVisible(l.id)));
        Assert.Equal((false, false, GameViewState.Map), Highlight(Brackenwood));
    }

    [Fact]
    public void A_main_quest_starting_at_the_meadow_reveals_nothing_and_one_not_on_offer_clears_the_choice()
    {
        var save = _world.Save;
        var meadow = LocationData.QuestRevealedLocationId;
        var atMeadow = MainQuestAt(meadow);
        var elsewhere = MainQuestAt(SideQuestFixtures.Millbrook);
        save.incompleteQuests.Insert(0, atMeadow);
        save.incompleteQuests.Insert(1, elsewhere);
        _world.Locations.CurrentLocation = SideQuestFixtures.Place(Brackenwood);
        var visible = GameLibrary.Instance!.GetLocations().Count(l => save.IsLocationVisible(l.id));

        Manager.SetNextMainQuestInfo(atMeadow);

        Assert.True(_log.Contains(LogLevel.Info, "Starts from upsidaisies and other main quests available. Dont unlock."));
        Assert.Equal(visible, GameLibrary.Instance.GetLocations().Count(l => save.IsLocationVisible(l.id)));
        Assert.Equal(meadow, Manager.GetNextMainQuestInfo()!.StartingLocation);

        // A quest outside the offer forgets the choice; the save's next main quest is suggested again.
        Manager.SetNextMainQuestInfo(MainQuestAt(SideQuestFixtures.Hearthmoor));
        Assert.Equal(NextQuestInfo.Of(atMeadow), Manager.GetNextMainQuestInfo());
        Manager.SetNextMainQuestInfo(elsewhere);
        Assert.Equal(SideQuestFixtures.Millbrook, Manager.GetNextMainQuestInfo()!.StartingLocation);
        Manager.SetNextMainQuestInfo(null);
        Assert.Equal(NextQuestInfo.Of(atMeadow), Manager.GetNextMainQuestInfo());
    }

    [Fact]
    public void The_available_main_quests_leave_out_the_active_one()
    {
        var first = Manager.GetAvailableMainQuests();
        Assert.NotEmpty(first);
        Quest.Active = first[0];
        _world.Save.SetActiveQuest(first[0]);

        Assert.DoesNotContain(first[0], Manager.GetAvailableMainQuests());
    }

    private sealed class RecordingTownMenu : ITownActionMenu
    {
        public TownActionMenuLogic Logic { get; } = new();
        public void SetWindowVisible(bool visible) { }
        public void HighlightButton(ITownActionMenu.Highlight highlight, bool active) => Logic.HighlightButton(highlight, active);
    }

    private sealed class RecordingGameViews : IGameViewManager
    {
        public GameViewState? Highlighted { get; private set; }
        public void SetNavigationBarVisible(bool show, bool skipAnim) { }
        public void HighlightButton(GameViewState newHighlight) => Highlighted = newHighlight;
    }
}
