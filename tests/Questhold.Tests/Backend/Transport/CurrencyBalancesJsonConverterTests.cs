/*
 * Checks that currency balances, a map from code to whole amount, are written exactly as the
 * serializer's own map code writes them and are read back with the same limits. The tests go
 * through the enclosing UserInventoryResult, so they exercise the converter in the place where the
 * contract uses it.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;

namespace Questhold.Tests.Backend.Transport;

public class CurrencyBalancesJsonConverterTests
{
    // The serializer's own map code, as the balances were written before they had a converter of their own.
    private static readonly JsonSerializerOptions MapCode = new(BackendJson.WriteOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private static UserInventoryResult Read(string json) => JsonSerializer.Deserialize(json, RecordContracts.Of<UserInventoryResult>(BackendJson.ReadOptions))!;

    /// <summary>
    /// Codes and amounts are paired by index. The last row combines characters that need escaping
    /// with both integer limits.
    /// </summary>
    public static TheoryData<string[], int[]> Balances => new()
    {
        { [], [] },
        { ["CO", "GE", "KE"], [1500, 0, -3] },
        { ["<b>", "é\"\\", "\u0001"], [int.MaxValue, int.MinValue, 7] },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Balances_are_written_as_the_map_code_wrote_them_and_read_back(string[] codes, int[] amounts)
    {
        var balances = new Dictionary<string, int>();
        for (var i = 0; i < codes.Length; i++) balances[codes[i]] = amounts[i];
        var result = new UserInventoryResult { Inventory = [], VirtualCurrency = balances };

        var written = BackendJson.Write(result);

        // The enclosing object is spelled out by hand, so another member written by default would
        // fail this line.
        Assert.Equal("{\"Inventory\":[],\"VirtualCurrency\":" + JsonSerializer.Serialize(balances, MapCode) + "}", written);
        Assert.Equal(balances, Read(written).VirtualCurrency);
    }

    /// <summary>
    /// A null map must stay null and not become an empty one. For the repeated code, CO is first 1
    /// and then 2, and the later amount wins without an error.
    /// </summary>
    [Fact]
    public void No_balances_stay_none_and_a_repeated_code_keeps_its_last_amount()
    {
        Assert.Null(Read("{\"VirtualCurrency\":null}").VirtualCurrency);
        Assert.Equal(new Dictionary<string, int> { ["CO"] = 2, ["GE"] = 5 },
            Read("{\"VirtualCurrency\":{\"CO\":1,\"GE\":5,\"CO\":2}}").VirtualCurrency);
    }

    /// <summary>
    /// A quoted "12" is refused although it looks like a number, and 3000000000 because it does not
    /// fit an int.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"CO\":\"12\"}")]
    [InlineData("{\"CO\":1.5}")]
    [InlineData("{\"CO\":3000000000}")]
    [InlineData("{\"CO\":{}}")]
    [InlineData("5")]
    public void Balances_that_are_not_whole_numbers_by_code_are_refused(string balances)
    {
        Assert.Throws<JsonException>(() => Read("{\"VirtualCurrency\":" + balances + "}"));
    }
}
