/*
 * Sends AddItems, RemoveItems, TradeItems and UpdateItems to a fresh backend and checks both the
 * reply and what the account holds afterwards. A test begins with StartAsync, which logs one
 * device in and funds it, then passes anonymous objects through CallAsync and reads the reply with
 * Value for a success or Error for a refusal. A later read through InventoryAsync shows whether
 * items and balances really moved, which the reply alone can't prove. Refusal tests rely on that
 * read: they start from a known wallet and inventory and expect the same ones back.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Inventory;

public class InventoryFunctionTests
{
    /// <summary>
    /// Returned as object so that entries with and without data fit in one array, while the
    /// property names stay those the functions read from the request.
    /// </summary>
    private static object Add(string type, int count, Dictionary<string, string>? data = null) =>
        new { ItemTypeId = type, Count = count, Data = data };

    /// <summary>
    /// A currency is topped up only when its amount is above zero, so a call without arguments
    /// leaves the balances a new account begins with: 0 CO, 0 GE, 5 EK and 0 GS. The caller owns
    /// the returned backend and has to dispose it.
    /// </summary>
    private static async Task<(BackendWorld Backend, string Ticket)> StartAsync(int coins = 0, int gems = 0)
    {
        var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        if (coins > 0)
            await backend.AddCurrencyAsync(ticket, "CO", coins);
        if (gems > 0)
            await backend.AddCurrencyAsync(ticket, "GE", gems);
        return (backend, ticket);
    }

    [Fact]
    public async Task Stackable_items_keep_one_stack_per_type_whatever_their_data_and_others_get_their_own_instances()
    {
        var (backend, ticket) = await StartAsync();
        // A deconstructed tuple can't be declared with using, so a second variable takes the
        // backend and disposes it when the test ends.
        using var scope = backend;

        var reply = await backend.CallAsync(ticket, "AddItems", new
        {
            InventoryItems = new[]
            {
                Add(BackendWorld.Potion, 2, new() { ["tier"] = "Gold" }),
                Add(BackendWorld.Potion, 3, new() { ["tier"] = "gold" }),
                Add(BackendWorld.Potion, 1, new() { ["tier"] = "silver" }),
                Add(BackendWorld.Sword, 2),
            },
        });

        var results = BackendWorld.Value(reply).GetProperty("Results").EnumerateArray().ToList();
        // Four entries give five results: one for each of the three potion entries and two for the
        // swords, because a count of 2 makes two instances.
        Assert.Equal(5, results.Count);
        Assert.Equal(3, results[1].GetProperty("UsesIncrementedBy").GetInt32());
        var inventory = (await backend.InventoryAsync(ticket)).Inventory!;
        // The potions merge to 2 + 3 + 1 = 6 although their tiers differ. Swords don't stack, so
        // they carry no use count and read as null.
        Assert.Equal([6, null, null], inventory.Select(i => i.RemainingUses));
        // The third result reports the whole stack after its entry, not the 1 that the entry
        // added.
        Assert.Equal(6, results[2].GetProperty("RemainingUses").GetInt32());
        // The stack keeps the data of the entry that created it; the later "gold" and "silver" are
        // dropped.
        Assert.Equal("Gold", inventory[0].CustomData!["tier"]);
        Assert.Equal(2, inventory.Count(i => i.ItemId == BackendWorld.Sword));
        Assert.Equal("Sword", inventory[1].DisplayName);
    }

    [Fact]
    public async Task Stacking_follows_the_catalogue_not_the_client_flag()
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;

        // The request claims that swords stack, while the catalogue says they don't. Were the flag
        // believed, the two entries would merge into one stack of 2 uses instead of two instances
        // without a use count.
        await backend.CallAsync(ticket, "AddItems", new
        {
            InventoryItems = new[]
            {
                new { ItemTypeId = BackendWorld.Sword, Count = 1, IsStackable = true },
                new { ItemTypeId = BackendWorld.Sword, Count = 1, IsStackable = true },
            },
        });

        var swords = (await backend.InventoryAsync(ticket)).Inventory!;
        Assert.Equal(2, swords.Count);
        Assert.All(swords, s => Assert.Null(s.RemainingUses));
    }

    [Fact]
    public async Task An_item_type_outside_the_catalogue_is_refused_and_nothing_is_granted()
    {
        var (backend, ticket) = await StartAsync(coins: 100);
        using var scope = backend;

        // The valid potion stands before the unknown type, so granting entry by entry would leave
        // a potion behind. The 100 coins cover the price of 10, which leaves the unknown type as
        // the only ground for refusal.
        var reply = await backend.CallAsync(ticket, "AddItems", new
        {
            PriceCoins = 10,
            InventoryItems = new[] { Add(BackendWorld.Potion, 1), Add("dragon-egg", 1) },
        });

        Assert.Equal(404, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Empty(inventory.Inventory!);
        Assert.Equal(100, inventory.VirtualCurrency!["CO"]);
    }

    [Fact]
    public async Task A_price_the_player_cannot_pay_is_the_not_enough_currency_answer_and_grants_nothing()
    {
        var (backend, ticket) = await StartAsync(coins: 50, gems: 2);
        using var scope = backend;

        // The coins cover their part exactly, 50 of 50, and only the gems fall short, 2 of 3.
        // Charging one currency after the other would take the coins before the gems failed, so
        // both balances are checked below.
        var reply = await backend.CallAsync(ticket, "AddItems", new
        {
            PriceCoins = 50,
            PriceGems = 3,
            InventoryItems = new[] { Add(BackendWorld.Sword, 1) },
        });

        var error = BackendWorld.Error(reply);
        Assert.Equal(401, error.GetProperty("status").GetInt32());
        Assert.Equal(202, error.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal("Not enough currency.", error.GetProperty("title").GetString());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Empty(inventory.Inventory!);
        Assert.Equal(50, inventory.VirtualCurrency!["CO"]);
        Assert.Equal(2, inventory.VirtualCurrency["GE"]);
    }

    [Fact]
    public async Task A_paid_addition_charges_the_price_exactly_once()
    {
        var (backend, ticket) = await StartAsync(coins: 500, gems: 10);
        using var scope = backend;

        var reply = await backend.CallAsync(ticket, "AddItems", new
        {
            PriceCoins = 200,
            PriceGems = 4,
            PriceKeys = 1,
            InventoryItems = new[] { Add(BackendWorld.Sword, 1) },
        });

        var paid = BackendWorld.Value(reply).GetProperty("ModifyVcResults").Deserialize<List<CurrencyChangeResult>>()!;
        // No keys were added for this test: the 5 EK of a new account pay the price of 1 and leave
        // 4. The comparison is ordered, so the changes must come as CO, GE, EK.
        Assert.Equal(
            [
                new CurrencyChangeResult { VirtualCurrency = "CO", BalanceChange = -200, Balance = 300 },
                new CurrencyChangeResult { VirtualCurrency = "GE", BalanceChange = -4, Balance = 6 },
                new CurrencyChangeResult { VirtualCurrency = "EK", BalanceChange = -1, Balance = 4 },
            ],
            paid);
    }

    /// <summary>
    /// A charge subtracts the price, so a price of -1 would raise the balance by 1 if it got
    /// through. The rows put the negative in one currency at a time, so a check missing for one of
    /// them shows up.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, -1)]
    public async Task A_negative_price_is_refused_rather_than_paid_out(int coins, int gems, int keys)
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;

        var reply = await backend.CallAsync(ticket, "AddItems", new
        {
            PriceCoins = coins,
            PriceGems = gems,
            PriceKeys = keys,
            InventoryItems = new[] { Add(BackendWorld.Potion, 1) },
        });

        Assert.Equal(400, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Empty(inventory.Inventory!);
        // These are the untouched balances of a new account. The dictionaries must match in full,
        // so a currency or starting amount that changes for new accounts has to change here too.
        Assert.Equal(new Dictionary<string, int> { ["CO"] = 0, ["GE"] = 0, ["EK"] = 5, ["GS"] = 0 }, inventory.VirtualCurrency);
    }

    [Fact]
    public async Task A_trade_removes_adds_and_charges_in_one_step()
    {
        var (backend, ticket) = await StartAsync(coins: 100);
        using var scope = backend;
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { Add(BackendWorld.Sword, 1) } });
        // The backend assigns the instance id, so it has to be read back before the trade can name
        // this sword.
        var sword = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).ItemInstanceId;

        var reply = await backend.CallAsync(ticket, "TradeItems", new
        {
            PriceCoins = 30,
            ItemsToRemoveArgs = new { InventoryItems = new[] { new { ItemInstanceId = sword, Count = 1 } } },
            ItemsToAddArgs = new { InventoryItems = new[] { Add(BackendWorld.Ingot, 4) } },
        });

        var value = BackendWorld.Value(reply);
        // A removed instance is reported with 0 uses left, even though a sword has no use count
        // while it is held.
        Assert.Equal(0, value.GetProperty("ItemsRemoved").GetProperty("Results")[0].GetProperty("RemainingUses").GetInt32());
        var inventory = await backend.InventoryAsync(ticket);
        // Single covers both halves of the trade: the sword is gone, and the 4 ingots share one
        // stack.
        Assert.Equal(BackendWorld.Ingot, Assert.Single(inventory.Inventory!).ItemId);
        Assert.Equal(70, inventory.VirtualCurrency!["CO"]);
    }

    /// <summary>
    /// The number picks which part of the trade is broken, and the text only explains a failed
    /// assertion. A new case needs a row here and a branch on its number in the request below.
    /// </summary>
    public static readonly TheoryData<string, int> FailingTrades = new()
    {
        { "an item the player does not own", 0 },
        { "a price the player cannot pay", 1 },
        { "an addition outside the catalogue", 2 },
        { "a price on the nested additions", 3 },
    };

    [Theory]
    [MemberData(nameof(FailingTrades))]
    public async Task A_trade_that_fails_changes_nothing(string why, int failure)
    {
        var (backend, ticket) = await StartAsync(coins: 100);
        using var scope = backend;
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { Add(BackendWorld.Sword, 1), Add(BackendWorld.Potion, 3) } });
        var before = await backend.InventoryAsync(ticket);
        // Items come back in the order they were added, so index 0 is the sword.
        var sword = before.Inventory![0].ItemInstanceId;

        // The failure number spoils one value and leaves the rest valid: the 100 coins cover 30
        // but not 101, and 2 of the 3 potions can be removed. The potion entry stands first, so a
        // trade applied step by step would leave 1 potion when a later step failed. In case 3 the
        // wallet could pay 30 + 5, so it is the nested price itself that is refused.
        var reply = await backend.CallAsync(ticket, "TradeItems", new
        {
            PriceCoins = failure == 1 ? 101 : 30,
            ItemsToRemoveArgs = new
            {
                InventoryItems = new object[]
                {
                    new { ItemTypeId = BackendWorld.Potion, Count = 2 },
                    new { ItemInstanceId = failure == 0 ? "0000000000000000" : sword, Count = 1 },
                },
            },
            ItemsToAddArgs = new
            {
                PriceCoins = failure == 3 ? 5 : 0,
                InventoryItems = new[] { Add(failure == 2 ? "dragon-egg" : BackendWorld.Ingot, 4) },
            },
        });

        Assert.True(BackendWorld.Error(reply).GetProperty("status").GetInt32() >= 400, why);
        var after = await backend.InventoryAsync(ticket);
        // The whole reply is compared as text, so a change to an item or a balance shows up
        // without a list of fields to maintain.
        Assert.Equal(JsonSerializer.Serialize(before), JsonSerializer.Serialize(after));
    }

    [Fact]
    public async Task A_free_removal_reports_an_entry_it_cannot_remove_and_removes_the_rest()
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { Add(BackendWorld.Potion, 5), Add(BackendWorld.Sword, 1) } });

        // Without a price the entries stand alone: the ingot the player lacks fails in its own
        // slot, and the entries before and after it still go through.
        var reply = await backend.CallAsync(ticket, "RemoveItems", new
        {
            InventoryItems = new object[]
            {
                new { ItemTypeId = BackendWorld.Potion, IsStackable = true, Count = 2 },
                new { ItemTypeId = BackendWorld.Ingot, IsStackable = true, Count = 1 },
                new { ItemTypeId = BackendWorld.Sword, Count = 1 },
            },
        });

        var results = BackendWorld.Value(reply).GetProperty("Results");
        Assert.Equal(3, results[0].GetProperty("RemainingUses").GetInt32());
        // A success leaves the Error property out altogether; one that is present but null would
        // fail here.
        Assert.False(results[0].TryGetProperty("Error", out _));
        Assert.Equal((int)BackendErrorCode.ItemNotFound, results[1].GetProperty("Error").GetProperty("ErrorCode").GetInt32());
        Assert.Equal(0, results[2].GetProperty("RemainingUses").GetInt32());
        var potion = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!);
        Assert.Equal(3, potion.RemainingUses);
    }

    [Fact]
    public async Task A_paid_removal_is_all_or_nothing()
    {
        var (backend, ticket) = await StartAsync(coins: 10);
        using var scope = backend;
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { Add(BackendWorld.Potion, 5) } });

        // With a price, one entry that can't be met refuses the whole call, unlike the free
        // removal above. The wallet holds exactly the 10 coins asked, so the missing ingot is the
        // only obstacle.
        var reply = await backend.CallAsync(ticket, "RemoveItems", new
        {
            PriceCoins = 10,
            InventoryItems = new object[]
            {
                new { ItemTypeId = BackendWorld.Potion, Count = 2 },
                new { ItemTypeId = BackendWorld.Ingot, Count = 1 },
            },
        });

        Assert.Equal(404, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(5, Assert.Single(inventory.Inventory!).RemainingUses);
        Assert.Equal(10, inventory.VirtualCurrency!["CO"]);
    }

    [Fact]
    public async Task Removing_by_type_takes_from_the_types_one_stack_and_names_no_instance()
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;
        // The two additions differ in data yet form one stack of 5, which keeps the first entry's
        // data. That is why 4 can be removed by type although neither addition held so many.
        await backend.CallAsync(ticket, "AddItems", new
        {
            InventoryItems = new[] { Add(BackendWorld.Potion, 2, new() { ["a"] = "1" }), Add(BackendWorld.Potion, 3, new() { ["a"] = "2" }) },
        });

        var reply = await backend.CallAsync(ticket, "RemoveItems", new
        {
            InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = 4 } },
        });

        var result = BackendWorld.Value(reply).GetProperty("Results")[0];
        Assert.Equal(1, result.GetProperty("RemainingUses").GetInt32());
        // Passes when the property is missing and when it is null, so the reply may use either
        // form to name no instance.
        Assert.False(result.TryGetProperty("ItemInstanceId", out var instance) && instance.ValueKind != System.Text.Json.JsonValueKind.Null);
        var left = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!);
        Assert.Equal(1, left.RemainingUses);
        Assert.Equal("1", left.CustomData!["a"]);
    }

    [Fact]
    public async Task An_update_replaces_custom_data_and_one_unknown_instance_refuses_it_all()
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;
        await backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { Add(BackendWorld.Sword, 1, new() { ["level"] = "1" }) } });
        var sword = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).ItemInstanceId;

        var updated = await backend.CallAsync(ticket, "UpdateItems", new
        {
            InventoryItems = new[] { new { ItemInstanceId = sword, Data = new Dictionary<string, string> { ["level"] = "2" } } },
        });
        // The known sword stands first and the unknown id second, so writing entry by entry would
        // leave level 3 behind. The stored level must stay at the 2 set by the call before.
        var refused = await backend.CallAsync(ticket, "UpdateItems", new
        {
            InventoryItems = new[]
            {
                new { ItemInstanceId = sword!, Data = new Dictionary<string, string> { ["level"] = "3" } },
                new { ItemInstanceId = "FFFFFFFFFFFFFFFF", Data = new Dictionary<string, string>() },
            },
        });

        Assert.Equal(sword, BackendWorld.Value(updated).GetProperty("ItemInstanceIds")[0].GetString());
        Assert.Equal(404, BackendWorld.Error(refused).GetProperty("status").GetInt32());
        Assert.Equal("2", Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).CustomData!["level"]);
    }

    [Fact]
    public async Task An_update_of_more_than_200_items_is_refused()
    {
        var (backend, ticket) = await StartAsync();
        using var scope = backend;

        // 201 is the first count over the limit. The ids "0" to "200" belong to no item, and an
        // unknown instance is answered with 404, so the 400 below shows that the size is checked
        // before the items are looked up.
        var reply = await backend.CallAsync(ticket, "UpdateItems", new
        {
            InventoryItems = Enumerable.Range(0, 201).Select(i => new { ItemInstanceId = i.ToString(), Data = new Dictionary<string, string>() }),
        });

        Assert.Equal(400, BackendWorld.Error(reply).GetProperty("status").GetInt32());
    }

    /// <summary>
    /// The reason "dungeonReward" turns on limits that an ordinary addition doesn't have. The two
    /// swords refused here are accepted at the end of the test without the reason, so the limit
    /// belongs to the reason and not to the items.
    /// </summary>
    [Theory]
    [InlineData("ok", true)]
    [InlineData("two of one", false)]
    [InlineData("five entries", false)]
    [InlineData("unknown item", false)]
    [InlineData("priced", false)]
    public async Task A_dungeon_reward_is_held_to_one_of_each_catalogue_item_a_chest_s_worth_and_no_price(string grant, bool granted)
    {
        var (backend, ticket) = await StartAsync(coins: 100);
        using var scope = backend;
        // Both "ok" and "priced" reach the last arm and send the same sword and potion; they
        // differ only in the price set on the call. The 100 coins could pay that 5, so the refusal
        // comes from the reward carrying a price, not from the wallet.
        var entries = grant switch
        {
            "two of one" => new[] { Add(BackendWorld.Sword, 2) },
            "five entries" => Enumerable.Repeat(Add(BackendWorld.Sword, 1), 5).ToArray(),
            "unknown item" => new[] { Add(BackendWorld.Sword, 1), Add("dragon-egg", 1) },
            _ => new[] { Add(BackendWorld.Sword, 1), Add(BackendWorld.Potion, 1) },
        };

        var reply = await backend.CallAsync(ticket, "AddItems", new { PriceCoins = grant == "priced" ? 5 : 0, InventoryItems = entries, Reason = "dungeonReward" });

        var inventory = await backend.InventoryAsync(ticket);
        if (granted)
        {
            Assert.Equal(2, inventory.Inventory!.Count);
            return;
        }

        Assert.True(BackendWorld.Error(reply).GetProperty("status").GetInt32() >= 400, grant);
        Assert.Empty(inventory.Inventory!);
        Assert.Equal(100, inventory.VirtualCurrency!["CO"]);
        // The same items without the reason are an ordinary addition.
        if (grant == "two of one") Assert.Equal(2, BackendWorld.Value(await backend.CallAsync(ticket, "AddItems", new { InventoryItems = entries })).GetProperty("Results").GetArrayLength());
    }
}
