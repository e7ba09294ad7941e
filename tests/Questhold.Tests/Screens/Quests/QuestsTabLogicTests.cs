/*
 * Runs QuestsTabLogic against fake managers registered in the ServiceLocator, with no scene
 * loaded. The constructor puts the party at _here, a place with three side quest slots, and hands
 * the logic a row factory that records what it is asked for. A test fills the fake manager's quest
 * lists and the save flags first, then calls Refresh, and reads the rows, the shown flags and the
 * calls recorded by the fakes. Later changes to those lists need another refresh or a side quest
 * update to show.
 */
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Quests;
using Questhold.Screens.Quests.Tab;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using static Questhold.Screens.Quests.Tab.QuestsTabLogic;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quests tab's rows, selection, buttons and views against a recording quest manager, headless.</summary>
public sealed class QuestsTabLogicTests : IDisposable
{
    private readonly ScreenWorld _world = new();
    private readonly FakeLocationManager _locations = new();
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly FakeSaveDataManager _save = new();
    private readonly FakeQuestManager _quests = new();
    /// <summary>
    /// Each row request in the order it was made. It shows which template and group were chosen,
    /// and its count tells whether a rebuild happened.
    /// </summary>
    private readonly List<(RowTemplate Template, RowGroup Group)> _made = [];
    private readonly QuestsTabLogic _tab;
    /// <summary>
    /// The side quest count is the number of slots the tab fills, with quests first and
    /// placeholders after.
    /// </summary>
    private readonly LocationData _here = new(new LocationID()) { sideQuestsCount = 3 };

    public QuestsTabLogicTests()
    {
        // The fakes are registered before the logic is built, so any lookup it makes, early or
        // late, finds them.
        ServiceLocator.Register<ILocationManager>(_locations);
        ServiceLocator.Register<ICharacterManager>(_characters);
        ServiceLocator.Register<ISaveDataManager>(_save);
        ServiceLocator.Register<IQuestManager>(_quests);
        _locations.CurrentLocation = _here;
        // The factory notes the request and returns a real button on a clock that stands at 0. The
        // second callback is left empty.
        _tab = new QuestsTabLogic((template, group) =>
        {
            _made.Add((template, group));
            return new QuestCanvasButtonElement(group + "Row", () => 0, null);
        }, static _ => { });
    }

    public void Dispose()
    {
        // Quest.Active is static and outlives this instance. Left set, it would make the next
        // test's tab show the quest log instead of its list.
        Quest.Active = null;
        _tab.Dispose();
    }

    private static Quest At(string name, LocationID? start, bool main = false, bool side = false) =>
        new() { DebugName = name, data = { startingLocation = start, mainQuest = main } };

    /// <summary>
    /// Every test fills the fakes before this call, since the rows are built from what the managers
    /// hold at that moment.
    /// </summary>
    private void Refresh() => _world.Invoke(_tab.RefreshTab);

    [Fact]
    public void An_active_quest_shows_its_log_and_neither_the_list_nor_the_start_or_travel_button()
    {
        // A quest is on offer on purpose: the empty row list below then comes from the active
        // quest and not from a lack of quests.
        _quests.Available.Add(At("main", _here.Id, main: true));
        Quest.Active = At("active", _here.Id);
        // Forbidding the abandon is what turns the log's button off and dims it to 0.25.
        Quest.Active.data.canBeAbandoned = false;

        Refresh();

        Assert.Equal(ViewType.QuestLog, _tab.CurrentViewType);
        Assert.False(_tab.ListShown);
        Assert.False(_tab.StartShown || _tab.TravelShown);
        Assert.Empty(_tab.AllRows);
        Assert.False(_tab.Log.AbandonInteractable);
        Assert.Equal(0.25f, _tab.Log.AbandonAlpha);
        Assert.Equal(["next:"], _quests.NextChoices);
    }

    [Fact]
    public void A_main_quest_starting_here_is_listed_and_selected_first_and_one_elsewhere_offers_travel_and_reveals_its_start()
    {
        var far = new LocationID();
        // The far quest is added first, so finding "here" on top proves the tab orders by starting
        // place and not by the manager's order.
        _quests.Available.AddRange([At("far", far, main: true), At("here", _here.Id, main: true)]);

        Refresh();

        Assert.Equal(["here", "far"], _tab.MainQuestListItems.Select(static r => r.Quest!.DebugName));
        Assert.Same(_tab.MainQuestListItems[0], _tab.SelectedListItem);
        Assert.True(_tab.MainQuestListItems[0].IsShownSelected);
        Assert.True(_tab.StartShown && !_tab.TravelShown);
        Assert.True(_tab.MainRootShown && !_tab.EmptyLabelShown);

        // Picking the far quest swaps start for travel, because the party is not at its starting
        // location, and the save data must then report that location as visible.
        _world.Invoke(() => _tab.ListItemSelected(_tab.MainQuestListItems[1]));
        Assert.False(_tab.MainQuestListItems[0].IsShownSelected);
        Assert.True(_tab.TravelShown && !_tab.StartShown);
        Assert.True(_save.SaveData.IsLocationVisible(far), "the quest's start shows on the map at once");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_main_quest_at_upsidaisies_is_listed_only_when_the_party_is_there_or_it_is_the_only_one(bool alone)
    {
        // The party stands at _here in both cases. With another main quest on offer the upsi quest
        // is left out; alone it is listed, so the tab does not end up empty.
        _quests.Available.Add(At("upsi", UpsiDaisiesLocationId, main: true));
        if (!alone) _quests.Available.Add(At("other", _here.Id, main: true));

        Refresh();

        Assert.Equal(alone ? ["upsi"] : ["other"], _tab.MainQuestListItems.Select(static r => r.Quest!.DebugName));
    }

    [Fact]
    public void Locked_side_quests_give_no_event_or_side_rows_and_without_main_quests_the_empty_label_shows()
    {
        // Both lists are filled but UNLOCK_SIDEQUESTS is not set, so the missing flag alone keeps
        // these rows out.
        _quests.Events.Add(At("event", _here.Id));
        _quests.Side.Add(At("side", _here.Id));

        Refresh();

        Assert.Empty(_tab.AllRows);
        Assert.True(_tab.EmptyLabelShown);
        Assert.False(_tab.GroupTitlesShown);
        Assert.Null(_tab.SelectedListItem);
        Assert.False(_tab.StartShown || _tab.TravelShown);
        Assert.True(_tab.Info.IsEmpty);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    public void Free_side_slots_are_filled_with_completed_placeholders_under_a_header_coloured_by_whether_a_quest_is_listed(int sideQuests, int placeholders)
    {
        _save.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
        var side = At("side", _here.Id);
        // The manager listing one quest twice still gives one row.
        for (var i = 0; i < sideQuests; i++) _quests.Side.AddRange([side, side]);

        Refresh();

        // Quests and placeholders together make up the three slots: 1 + 2 or 0 + 3. Counting the
        // doubled quest twice would leave just one placeholder.
        Assert.Equal(sideQuests + placeholders, _tab.SideQuestListItems.Count);
        Assert.Equal(placeholders, _tab.SideQuestListItems.Count(static r => r.Quest == null));
        Assert.True(_tab.SideRootShown);
        var palette = Questhold.Content.Palette.ColorStorage.Instance;
        Assert.Equal(sideQuests > 0 ? palette?.FontColorSideQuest ?? Questhold.Engine.Rendering.Color.White : palette?.FontColorGrey ?? Questhold.Engine.Rendering.Color.Gray, _tab.SideTitleColor);
        // Placeholders are never picked: with no quest listed, nothing is selected.
        Assert.Equal(sideQuests > 0 ? side : null, _tab.SelectedListItem?.Quest);
    }

    [Fact]
    public void A_dead_party_dims_both_buttons_and_start_shows_the_party_dead_notice_without_starting()
    {
        _quests.Available.Add(At("main", _here.Id, main: true));
        _characters.WholePartyDead = true;

        Refresh();
        // The click handler is called directly, so it must check the party itself and not rely on
        // the dimmed button.
        _world.Start(_tab.StartQuestClicked);

        Assert.False(_tab.ButtonsUsable);
        Assert.Equal(0.5f, _tab.ButtonsAlpha);
        // Only the start of the recorded call is compared, which leaves its remaining arguments
        // open.
        Assert.Contains(_world.Ui.Calls, static c => c.StartsWith("OpenInfoPopup(Util_Error, Util_PartyDead", StringComparison.Ordinal));
        Assert.Empty(_quests.Calls);
    }

    [Fact]
    public void Start_returns_to_the_base_and_starts_the_selected_quest_without_bypassing_the_gate()
    {
        _quests.Available.Add(At("main", _here.Id, main: true));

        Refresh();
        _world.Start(_tab.StartQuestClicked);

        // The record holds the quest's name and then the bypass flag, which must be False.
        // Comparing the whole list also rules out a second start.
        Assert.Equal(["start:main:False"], _quests.Calls);
        Assert.Contains("ChangeToBaseUnlessSuperseded(False, False)", _world.Ui.Calls);
    }

    [Fact]
    public void A_side_quest_update_rebuilds_the_tab_and_a_hidden_tab_ends_its_rows_and_subscriptions()
    {
        _save.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
        _quests.Available.Add(At("main", _here.Id, main: true));
        Refresh();
        var before = _tab.MainQuestListItems[0];

        // The update alone must rebuild the rows, with no Refresh from the test. The selection has
        // to move to the new row, as the old one is no longer listed.
        _world.Invoke(() => _quests.SideUpdated.OnNext(R3.Unit.Default));
        Assert.NotSame(before, _tab.MainQuestListItems[0]);
        Assert.Same(_tab.MainQuestListItems[0], _tab.SelectedListItem);

        _world.Invoke(_tab.CleanUp);
        // Counted after the clean-up, so any row made by the next update would show that the tab
        // is still subscribed.
        var made = _made.Count;
        _world.Invoke(() => _quests.SideUpdated.OnNext(R3.Unit.Default));
        Assert.Empty(_tab.AllRows);
        Assert.Equal(made, _made.Count);
    }

    [Fact]
    public void The_rows_are_made_from_their_templates_under_their_groups()
    {
        _save.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
        var classQuest = At("class", _here.Id, main: true);
        // The class flag changes only the template. The quest stays in the main group.
        classQuest.data.classQuest = true;
        _quests.Available.Add(classQuest);
        _quests.Events.Add(At("event", _here.Id));
        _quests.Chase.Add(At("chase", _here.Id));
        _quests.Side.Add(At("side", _here.Id));
        // One slot for one side quest leaves no room for a placeholder, which would add an entry
        // to _made and has no quest for the name check below to read.
        _here.sideQuestsCount = 1;

        Refresh();

        // Event quests use the Side template and chase quests the Event one, though both stand in
        // the Event group. The order is main, event, chase, side, the same as in AllRows.
        Assert.Equal([(RowTemplate.Class, RowGroup.Main), (RowTemplate.Side, RowGroup.Event), (RowTemplate.Event, RowGroup.Event), (RowTemplate.Side, RowGroup.Side)], _made);
        Assert.Equal(["class", "event", "chase", "side"], _tab.AllRows.Select(static r => r.Quest!.DebugName));
        Assert.True(_tab.EventRootShown);
    }
}
