/*
 * Checks the endless dungeon screen's logic without its view: the rows it lists from the save
 * record, which one is selected and open, the loot tooltip, and the way into the dungeon. The
 * constructor registers fakes for the services before a test builds its logic with Screen. A test
 * sets up _save, calls Refresh to build the rows, then clicks or explores and reads the outcome
 * from the rows, the save, the two callback counters and the fakes' recorded calls. Entries are
 * asynchronous and run on the item world's loop.
 */
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Saves.Records.World;
using Questhold.Screens.Battle.EndlessDungeon;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.Tests.Screens.Battle.EndlessDungeon;

public sealed class EndlessDungeonScreenLogicTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeFadeManager _fades;
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly BattleFixtures.FakeCharacterManager _party = new();
    /// <summary>
    /// The logic gets this record through a function, so values that a test sets before Refresh are
    /// the ones the rows are built from.
    /// </summary>
    private readonly EndlessDungeonSaveData _save = new(new StructureID(Guid.NewGuid()), Structure.EndlessDungeon) { Level = 1 };
    private int _closes;
    private int _levelUpTabs;

    public EndlessDungeonScreenLogicTests()
    {
        // The fades write into the UI fake's own list, which puts popups, screen changes and fades
        // in one sequence whose order can be checked.
        _fades = new FakeFadeManager(_ui.Calls);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IFadeManager>(_fades);
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IPurchaseManager>(new FakePurchaseManager());
        ServiceLocator.Register<ISubWorldCanvas>(new FakeSubWorldCanvas());
        Items.Location.Travels = true;
    }

    private ItemWorld Items => _world.Items;

    public void Dispose() => _world.Dispose();

    private List<ItemID> Loot => Items.Library.Items.Take(EndlessDungeonData.Floor.LootCount).Select(i => i.ItemDataId).ToList();

    /// <summary>
    /// Builds the logic over floors 1 to floors, of which level 1 gives access to the first
    /// maxFloors. The two limits are separate: a floor past maxFloors is shown as waiting for a
    /// level-up, while one past floors doesn't exist and gets no row.
    /// </summary>
    private EndlessDungeonScreenLogic Screen(int floors, int maxFloors)
    {
        var data = new EndlessDungeonData(new StructureID(Guid.NewGuid()),
            [new EndlessDungeonLevelData(1, null, maxFloors, 1, 2, 1, 2)],
            Enumerable.Range(1, floors).Select(n => new EndlessDungeonData.Floor(n, null, n, 4 + n % 3, 3 + n % 4, Loot, n % 2 == 0)));
        return new EndlessDungeonScreenLogic(data, () => _save, () => _closes++, () => _levelUpTabs++);
    }

    [Fact]
    public void A_fresh_dungeon_lists_floor_1_open_at_0_percent_and_floor_2_locked_with_no_record()
    {
        var screen = Screen(floors: 30, maxFloors: 5);

        screen.Refresh();

        Assert.Equal([1, 2], screen.Rows.Select(r => r.Level));
        Assert.False(screen.Rows[0].IsLocked);
        Assert.Equal(0, screen.Rows[0].CompletionPercent);
        Assert.Equal("Floor 1\n0%", screen.Rows[0].NameText());
        Assert.True(screen.Rows[1].IsLocked);
        Assert.False(screen.Rows[1].IsForNextLevel);
        Assert.Equal("Floor 2", screen.Rows[1].NameText());
        Assert.Equal((null, "None", "0", "0"), screen.Record);
        Assert.Same(screen.Rows[0], screen.Selected);
        Assert.True(screen.Rows[0].IsOpen);
    }

    [Fact]
    public void Twelve_floors_cleared_list_floors_4_to_13_and_a_locked_14_with_13_selected_and_the_record_of_12()
    {
        _save.FloorsCleared = 12;
        _save.RoomsExplored = 40;
        _save.MonstersKilled = 77;
        var screen = Screen(floors: 30, maxFloors: 20);

        screen.Refresh();

        // Range takes a start and a count, so this is 4 to 14: ten floors up to 13, the next one
        // to clear, and the locked 14 behind it. Floors 1 to 3 have dropped off the list.
        Assert.Equal(Enumerable.Range(4, 11), screen.Rows.Select(r => r.Level));
        Assert.True(screen.Rows[^1].IsLocked);
        Assert.False(screen.Rows[^1].IsForNextLevel);
        Assert.Equal(13, screen.Selected!.Level);
        Assert.True(screen.Selected.IsOpen);
        Assert.Equal(("Floor 12", "40", "77"), (screen.Record.Floor, screen.Record.Rooms, screen.Record.Kills));
        Assert.Equal(12, screen.Record.RecordFloor!.Number);
    }

    /// <summary>
    /// Floor 6 is defined but lies past the level's 5 floors, so its row asks for a level-up. It's
    /// selected without being opened, since there is nothing to explore yet, and a click on it goes
    /// to the level-up callback instead of expanding it.
    /// </summary>
    [Fact]
    public void With_every_floor_of_the_level_cleared_the_next_level_row_is_selected_closed_and_opens_the_level_up_tab()
    {
        _save.FloorsCleared = 5;
        var screen = Screen(floors: 30, maxFloors: 5);

        screen.Refresh();

        Assert.Equal([1, 2, 3, 4, 5, 6], screen.Rows.Select(r => r.Level));
        var last = screen.Rows[^1];
        Assert.True(last.IsForNextLevel);
        Assert.Equal("Structure_EndlessDungeon_LevelUpToUnlock", last.NameKey);
        Assert.Equal("Floor 6: level up to unlock", last.NameText());
        Assert.Same(last, screen.Selected);
        Assert.False(last.IsOpen);

        screen.Click(last);

        Assert.Equal(1, _levelUpTabs);
        Assert.False(last.IsOpen);
    }

    [Fact]
    public void With_the_last_defined_floor_cleared_no_locked_row_follows_and_the_last_floor_is_selected_open()
    {
        _save.FloorsCleared = 8;
        // The level would allow 20 floors but 8 are defined, so there is no floor 9 to select or
        // to show as locked.
        var screen = Screen(floors: 8, maxFloors: 20);

        screen.Refresh();

        Assert.Equal(Enumerable.Range(1, 8), screen.Rows.Select(r => r.Level));
        Assert.DoesNotContain(screen.Rows, r => r.IsLocked);
        Assert.Equal(8, screen.Selected!.Level);
        Assert.True(screen.Selected.IsOpen);
    }

    /// <summary>
    /// 0.125 is 12.5 percent and goes down to 12, while 0.135 is 13.5 percent and goes up to 14.
    /// Rounding halves upwards would give 13 for the first, and cutting off the fraction would give
    /// 13 for the second, so the two cases together pin the rule.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.135f, 14)]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    public void A_completion_shows_in_whole_percent_rounded_half_to_even(float completion, int percent)
    {
        _save.FloorsCleared = 1;
        _save.SavedFloors = [new DungeonFloorSaveData { FloorNumber = 1, CompletionPercentage = completion, Rooms = [new DungeonRoomSaveData()] }];
        var screen = Screen(floors: 10, maxFloors: 5);

        screen.Refresh();

        Assert.Equal(percent, screen.Rows[0].CompletionPercent);
        Assert.EndsWith("\n" + percent + "%", screen.Rows[0].NameText());
        // A completion already worked out is kept, and so are the floor's rooms.
        Assert.Equal(completion, _save.SavedFloors[0].CompletionPercentage);
        Assert.Single(_save.SavedFloors[0].Rooms!);
    }

    /// <summary>
    /// Both floors start with a completion of 0, which makes Refresh work it out from what was done
    /// there. Floor 1 is cleared, so its rooms are emptied once the figure is stored; floor 2 is
    /// the next one to clear and must keep its rooms for the crawl.
    /// </summary>
    [Fact]
    public void A_completion_is_worked_out_once_and_only_the_floor_in_progress_keeps_its_rooms()
    {
        _save.FloorsCleared = 1;
        var cleared = new DungeonFloorSaveData { FloorNumber = 1, IsBonfireLit = true, Rooms = [new DungeonRoomSaveData()] };
        var inProgress = new DungeonFloorSaveData { FloorNumber = 2, IsChestLooted = true, Rooms = [new DungeonRoomSaveData()] };
        _save.SavedFloors = [cleared, inProgress];
        var screen = Screen(floors: 10, maxFloors: 5);
        // The arguments are those of floor 1 as Screen defines it: 4 + 1 % 3 = 5, and 1 % 2 == 0
        // is false.
        var expected = (new DungeonFloorSaveData { IsBonfireLit = true }).GetCompletionPercentage(5, false);

        screen.Refresh();

        // Guards the comparison below, which would also pass if both the stored and the expected
        // value were 0.
        Assert.NotEqual(0f, cleared.CompletionPercentage);
        Assert.Equal(expected, cleared.CompletionPercentage);
        Assert.Empty(cleared.Rooms!);
        Assert.NotEqual(0f, inProgress.CompletionPercentage);
        Assert.Single(inProgress.Rooms!);
    }

    [Fact]
    public void Rare_and_epic_loot_show_greyed_once_received()
    {
        _save.FloorsCleared = 1;
        _save.SavedFloors = [new DungeonFloorSaveData { FloorNumber = 1, CompletionPercentage = 0.5f, IsRareItemReceived = true }];
        var screen = Screen(floors: 10, maxFloors: 5);

        screen.Refresh();

        var row = screen.Rows[0];
        // Index 3 is the rare item's icon. The epic one turns grey after its own flag is set and
        // the rows are refreshed.
        Assert.Equal([false, false, false, true, false], Enumerable.Range(0, 5).Select(row.IsLootUnavailable));
        _save.SavedFloors[0].IsEpicItemReceived = true;
        screen.Refresh();
        Assert.True(screen.Rows[0].IsLootUnavailable(EndlessDungeonFloorRow.EpicLoot));
    }

    /// <summary>
    /// The second argument of Click is the index of a loot icon; without it the click is on the row
    /// itself. The tooltip toggles on the same icon, while a click on the row both hides the
    /// tooltip and collapses the row in one go.
    /// </summary>
    [Fact]
    public void Tapping_a_loot_icon_twice_hides_its_tooltip_and_tapping_the_row_elsewhere_collapses_it()
    {
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();
        var row = screen.Rows[0];

        screen.Click(row, 2);
        Assert.Equal(row.Loot[2]!.ItemDataId, screen.TooltipItem!.ItemData.ItemDataId);
        screen.Click(row, 2);
        Assert.Null(screen.TooltipItem);

        screen.Click(row, 1);
        screen.Click(row);
        Assert.Null(screen.TooltipItem);
        Assert.False(row.IsOpen);

        screen.Click(row);
        Assert.True(row.IsOpen);
        Assert.Same(row, screen.Selected);
    }

    /// <summary>
    /// With 3 floors cleared, floor 4 is selected and the last row is floor 5, locked but within
    /// the level's 5 floors. It therefore neither opens nor leads to the level-up tab, unlike a row
    /// past the level's limit.
    /// </summary>
    [Fact]
    public void Opening_another_row_collapses_the_selected_one_and_a_merely_locked_row_does_nothing()
    {
        _save.FloorsCleared = 3;
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();
        var selected = screen.Selected!;

        screen.Click(screen.Rows[0]);
        Assert.True(screen.Rows[0].IsOpen);
        Assert.False(selected.IsOpen);

        screen.Click(screen.Rows[^1]);
        Assert.False(screen.Rows[^1].IsOpen);
        Assert.Equal(0, _levelUpTabs);
    }

    [Fact]
    public void An_entry_stores_the_way_back_starts_a_fresh_crawl_fades_moves_to_the_dungeon_and_reports_the_floor()
    {
        // The start must be somewhere other than the dungeon, or neither the move nor the stored
        // way back could be told from the starting state.
        var home = Items.Library.GetLocations().First(l => l.id != TEMP_IDS.EndlessDungeonId);
        Items.Location.CurrentLocation = home;
        Items.Saves.SaveData.SetLocation(home.id, null);
        _save.Level = 1;
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();
        var entered = 0;
        using var entering = screen.EnteringObservable.Subscribe(_ => entered++);

        Items.Loop.RunToEnd(() => screen.Explore(screen.Rows[0]));
        Items.Loop.StepMs(50);

        Assert.Equal(1, entered);
        Assert.Equal(1, _save.CurrentFloor);
        // The way back is kept in locationIdBeforePvp, although no PvP is involved here.
        Assert.Equal(home.id, Items.Saves.SaveData.LocationData.locationIdBeforePvp);
        var crawl = Items.Saves.SaveData.SubworldData!;
        Assert.Equal(SubworldType.EndlessDungeon, crawl.Type);
        Assert.True(crawl.Seed > 0);
        Assert.Equal(1, _closes);
        Assert.Equal(TEMP_IDS.EndlessDungeonId, Items.Location.CurrentLocation!.id);
        Assert.Equal(TEMP_IDS.EndlessDungeonId.ToString(), Items.Location.Switches[0]);
        Assert.Contains("RequestForegroundFadeOut(False, False, -1)", _ui.Calls);
        // The fade-in has to be the last call of all, so that the move happens while the screen is
        // still covered.
        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _ui.Calls[^1]);
        Assert.Contains("ChangeToBase(False, False)", _ui.Calls);
        var started = Assert.Single(_analytics.Events, e => e.Name == "dark_dungeon_started");
        var row = screen.Rows[0];
        Assert.Equal(("1", row.Rooms.ToString(), row.Enemies.ToString(), "1"), (started["floor_number"], started["room_amount"], started["enemy_amount"], started["structure_lvl"]));
        // The flag stays set after a successful entry. A refused one must leave it unset, as the
        // tests with a dead party and with a floor too deep show.
        Assert.True(screen.EnteringDungeon);
    }

    [Fact]
    public void Two_quick_presses_of_explore_start_one_entry()
    {
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();
        var entered = 0;
        using var entering = screen.EnteringObservable.Subscribe(_ => entered++);
        // Keeps the first entry waiting in its fade, so that the second press arrives while that
        // entry is still under way. It must be in place before either press. The second call has
        // to return without entering, and both tasks must finish once the hold is released.
        var hold = new TaskCompletionSource();
        _fades.Hold = hold;

        var first = Items.Loop.Start(() => screen.Explore(screen.Rows[0]));
        var second = Items.Loop.Start(() => screen.Explore(screen.Rows[0]));
        hold.SetResult();
        Items.Loop.StepMs(50);

        Assert.Equal(1, entered);
        Assert.True(first.IsCompleted && second.IsCompleted);
    }

    [Fact]
    public void A_dead_party_gets_the_party_dead_popup_and_enters_nothing()
    {
        _party.WholePartyDead = true;
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();

        Assert.False(EndlessDungeonScreenLogic.CanExplore(screen.Rows[0]));
        Items.Loop.RunToEnd(() => screen.Explore(screen.Rows[0]));

        // The whole list is compared, and the fades write to it too, so this also proves that the
        // screen was not faded for an entry that doesn't happen.
        Assert.Equal(["OpenInfoPopup(Util_Error, Util_PartyDead, True)"], _ui.Calls);
        Assert.Empty(Items.Location.Switches);
        Assert.False(screen.EnteringDungeon);
    }

    [Fact]
    public void A_floor_deeper_than_the_next_enters_nothing_and_leaves_the_list_usable()
    {
        var screen = Screen(floors: 10, maxFloors: 5);
        screen.Refresh();

        // Nothing is cleared, so floor 1 is the next and floor 3 is too deep. The refusal must not
        // leave the logic marked as entering, or the attempt on floor 1 that follows would be
        // turned away as a second press.
        Items.Loop.RunToEnd(() => screen.TryToEnterDungeon(3));

        Assert.False(screen.EnteringDungeon);
        Assert.Empty(Items.Location.Switches);
        Items.Loop.RunToEnd(() => screen.TryToEnterDungeon(1));
        Items.Loop.StepMs(50);
        Assert.Equal(TEMP_IDS.EndlessDungeonId.ToString(), Assert.Single(Items.Location.Switches));
    }
}
