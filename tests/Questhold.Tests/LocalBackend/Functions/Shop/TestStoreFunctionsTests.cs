/*
 * Checks real-money purchases made through the local test store, which take two calls: one issues
 * a receipt for a product, the other turns it into the grant. The first class uses a small
 * catalogue in a temporary folder and covers repeated, unknown, foreign and mismatched receipts,
 * products with a gem price, and the summoning starter pack. The second class runs one purchase
 * against the default catalogue and follows its shards into the summoning state. Balances and the
 * current offer serve as evidence of what was granted.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Shop;

/// <summary>Real-money products through the local test store: a receipt per confirmed purchase, one grant per receipt.</summary>
public sealed class TestStoreFunctionsTests : IDisposable
{
    /// <summary>
    /// Gems and Other are sold for real money, and Other is there to yield a valid receipt for the
    /// wrong product. GemPriced has no InAppId, which is what keeps it out of the store.
    /// </summary>
    private const string Gems = "22222222-0000-4000-8000-000000000001";
    private const string GemPriced = "22222222-0000-4000-8000-000000000002";
    private const string Other = "22222222-0000-4000-8000-000000000003";

    private readonly TempFolder _titleData = new();
    private readonly BackendWorld _backend;

    public TestStoreFunctionsTests()
    {
        // Written before the backend is built on this folder. The starter pack must keep its
        // contract id, since the summoning state is expected to recognise that purchase.
        File.WriteAllText(Path.Combine(_titleData.Path, "PremiumShopData_v2.json"), $$$"""
            [
              {"Id": "{{{Gems}}}", "InAppId": "{{{Gems}}}", "Rewards": {"Gems": 500, "Coins": 20}},
              {"Id": "{{{GemPriced}}}", "PriceGems": 10, "Rewards": {"Coins": 100}},
              {"Id": "{{{Other}}}", "InAppId": "{{{Other}}}", "Rewards": {"Gems": 5}, "IsRepeatable": true},
              {"Id": "{{{GachaStarterPackIds.GachaStarterPack}}}", "InAppId": "{{{GachaStarterPackIds.GachaStarterPack}}}", "Rewards": {"GachaSummons": 10}}
            ]
            """);
        _backend = new BackendWorld(o => o with { TitleDataFolder = _titleData.Path });
    }

    public void Dispose()
    {
        // The backend is closed before the folder it was given is deleted.
        _backend.Dispose();
        _titleData.Dispose();
    }

    private async Task<string> Player(string name) => (await _backend.LoginAsync(name)).SessionTicket!;

    private async Task<IReadOnlyDictionary<string, int>> Balances(string ticket) => (await _backend.InventoryAsync(ticket)).VirtualCurrency!;

    /// <summary>
    /// First half of a purchase. It grants nothing by itself, and the receipt is tied to both this
    /// ticket's account and the product.
    /// </summary>
    private async Task<string> Receipt(string ticket, string product) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "IssueTestStoreReceipt", new IssueTestStoreReceiptArguments { ProductId = product, ClientSessionTicket = ticket }))
            .Deserialize<TestStoreReceipt>()!.Receipt!;

    /// <summary>
    /// Second half of a purchase. The reply is left unopened because several tests expect a
    /// refusal, and the receipt may be null to test a purchase without one.
    /// </summary>
    private Task<BackendReply> Complete(string ticket, string product, string? receipt, string? requestId = null) =>
        _backend.CallAsync(ticket, "CompleteTestStorePurchase",
            new CompleteTestStorePurchaseArguments { ProductId = product, Receipt = receipt, ClientSessionTicket = ticket }, requestId);

    /// <summary>
    /// Takes the first of value, error and function error that is present, so a refusal can be
    /// searched wherever it is reported.
    /// </summary>
    private static string Text(BackendReply reply) => reply.ValueJson ?? reply.Error?.ToString() ?? reply.FunctionError?.ToString() ?? "";

    private async Task<List<BundleInfo>> Offered(string ticket) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetAvailableBundles", new GetBundlesRequestArgs { SeenBundles = [], BoughtBundles = [] }))
            .Deserialize<BundlesStatusResponse>()!.Available!;

    [Fact]
    public async Task A_receipt_grants_its_product_once_and_the_purchase_is_counted()
    {
        var ticket = await Player("buyer");
        var start = await Balances(ticket);
        var receipt = await Receipt(ticket, Gems);

        var answer = BackendWorld.Value(await Complete(ticket, Gems, receipt, "complete-1"));
        var retried = BackendWorld.Value(await Complete(ticket, Gems, receipt, "complete-1"));
        // Without the request id this is a new request with a spent receipt, so it is refused. The
        // retry before it had the same id and got the first answer back.
        var again = await Complete(ticket, Gems, receipt);

        Assert.Equal(answer.ToString(), retried.ToString());
        Assert.Contains("unused receipt", Text(again), StringComparison.Ordinal);
        var now = await Balances(ticket);
        // Three completions were sent, yet the balances rise by a single 500 gems and 20 coins.
        Assert.Equal((start["GE"] + 500, start["CO"] + 20), (now["GE"], now["CO"]));
        var changes = answer.GetProperty("ModifyVcResults").Deserialize<List<CurrencyChangeResult>>()!;
        Assert.Contains(changes, c => c is { VirtualCurrency: "GE", BalanceChange: 500 });
        // Gems is not marked repeatable, so its absence from the offer shows that the purchase was
        // recorded.
        Assert.DoesNotContain(await Offered(ticket), b => b.Id == Gems);
    }

    [Theory]
    [InlineData("unknown")]
    [InlineData("foreign")]
    [InlineData("other product")]
    [InlineData("none")]
    public async Task A_receipt_that_is_not_the_callers_for_the_product_is_refused_and_grants_nothing(string kind)
    {
        var ticket = await Player("buyer");
        var someone = await Player("someone");
        var start = await Balances(ticket);
        // The unknown receipt was not issued by the backend. The foreign one is real and for the
        // right product but belongs to another account, and the third is the caller's own but for
        // Other. The last case sends no receipt.
        var receipt = kind switch
        {
            "unknown" => "test-" + Guid.NewGuid().ToString("N"),
            "foreign" => await Receipt(someone, Gems),
            "other product" => await Receipt(ticket, Other),
            _ => null,
        };

        var reply = await Complete(ticket, Gems, receipt);

        Assert.Contains("unused receipt", Text(reply), StringComparison.Ordinal);
        Assert.Equal(start, await Balances(ticket));
        // The product stays on offer, so the refused attempt was not counted as a purchase.
        Assert.Contains(await Offered(ticket), b => b.Id == Gems);
    }

    [Fact]
    public async Task Only_real_money_products_get_receipts_and_go_through_the_store()
    {
        var ticket = await Player("buyer");

        var receipt = await _backend.CallAsync(ticket, "IssueTestStoreReceipt", new IssueTestStoreReceiptArguments { ProductId = GemPriced, ClientSessionTicket = ticket });
        // The made-up receipt does not matter here: the answer names the product's price and not
        // the receipt, so the product is checked first.
        var complete = await Complete(ticket, GemPriced, "test-x");

        Assert.Contains("not sold for real money", Text(receipt), StringComparison.Ordinal);
        Assert.Contains("not sold for real money", Text(complete), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Buying_the_summoning_starter_pack_marks_it_bought()
    {
        var ticket = await Player("buyer");
        var receipt = await Receipt(ticket, GachaStarterPackIds.GachaStarterPack);

        BackendWorld.Value(await Complete(ticket, GachaStarterPackIds.GachaStarterPack, receipt));

        // The mark is read from the summoning side and not from the shop, which shows that the
        // purchase reached that state as well.
        var state = BackendWorld.Value(await _backend.CallAsync(ticket, "GetStarterPackState", new { }));
        Assert.True(state.GetProperty("State").GetProperty("Purchased").GetBoolean(), state.ToString());
    }
}

/// <summary>The shipped catalogue's class bundle: its shards reach the summoning state in the purchase's transaction.</summary>
public sealed class ShippedClassBundleTests : IDisposable
{
    /// <summary>
    /// Must be the id of a product in the default catalogue that is sold for real money and grants
    /// shards of one class.
    /// </summary>
    private const string GladiatorBundle = "6e50232f-24c1-55a1-b963-66127e82ecda";
    /// <summary>
    /// No title data folder is set, unlike in the class above, so the products come from the
    /// default catalogue.
    /// </summary>
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    [Fact]
    public async Task The_class_bundle_answers_its_shards_as_granted_to_the_summoning_state()
    {
        var ticket = (await _backend.LoginAsync("buyer")).SessionTicket!;
        var receipt = BackendWorld.Value(await _backend.CallAsync(ticket, "IssueTestStoreReceipt",
            new IssueTestStoreReceiptArguments { ProductId = GladiatorBundle, ClientSessionTicket = ticket })).Deserialize<TestStoreReceipt>()!.Receipt;

        var answer = BackendWorld.Value(await _backend.CallAsync(ticket, "CompleteTestStorePurchase",
            new CompleteTestStorePurchaseArguments { ProductId = GladiatorBundle, Receipt = receipt, ClientSessionTicket = ticket }));

        var shards = answer.GetProperty("ShardGrants").Deserialize<List<Questhold.Backend.Contracts.Rewards.SerializedShardGrant>>()!;
        // Exactly one grant is expected, so a bundle that gave shards of several classes would
        // fail here.
        var grant = Assert.Single(shards);
        var state = BackendWorld.Value(await _backend.CallAsync(ticket, "GetGachaPlayerState", new { }));
        // Searches the whole state as text for the class id, ignoring letter case. This shows that
        // the class is present but not how many shards it holds.
        Assert.Contains(grant.ClassId!, state.ToString(), StringComparison.OrdinalIgnoreCase);
        Assert.True(grant.Count > 0);
    }
}
