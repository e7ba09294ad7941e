/*
 * Checks how AmbushChanceData finds the ambush chance of a journey and how it reports bad rows.
 * Small tables and locations are read from JSON, and At makes locations that differ in their
 * locationIndex, which decides the place name a row can match. The last test reads the table from
 * the starter content instead.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

public class AmbushChanceDataTests
{
    public AmbushChanceDataTests() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// The first two rows name the same pair in opposite directions with different chances, which
    /// shows which row wins.
    /// </summary>
    private static readonly AmbushChanceData Table = ContentJson.Deserialize<AmbushChanceData>("""
        { "travelAmbushChances": [
          { "Source": "ThePortal", "Destination": "NearbyForest", "Chance": 25 },
          { "Source": "NearbyForest", "Destination": "ThePortal", "Chance": 90 },
          { "Source": "NearbyForest", "Destination": "TheForest", "Chance": 40 }
        ] }
        """);

    private static LocationData At(int index) =>
        ContentJson.Deserialize<LocationData>(LocationJson.Of(new LocationID(), "Spot", extra: new() { ["locationIndex"] = index }));

    /// <summary>
    /// From 2 to 1 the second row fits exactly with 90, yet the first row, read backwards, comes
    /// earlier and gives 25. A pair without a row and an index of -1 both give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 25)]
    [InlineData(2, 1, 25)]
    [InlineData(3, 2, 40)]
    [InlineData(1, 3, 0)]
    [InlineData(-1, 2, 0)]
    public void A_leg_takes_the_first_row_naming_its_two_ends_in_either_direction(int from, int to, int chance)
    {
        Assert.Equal(chance, Table.GetAmbushChance(At(from), At(to)));
    }

    [Fact]
    public void A_missing_location_travels_safe()
    {
        Assert.Equal(0, Table.GetAmbushChance(null, At(2)));
        Assert.Equal(0, Table.GetAmbushChance(At(1), null));
    }

    [Fact]
    public void Rows_naming_an_unknown_location_or_one_location_twice_are_content_errors()
    {
        var table = ContentJson.Deserialize<AmbushChanceData>("""
            { "travelAmbushChances": [ { "Source": "ThePortal", "Destination": "TheRedDesert", "Chance": 5 }, { "Source": "NearbyForest", "Destination": "NearbyForest", "Chance": 5 } ] }
            """);

        // Indexes 1 and 2 carry ThePortal and NearbyForest, so each row has one error only,
        // reported in row order.
        Assert.Equal(
        [
            "travelAmbushChanceData row 0 names the place TheRedDesert, which no location carries",
            "travelAmbushChanceData row 1 leads from NearbyForest to itself",
        ], table.ValidateAgainst([At(1), At(2), At(-1)]));
    }

    [Fact]
    public void The_shipped_configuration_holds_the_travel_ambush_table()
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());

        var table = library.GameConfig!.TravelAmbushData!;

        Assert.NotEmpty(table.travelAmbushChances);
        // A bare GameConfig has no table, so the one above came from the loaded content.
        Assert.Null(new GameConfig().TravelAmbushData);
    }
}
