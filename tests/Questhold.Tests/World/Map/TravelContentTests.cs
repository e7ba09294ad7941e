/*
 * Checks MapPathing against the game's own content: the price rows of TravelCostData.json, the
 * ambush table of the game config and the places of a LocationWorld. The world is built first,
 * then the constructor loads the rows into the static TravelCostData, and the tests read both.
 * Expected prices are worked out from the rows or from a plain search over the places, so most
 * edits to the content need no edit here.
 */
using System.Text.Json;
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Foundations;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

/// <summary>Travel over our own world: its prices, its routes and its targets.</summary>
public sealed class TravelContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so what a test unlocks or records in this
    /// world does not reach the next one.
    /// </summary>
    private readonly LocationWorld _world = new();

    public TravelContentTests()
    {
        var text = File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "titledata", "TravelCostData.json"));
        TravelCostData.Initialize(new Dictionary<string, string> { [TravelCostData.Key] = text });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Evaluated again at each use. A link listed by both of its places comes out twice, once in
    /// each direction, so checks on a pair must accept rows written either way round.
    /// </summary>
    private IEnumerable<(LocationData From, LocationData To)> ConnectedPairs() =>
        _world.Library.GetLocations().SelectMany(l => l.ConnectedTo.Select(c => (From: l, To: _world.Library.GetLocation(c.placeName)!)));

    [Fact]
    public void Every_connected_pair_has_a_price_and_an_ambush_chance()
    {
        // Tuples of strings compare by value, which is what lets Contains work below. Rows must
        // spell places as Name does; a row using a place's number would not match here.
        var rows = TravelCostData.Instance!.PathCosts.Select(r => (r.Source, r.Destination)).ToList();
        var chances = _world.Library.GameConfig!.TravelAmbushData!;

        var unpriced = ConnectedPairs()
            .Where(p => !rows.Contains((Name(p.From), Name(p.To))) && !rows.Contains((Name(p.To), Name(p.From))))
            .Select(p => Name(p.From) + "-" + Name(p.To));
        var unchanced = ConnectedPairs()
            .Where(p => !chances.travelAmbushChances.Any(r => (r.Source, r.Destination) == ((Location)p.From.locationIndex, (Location)p.To.locationIndex)
                || (r.Source, r.Destination) == ((Location)p.To.locationIndex, (Location)p.From.locationIndex)))
            .Select(p => Name(p.From) + "-" + Name(p.To));

        Assert.Empty(unpriced);
        Assert.Empty(unchanced);
        // Having a row is not enough: the multiplied price is cut to a whole number, so a base
        // price of 1 at half cost would come out as 0.
        Assert.All(ConnectedPairs(), p => Assert.True(MapPathing.GetLocationTravelPrice(p.From, p.To) > 0, Name(p.From) + "-" + Name(p.To)));
    }

    [Fact]
    public void Only_the_place_travel_never_reaches_stands_outside_the_tables()
    {
        var reached = ConnectedPairs().SelectMany(p => new[] { p.From, p.To }).ToHashSet();
        var outside = _world.Library.GetLocations().Where(l => l.locationIndex < 0).ToList();

        // Casting an int to an enum succeeds for any number, so an index without a named place has
        // to be looked for explicitly.
        Assert.All(_world.Library.GetLocations().Where(reached.Contains), l => Assert.True(Enum.IsDefined((Location)l.locationIndex), l.id.ToString()));
        Assert.All(outside, l => Assert.DoesNotContain(l, reached));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_nearby_forest_every_shown_unlocked_place_has_a_route_priced_by_its_rows(bool everyPlaceShown)
    {
        if (everyPlaceShown)
            foreach (var location in _world.Library.GetLocations()) _world.Save.unlockedLocations.Add(location.id);
        _world.Save.SetLocationVisible(TEMP_IDS.NearbyForestId, true, false);
        var rows = TravelCostData.Instance!.PathCosts;
        // Negative indexes are left out because they have no name in the price table, and the sum
        // below could not find their rows.
        var targets = _world.Library.GetLocations()
            .Where(l => l.id != TEMP_IDS.NearbyForestId && l.ShouldShowOnMap() && !l.Locked() && l.locationIndex >= 0).ToList();
        // A fresh save shows the forest alone; the whole world is the case that tells.
        if (everyPlaceShown) Assert.True(targets.Count >= 10, targets.Count + " places");

        foreach (var target in targets)
        {
            var route = MapPathing.FindPath(TEMP_IDS.NearbyForestId, target.id, [TravelMethod.ByRoad, TravelMethod.ByAir, TravelMethod.ByTeleport]);

            Assert.True(route.Count > 0, "No route to " + Name(target));
            // Takes the first row of either direction, as the pricing does, and First throws if a
            // leg has no row. Two legs of 20 and 9 give 29. No multiplier is applied, so the
            // comparison relies on a travelCostMp that leaves prices unchanged.
            var authored = route.Sum(leg => rows.First(r => (r.Source, r.Destination) == (Name(leg.from), Name(leg.to)) || (r.Source, r.Destination) == (Name(leg.to), Name(leg.from))).Price);
            Assert.Equal(authored, MapPathing.GetTravelPrice(route));
        }
    }

    [Fact]
    public void The_closest_place_of_a_monster_is_here_where_it_lives_and_of_an_item_somewhere_else()
    {
        foreach (var location in _world.Library.GetLocations()) _world.Save.unlockedLocations.Add(location.id);
        var monster = _world.Library.EnemyCharacters.Select(m => m.CharacterId).First(id => MapPathing.LocationsWithMonster(id, false).Count >= 2);
        // Two places are the least that work: the search leaves out the place it starts from, and
        // Min below throws on an empty sequence.
        var item = _world.Library.Items.Select(i => i.itemDataId).First(id => MapPathing.LocationsWithItemDrop(id, false).Count >= 2);
        var home = MapPathing.LocationsWithMonster(monster, false)[0];
        var dropPlaces = MapPathing.LocationsWithItemDrop(item, false);
        var here = dropPlaces[0];

        Assert.Equal((0, home), MapPathing.ClosestLocationWithMonster(home.id, monster));
        var (price, closest) = MapPathing.ClosestLocationWithItemDrop(here.id, item);
        Assert.NotSame(here, closest);
        Assert.Contains(closest, dropPlaces);
        // Compares the price with the cheapest of all the other drop places. The place itself is
        // only checked for membership, since two places may tie on price.
        Assert.Equal(dropPlaces.Where(l => l != here).Min(l => MapPathing.FindOptimalPath(here.id, l.id).Price), price);
    }

    [Fact]
    public void The_random_place_of_an_item_is_recorded_and_replayed()
    {
        foreach (var location in _world.Library.GetLocations()) _world.Save.unlockedLocations.Add(location.id);
        // With three places, at least two remain to choose from even if the town is one of them.
        var item = _world.Library.Items.Select(i => i.itemDataId).First(id => MapPathing.LocationsWithItemDrop(id, false).Count >= 3);
        var from = TEMP_IDS.TownId;
        _world.Recorder.StartRecording();

        var first = MapPathing.RandomLocationWithItemDrop(from, item);
        _world.Recorder.StartPlayback();
        var replayed = MapPathing.RandomLocationWithItemDrop(from, item);

        Assert.NotNull(first.Location);
        Assert.NotEqual(from, first.Location!.id);
        // Counted after the replay, so a single value shows that the first call recorded one draw
        // and the playback added none.
        Assert.Single(_world.Recorder.RecordedValues[RecordedRandomId.MapPathingItemDrop]);
        Assert.Equal(first, replayed);
        Assert.Equal(MapPathing.FindOptimalPath(from, first.Location.id).Price, first.Price);
        Assert.Equal((0, null), MapPathing.RandomLocationWithItemDrop(from, new Questhold.Foundations.Ids.ItemID("no-such-item")));
    }

    /// <summary>
    /// An index that the enumeration does not define prints as its digits, so -1 gives "-1".
    /// </summary>
    private static string Name(LocationData location) => ((Location)location.locationIndex).ToString();
}
