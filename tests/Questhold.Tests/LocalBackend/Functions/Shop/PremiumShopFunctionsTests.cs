/*
 * Checks what the premium shop offers, charges and grants, using a seven-product catalogue written
 * to a temporary folder before the backend starts. Buyer prepares an account with known funds, Buy
 * sends a purchase and returns the raw reply, and Offered lists what is still for sale. Tests
 * compare balances before and after, so starting amounts do not matter. Refused purchases are
 * checked for side effects as well as for their message.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Shop;

/// <summary>The premium shop against a small catalogue of its own (title data "PremiumShopData_v2").</summary>
public sealed class PremiumShopFunctionsTests : IDisposable
{
    /// <summary>
    /// The ids differ only in the last digit and rise in the order declared here. The offer test
    /// sorts by id and depends on Repeatable coming before Advert.
    /// </summary>
    private const string Once = "11111111-0000-4000-8000-000000000001";
    private const string Repeatable = "11111111-0000-4000-8000-000000000002";
    private const string Hidden = "11111111-0000-4000-8000-000000000003";
    private const string RealMoney = "11111111-0000-4000-8000-000000000004";
    private const string Advert = "11111111-0000-4000-8000-000000000005";
    private const string Pass = "11111111-0000-4000-8000-000000000006";
    private const string OthersOnly = "11111111-0000-4000-8000-000000000007";

    private readonly TempFolder _titleData = new();
    private readonly BackendWorld _backend;

    public PremiumShopFunctionsTests()
    {
        // The file must exist before the backend is built with this folder. Three braces mark an
        // inserted id, so the single and double braces of the JSON can stay as they are.
        File.WriteAllText(Path.Combine(_titleData.Path, "PremiumShopData_v2.json"), $$$"""
            [
              {"Id": "{{{Once}}}", "PriceGems": 20, "Rewards": {"Coins": 100}, "FirstTimeRewards": {"Gems": 5}},
              {"Id": "{{{Repeatable}}}", "PriceCoins": 50, "Rewards": {"GachaSummons": 1}, "FirstTimeRewards": {"Coins": 10}, "IsRepeatable": true, "IsFeatured": true},
              {"Id": "{{{Hidden}}}", "PriceGems": 1, "IsHidden": true},
              {"Id": "{{{RealMoney}}}", "InAppId": "questhold.test", "Rewards": {"Gems": 500}},
              {"Id": "{{{Advert}}}", "PriceAds": 1, "Rewards": {"Coins": 10}, "IsRepeatable": true},
              {"Id": "{{{Pass}}}", "PriceGems": 1, "Rewards": {"PremiumPasses": {"list": [{"PassId": "commission", "DurationSeconds": 100}]} }, "IsRepeatable": true},
              {"Id": "{{{OthersOnly}}}", "PriceGems": 1, "Cohort": 2}
            ]
            """);
        _backend = new BackendWorld(o => o with { TitleDataFolder = _titleData.Path });
    }

    public void Dispose()
    {
        // The backend goes first, so that the folder is not deleted while it is still in use.
        _backend.Dispose();
        _titleData.Dispose();
    }

    /// <summary>
    /// The balances returned already include the added 100 gems and 1000 coins, so tests can use
    /// them directly as the starting point.
    /// </summary>
    private async Task<(string Ticket, IReadOnlyDictionary<string, int> Balances)> Buyer(string name = "buyer")
    {
        var ticket = (await _backend.LoginAsync(name)).SessionTicket!;
        await _backend.AddCurrencyAsync(ticket, "GE", 100);
        await _backend.AddCurrencyAsync(ticket, "CO", 1000);
        return (ticket, await Balances(ticket));
    }

    private async Task<IReadOnlyDictionary<string, int>> Balances(string ticket) => (await _backend.InventoryAsync(ticket)).VirtualCurrency!;

    /// <summary>
    /// The ticket travels twice, once for the call and once in the body. Setting bodyTicket makes
    /// the two disagree, which the shop must refuse.
    /// </summary>
    private Task<BackendReply> Buy(string ticket, string product, int amount, string? requestId = null, string? bodyTicket = null) =>
        _backend.CallAsync(ticket, "PurchasePremiumProduct",
            new PurchasePremiumProductArguments { ProductId = product, Amount = amount, ClientSessionTicket = bodyTicket ?? ticket }, requestId);

    /// <summary>
    /// BoughtBundles is sent empty even after a purchase, so a product can drop out of the offer
    /// only by the backend's own record.
    /// </summary>
    private async Task<List<BundleInfo>> Offered(string ticket, params string[] seen) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetAvailableBundles",
            new GetBundlesRequestArgs { SeenBundles = [.. seen], BoughtBundles = [] })).Deserialize<BundlesStatusResponse>()!.Available!;

    [Fact]
    public async Task The_offer_leaves_out_hidden_other_cohort_and_bought_once_only_products_by_the_backends_own_record()
    {
        var (ticket, _) = await Buyer();

        var before = await Offered(ticket, Repeatable);
        BackendWorld.Value(await Buy(ticket, Once, 1));
        var after = await Offered(ticket, Repeatable);

        // Hidden and OthersOnly are the two left out. Both sides are sorted because the order of
        // the offer is not part of the check.
        Assert.Equal(new[] { Once, Repeatable, RealMoney, Advert, Pass }.Order(), before.Select(b => b.Id).Order());
        // Repeatable was reported as seen and Advert was not, which gives false and then true in
        // id order.
        Assert.Equal([false, true], before.Where(b => b.Id is Repeatable or Advert).OrderBy(b => b.Id).Select(b => b.IsUnseen));
        Assert.True(before.Single(b => b.Id == Repeatable) is { IsFeatured: true, IsRepeatable: true });
        Assert.DoesNotContain(after, b => b.Id == Once);
    }

    [Fact]
    public async Task A_purchase_charges_price_times_amount_once_and_pays_the_first_time_contents_only_with_the_first()
    {
        var (ticket, start) = await Buyer();

        var first = BackendWorld.Value(await Buy(ticket, Repeatable, 3, "buy-1"));
        // The same id stands for a retry after a lost answer: it must return the first answer and
        // charge nothing. The third purchase has no such id and counts as new.
        var lost = BackendWorld.Value(await Buy(ticket, Repeatable, 3, "buy-1"));
        var second = BackendWorld.Value(await Buy(ticket, Repeatable, 2));

        Assert.Equal(first.ToString(), lost.ToString());
        var now = await Balances(ticket);
        // Three at 50 cost 150 and two cost 100, while the first-time 10 coins are paid once and
        // are not multiplied by the amount. The net change is -240 coins.
        Assert.Equal(start["CO"] - 150 + 10 - 100, now["CO"]);
        Assert.Equal(start["GS"] + 5, now["GS"]);
        // This product carries no pass, so the commission part of the answer is present but shows
        // no time left.
        Assert.Equal(TimeSpan.Zero, second.GetProperty("AdventurersCommissionChangeResults").Deserialize<Questhold.Backend.Contracts.TimedEvents.AdventurersCommissionChangeResponse>()!.durationLeft);

        BackendWorld.Value(await Buy(ticket, Once, 1));
        // Once costs 20 gems and gives back 5 as its first-time contents, and its 100 coins come
        // on top of the balance read above.
        Assert.Equal((start["GE"] - 20 + 5, now["CO"] + 100), ((await Balances(ticket))["GE"], (await Balances(ticket))["CO"]));
    }

    [Fact]
    public async Task A_product_carrying_a_premium_pass_extends_the_commission_and_answers_the_time_left()
    {
        var (ticket, _) = await Buyer();

        var answer = BackendWorld.Value(await Buy(ticket, Pass, 1));

        Assert.True(answer.GetProperty("AdventurersCommissionChangeResults").Deserialize<Questhold.Backend.Contracts.TimedEvents.AdventurersCommissionChangeResponse>()!
            .durationLeft > TimeSpan.Zero);
    }

    [Theory]
    [InlineData("unknown", 1, "is not sold")]
    [InlineData("not-a-guid", 1, "GUID")]
    [InlineData(Repeatable, 0, "1 to 100")]
    [InlineData(Repeatable, -2, "1 to 100")]
    [InlineData(Repeatable, 101, "1 to 100")]
    [InlineData(RealMoney, 1, "real money")]
    [InlineData(Advert, 2, "advertisement")]
    [InlineData(Once, 2, "sold once")]
    [InlineData(Repeatable, 30, "Not enough")]
    [InlineData(Repeatable, 1, "not the caller's")]
    public async Task Bad_purchases_are_refused_and_charge_and_grant_nothing(string product, int amount, string message)
    {
        var (ticket, start) = await Buyer();
        var other = (await _backend.LoginAsync("someone")).SessionTicket!;
        // Attribute values must be constants, so the word is swapped here for a fresh GUID. It is
        // well formed but not in the catalogue, unlike "not-a-guid", which goes through unchanged
        // and fails on its form.
        if (product == "unknown") product = Guid.NewGuid().ToString();

        var reply = await Buy(ticket, product, amount, bodyTicket: message == "not the caller's" ? other : null);

        // A refusal may arrive as a value, an error or a function error, so the first one present
        // is searched for the message.
        var text = reply.ValueJson ?? reply.Error?.ToString() ?? reply.FunctionError?.ToString() ?? "";
        Assert.Contains(message, text, StringComparison.Ordinal);
        Assert.Equal(start, await Balances(ticket));
        // Once must still be offered, which shows that the refused purchase of two was not
        // recorded as bought.
        Assert.Contains(await Offered(ticket), b => b.Id == Once);
    }
}
