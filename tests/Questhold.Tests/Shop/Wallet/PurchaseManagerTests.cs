/*
 * Checks the wallet's cache of balances: which prices it covers, how a change is stored, published
 * and reported, and how a refresh merges the backend's figures into it. Most tests write to the
 * cache directly through ChangedCurrency and skip the backend. The refresh tests either run a full
 * read, with a hook on the inventory request, or hand a result straight to
 * UpdateCurrencyBalanceResult. Published changes and telemetry follow different rules, so they are
 * asserted separately.
 */
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Wallet;

public sealed class PurchaseManagerTests : IDisposable
{
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the definition up in the loaded game library, so the test world must exist first and
    /// the type must have a definition.
    /// </summary>
    private static CurrencyBase Currency(CurrencyType type) => GameLibrary.Instance!.GetCurrency(type)!;

    private static Price Price(CurrencyType type, int amount) => new(type, amount);

    [Fact]
    public void Before_the_inventory_has_loaded_every_balance_is_0_and_no_paid_price_is_covered()
    {
        var wallet = _world.Wallet;

        Assert.Equal((0, 0, 0, 0), (wallet.Coins, wallet.Gems, wallet.EndlessDungeonKeys, wallet.GachaSummons));
        foreach (var type in new[] { CurrencyType.Coin, CurrencyType.Gem, CurrencyType.EndlessDungeonKey })
        {
            Assert.False(wallet.HasEnoughCurrency(Price(type, 1)));
            Assert.Equal(0, wallet.GetBalance(type));
        }
    }

    /// <summary>
    /// An amount of 0 is covered for any type listed, even Invalid. Ad, Free and RealMoney prices
    /// pass whatever the amount, with no balance behind them. The pairs 50 and 51 coins, and 3 and
    /// 4 keys, mark the edge: a balance equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coin, 0, true)]
    [InlineData(CurrencyType.GachaSummon, 0, true)]
    [InlineData(CurrencyType.Invalid, 0, true)]
    [InlineData(CurrencyType.Ad, 5, true)]
    [InlineData(CurrencyType.Free, 5, true)]
    [InlineData(CurrencyType.RealMoney, 499, true)]
    [InlineData(CurrencyType.GachaSummon, 1, false)]
    [InlineData(CurrencyType.Invalid, 1, false)]
    [InlineData(CurrencyType.Coin, 50, true)]
    [InlineData(CurrencyType.Coin, 51, false)]
    [InlineData(CurrencyType.Gem, 50, true)]
    [InlineData(CurrencyType.EndlessDungeonKey, 3, true)]
    [InlineData(CurrencyType.EndlessDungeonKey, 4, false)]
    public void A_price_is_covered_by_its_currency(CurrencyType type, int amount, bool covered)
    {
        foreach (var (code, balance) in new[] { ("CO", 50), ("GE", 50), ("EK", 3), ("GS", 99) })
            _world.Wallet.ChangedCurrency(GameLibrary.Instance!.GetCurrency(code)!, balance, balance, Reason.Load, "", "", "");

        Assert.Equal(covered, _world.Wallet.HasEnoughCurrency(Price(type, amount)));
        // The purse holds 99 summons, and still a GachaSummon price of 1 counts as not covered.
        Assert.Equal(99, _world.Wallet.GachaSummons);
    }

    [Fact]
    public void A_missing_price_is_logged_and_covered_and_an_empty_composite_price_is_covered()
    {
        Assert.True(_world.Wallet.HasEnoughCurrency((Price?)null));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Price is null!!"));
        Assert.True(_world.Wallet.HasEnoughCurrency(new CompositePrice()));
        var both = new CompositePrice();
        both.Add(Price(CurrencyType.Free, 1));
        // The free part passes and the coin part fails against an empty purse, so one uncovered
        // part is enough to fail the whole.
        both.Add(Price(CurrencyType.Coin, 1));
        Assert.False(_world.Wallet.HasEnoughCurrency(both));
    }

    [Fact]
    public void The_balance_of_an_unhandled_currency_is_logged_and_0()
    {
        Assert.Equal(0, _world.Wallet.GetBalance(CurrencyType.Invalid));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in GetBalance"));
        Assert.Equal(0, _world.Wallet.GetBalance(CurrencyType.Ad));
    }

    /// <summary>
    /// Three changes separate the two outputs. The first, -30, is both published and reported; the
    /// second, 0, is only reported; the third, made under Reason.Load, is only published. That
    /// gives two entries in each list, but not the same two.
    /// </summary>
    [Fact]
    public void A_change_is_stored_unclamped_published_when_not_0_and_reported_unless_loading()
    {
        var published = _world.Published();
        var gems = Currency(CurrencyType.Gem);

        // The new balance of -5 is passed in and kept as it is, not raised to 0.
        _world.Wallet.ChangedCurrency(gems, -5, -30, Reason.PremiumShop, "product", "", "shop-tab");
        _world.Wallet.ChangedCurrency(gems, -5, 0, Reason.Temple, "", "", "");
        _world.Wallet.ChangedCurrency(gems, 20, 25, Reason.Load, "", "", "");

        Assert.Equal(20, _world.Wallet.Gems);
        Assert.Equal([(CurrencyType.Gem, -30, -5, Reason.PremiumShop), (CurrencyType.Gem, 25, 20, Reason.Load)],
            published.Select(p => (p.Change.Type, p.Change.Change, p.Change.NewAmount, p.Reason)));
        var events = _world.Telemetry("in_game_currency_change");
        Assert.Equal(2, events.Count);
        // The comparison covers the order of the properties as well as their values.
        Assert.Equal(
            [("internal", "true"), ("currency_type", "Gem"), ("currency_change", "-30"), ("total_currency_amount", "-5"), ("source_type", "PremiumShop"), ("source_id", "product"), ("entry_point", "shop-tab")],
            events[0].Properties.Select(p => (p.Key, p.Value)));
        Assert.Equal("0", events[1]["currency_change"]);
        // An empty entry point is left out of the event and not sent as an empty string.
        Assert.DoesNotContain(events[1].Properties, p => p.Key == "entry_point");
        Assert.Empty(_world.Telemetry("soft_purchase"));
    }

    /// <summary>
    /// A target made only of spaces counts as no target, just like an empty one.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("sword", true)]
    public void A_soft_purchase_is_reported_only_for_a_named_target(string target, bool reported)
    {
        _world.Wallet.ChangedCurrency(Currency(CurrencyType.Coin), 70, -30, Reason.Marketplace, "stall", target, "");

        var purchases = _world.Telemetry("soft_purchase");
        Assert.Equal(reported ? 1 : 0, purchases.Count);
        if (reported)
            Assert.Equal([("internal", "true"), ("currency_type", "Coin"), ("currency_amount", "-30"), ("source_type", "Marketplace"), ("source_id", "stall"), ("target", "sword")],
                purchases[0].Properties.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void A_currency_code_no_definition_knows_is_skipped()
    {
        var published = _world.Published();

        // The unknown code comes first, so the coins that follow prove that it is skipped without
        // ending the loop.
        _world.Wallet.ChangedCurrencies([new CurrencyChangeResult { VirtualCurrency = "XX", Balance = 5, BalanceChange = 5 },
            new CurrencyChangeResult { VirtualCurrency = "CO", Balance = 7, BalanceChange = 7 }], Reason.Battle, "", "", "");
        // A null list is accepted and changes nothing.
        _world.Wallet.ChangedCurrencies(null, Reason.Battle, "", "", "");

        Assert.Equal([CurrencyType.Coin], published.Select(p => p.Change.Type));
        Assert.Equal(7, _world.Wallet.Coins);
        Assert.False(_world.Wallet.CachedBalances.ContainsKey("XX"));
    }

    [Fact]
    public void A_refresh_keeps_a_balance_spent_while_it_ran_and_takes_the_others_from_the_backend()
    {
        _world.Grant("GE", 100);
        _world.Grant("CO", 40);
        _world.Calls.Answer = r =>
        {
            // The spend lands after the refresh has begun and before its answer is applied. The
            // backend still says 100 gems, but the purse keeps 70, since that balance moved during
            // the read.
            if (r.Api == BackendApi.GetUserInventory) _world.Wallet.ChangedCurrency(Currency(CurrencyType.Gem), 70, -30, Reason.PremiumShop, "", "", "");
            return null;
        };

        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());

        Assert.Equal((70, 40, 5), (_world.Wallet.Gems, _world.Wallet.Coins, _world.Wallet.EndlessDungeonKeys));
    }

    [Fact]
    public void A_refresh_publishes_each_known_currency_with_no_change_and_a_negative_balance_as_0()
    {
        var published = _world.Published();
        var answer = new UserInventoryResult { VirtualCurrency = new Dictionary<string, int> { ["GE"] = -3, ["CO"] = 12, ["XX"] = 4 } };

        // The empty dictionary matches a cache that holds nothing yet, so no balance counts as
        // changed during the read and the answer's figures are all taken.
        _world.Wallet.UpdateCurrencyBalanceResult(answer, new Dictionary<string, int>());

        Assert.Equal(-3, _world.Wallet.Gems);
        // A refresh does cache a code without a definition, unlike ChangedCurrencies, but does not
        // publish it.
        Assert.Equal(4, _world.Wallet.CachedBalances["XX"]);
        // The cache holds -3 gems while listeners are told 0. Sorting on the boolean puts the gems
        // first, so the test does not depend on publishing order.
        Assert.Equal([(CurrencyType.Gem, 0, 0), (CurrencyType.Coin, 0, 12)],
            published.Select(p => (p.Change.Type, p.Change.Change, p.Change.NewAmount)).OrderBy(p => p.Type == CurrencyType.Coin));
        Assert.All(published, p => Assert.Equal(Reason.Undefined, p.Reason));
        Assert.Empty(_world.Analytics.Events);
    }

    [Fact]
    public void A_failed_refresh_is_logged_and_keeps_the_cache()
    {
        _world.Wallet.ChangedCurrency(Currency(CurrencyType.Coin), 33, 33, Reason.Load, "", "", "");
        _world.Calls.Answer = r => r.Api == BackendApi.GetUserInventory
            ? BackendReply.Fail(new BackendClientError { ErrorCode = BackendErrorCode.InvalidRequest, HttpStatus = 400, ErrorName = "InvalidRequest", ErrorMessage = "no" })
            : null;

        _world.Run(() => _world.Wallet.UpdateCurrencyBalance());

        // The error reply carries no balances, so the 33 set beforehand must survive.
        Assert.Equal(33, _world.Wallet.Coins);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "UpdateCurrencyBalance failed. Using old values"));
    }
}
