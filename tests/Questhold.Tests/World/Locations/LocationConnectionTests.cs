/*
 * Checks how a location's authored road, air and teleport lists become connections and nearby
 * locations. The test world holds four locations, with Hub as the centre, and Hub's road list also
 * names an id that has no asset. The tests fetch Hub from the library and compare the ids and
 * travel methods it reports.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.World.Locations;

public sealed class LocationConnectionTests : IDisposable
{
    private static readonly LocationID Hub = Id(0xa);
    private static readonly LocationID B = Id(0xb);
    private static readonly LocationID C = Id(0xc);
    private static readonly LocationID D = Id(0xd);
    private static readonly LocationID Missing = Id(0xff);

    private readonly LocationWorld _world = new(assets =>
    {
        // B is listed under both road and teleport, so it must appear once for each method.
        // Missing sits between B and C to show that dropping it keeps the order of the rest.
        assets.Put("Location/Test Hub", LocationJson.Of(Hub, "Hub", road: [B, Missing, C], air: [D], teleport: [B]), null, "Location");
        assets.Put("Location/Test B", LocationJson.Of(B, "B", road: [Hub]), null, "Location");
        assets.Put("Location/Test C", LocationJson.Of(C, "C"), null, "Location");
        assets.Put("Location/Test D", LocationJson.Of(D, "D"), null, "Location");
    });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Connections_list_road_then_air_then_teleport_in_authored_order()
    {
        var hub = _world.Library.GetLocation(Hub)!;

        Assert.Equal(
            [(B, TravelMethod.ByRoad), (C, TravelMethod.ByRoad), (D, TravelMethod.ByAir), (B, TravelMethod.ByTeleport)],
            hub.ConnectedTo.Select(c => (c.placeName, c.travelMethod)));
        Assert.Equal([D], hub.ConnectedByAirTravel);
    }

    [Fact]
    public void A_destination_that_does_not_resolve_is_left_out_and_logged()
    {
        var hub = _world.Library.GetLocation(Hub)!;
        // The capture starts after Hub is fetched, so the single expected line comes from reading
        // ConnectedByRoad and not from loading.
        using var log = LogCapture.Start();

        var road = hub.ConnectedByRoad;

        Assert.Equal([B, C], road);
        Assert.Equal(["Failed to get unlocked connections in: Location_Hub_Name"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_neighbours_by_one_method_are_one_leg_away_with_the_start_first_locked_ones_included()
    {
        foreach (var id in new[] { Hub, B, C, D }) _world.Save.unlockedLocations.Add(id);
        var hub = _world.Library.GetLocation(Hub)!;

        // B has a road back to Hub, yet Hub is not repeated; C is found although its own road list
        // is empty.
        Assert.Equal([Hub, B, C], hub.GetNearbyLocations(TravelMethod.ByRoad).Select(l => l.id));
        Assert.Equal([Hub, D], hub.GetNearbyLocations(TravelMethod.ByAir).Select(l => l.id));
    }

    private static LocationID Id(int n) => new(new Guid(n, 0x1ca7, 0x4000, 0x80, 0, 0, 0, 0, 0, 0, 0));
}
