/*
 * Runs content rules over the locations that LocationWorld's library holds, so an edit to the
 * content data alone can fail these tests. All lists the locations for the rules that cover every
 * place, and Get resolves a single id and fails the test when the library lacks it. The rules look
 * at named places, the links between places, enemy and treasure pools, lighting and travel
 * indexes. Many assertions carry the place's DebugName, which points to the entry to correct.
 */
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.World.Locations;

/// <summary>Our world's shipped places: the ids the code names, a connected map and pools that serve every rule.</summary>
public sealed class WorldLocationsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Asks the library again on each access and copies the answer into a new list.
    /// </summary>
    private IReadOnlyList<LocationData> All => [.. _world.Library.GetLocations()];

    [Fact]
    public void The_places_the_code_names_are_there_in_their_roles()
    {
        var start = Get(TEMP_IDS.NearbyForestId);
        Assert.True(start.VariantDatas.Contains("c21dae0c-2b9d-4bf8-b010-8cdf559ab869"));
        Assert.True(Get(TEMP_IDS.TownId).IsTown);
        // The arena is kept off the map, so the reachability test below does not demand a route to
        // it.
        Assert.False(Get(TEMP_IDS.ArenaId).showOnMap);
        Assert.NotNull(Get(TEMP_IDS.ForestId).battleSettings);
        Assert.NotEmpty(Get(TEMP_IDS.PortalId).ConnectedByTeleport);
        Assert.True(Get(TEMP_IDS.EndlessDungeonId).hasSubWorld);
        Assert.Contains(LocationData.QuestRevealedLocationId, Get(TEMP_IDS.PortalId).ConnectedByTeleport);
        Assert.NotNull(_world.Library.GetQuest(LocationData.RevealingTravelQuestId));
        Assert.NotNull(_world.Library.GetQuest(LocationData.RevealingSecondQuestId));
        // Get throws for an unknown id, so the bare call is itself the assertion.
        Get(new LocationID(Guid.Parse("676d4f12-37d1-4370-a3d2-820b3e7a5c77")));
        Get(KnownPlaces.GoblinWarrens);
        // These three need at least one such location somewhere and do not care which one.
        Assert.Contains(All, l => l.IsAnniversaryDungeon);
        Assert.Contains(All, l => l.dungeonData?.isDailyDungeon == true);
        Assert.Contains(All, l => l.dungeonDataEventOverrides.Count > 0);
    }

    [Fact]
    public void Every_connection_resolves_and_is_travelled_both_ways_by_the_same_method()
    {
        foreach (var location in All)
        {
            foreach (var connection in location.ConnectedTo)
            {
                // Get fails the test if the connection names a place that does not exist. The
                // other end must then list this place with the same travel method; a way back by
                // another method does not count.
                var other = Get(connection.placeName);
                Assert.Contains(new LocationData.Connection(location.id, connection.travelMethod), other.ConnectedTo);
            }
        }
    }

    [Fact]
    public void Every_place_on_the_map_can_be_reached_from_the_start()
    {
        // Breadth-first search over ConnectedTo; teleport links are not followed.
        var reached = new HashSet<LocationID> { TEMP_IDS.NearbyForestId };
        var queue = new Queue<LocationID>(reached);
        while (queue.TryDequeue(out var id))
        {
            foreach (var connection in Get(id).ConnectedTo)
            {
                // Add returns false for a place already seen, so each place is queued once at most
                // and the search ends even though the connections run in circles.
                if (reached.Add(connection.placeName)) queue.Enqueue(connection.placeName);
            }
        }

        // Places hidden from the map may serve as stepping stones but need not be reachable
        // themselves.
        Assert.Empty(All.Where(l => l.showOnMap && !reached.Contains(l.id)).Select(l => l.DebugName));
    }

    [Fact]
    public void Every_created_battle_offers_each_difficulty_at_every_time_of_day()
    {
        var times = new[] { TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night };
        // Places whose battle settings are of another type are skipped. Each remaining one is
        // asked for 3 difficulties at 4 times, 12 pools, none of which may be empty.
        foreach (var location in All.Where(l => l.battleSettings is LocationBattleCreationSettings))
        {
            foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard })
            {
                foreach (var time in times)
                    Assert.True(location.battleSettings!.GetEnemies(difficulty, time).Count > 0, $"{location.DebugName}: no {difficulty} enemy at {time}");
            }
        }
    }

    [Fact]
    public void Every_place_with_battles_can_be_ambushed_by_a_new_party_in_every_line_up_size_and_every_dungeon_hides_treasure()
    {
        foreach (var location in All.Where(l => l.battleSettings != null))
        {
            Assert.NotNull(ChallengeRatingHandler.GenerateAmbushMonsters(location, 0, 1, false));
            for (var places = 1; places <= 5; places++)
            {
                // Scripts the monster count roll before the call, so each line-up size from 1 to 5
                // is tried for certain rather than by luck. A null result fails as well, because
                // null never equals the count.
                _world.Script((RecordedRandomId.AmbushMonsterCount, [places]));
                Assert.True(ChallengeRatingHandler.GenerateAmbushMonsters(location, 0, 1, true)?.Count == places, $"{location.DebugName}: {places} places");
            }
        }

        foreach (var location in All.Where(l => l.hasSubWorld && l.dungeonData != null))
        {
            // The place is made the current location before its dungeon is asked for the item of
            // floor 10.
            _world.Location.CurrentLocation = location;
            Assert.True(location.Dungeon!.GetItemForFloor(10, false).item != null, location.DebugName);
        }
    }

    [Fact]
    public void Every_place_is_lit_at_every_time_of_day_and_has_its_own_travel_index()
    {
        foreach (var location in All)
        {
            foreach (var time in new[] { TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night })
                Assert.True(location.timeOfDaySettings?.ForTimeOfDay(time) != null, $"{location.DebugName} at {time}");
        }

        // A negative index marks a place left out of this check. The others must be unique:
        // indexes 3, 3 and 5 would give a count of 3 against 2 distinct.
        var indexed = All.Where(l => l.LocationIndex >= 0).Select(l => l.LocationIndex).ToList();
        Assert.Equal(indexed.Count, indexed.Distinct().Count());
        Assert.All(indexed, i => Assert.InRange(i, 0, 24));
    }

    /// <summary>
    /// Throwing here names the missing id in the test result, where a null would only fail later at
    /// the caller.
    /// </summary>
    private LocationData Get(LocationID id) => _world.Library.GetLocation(id) ?? throw new Xunit.Sdk.XunitException($"No location {id}");
}
