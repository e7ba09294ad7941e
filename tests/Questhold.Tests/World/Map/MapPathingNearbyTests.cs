/*
 * Checks FindNearbyLocations on one graph of seven places, built anew for each test. The
 * constructor unlocks all places but B, which is thereby hidden. Find runs the query from S and
 * joins the names in the order returned, so the expected strings check order as well as
 * membership.
 */
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

public sealed class MapPathingNearbyTests : IDisposable
{
    // S -road- A -road- C (locked) -road- F;  S -road- B (hidden) -road- D (no side quests);  A -road- D;  S -air- E.
    private static readonly LocationID S = Id(1), A = Id(2), B = Id(3), C = Id(4), D = Id(5), E = Id(6), F = Id(7);

    /// <summary>
    /// Each connection is listed at both of its ends, which makes the graph two-way.
    /// </summary>
    private readonly LocationWorld _world = new(assets =>
    {
        Put(assets, S, "S", road: [A, B], air: [E]);
        Put(assets, A, "A", road: [S, C, D]);
        Put(assets, B, "B", road: [S, D]);
        Put(assets, C, "C", road: [A, F], extra: new() { ["lockedUntilQuestDone"] = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22" });
        Put(assets, D, "D", road: [A, B], extra: new() { ["cannotBeSideQuestTarget"] = true });
        Put(assets, E, "E", air: [S]);
        Put(assets, F, "F", road: [C]);
    });

    public MapPathingNearbyTests()
    {
        // B is left out and so stays hidden; C is included, so only its quest lock bars it.
        foreach (var id in new[] { S, A, C, D, E, F }) _world.Save.unlockedLocations.Add(id);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Distance counts legs: 0 gives the start alone, 2 adds C and D through A, and 3 adds F behind
    /// C. B stays out although it is one road from S.
    /// </summary>
    [Theory]
    [InlineData(0, "S")]
    [InlineData(1, "S A")]
    [InlineData(2, "S A C D")]
    [InlineData(3, "S A C D F")]
    public void Locations_come_level_by_level_up_to_the_distance_and_a_hidden_one_blocks_its_way(int distance, string expected)
    {
        Assert.Equal(expected, Find(distance, includeLocked: true, includeNonTargets: true, TravelMethod.ByRoad));
    }

    [Fact]
    public void Locked_locations_are_neither_listed_nor_searched_through_unless_included()
    {
        // F is missing along with C, because its only road leads through the locked C.
        Assert.Equal("S A D", Find(3, includeLocked: false, includeNonTargets: true, TravelMethod.ByRoad));
    }

    [Fact]
    public void A_location_barred_as_a_target_is_searched_through_but_not_listed()
    {
        Assert.Equal("S A C F", Find(3, includeLocked: true, includeNonTargets: false, TravelMethod.ByRoad));
    }

    [Fact]
    public void Only_the_allowed_methods_are_travelled_and_the_start_is_searched_from_even_when_hidden()
    {
        _world.Save.unlockedLocations.Remove(S);

        // Hidden S still serves as the start but is no longer listed itself, so the result is E
        // and not S E.
        Assert.Equal("E", Find(1, includeLocked: true, includeNonTargets: true, TravelMethod.ByAir));
        Assert.Equal("A E", Find(1, includeLocked: true, includeNonTargets: true, TravelMethod.ByRoad, TravelMethod.ByAir));
    }

    [Fact]
    public void The_output_is_appended_to_and_an_unknown_start_adds_nothing()
    {
        var output = new List<LocationData> { _world.Library.GetLocation(F)! };

        // F, already in the list, must stay in front: the query appends and does not clear. The
        // second call starts from an id without a location and must leave the list as it is.
        MapPathing.FindNearbyLocations(output, S, 1, true, true, [TravelMethod.ByRoad]);
        MapPathing.FindNearbyLocations(output, Id(99), 1, true, true, [TravelMethod.ByRoad]);

        Assert.Equal([F, S, A], output.Select(l => l.id));
    }

    private string Find(int distance, bool includeLocked, bool includeNonTargets, params TravelMethod[] methods)
    {
        var output = new List<LocationData>();
        MapPathing.FindNearbyLocations(output, S, distance, includeLocked, includeNonTargets, methods);
        // Takes the second part of the name key split at underscores, so a test place's name must
        // not contain an underscore itself.
        return string.Join(' ', output.Select(l => l.locationName.key!.Split('_')[1]));
    }

    private static void Put(FakeContentAssets assets, LocationID id, string name, LocationID[]? road = null, LocationID[]? air = null,
        Dictionary<string, object>? extra = null) =>
        assets.Put("Location/Test " + name, LocationJson.Of(id, name, road, air, extra: extra), null, "Location");

    private static LocationID Id(int n) => new(new Guid(n, 0x3a70, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));
}
