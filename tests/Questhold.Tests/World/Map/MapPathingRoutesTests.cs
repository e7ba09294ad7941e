using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

public sealed class MapPathingRoutesTests : IDisposable
{
    // T -road- A -road- B -road- G;  T -road- H1 (hidden) -road- H2 (hidden) -road- G;  T -air- X (hidden) -road- G;
    // A -road- L (locked) -road- G.  Connections are one-way as listed, so the search reads them from T outwards.
    private static readonly LocationID T = Id(1), A = Id(2), B = Id(3), G = Id(4), H1 = Id(5), H2 = Id(6), X = Id(7), L = Id(8);

    private readonly LocationWorld _world = new(assets =>
    {
        Put(assets, T, "T", road: [A, H1], air: [X]);
        Put(assets, A, "A", road: [B, L]);
        Put(assets, B, "B", road: [G]);
        Put(assets, H1, "H1", road: [H2]);
        Put(assets, H2, "H2", road: [G]);
        Put(assets, X, "X", road: [G]);
        Put(assets, L, "L", road: [G], extra: new() { ["lockedUntilQuestDone"] = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22" });
        Put(assets, G, "G");
    });

    public MapPathingRoutesTests()
    {
        foreach (var id in new[] { T, A, B, G, L }) _world.Save.unlockedLocations.Add(id);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_optimal_route_goes_through_shown_unlocked_locations_only()
    {
        var route = MapPathing.FindOptimalPath(T, G);

        Assert.True(route.IsValid);
        Assert.Equal("T>A A>B B>G", Legs(route.Path));
        Assert.All(route.Path, leg => Assert.Equal(TravelMethod.ByRoad, leg.travelMethod));
        Assert.Equal(0, route.Price);
    }

    [Fact]
    public void A_cut_off_destination_has_no_route_but_its_least_locked_route_passes_the_fewest_hidden_stops()
    {
        _world.Save.unlockedLocations.Remove(B);

        Assert.False(MapPathing.FindOptimalPath(T, G).IsValid);
        // The fewest-leg road routes tie, and the first in library order (through the hidden B) is kept; the air set's
        // route through the hidden X passes as many hidden stops, so the earlier road route stays.
        Assert.Equal("T>A A>B B>G", Legs(MapPathing.FindLeastLockedPath(T, G).Path));
    }

    [Fact]
    public void A_later_method_set_replaces_a_route_only_when_it_passes_fewer_hidden_stops()
    {
        _world.Save.unlockedLocations.Remove(A);
        _world.Save.unlockedLocations.Add(X);

        var route = MapPathing.FindLeastLockedPath(T, G);

        Assert.Equal("T>X X>G", Legs(route.Path));
        Assert.Equal(TravelMethod.ByAir, route.Path[0].travelMethod);
    }

    [Fact]
    public void A_route_to_itself_or_to_an_unknown_location_is_empty()
    {
        Assert.Empty(MapPathing.FindOptimalPath(T, T).Path);
        Assert.Empty(MapPathing.FindOptimalPath(T, Id(99)).Path);
        Assert.Empty(MapPathing.FindLeastLockedPath(Id(99), G).Path);
    }

    private static string Legs(List<MapPathing.TravelPath> path) =>
        string.Join(' ', path.Select(leg => Name(leg.from.id) + ">" + Name(leg.to.id)));

    private static string Name(LocationID id) =>
        new Dictionary<LocationID, string> { [T] = "T", [A] = "A", [B] = "B", [G] = "G", [H1] = "H1", [H2] = "H2", [X] = "X", [L] = "L" }[id];

    private static void Put(FakeContentAssets assets, LocationID id, string name, LocationID[]? road = null, LocationID[]? air = null,
        Dictionary<string, object>? extra = null) =>
        assets.Put("Location/Test " + name, LocationJson.Of(id, name, road, air, extra: extra), null, "Location");

    private static LocationID Id(int n) => new(new Guid(n, 0x3a71, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));
}
