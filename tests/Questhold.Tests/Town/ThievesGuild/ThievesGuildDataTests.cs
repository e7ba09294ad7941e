/*
 * Covers the guild's pools themselves: how weights are counted, how one entry is drawn, and how
 * published title data replaces the authored pools. Pool and Draw work on a single level row with
 * a scripted roll, while Guild, Publishing and Published build a three-level guild and the answer
 * its update receives. The update tests compare Items before and after the call and read the
 * captured log, since a refused answer shows only in the log and in unchanged pools. The last test
 * takes the whole way through the local backend.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Town.ThievesGuild;

public sealed class ThievesGuildDataTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeReplayRecorder _recorder = new();

    public ThievesGuildDataTests() => RecordedRandom.recorder = _recorder;

    public void Dispose() => _world.Dispose();

    private ItemBaseData Item(string name) => _world.Library.Items.Single(i => i.name.key == $"Item_{name}_Name");

    private ThievesGuildItemEntry Entry(string name, float weight) => new(name, Item(name).itemDataId.ToString(), weight, 1);

    private ThievesGuildLevelData Pool(params ThievesGuildItemEntry[] entries)
    {
        var row = new ThievesGuildLevelData(1);
        row.SetThievesGuildData([.. entries]);
        return row;
    }

    /// <summary>
    /// The roll is scripted just before the draw, and each skipped name becomes a remembered item.
    /// The row is asked directly, without the ageing that a claim does first.
    /// </summary>
    private ThievesGuildItemEntry? Draw(ThievesGuildLevelData pool, float roll, params string[] skipped)
    {
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ThievesGuildEntry] = [roll] });
        return pool.GetRandomWeightedEntry([.. skipped.Select(s => new ThievesGuildLastItemSaveData { Cooldown = 2, Item = Item(s) })]);
    }

    [Fact]
    public void Weights_count_rounded_half_to_even()
    {
        // Half to even turns 1.5 into 2, 2.5 also into 2 and 0.5 into 0, so the running sums are
        // 2, 4 and 4. Rounding halves up would give 2, 3 and 1 and a total of 6.
        var pool = Pool(Entry("HealingDraught", 1.5f), Entry("ManaTonic", 2.5f), Entry("IronScrap", 0.5f));

        Assert.Equal(4, pool.totalWeight);
        Assert.Equal([2, 4, 4], pool.ThievesGuildItemPool.Select(e => e.AccumulatedWeight));
    }

    [Fact]
    public void Drop_chances_are_shares_of_the_counted_total()
    {
        var pool = Pool(Entry("HealingDraught", 1), Entry("ManaTonic", 1), Entry("IronScrap", 2));

        Assert.Equal(["25%", "25%", "50%"], pool.ThievesGuildItemPool.Select(e => e.dropChance));
        // A row whose pool was never set has a total of 0 and does not throw.
        Assert.Equal(0, new ThievesGuildLevelData(2).totalWeight);
    }

    [Theory]
    [InlineData(0f, new string[0], "HealingDraught")]
    [InlineData(0f, new[] { "HealingDraught" }, "ManaTonic")]
    [InlineData(0.4f, new string[0], "ManaTonic")]
    [InlineData(0.4f, new[] { "ManaTonic" }, "IronScrap")]
    [InlineData(0.9f, new[] { "IronScrap" }, "IronScrap")]
    [InlineData(0.9f, new[] { "HealingDraught", "ManaTonic" }, "IronScrap")]
    public void A_recent_item_passes_its_roll_on_and_is_given_only_when_nothing_after_it_is_left(float roll, string[] skipped, string expected)
    {
        // The accumulated weights are 1, 2 and 4. A roll of 0.4 gives 1.6, first reached by the
        // tonic at 2; with the tonic skipped it passes on to the scrap at 4. At 0.9, or 3.6, only
        // the scrap reaches the roll, so it is given even when it is skipped.
        var pool = Pool(Entry("HealingDraught", 1), Entry("ManaTonic", 1), Entry("IronScrap", 2));

        Assert.Equal(Item(expected).itemDataId, Draw(pool, roll, skipped)!.ItemId);
    }

    [Fact]
    public void A_weight_counted_as_zero_is_drawn_only_when_the_entry_before_it_is_skipped()
    {
        // The 0.5 counts as 0, so the sums are 1, 1 and 2. A roll of 0.5 gives 1, which the
        // draught reaches by equality and takes. Once the draught is skipped, the tonic's equal
        // sum of 1 takes it before the scrap is looked at.
        var pool = Pool(Entry("HealingDraught", 1), Entry("ManaTonic", 0.5f), Entry("IronScrap", 1));

        Assert.Equal(Item("HealingDraught").itemDataId, Draw(pool, 0.5f)!.ItemId);
        Assert.Equal(Item("ManaTonic").itemDataId, Draw(pool, 0.5f, "HealingDraught")!.ItemId);
    }

    [Fact]
    public void An_entry_without_its_item_is_logged_and_passed_over()
    {
        // The entry still takes its share of the total though its id matches no item. A roll of 0
        // lands on it first, logs an error and moves on to the tonic.
        var pool = Pool(new ThievesGuildItemEntry("lost", "no-such-item", 1, 1), Entry("ManaTonic", 1));
        using var log = LogCapture.Start();

        Assert.Equal(Item("ManaTonic").itemDataId, Draw(pool, 0f)!.ItemId);
        Assert.True(log.Contains(LogLevel.Error, "Thieves guild item null: 1 -- 0"), log.ToString());
        // With no other entry left the draw answers null, so callers must be ready for a draw
        // without a result.
        Assert.Null(Draw(Pool(new ThievesGuildItemEntry("lost", "no-such-item", 1, 1)), 1f));
    }

    /// <summary>
    /// Each level holds one different item, so a pool that was replaced or left alone can be told
    /// from its item ids.
    /// </summary>
    private ThievesGuildData Guild() => new(new StructureID(Guid.NewGuid()),
        [Level(1, "HealingDraught"), Level(2, "ManaTonic"), Level(3, "IronScrap")]);

    private ThievesGuildLevelData Level(int level, string item)
    {
        var row = new ThievesGuildLevelData(level);
        row.SetThievesGuildData([Entry(item, 1)]);
        return row;
    }

    /// <summary>
    /// Stands in for the title data call and checks that the update asks for its one key only. Null
    /// text gives a successful answer without the key, which is a different case from a failed
    /// answer.
    /// </summary>
    private static Func<GetTitleDataRequest, Task<ApiResult<GetTitleDataResult>>> Publishing(string? text) => request =>
    {
        Assert.Equal([ThievesGuildData.Key], request.Keys);
        var data = text == null ? new Dictionary<string, string>() : new Dictionary<string, string> { [ThievesGuildData.Key] = text };
        return Task.FromResult(ApiResult<GetTitleDataResult>.Success(new GetTitleDataResult { Data = data }));
    };

    /// <summary>
    /// GroupBy keeps the order in which levels first appear, so the order of the rewards decides
    /// the order in which the update meets the levels.
    /// </summary>
    private static string Published(params (int Level, string ItemId, float Weight, int ItemLevel)[] rewards) =>
        JsonSerializer.Serialize(new
        {
            Levels = rewards.GroupBy(r => r.Level).Select(g => new
            {
                Level = g.Key,
                Rewards = g.Select(r => new { Reward = new { ItemId = r.ItemId, Count = 1, Tier = 1, Level = 1 }, Weight = r.Weight, ItemLevel = r.ItemLevel }),
            }),
        });

    private static List<string> Items(ThievesGuildData guild, int level) =>
        guild.GetThievesGuildLevelData(level)!.ThievesGuildItemPool.Select(e => e.ItemId.ToString()).ToList();

    [Fact]
    public async Task Published_pools_replace_the_authored_ones_level_by_level_until_a_level_the_guild_lacks()
    {
        var guild = Guild();
        var authoredTwo = Items(guild, 2);
        var scrap = Item("IronScrap").itemDataId.ToString();
        using var log = LogCapture.Start();

        // The levels arrive as 1, 5, 2. Level 1 is replaced, level 5 has no row and ends the
        // update, and level 2 is not reached although the guild has it.
        await guild.UpdateThievesGuildFromPlayFab(Publishing(Published((1, scrap, 2.5f, 4), (1, "x", 1, 1), (5, scrap, 1, 1), (2, scrap, 1, 1))));

        var one = guild.GetThievesGuildLevelData(1)!;
        // An id that matches no item is still taken into the pool; such an entry is passed over
        // only when it is drawn.
        Assert.Equal([scrap, "x"], Items(guild, 1));
        Assert.Equal((2.5f, 4, ""), (one.ThievesGuildItemPool[0].Weight, one.ThievesGuildItemPool[0].ItemLevel, one.ThievesGuildItemPool[0].name));
        // The weight itself stays 2.5 but counts as 2, and with the second entry's 1 the total is
        // 3.
        Assert.Equal(3, one.totalWeight);
        Assert.True(log.Contains(LogLevel.Error, "No Thieves Guild level data found for level: 5"));
        Assert.Equal(authoredTwo, Items(guild, 2));
        Assert.False(log.Contains(LogLevel.Info, "Completed"));
    }

    [Fact]
    public async Task A_failed_answer_a_missing_key_or_unreadable_text_keeps_the_authored_pools()
    {
        var guild = Guild();
        var authored = Items(guild, 1);
        using var log = LogCapture.Start();

        await guild.UpdateThievesGuildFromPlayFab(_ => Task.FromResult(ApiResult<GetTitleDataResult>.Fail(
            BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))));
        await guild.UpdateThievesGuildFromPlayFab(Publishing(null));
        await guild.UpdateThievesGuildFromPlayFab(Publishing("{ \"Levels\": [ { \"Level\": 1, \"Rewards\": [ "));

        Assert.Equal(authored, Items(guild, 1));
        Assert.True(log.Contains(LogLevel.Error, "is not readable"), log.ToString());
        // The captured log keeps growing, so this must be checked before the blank answer below,
        // which does log a completion.
        Assert.False(log.Contains(LogLevel.Info, "| Completed"));

        // Blank text also leaves the pools as they are, but it ends as a completed update and not
        // as an error.
        await guild.UpdateThievesGuildFromPlayFab(Publishing("   "));

        Assert.Equal(authored, Items(guild, 1));
        Assert.True(log.Contains(LogLevel.Info, "| Completed"), log.ToString());
    }

    [Fact]
    public async Task The_shipped_pools_come_from_the_local_backends_title_data()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("thief-test");
        var guild = (ThievesGuildData)_world.Library.GetStructureData(Structure.ThievesGuild)!;
        // The expected weights are read from the backend's own title data folder, so editing the
        // pools there needs no change to this test.
        var published = JsonDocument.Parse(File.ReadAllText(Path.Combine(backend.Options.TitleDataFolder!, ThievesGuildData.Key + ".json")));
        using var log = LogCapture.Start();

        // The update without arguments uses the static client, so the transport and the session
        // ticket must both be in place before it is called.
        QorFab.Setup(backend.Transport);
        PlayFabManager.ClientSessionTicket = login.SessionTicket;
        await guild.UpdateThievesGuildFromPlayFab();

        Assert.True(log.Contains(LogLevel.Info, "| Completed"), log.ToString());
        foreach (var level in published.RootElement.GetProperty("Levels").EnumerateArray())
        {
            var weights = level.GetProperty("Rewards").EnumerateArray().Select(r => r.GetProperty("Weight").GetSingle());
            Assert.Equal(weights, guild.GetThievesGuildLevelData(level.GetProperty("Level").GetInt32())!.ThievesGuildItemPool.Select(e => e.Weight));
        }

        // Goes over all of the guild's levels, so an id in the data that matches no library item
        // fails here and not at a player's draw.
        Assert.All(guild.levels.SelectMany(l => l.ThievesGuildItemPool), e => Assert.NotNull(e.Item));
    }
}
