/*
 * Checks the money rules that the backend enforces itself instead of trusting the caller: ceilings
 * on grants, prices of missing coins and dice, exchange values and advertisement rewards. A test
 * calls Player to create a wallet with known amounts, calls one function, and compares the four
 * balances from Balances with the expected tuple. Player has to come first, because it fills the
 * ticket and account that the other code reads. A refusal must leave the wallet exactly as it was.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Economy;

/// <summary>The backend's grant ceilings, its shortfall sales, its exchange values and the advertisement rewards.</summary>
public sealed class ShortfallAndGrantRulesTests : IDisposable
{
    private readonly BackendWorld _backend = new();
    private string _ticket = null!;
    private string _account = null!;

    public void Dispose() => _backend.Dispose();

    private async Task<string> Player(int gems = 0, int coins = 0)
    {
        var login = await _backend.LoginAsync("economist");
        (_ticket, _account) = (login.SessionTicket!, login.AccountId!);
        // The opening amounts are written straight to the wallet and not through the functions
        // under test, so their ceilings and prices play no part in the setup.
        _backend.Backend.WriteDirectly((tx, s, now) =>
        {
            if (gems > 0) s.Wallet.Change(tx, _account, "GE", gems, now);
            if (coins > 0) s.Wallet.Change(tx, _account, "CO", coins, now);
            // WriteDirectly expects a result from its callback; nobody reads this one.
            return 0;
        });
        return _ticket;
    }

    private async Task<(int Gems, int Coins, int Dice, int Keys)> Balances()
    {
        var b = (await _backend.InventoryAsync(_ticket)).VirtualCurrency!;
        return (b["GE"], b["CO"], b["GS"], b["EK"]);
    }

    /// <summary>
    /// Each row is one above a ceiling: 10,000 gems, 5,000,000 coins and 100 keys.
    /// </summary>
    [Theory]
    [InlineData(10_001, 0, 0)]
    [InlineData(0, 5_000_001, 0)]
    [InlineData(0, 0, 101)]
    public async Task A_grant_above_its_title_data_ceiling_is_refused_and_changes_nothing(int gems, int coins, int keys)
    {
        var ticket = await Player();

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, "GrantCustomCurrencyReward", new { gems, coins, keys }));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        Assert.Contains("at most", error.GetProperty("detail").GetString());
        Assert.Equal((0, 0, 0, 5), await Balances());
    }

    [Fact]
    public async Task A_grant_at_its_ceilings_is_made_once_under_a_retried_request_id()
    {
        var ticket = await Player();

        var first = await _backend.CallAsync(ticket, "GrantCustomCurrencyReward", new { gems = 10_000, coins = 5_000_000, keys = 100 }, "grant-once");
        var retry = await _backend.CallAsync(ticket, "GrantCustomCurrencyReward", new { gems = 10_000, coins = 5_000_000, keys = 100 }, "grant-once");

        Assert.Equal(first.ValueJson, retry.ValueJson);
        // The ceilings themselves are allowed. Keys end at 5 + 100 = 105, so a grant may go past
        // the 5 at which recharging stops.
        Assert.Equal((10_000, 5_000_000, 0, 105), await Balances());
    }

    /// <summary>
    /// A gem buys 500 coins and gems are rounded up: 1,001 coins need 3 gems, since 2 cover only
    /// 1,000. The player receives the full 1,500, not just the missing amount.
    /// </summary>
    [Theory]
    [InlineData(1_001, 3, 1_500)]
    [InlineData(500, 1, 500)]
    [InlineData(1, 1, 500)]
    public async Task Missing_coins_are_priced_by_the_backend_at_the_fewest_gems_that_cover_them(int needed, int gems, int coins)
    {
        var ticket = await Player(gems: 10);

        var changes = BackendWorld.Value(await _backend.CallAsync(ticket, "PurchaseMissingCoins", new MissingCoinsBundleArgs { AmountNeeded = needed }))
            .Deserialize<List<Questhold.Backend.Transport.CurrencyChangeResult>>()!;

        Assert.Equal([("GE", -gems), ("CO", coins)], changes.Select(c => (c.VirtualCurrency!, c.BalanceChange)));
        Assert.Equal((10 - gems, coins, 0, 5), await Balances());
    }

    [Theory]
    [InlineData("PurchaseMissingCoins", 0)]
    [InlineData("PurchaseMissingCoins", -40)]
    [InlineData("PurchaseMissingDice", 0)]
    [InlineData("PurchaseMissingDice", -2)]
    public async Task A_count_below_one_is_refused(string function, int amount)
    {
        var ticket = await Player(gems: 1_000);

        // The price sent fits the count at 50 gems a die, so the count itself is what has to be
        // refused. With 1,000 gems in the wallet, a lack of funds cannot be the reason.
        var error = BackendWorld.Error(await _backend.CallAsync(ticket, function, new { AmountNeeded = amount, ExpectedPriceGems = 50 * amount }));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        Assert.Equal((1_000, 0, 0, 5), await Balances());
    }

    [Fact]
    public async Task Dice_are_sold_at_the_title_data_price_and_only_at_the_price_shown()
    {
        var ticket = await Player(gems: 200);

        // Three dice cost 3 * 50 = 150 gems. A shown price of 100 is refused although the wallet
        // could pay either sum, so a player is not charged a price other than the one seen.
        var wrong = BackendWorld.Error(await _backend.CallAsync(ticket, "PurchaseMissingDice", new MissingDiceArgs { AmountNeeded = 3, ExpectedPriceGems = 100 }));
        Assert.Equal(400, wrong.GetProperty("status").GetInt32());
        Assert.Equal((200, 0, 0, 5), await Balances());

        BackendWorld.Value(await _backend.CallAsync(ticket, "PurchaseMissingDice", new MissingDiceArgs { AmountNeeded = 3, ExpectedPriceGems = 150 }));
        // 200 - 150 = 50 gems are left, and the dice are counted under GS.
        Assert.Equal((50, 0, 3, 5), await Balances());
    }

    [Theory]
    [InlineData("PurchaseMissingCoins")]
    [InlineData("PurchaseMissingDice")]
    public async Task A_short_wallet_is_the_not_enough_currency_answer_and_buys_nothing(string function)
    {
        var ticket = await Player(gems: 2);
        // Coins: 1,001 cost 3 gems; dice: 1,001 pass the most one purchase may buy, so a smaller count.
        if (function == "PurchaseMissingDice")
        {
            var short_ = BackendWorld.Error(await _backend.CallAsync(ticket, function, new MissingDiceArgs { AmountNeeded = 1, ExpectedPriceGems = 50 }));
            Assert.Equal((401, 202), (short_.GetProperty("status").GetInt32(), short_.GetProperty("wendelErrorCode").GetInt32()));
            Assert.Equal((2, 0, 0, 5), await Balances());
            return;
        }


        var error = BackendWorld.Error(await _backend.CallAsync(ticket, function, new { AmountNeeded = 1_001, ExpectedPriceGems = 50 * 1_001 }));

        // Status 401 with code 202 is the answer for an empty purse in both shops, unlike the 400
        // for a bad count or price.
        Assert.Equal((401, 202), (error.GetProperty("status").GetInt32(), error.GetProperty("wendelErrorCode").GetInt32()));
        Assert.Equal((2, 0, 0, 5), await Balances());
    }

    [Theory]
    [InlineData("GetCoinsExchangeRate")]
    [InlineData("GetMarketplaceGemValue")]
    public async Task The_exchange_values_are_the_title_datas(string function)
    {
        var ticket = await Player();

        // The value is a bare JSON number, and 500 is exact as a float, so no tolerance is needed.
        Assert.Equal(500f, BackendWorld.Value(await _backend.CallAsync(ticket, function, null)).GetSingle());
    }

    [Fact]
    public async Task A_watched_advertisement_grants_its_units_reward_and_an_unknown_unit_is_refused()
    {
        var ticket = await Player();

        var shop = BackendWorld.Value(await _backend.CallAsync(ticket, "RewardedAdWatched", new RewardedAdWatchedArgs { AdId = "Shop" }));
        // Rest is a known unit that pays no currency: it succeeds with an empty list, while the
        // unknown Jackpot is an error.
        var rest = BackendWorld.Value(await _backend.CallAsync(ticket, "RewardedAdWatched", new RewardedAdWatchedArgs { AdId = "Rest" }));
        BackendWorld.Error(await _backend.CallAsync(ticket, "RewardedAdWatched", new RewardedAdWatchedArgs { AdId = "Jackpot" }));

        // This reply spells modifyVcResults with a small first letter, unlike the dungeon
        // functions, and GetProperty is case-sensitive.
        Assert.Equal(5, shop.GetProperty("modifyVcResults")[0].GetProperty("BalanceChange").GetInt32());
        Assert.Equal(0, rest.GetProperty("modifyVcResults").GetArrayLength());
        Assert.Equal((5, 0, 0, 5), await Balances());
    }
}
