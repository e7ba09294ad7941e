/*
 * Runs the route queries of MapPathing on graphs of two to four places. A test first calls World,
 * which writes its places as content, unlocks them and loads the prices; some tests then hide a
 * place again through the save. The queries are static and are handed no world, so they depend on
 * World having run before them. Expected routes follow from the few prices and connections given
 * in the test itself.
 */
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

/// <summary>The route queries' contracts on small priced graphs; each test authors its own.</summary>
public sealed class MapPathingEdgeCasesTests : IDisposable
{
    /// <summary>
    /// Declared before Places because static fields are initialised in textual order and Places
    /// uses these ids as keys.
    /// </summary>
    private static readonly LocationID A = Id(1), B = Id(2), C = Id(3), D = Id(4);

    /// <summary>
    /// Ties each id to one Location value. World stores it as locationIndex and Row writes it into
    /// the price entries, which is how a price finds its pair of places.
    /// </summary>
    private static readonly Dictionary<LocationID, (string Name, Location Place)> Places = new()
    {
        [A] = ("A", Location.ThePortal), [B] = ("B", Location.NearbyForest), [C] = ("C", Location.TheForest), [D] = ("D", Location.ThePlains),
    };

    /// <summary>
    /// Null until a test calls World. Dispose releases only the latest one, so a test should call
    /// World once.
    /// </summary>
    private LocationWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Builds the graph from one tuple per place, where a null list means no connection of that
    /// kind and Extra adds raw content fields. The prices are comma-joined Row texts; an empty
    /// string gives an empty price list.
    /// </summary>
    private LocationWorld World(string prices, params (LocationID Id, LocationID[]? Road, LocationID[]? Air, LocationID[]? Teleport, Dictionary<string, object>? Extra)[] locations)
    {
        _world = new LocationWorld(assets =>
        {
            foreach (var (id, road, air, teleport, extra) in locations)
            {
                // Copies Extra before setting locationIndex, so the caller's dictionary stays
                // unchanged and this index wins over one given there.
                var fields = new Dictionary<string, object>(extra ?? []) { ["locationIndex"] = (int)Places[id].Place };
                assets.Put("Location/Edge " + Places[id].Name, LocationJson.Of(id, Places[id].Name, road, air, teleport, fields), null, "Location");
            }
        });
        // Unlocks every place in the save. A lock set through lockedUntilQuestDone is separate and
        // stays in force.
        foreach (var (id, _, _, _, _) in locations) _world.Save.unlockedLocations.Add(id);
        TravelCostData.Initialize(new Dictionary<string, string> { [TravelCostData.Key] = $$"""{ "PathCosts": [ {{prices}} ] }""" });
        return _world;
    }

    private static string Row(LocationID from, LocationID to, int price) =>
        $$"""{ "Source": "{{Places[from].Place}}", "Destination": "{{Places[to].Place}}", "Price": {{price}} }""";

    private static readonly TravelMethod[] All = [TravelMethod.ByRoad, TravelMethod.ByAir, TravelMethod.ByTeleport];

    [Fact]
    public void A_route_from_a_place_to_itself_is_empty_and_free()
    {
        // The priced road from A to B shows that the empty results below come from equal ends, not
        // from a graph without routes.
        World(Row(A, B, 5), (A, [B], null, null, null), (B, [A], null, null, null));

        Assert.Empty(MapPathing.FindPath(A, A, All));
        Assert.Empty(MapPathing.FindAllPaths(A, A, All));
        var optimal = MapPathing.FindOptimalPath(A, A);
        Assert.Empty(optimal.Path);
        Assert.Equal(0, optimal.Price);
        // An empty route does not count as a travel path, so equal ends give false, as do a null
        // destination and an id that no location has.
        Assert.False(MapPathing.HasMapTravelPath(A, A));
        Assert.True(MapPathing.HasMapTravelPath(A, B));
        Assert.False(MapPathing.HasMapTravelPath(A, null));
        Assert.False(MapPathing.HasMapTravelPath(A, Id(99)));
    }

    [Fact]
    public void A_shown_but_locked_destination_has_no_travel_route_yet_a_fewest_leg_route()
    {
        // B is unlocked in the save but still waits for a quest, which makes it shown and locked
        // at once.
        World(Row(A, B, 5), (A, [B], null, null, null), (B, null, null, null, new() { ["lockedUntilQuestDone"] = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22" }));

        Assert.True(_world!.Library.GetLocation(B)!.ShouldShowOnMap());
        // FindPath respects the quest lock and finds nothing, while FindAllPaths ignores it and
        // returns the single leg.
        Assert.Empty(MapPathing.FindPath(A, B, All));
        Assert.Single(MapPathing.FindAllPaths(A, B, All));
        Assert.False(MapPathing.HasMapTravelPath(A, B));
    }

    [Fact]
    public void A_teleport_as_dear_as_two_roads_wins_by_its_single_leg()
    {
        // The roads cost 5 + 5 = 10 and the teleport costs 10, so the price ties and one leg beats
        // two.
        World(Row(A, B, 5) + "," + Row(B, C, 5) + "," + Row(A, C, 10), (A, [B], null, [C], null), (B, [C], null, null, null), (C, null, null, null, null));

        var route = MapPathing.FindOptimalPath(A, C);

        var leg = Assert.Single(route.Path);
        Assert.Equal(TravelMethod.ByTeleport, leg.travelMethod);
        Assert.Equal(10, route.Price);
    }

    [Fact]
    public void Unpriced_legs_are_free_and_still_count_for_the_tie_break()
    {
        // With no price rows both routes cost 0, which leaves the choice to the number of legs
        // alone.
        World("", (A, [B], null, [C], null), (B, [C], null, null, null), (C, null, null, null, null));

        var route = MapPathing.FindOptimalPath(A, C);

        Assert.Equal(TravelMethod.ByTeleport, Assert.Single(route.Path).travelMethod);
        Assert.Equal(0, route.Price);
        // Allowing roads only proves that the two-leg route through B exists and merely lost the
        // tie.
        Assert.Equal(2, MapPathing.FindPath(A, C, [TravelMethod.ByRoad]).Count);
    }

    [Fact]
    public void A_pair_joined_by_road_and_air_is_a_road_leg_in_every_set()
    {
        World(Row(A, B, 10), (A, [B], [B], null, null), (B, null, null, null, null));

        foreach (var set in new[] { new[] { TravelMethod.ByRoad }, [TravelMethod.ByRoad, TravelMethod.ByAir], All })
            Assert.Equal(TravelMethod.ByRoad, Assert.Single(MapPathing.FindPath(A, B, set)).travelMethod);
        // Even when only air is allowed the leg is reported as a road: the pair is found, but the
        // road connection decides the method named on it.
        Assert.Equal(TravelMethod.ByRoad, Assert.Single(MapPathing.FindPath(A, B, [TravelMethod.ByAir])).travelMethod);
    }

    [Fact]
    public void Of_two_equal_routes_the_one_through_the_earlier_registry_place_is_kept()
    {
        // A diamond: through B or through C, the route to D has two legs and costs 10, so neither
        // price nor length can decide.
        World(Row(A, B, 5) + "," + Row(A, C, 5) + "," + Row(B, D, 5) + "," + Row(C, D, 5),
            (A, [B, C], null, null, null), (B, [D], null, null, null), (C, [D], null, null, null), (D, null, null, null, null));
        // Reads the library's order instead of assuming it is the order in which World wrote the
        // places.
        var order = _world!.Library.GetLocations().Select(l => l.id).ToList();
        var first = order.IndexOf(B) < order.IndexOf(C) ? B : C;

        var route = MapPathing.FindOptimalPath(A, D);

        // The list of stops is the origin of the first leg followed by the destination of each
        // leg.
        Assert.Equal([A, first, D], [route.Path[0].from.id, .. route.Path.Select(l => l.to.id)]);
        Assert.Equal(10, route.Price);
        Assert.Equal(first, MapPathing.FindAllPaths(A, D, All)[0].to.id);
    }

    [Fact]
    public void No_route_starts_from_a_hidden_origin_on_the_map()
    {
        World(Row(A, B, 5), (A, [B], null, null, null), (B, null, null, null, null));
        // Undoes the unlocking that World did, which hides the origin.
        _world!.Save.unlockedLocations.Remove(A);

        // FindOptimalPath still searches from a hidden origin; HasMapTravelPath is the stricter
        // check and refuses it.
        Assert.Single(MapPathing.FindOptimalPath(A, B).Path);
        Assert.False(MapPathing.HasMapTravelPath(A, B));
    }

    [Fact]
    public void The_least_locked_route_counts_hidden_stops_and_ignores_locks()
    {
        var locked = new Dictionary<string, object> { ["lockedUntilQuestDone"] = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22" };
        // A -road- B (hidden) -road- C (locked, shown) -road- D, and A -air- C.
        World("", (A, [B], [C], null, null), (B, [C], null, null, null), (C, [D], null, null, locked), (D, null, null, null, null));
        _world!.Save.unlockedLocations.Remove(B);

        var route = MapPathing.FindLeastLockedPath(A, D);

        // The road route passes hidden B, while flying straight to C passes no hidden stop, so the
        // flight wins. C's quest lock does not count against it.
        Assert.Equal([C, D], route.Path.Select(l => l.to.id));
        Assert.Equal(TravelMethod.ByAir, route.Path[0].travelMethod);
        // FindAllPaths goes through hidden B and locked C alike, whereas FindOptimalPath finds
        // nothing because C, the only way to D, is locked.
        Assert.Equal([B, C, D], MapPathing.FindAllPaths(A, D, [TravelMethod.ByRoad]).Select(l => l.to.id));
        Assert.Empty(MapPathing.FindOptimalPath(A, D).Path);
    }

    /// <summary>
    /// Puts n in the first field of a fixed Guid, so ids repeat from run to run and a number no
    /// test places, such as 99, is unknown to the library.
    /// </summary>
    private static LocationID Id(int n) => new(new Guid(n, 0x5e21, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));
}
