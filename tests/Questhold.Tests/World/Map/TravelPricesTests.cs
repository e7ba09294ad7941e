/*
 * Pins the rules by which MapPathing turns price rows into leg prices and ambush rows into
 * chances, using small hand-written tables. A test passes rows and multipliers to Login, then asks
 * for the leg between two locations made by At. MapPathing builds its price table at the first
 * query after a login and keeps it, so Login has to come before that query. The constructor resets
 * the shared state, which lets each case start without prices.
 */
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

public sealed class TravelPricesTests
{
    public TravelPricesTests() => GameLibraryTestSupport.Fresh();

    private static LocationData At(Location place) => At((int)place);

    /// <summary>
    /// Gives every location the same id and name, so only locationIndex can tell two of them apart
    /// in a lookup. Taking a plain number allows indexes outside the enumeration, such as -1.
    /// </summary>
    private static LocationData At(int index) =>
        ContentJson.Deserialize<LocationData>(LocationJson.Of(new LocationID(), "Spot", extra: new() { ["locationIndex"] = index }));

    /// <summary>
    /// Replaces the static balancing values and price rows together. The rows are JSON objects
    /// joined by commas, and an empty text yields an empty PathCosts list, which still counts as a
    /// login.
    /// </summary>
    private static void Login(string rows, float multiplier = 1, float chanceMultiplier = 1)
    {
        BalancingValues.Instance = new PlayFabBalancingValues { travelCostMp = multiplier, travelAmbushChanceMp = chanceMultiplier };
        TravelCostData.Initialize(new Dictionary<string, string> { [TravelCostData.Key] = $$"""{ "PathCosts": [ {{rows}} ] }""" });
    }

    private static string Row(string source, string destination, int price) =>
        $$"""{ "Source": "{{source}}", "Destination": "{{destination}}", "Price": {{price}} }""";

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(1.5f, 30)]
    public void A_row_prices_its_pair_both_ways_times_the_multiplier(float multiplier, int price)
    {
        Login(Row("ThePlains", "Swamp", 20), multiplier);

        Assert.Equal(price, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
        Assert.Equal(price, MapPathing.GetLocationTravelPrice(At(Location.Swamp), At(Location.ThePlains)));
        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Oakland)));
    }

    [Fact]
    public void The_first_row_of_a_pair_wins_in_both_directions()
    {
        // The second row names the same pair reversed. It does not become a price for that
        // direction: 30 holds both ways.
        Login(Row("Swamp", "ThePlains", 30) + "," + Row("ThePlains", "Swamp", 20));

        Assert.Equal(30, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
        Assert.Equal(30, MapPathing.GetLocationTravelPrice(At(Location.Swamp), At(Location.ThePlains)));
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 5 × 0.5 = 2.5 gives 2, 1 × 0.5 gives 0 and 15 × 1.5 =
    /// 22.5 gives 22. In the last case 10 × 1.1 must reach 11 and not fall to 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 1, 0)]
    [InlineData(1.5f, 15, 22)]
    [InlineData(1.1f, 10, 11)]
    public void The_multiplied_price_is_truncated_in_single_precision(float multiplier, int basePrice, int price)
    {
        Login(Row("Vault", "RespawnVillage", basePrice), multiplier);

        Assert.Equal(price, MapPathing.GetLocationTravelPrice(At(Location.RespawnVillage), At(Location.Vault)));
    }

    [Fact]
    public void A_location_outside_the_tables_travels_free_and_safe()
    {
        // The second row names -1 as its source, yet a location with that index still travels
        // free: the index decides, whatever the rows say.
        Login(Row("RespawnVillage", "ThePortal", 9) + "," + """{ "Source": "-1", "Destination": "ThePortal", "Price": 7 }""");

        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(-1), At(Location.ThePortal)));
        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.ThePortal), At(-1)));
        Assert.Equal(0, MapPathing.GetLocationTravelPrice(null, At(Location.ThePortal)));
        Assert.Equal(0, MapPathing.GetTravelAmbushChance(At(-1), At(Location.RespawnVillage)));
    }

    [Fact]
    public void Without_rows_or_before_the_first_login_every_leg_is_free()
    {
        // This query must not fix an empty table. If it did, the rows of the login that follows
        // would be ignored.
        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
        Assert.False(MapPathing.TravelPathPrices.isPricesSet);

        Login("");

        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
        Assert.True(MapPathing.TravelPathPrices.isPricesSet);
    }

    [Fact]
    public void A_later_login_changes_no_price_until_the_game_restarts()
    {
        Login(Row("ThePlains", "Swamp", 20));
        // This query is what fixes the table at 20. Without it, the second login would supply the
        // price.
        Assert.Equal(20, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));

        Login(Row("ThePlains", "Swamp", 90));

        Assert.Equal(90, TravelCostData.Instance!.PathCosts[0].Price);
        Assert.Equal(20, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
    }

    [Fact]
    public void A_row_from_a_place_to_itself_is_reported_and_kept()
    {
        // Capture starts before Login because this error is raised while the title data is
        // initialized, not at the first price query.
        using var log = LogCapture.Start();

        Login(Row("Swamp", "Swamp", 4) + "," + Row("ThePlains", "Swamp", 20));

        Assert.Equal(["Found duplicate path in TravelCostData: Swamp-Swamp"], log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.Equal(2, TravelCostData.Instance!.PathCosts.Count);
        Assert.Equal(4, MapPathing.GetLocationTravelPrice(At(Location.Swamp), At(Location.Swamp)));
    }

    /// <summary>
    /// The cases are an unknown name, wrong letter case, an empty name, a list of names, a number
    /// without a place and a negative price. Enum parsing by itself would accept the list and the
    /// number, so they need a check of their own.
    /// </summary>
    [Theory]
    [InlineData("Plains", "Swamp", 5)]
    [InlineData("theplains", "Swamp", 5)]
    [InlineData("ThePlains", "", 5)]
    [InlineData("ThePlains, Swamp", "Oakland", 5)]
    [InlineData("99", "Swamp", 5)]
    [InlineData("ThePlains", "Swamp", -5)]
    public void A_row_naming_no_place_or_a_negative_price_is_logged_and_skipped(string source, string destination, int price)
    {
        Login(Row(source, destination, price) + "," + Row("RespawnVillage", "ThePortal", 9));
        // Started after Login, so the log holds only what the price queries write. Three queries
        // leave one error, as the rows are read once.
        using var log = LogCapture.Start();

        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.RespawnVillage), At(Location.Swamp)));
        Assert.Equal(0, MapPathing.GetLocationTravelPrice(At(Location.ThePlains), At(Location.Swamp)));
        // A bad row is skipped alone; the valid row after it is still priced.
        Assert.Equal(9, MapPathing.GetLocationTravelPrice(At(Location.RespawnVillage), At(Location.ThePortal)));
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"TravelCostData row {source}-{destination}", error.Message);
    }

    [Fact]
    public void A_place_may_be_named_by_its_number()
    {
        // Digits are accepted when they stand for a defined place, unlike 99 above.
        Login(Row("5", "17", 20));

        Assert.Equal(20, MapPathing.GetLocationTravelPrice(At(Location.Swamp), At(Location.ThePlains)));
    }

    [Fact]
    public void Title_data_without_the_prices_stops_the_login()
    {
        var error = Assert.ThrowsAny<Exception>(() => TravelCostData.Initialize(new Dictionary<string, string>()));

        Assert.Equal("Title data does not contain: TravelCostData", error.Message);
    }

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(0.5f, 12)]
    [InlineData(1.5f, 37)]
    public void The_ambush_chance_is_the_configured_row_times_its_multiplier_truncated(float multiplier, int chance)
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var rows = library.GameConfig!.TravelAmbushData!.travelAmbushChances;
        // The expected values are worked from 25: halved it is 12.5, cut to 12, and times 1.5 it
        // is 37.5, cut to 37. First throws if the config has no such row.
        var row = rows.First(r => r.Chance == 25);
        Login("", chanceMultiplier: multiplier);

        // Asked from destination to source, so the row must also serve the reverse direction.
        Assert.Equal(chance, MapPathing.GetTravelAmbushChance(At(row.Destination), At(row.Source)));
    }
}
