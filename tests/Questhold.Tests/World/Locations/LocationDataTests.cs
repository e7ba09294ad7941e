/*
 * Checks the rules LocationData answers from the save, the active quest, running events, the
 * inventory and the clock: whether a place shows on the map, whether it is locked, which dungeon
 * applies, and what can be fought or dropped there. Each test builds a location with just the
 * fields its rule reads, changes the state held by LocationWorld, and asks the location again.
 * Answers follow the current state, so several tests query the same object before and after a
 * change. Quest.Active is static and is therefore cleared after each test.
 */
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using static Questhold.Tests.TestSupport.LocationWorld;
using Record = Questhold.Battle.Setup.LocationBattleCreationData.Data;

namespace Questhold.Tests.World.Locations;

public sealed class LocationDataTests : IDisposable
{
    private static readonly QuestID ShippedSideQuest = new(Guid.Parse("3bfb4189-2a4d-5a13-b835-7138a3f6ab22"));
    private static readonly QuestID ShippedMainQuest = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));

    private readonly LocationWorld _world = new();

    public void Dispose()
    {
        // Quest.Active outlives this instance, so a quest left in it would change what later tests
        // see on the map.
        Quest.Active = null;
        _world.Dispose();
    }

    [Fact]
    public void A_location_off_the_map_never_shows_not_even_the_quest_revealed_one()
    {
        // This location has the revealing quest done and is listed as unlocked, two grounds for
        // showing it. showOnMap = false is decided ahead of both.
        var hidden = new LocationData(LocationData.QuestRevealedLocationId) { showOnMap = false };
        _world.Save.AllCompletedQuests.Add(LocationData.RevealingTravelQuestId);
        _world.Save.unlockedLocations.Add(hidden.id);

        Assert.False(hidden.ShouldShowOnMap());
    }

    [Theory]
    [InlineData("8e1990a3-1e2f-4f1e-9942-4dc2c17fa20a", true)]
    [InlineData("e1016671-dc20-4d47-bd15-4ed71779c25b", true)]
    [InlineData("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b", false)]
    public void The_quest_revealed_location_shows_once_either_of_its_quests_is_done_unvisited_and_unlisted(string completed, bool shown)
    {
        // The place is neither visited nor listed, so showOnlyAfterVisit would hide it, and just
        // the completed quest can reveal it. The third id is the shipped main quest, which shows
        // that not every finished quest counts.
        var meadow = new LocationData(LocationData.QuestRevealedLocationId) { showOnlyAfterVisit = true };
        _world.Save.AllCompletedQuests.Add(new QuestID(Guid.Parse(completed)));

        Assert.Equal(shown, meadow.ShouldShowOnMap());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_location_shown_only_after_a_visit_needs_the_visit_and_its_listing(bool visited, bool listed, bool shown)
    {
        // Visit and listing are separate sets in the save, and one without the other is not
        // enough: a place visited but not in unlockedLocations stays hidden.
        var place = new LocationData(_world.NewLocationId()) { showOnlyAfterVisit = true };
        if (visited) _world.Save.visitedLocations.Add(place.id);
        if (listed) _world.Save.unlockedLocations.Add(place.id);

        Assert.Equal(shown, place.ShouldShowOnMap());
    }

    [Fact]
    public void A_location_of_one_quest_shows_only_while_that_quest_is_the_current_one()
    {
        var place = new LocationData(_world.NewLocationId()) { showDuringQuest = ShippedSideQuest };
        _world.Save.unlockedLocations.Add(place.id);

        // The place is listed throughout, so the three answers differ through Quest.Active alone:
        // no quest, another quest, then its own. Listing does not make up for the wrong quest.
        var withoutQuest = place.ShouldShowOnMap();
        Quest.Active = new Quest { QuestId = ShippedMainQuest };
        var duringAnother = place.ShouldShowOnMap();
        Quest.Active = new Quest { QuestId = ShippedSideQuest };
        var duringItsOwn = place.ShouldShowOnMap();

        Assert.Equal((false, false, true), (withoutQuest, duringAnother, duringItsOwn));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void With_a_required_event_the_event_decides_and_the_listing_is_not_read(bool running, bool listed, bool shown)
    {
        // The two cases are opposites: a running event shows an unlisted place, and a listed place
        // stays hidden while the event is not running. If the listing were read as well, one of
        // them would fail.
        var place = new LocationData(_world.NewLocationId()) { requiredEventId = "harvest" };
        if (running) _world.Events.Running.Add("harvest");
        if (listed) _world.Save.unlockedLocations.Add(place.id);

        Assert.Equal(shown, place.ShouldShowOnMap());
    }

    [Fact]
    public void A_quest_lock_holds_until_its_quest_is_done_and_decides_before_the_item()
    {
        var key = _world.Item(new MaterialData("test-key"));
        // Both locks are set and the key is never put in the inventory. That the gate opens once
        // the quest is done shows that the item is not asked for when a quest lock exists.
        var gate = new LocationData(_world.NewLocationId()) { lockedUntilQuestDone = ShippedSideQuest, lockedWithoutItem = key.itemDataId };

        var before = gate.Locked();
        _world.Save.AllCompletedQuests.Add(ShippedSideQuest);

        Assert.True(before);
        Assert.False(gate.Locked());
    }

    [Fact]
    public void An_item_lock_holds_until_the_item_is_carried()
    {
        var key = _world.Item(new MaterialData("test-key"));
        var vault = new LocationData(_world.NewLocationId()) { lockedWithoutItem = key.itemDataId };

        var before = vault.Locked();
        // Carrying one is enough, and Locked reads the inventory afresh, so the same location
        // object changes its answer.
        _world.Inventory.Items.Add(key.CreateItem(1));

        Assert.True(before);
        Assert.False(vault.Locked());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_anniversary_dungeon_locks_once_completed_whatever_the_inventory(int? floor, bool locked)
    {
        var ribbon = _world.Item(new MaterialData("test-ribbon"));
        // The ribbon is required but never carried, yet the vault is open with no record and at
        // floor 5. For this dungeon progress decides instead of the item, and floor 6 is the first
        // that counts as completed.
        var vault = new LocationData(_world.NewLocationId())
        {
            requiredEventId = LocationData.AnniversaryEventId, hasSubWorld = true, lockedWithoutItem = ribbon.itemDataId,
        };
        if (floor is { } f) _world.Save.DungeonsSaveData = [new DungeonSaveData { Location = vault.id, CurrentFloor = f }];

        Assert.True(vault.IsAnniversaryDungeon);
        Assert.Equal(locked, vault.Locked());
    }

    [Fact]
    public void A_daily_dungeon_passed_to_its_end_is_locked_until_the_next_utc_day_with_its_record_unchanged()
    {
        // With maxFloors = 3, floor 4 means the player has gone past the last floor.
        var halls = new LocationData(_world.NewLocationId()) { hasSubWorld = true, dungeonData = new DungeonData { isDailyDungeon = true, maxFloors = 3 } };
        var record = new DungeonSaveData { Location = halls.id, CurrentFloor = 4, LastTimeReset = Now() - 3600 };
        // The record of another location comes first and is further along, so the right record
        // must be found by its Location and not by its position in the list.
        _world.Save.DungeonsSaveData = [new DungeonSaveData { Location = _world.NewLocationId(), CurrentFloor = 9 }, record];

        var today = halls.Locked();
        // The test clock starts at noon UTC, so this moves it to 23:59 and the next advance to
        // 00:01 of the following day. The lock follows the UTC date, not 24 hours since the last
        // reset.
        _world.Clock.Advance(TimeSpan.FromHours(11) + TimeSpan.FromMinutes(59));
        var lastMinute = halls.Locked();
        _world.Clock.Advance(TimeSpan.FromMinutes(2));
        var tomorrow = halls.Locked();

        Assert.Equal((true, true, false), (today, lastMinute, tomorrow));
        // Locked works out that the day has passed without writing to the save, so asking the
        // question does not reset the player's progress.
        Assert.Equal(4, record.CurrentFloor);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_daily_dungeon_not_past_its_last_floor_is_open(int floor)
    {
        var halls = new LocationData(_world.NewLocationId()) { dungeonData = new DungeonData { isDailyDungeon = true, maxFloors = 3 } };
        // Floor 3 of 3 is the last floor but not yet past it, so the dungeon stays open; a record
        // at floor 0 is open too.
        _world.Save.DungeonsSaveData = [new DungeonSaveData { Location = halls.id, CurrentFloor = floor, LastTimeReset = Now() }];

        Assert.False(halls.Locked());
    }

    [Fact]
    public void A_daily_dungeon_resets_at_the_next_utc_midnight()
    {
        var daily = new LocationData(_world.NewLocationId()) { dungeonData = new DungeonData { isDailyDungeon = true } };
        var plain = new LocationData(_world.NewLocationId()) { dungeonData = new DungeonData() };

        // From the clock's start at noon, the next UTC midnight is 12 hours away. A dungeon that
        // is not daily has nothing to wait for and answers zero.
        Assert.Equal(TimeSpan.FromHours(12), daily.TimeToNextReset());
        Assert.Equal(TimeSpan.Zero, plain.TimeToNextReset());
    }

    [Fact]
    public void The_dungeon_in_force_is_the_first_override_whose_timed_event_is_active()
    {
        var own = new DungeonData();
        var harvest = new DungeonData();
        var winter = new DungeonData();
        var harvestId = new GameEventId(Guid.NewGuid());
        var winterId = new GameEventId(Guid.NewGuid());
        var chapel = new LocationData(_world.NewLocationId())
        {
            dungeonData = own,
            dungeonDataEventOverrides = [new() { eventId = harvestId, dungeonData = harvest }, new() { eventId = winterId, dungeonData = winter }],
        };

        var quiet = chapel.Dungeon;
        // Winter becomes active first and harvest second, yet harvest wins when both are active,
        // because the order of the override list decides and not the order of activation. With no
        // event active the location's own dungeon is used.
        _world.TimedEvents.Active.Add(winterId);
        var inWinter = chapel.Dungeon;
        _world.TimedEvents.Active.Add(harvestId);
        var inBoth = chapel.Dungeon;

        Assert.Same(own, quiet);
        Assert.Same(winter, inWinter);
        Assert.Same(harvest, inBoth);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(2393f, 2393f)]
    [InlineData(9000f, 2393f)]
    public void An_ambush_rating_at_or_past_the_bounds_is_the_bound(float party, float expected)
    {
        // The rating is held between 1 and 2393. At or beyond either end there is nothing to draw,
        // so the random source is not consulted and no AmbushCR value is recorded; a draw made
        // here would show up in the recorder.
        var place = new LocationData(_world.NewLocationId());
        _world.Recorder.StartRecording();

        Assert.Equal(expected, place.GetAmbushCR(party));
        Assert.False(_world.Recorder.RecordedValues.ContainsKey(RecordedRandomId.AmbushCR));
    }

    [Fact]
    public void An_ambush_rating_between_the_bounds_is_drawn_from_the_party_rating_to_seventeen_tenths_of_it()
    {
        var place = new LocationData(_world.NewLocationId());
        _world.Recorder.StartRecording();
        // ToList makes the 50 draws happen now. Left lazy, the sequence would draw again on each
        // pass, and after Script it would take scripted values.
        var drawn = Enumerable.Range(0, 50).Select(_ => place.GetAmbushCR(100)).ToList();
        _world.Script((RecordedRandomId.AmbushCR, [163.5f]));

        Assert.All(drawn, cr => Assert.InRange(cr, 100f, 170f));
        Assert.Equal(drawn, _world.Recorder.RecordedValues[RecordedRandomId.AmbushCR]);
        // A scripted value comes back unchanged, so the recorded number is the final rating and
        // not a factor still to be applied: 163.5 lies within 100 to 170.
        Assert.Equal(163.5f, place.GetAmbushCR(100));
    }

    [Fact]
    public void Enemies_and_drops_come_from_the_battle_settings()
    {
        var fang = _world.Item(new MaterialData("test-fang"));
        var wolf = _world.Monster("Wolf", drops: Drops(fang));
        var rat = _world.Monster("Rat");
        // Wolf stands in the second of two difficulty records, so the lookup must go through more
        // than the first. Rat has no drops, which is why the fang leads to wolf alone.
        var wilds = new LocationData(_world.NewLocationId(), new LocationBattleCreationSettings(new LocationBattleCreationData(
            new Record(Difficulty.Easy, Pooled(rat)), new Record(Difficulty.Hard, Pooled(wolf, 3)))));
        var town = new LocationData(_world.NewLocationId());

        Assert.True(wilds.HasEnemy(wolf.id));
        Assert.False(wilds.HasEnemy(_world.Monster("Elsewhere").id));
        Assert.True(wilds.CanDrop(fang.itemDataId, out var dropping));
        Assert.Equal([wolf], dropping.Select(e => e.monster));
        Assert.False(town.HasEnemy(wolf.id));
        // A location without battle settings still fills the out list, so callers can go through
        // it without a null check.
        Assert.False(town.CanDrop(fang.itemDataId, out var none));
        Assert.Empty(none);
    }

    [Fact]
    public void The_background_offset_is_the_portrait_one_only_with_a_portrait_scene()
    {
        var wide = new LocationData(_world.NewLocationId()) { wideBackgroundPosition = new Vector3(1, 2, 3), portraitTemplate = new AssetReference("") };
        var portrait = new LocationData(_world.NewLocationId()) { portraitBackgroundPosition = new Vector3(4, 5, 6), portraitTemplate = new AssetReference("Scenes/Hub") };

        Assert.Equal(new Vector3(1, 2, 3), wide.BackgroundPosition);
        Assert.Equal(new Vector3(4, 5, 6), portrait.BackgroundPosition);
        // With no position set, the background sits at (0, -256, 0) and not at the origin.
        Assert.Equal(new Vector3(0, -256, 0), new LocationData(_world.NewLocationId()).BackgroundPosition);
    }

    [Fact]
    public void A_time_of_day_without_lighting_is_logged_and_answers_none()
    {
        // Day is entered twice to show that the first match is returned. Night has no entry, which
        // gives null and one log line instead of an exception.
        var settings = new LocationTimeOfDaySettings { datas = [new TimeOfDayData { timeOfDay = TimeOfDay.Day }, new TimeOfDayData { timeOfDay = TimeOfDay.Day }] };
        using var log = LogCapture.Start();

        Assert.Same(settings.datas[0], settings.ForTimeOfDay(TimeOfDay.Day));
        Assert.Null(settings.ForTimeOfDay(TimeOfDay.Night));
        Assert.Equal(["Couldn't find settings for: Night"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Variants_are_found_by_id_and_by_its_text()
    {
        var id = new LocationVariantId(Guid.NewGuid());
        var variants = new LocationVariantDatas { variantDatas = [new LocationVariantData { id = id, variantName = "Camp" }] };
        var without = new LocationVariantDatas { variantDatas = null };

        Assert.True(variants.Contains(id));
        Assert.True(variants.Contains(id.ToString()));
        Assert.False(variants.Contains(new LocationVariantId(Guid.NewGuid())));
        // A null list counts as having no variants; Contains answers false and does not throw.
        Assert.False(without.Contains(id));
        // The options start with an entry named "Null" ahead of the real variants, so the position
        // of an option is one more than that of its variant.
        Assert.Equal([("Null", ""), ("Camp", id.ToString())], variants.GetVariantOptions().Select(o => (o.name, o.id.ToString())));
    }

    [Fact]
    public void The_side_quest_flags_follow_the_counts_and_the_dungeon()
    {
        // A sub-world blocks side quests when it also has dungeon data; hasSubWorld alone does
        // not. The explicit flag blocks them on its own.
        Assert.True(new LocationData(_world.NewLocationId()) { hasSubWorld = true, dungeonData = new DungeonData() }.CannotBeSideQuestTarget);
        Assert.False(new LocationData(_world.NewLocationId()) { hasSubWorld = true }.CannotBeSideQuestTarget);
        Assert.True(new LocationData(_world.NewLocationId()) { cannotBeSideQuestTarget = true }.CannotBeSideQuestTarget);
        Assert.True(new LocationData(_world.NewLocationId()) { sideQuestsCount = 2 }.HasSideQuests);
        Assert.False(new LocationData(_world.NewLocationId()).HasSideQuests);
    }

    /// <summary>
    /// Save records must be stamped from the test clock, since Locked is judged against that clock
    /// and not the real time.
    /// </summary>
    private long Now() => Epoch.GetRelative(_world.Clock.UtcNow.UtcDateTime);
}
