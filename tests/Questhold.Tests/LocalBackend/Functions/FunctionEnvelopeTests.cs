/*
 * Checks that the envelope around a successful function reply produces exactly the text that
 * serializing through a JSON node tree gives. The theory data supplies a label and a reply value,
 * and the single test writes that value both ways and compares the strings.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions;
using Questhold.LocalBackend.Json;

namespace Questhold.Tests.LocalBackend.Functions;

public class FunctionEnvelopeTests
{
    /// <summary>
    /// The cases aim at spots where two ways of writing JSON can part: a null value, an empty
    /// record, null properties, an empty list, fractional seconds, quotes and angle brackets, and a
    /// line separator inside a dictionary key.
    /// </summary>
    public static TheoryData<string, object?> Replies => new()
    {
        { "nothing", null },
        { "an empty record", U.Default },
        {
            "items with escaped and non-ASCII text, absent values left out",
            new InventoryAddItemsResponse(
                new List<BackendItemInstance>
                {
                    new BackendItemInstance
                    {
                        ItemId = "b827e2e7", ItemInstanceId = "A1", RemainingUses = 3, Expiration = new DateTime(2026, 12, 31, 23, 59, 58, 125, DateTimeKind.Utc),
                        DisplayName = "Épée \"rouillée\" <1> & ß",
                        CustomData = new Dictionary<string, string> { ["Exp"] = "{\"val\":0,\"lvl\":1}", ["Lvls"] = "[1]", ["Name\u2028"] = "\u00e9\t\\" },
                    },
                    new BackendItemInstance { ItemId = "cd49", ItemInstanceId = "B2" },
                },
                new List<CurrencyChangeResult> { new() { VirtualCurrency = "CO", Balance = 1250 } })
        },
        { "a list with no entries", new InventoryAddItemsResponse(new List<BackendItemInstance>(), null) },
    };

    // Kept replies are replayed as stored and compared as text, so the envelope must keep the bytes the node tree wrote.
    [Theory]
    [MemberData(nameof(Replies))]
    public void A_success_is_written_byte_for_byte_as_the_node_tree_wrote_it(string what, object? value)
    {
        var asNodes = new JsonObject
        {
            ["Value"] = value == null ? null : JsonSerializer.SerializeToNode(value, RecordContracts.Of(BackendJson.WriteOptions, value.GetType())),
        }.ToJsonString();

        // String equality is ordinal, so a difference in escaping alone fails. The message carries
        // the case label and both full texts.
        Assert.True(asNodes == FunctionEnvelope.Ok(value), what + ": " + FunctionEnvelope.Ok(value) + " against " + asNodes);
    }
}
