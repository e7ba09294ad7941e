/*
 * Checks how the backend pays for completed quests and side quests, and how it counts side quests
 * per location in a cycle that resets. Login sets the ticket and account that the other helpers
 * use, so it comes first in a test; anything that replaces _backend has to come before it or
 * happen inside it. Complete and CompleteSide send the completions, and the tests compare the
 * reply with the balance or cycle read back afterwards. OwnContent swaps in a backend with
 * authored test quests where the shipped content has no fitting case.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.Summoning;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Quests;

public sealed class QuestFunctionTests : IDisposable
{
    // The main quest "the-missing-miller" and its last part, and the side quest "rats-in-the-cellar" and its last part.
    private const string Miller = "a1ff5fc3-bec5-5a9e-847e-bddb31836a2b", MillerEnd = "fe4b1b9b-8702-501f-a234-bb6c46447d4f";
    /// <summary>
    /// The start node of the same quest: a real part of the content, but one that carries no
    /// reward.
    /// </summary>
    private const string MillerStart = "fb84baba-d827-55f2-bf31-6f0cc5eee286";
    private const string Rats = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22", RatsEnd = "ac929f25-040d-5081-bbd7-03d01d4dee94";
    /// <summary>
    /// The class the main quest unlocks, or gives shards for when the account is in the summoning
    /// cohort.
    /// </summary>
    private const string Bard = "2b4d6f8a-0c2e-4d6f-8a1c-3e5a7c9e1b72";
    /// <summary>
    /// Any well-formed GUID serves as an origin here, so a random one stands for the location.
    /// </summary>
    private static readonly string Town = Guid.NewGuid().ToString();
    private static readonly JsonSerializerOptions Read = new() { PropertyNameCaseInsensitive = true };

    /// <summary>
    /// New accounts are kept out of the summoning cohort by default, so the main quest's reward is
    /// the class unlock and not shards.
    /// </summary>
    private BackendWorld _backend = new(o => o with { NewAccountGachaMembership = CohortMembership.Excluded });
    private string _ticket = null!, _account = null!;

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// The membership is an option fixed when the world is built, so any value but Excluded needs a
    /// new BackendWorld. That drops whatever was set on the old one, its clock included; the
    /// default leaves the current world as it is.
    /// </summary>
    private async Task Login(CohortMembership membership = CohortMembership.Excluded)
    {
        if (membership != CohortMembership.Excluded)
        {
            _backend.Dispose();
            _backend = new BackendWorld(o => o with { NewAccountGachaMembership = membership });
        }

        var login = await _backend.LoginAsync("quester");
        (_ticket, _account) = (login.SessionTicket!, login.AccountId!);
    }

    private async Task<int> Coins() => (await _backend.InventoryAsync(_ticket)).VirtualCurrency!["CO"];

    /// <summary>
    /// Leaving out the request id makes a second call a new completion and not a retry of the
    /// first, which is the difference between a 201 and a replayed answer.
    /// </summary>
    private Task<Questhold.Backend.Transport.BackendReply> Complete(string quest, string part, float bonus = 0, string? requestId = null) =>
        _backend.CallAsync(_ticket, "CompletedQuest", new CompletedQuestArgs(quest, part, bonus), requestId);

    /// <summary>
    /// The fixed false says the quest is not a generated one, and the fixed 0 is the party bonus.
    /// </summary>
    private Task<Questhold.Backend.Transport.BackendReply> CompleteSide(string quest, string part, string origin, int level = 3) =>
        _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(quest, part, origin, false, level, 0));

    [Fact]
    public async Task A_completed_part_pays_its_content_reward_once_and_a_repeat_answers_201()
    {
        await Login();

        var paid = BackendWorld.Value(await Complete(Miller, MillerEnd)).Deserialize<CompletedQuestResponse>(Read)!;
        var repeat = BackendWorld.Error(await Complete(Miller, MillerEnd));

        // The comparison is by sequence, so the gems have to come before the coins in the answer.
        Assert.Equal([("GE", 10), ("CO", 500)], paid.modifyVcResults!.Select(c => (c.VirtualCurrency!, c.BalanceChange)));
        Assert.Equal(Bard, Assert.Single(paid.modifyClassUnlocksResults!.NewUnlocks!).Id);
        Assert.Empty(paid.modifyShardGrantResults!);
        Assert.Equal(201, repeat.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(500, await Coins());
        // The unlock is kept where the game reads its unlocks at login.
        Assert.Equal([Bard], _backend.Backend.WriteDirectly((tx, _, _) =>
            Questhold.LocalBackend.PlayerData.CharacterUnlockData.Ids(tx, _account, Questhold.LocalBackend.PlayerData.CharacterUnlockData.ClassesKey)));
    }

    /// <summary>
    /// The authored 500 coins are multiplied by one plus the bonus: 0.25 gives 625 and 0.5 gives
    /// 750. A bonus of 3 also gives 750, so a larger claim is cut to 0.5 and not refused.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 625)]
    [InlineData(0.5f, 750)]
    [InlineData(3f, 750)]
    public async Task The_coins_are_raised_by_the_party_bonus_up_to_what_five_heroes_of_our_content_can_have(float bonus, int coins)
    {
        await Login();

        BackendWorld.Value(await Complete(Miller, MillerEnd, bonus));

        Assert.Equal(coins, await Coins());
    }

    /// <summary>
    /// The same completion that unlocks the class for other accounts leaves NewUnlocks empty here
    /// and gives 10 shards of that class. They are checked in the answer and in the stored
    /// summoning state, since either could be right without the other.
    /// </summary>
    [Fact]
    public async Task The_summoning_cohort_gets_its_variant_shards_in_place_of_the_class_unlock()
    {
        await Login(CohortMembership.IsMember);

        var paid = BackendWorld.Value(await Complete(Miller, MillerEnd)).Deserialize<CompletedQuestResponse>(Read)!;

        Assert.Empty(paid.modifyClassUnlocksResults!.NewUnlocks!);
        var shards = Assert.Single(paid.modifyShardGrantResults!);
        Assert.Equal((Bard, 10), (shards.ClassId, shards.Count));
        Assert.Equal(10, _backend.Backend.WriteDirectly((tx, _, _) => GachaStates.Load(tx, _account)).ShardsByClass[Bard]);
    }

    [Fact]
    public async Task Shards_a_class_at_its_highest_star_cannot_use_come_back_as_converted_gold()
    {
        await Login(CohortMembership.IsMember);
        // Puts the class at star 5 directly in storage, before the completion, so that the shards
        // it would earn have no use left. The changed state takes effect through Save; the
        // returned 0 is just the callback's result.
        _backend.Backend.WriteDirectly((tx, _, now) =>
        {
            var state = GachaStates.Load(tx, _account);
            state.StarRankByClass[Bard] = 5;
            GachaStates.Save(tx, _account, state, now);
            return 0;
        });

        var paid = BackendWorld.Value(await Complete(Miller, MillerEnd)).Deserialize<CompletedQuestResponse>(Read)!;

        Assert.Empty(paid.modifyShardGrantResults!);
        // Ten shards at 100 gold each give 1,000, which is added to the quest's own 500 coins for
        // a balance of 1,500.
        Assert.Equal(10 * 100, paid.convertedShardGold);
        Assert.Equal(500 + 1_000, await Coins());
    }

    /// <summary>
    /// The cases are a part without a reward, an id that is no GUID, a bonus below zero, and a
    /// rewarded part that belongs to a different quest than the one named.
    /// </summary>
    [Theory]
    [InlineData(Miller, MillerStart, 0f)]
    [InlineData(Miller, "not-a-guid", 0f)]
    [InlineData(Miller, MillerEnd, -0.1f)]
    [InlineData(Rats, MillerEnd, 0f)]
    public async Task A_part_our_content_does_not_reward_or_a_bad_bonus_is_refused_and_grants_nothing(string quest, string part, float bonus)
    {
        await Login();

        var error = BackendWorld.Error(await Complete(quest, part, bonus));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        Assert.Equal(0, await Coins());
        // The proper completion must still be paid afterwards, which shows that the refused call
        // did not mark the quest as done.
        BackendWorld.Value(await Complete(Miller, MillerEnd));
    }

    /// <summary>
    /// Without a shared request id the second completion would be a repeat and answer 201. With it,
    /// the reply is the same JSON as the first and the 500 coins are paid once.
    /// </summary>
    [Fact]
    public async Task A_retried_completion_is_answered_from_its_first_reply()
    {
        await Login();

        var first = await Complete(Miller, MillerEnd, requestId: "quest-once");
        var retry = await Complete(Miller, MillerEnd, requestId: "quest-once");

        Assert.Equal(first.ValueJson, retry.ValueJson);
        Assert.Equal(500, await Coins());
    }

    /// <summary>
    /// The count is kept per origin, so it is looked up under Town, both in the completion's own
    /// answer and in a separate read. The clock has not been moved, so the whole cycle of 86,400
    /// seconds is left.
    /// </summary>
    [Fact]
    public async Task A_side_quest_counts_once_in_its_locations_cycle()
    {
        await Login();

        var paid = BackendWorld.Value(await CompleteSide(Rats, RatsEnd, Town)).Deserialize<CompletedSideQuestResponse>(Read)!;
        var cycle = BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!;

        Assert.Equal(1, paid.modifySideQuestCycleDataResults!.CycleDatas[Town]);
        Assert.Equal(1, cycle.SideQuestCycleDataResults!.CycleDatas[Town]);
        Assert.Equal(86_400, cycle.SecondsUntilReset, 3);
        Assert.Equal(150, await Coins());
    }

    // The event quest "the-harvest-thieves" and its last part.
    private const string Harvest = "b1c57c0d-56be-5bc0-b724-d3a1b3b9c5ac", HarvestEnd = "1338e5b6-d4c0-5e5f-abcc-41d51e479fe6";

    [Theory]
    // On the last day of 2026 the midwinter event adds a quarter of a side quest's coins and, for its cohort, the
    // anniversary a tenth; the party's fifth is on the authored coins alone. An event quest earns no bonus.
    [InlineData(Rats, RatsEnd, CohortMembership.IsMember, 150 + 30 + 52)]
    [InlineData(Rats, RatsEnd, CohortMembership.Excluded, 150 + 30 + 37)]
    [InlineData(Harvest, HarvestEnd, CohortMembership.IsMember, 300 + 60)]
    public async Task A_side_quest_pays_the_running_live_events_coin_bonus_and_an_event_quest_none(string quest, string part, CohortMembership anniversary, int coins)
    {
        // The anniversary membership is an option of the world as well, so the default one is
        // replaced before the login creates the account.
        _backend.Dispose();
        _backend = new BackendWorld(o => o with { NewAccountGachaMembership = CohortMembership.Excluded, NewAccountAnniversaryMembership = anniversary });
        // The date must be set before the completion, as it decides which live events run. The
        // Login below uses its default membership, so it keeps this world and its clock.
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 12, 31, 9, 0, 0, TimeSpan.Zero);
        await Login();

        // The party bonus of 0.2 adds 30 to the side quest's 150. The events add 35 percent of
        // 150, or 52.5, for the cohort and 25 percent, or 37.5, otherwise; the expected 52 and 37
        // show that the fraction is dropped.
        var paid = BackendWorld.Value(await _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(quest, part, Town, false, 1, 0.2f)))
            .Deserialize<CompletedSideQuestResponse>(Read)!;

        Assert.Equal(("CO", coins), (paid.modifyVcResults!.Single().VirtualCurrency!, paid.modifyVcResults![0].BalanceChange));
        Assert.Equal(coins, await Coins());
    }

    /// <summary>
    /// The first two origins are a word that is no GUID and a null; the third is well formed, so
    /// that its refusal comes from the level of -1 alone.
    /// </summary>
    [Theory]
    [InlineData("elsewhere", 3)]
    [InlineData(null, 3)]
    [InlineData("0f5c2a1e-1111-4a2b-9c3d-5e6f7a8b9c0d", -1)]
    public async Task A_side_quest_with_a_bad_origin_or_level_is_refused_and_counts_nothing(string? origin, int level)
    {
        await Login();

        BackendWorld.Error(await CompleteSide(Rats, RatsEnd, origin!, level));

        Assert.Equal(0, await Coins());
        // The cycle is read as well as the balance, because a refused quest must not be counted
        // for a location either.
        var cycle = BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!;
        Assert.Empty(cycle.SideQuestCycleDataResults!.CycleDatas);
    }

    /// <summary>
    /// Follows one cycle through a chain of reductions and clock jumps, so each step starts from
    /// the time the one before it left.
    /// </summary>
    [Fact]
    public async Task The_cycle_resets_after_its_length_and_can_be_brought_forward_by_at_most_600_seconds_a_call_but_never_before_now()
    {
        await Login();
        BackendWorld.Value(await CompleteSide(Rats, RatsEnd, Town));

        // The device names the amount; a call takes off what it asks up to 600 seconds, however much it asks.
        foreach (var (asked, left) in new[] { (120, 86_280.0), (3_600, 85_680.0), (int.MaxValue, 85_080.0), (0, 85_080.0) })
        {
            // From 86,400 seconds, 120 comes off in full, 3,600 and the largest int take 600 each,
            // and 0 takes nothing. The count at Town must survive every reduction that does not
            // reach the reset.
            var reduced = BackendWorld.Value(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = asked }))
                .Deserialize<SideQuestCycleResponse>(Read)!;
            Assert.Equal(left, reduced.SecondsUntilReset, 3);
            Assert.Equal(1, reduced.SideQuestCycleDataResults!.CycleDatas[Town]);
        }

        // A negative amount is refused with 400, where one that is too large is merely cut down.
        var error = BackendWorld.Error(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = -5 }));
        Assert.Equal(400, error.GetProperty("status").GetInt32());

        // 300 seconds before the reset, a reduction of 600 brings it to now, not before: a new, empty cycle.
        _backend.Clock.Advance(TimeSpan.FromSeconds(85_080 - 300));
        // The login is repeated after the jump, so the next call carries a ticket issued at the
        // new time.
        await Login();
        var reset = BackendWorld.Value(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = 600 }))
            .Deserialize<SideQuestCycleResponse>(Read)!;
        Assert.Empty(reset.SideQuestCycleDataResults!.CycleDatas);
        Assert.Equal(86_400, reset.SecondsUntilReset, 3);

        // Starts the count of the new cycle with a different quest from the one completed at the
        // top of the test.
        BackendWorld.Value(await CompleteSide("e1016671-dc20-4d47-bd15-4ed71779c25b", "5d4ccf13-c1de-4a29-b06f-6c49e00462cd", Town));
        // At 23 hours the count is still there. The further hour below reaches 24 hours, the full
        // 86,400 seconds since the reset, and the cycle is empty again.
        _backend.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(1, BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!
            .SideQuestCycleDataResults!.CycleDatas[Town]);
        _backend.Clock.Advance(TimeSpan.FromHours(1));
        await Login();
        Assert.Empty(BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!
            .SideQuestCycleDataResults!.CycleDatas);
    }
    // A content folder of our own: the shipped title data, with a repeatable quest whose part carries an item, and a
    // generated quests' template, beside the coin multiplier of the balancing values doubled.
    private const string Well = "5b0e2f1a-7c3d-4e8f-9a1b-2c3d4e5f6a70", WellEnd = "6c1f3a2b-8d4e-4f90-ab2c-3d4e5f6a7b81";
    /// <summary>
    /// This quest is marked isProcedural in its content and carries authored coins of 999, which a
    /// generated quest must not be paid.
    /// </summary>
    private const string Template = "7d2a4b3c-9e5f-4a01-bc3d-4e5f6a7b8c92", TemplateEnd = "8e3b5c4d-af60-4b12-cd4e-5f6a7b8c9da3";

    /// <summary>
    /// Writes the content folder and replaces _backend with one that reads it, so it has to be
    /// called before Login: a ticket from the old world would be lost with it. The caller owns the
    /// returned folder and holds it until its test ends.
    /// </summary>
    private TempFolder OwnContent()
    {
        var folder = new TempFolder();
        var titleData = Path.Combine(folder.Path, "titledata");
        Directory.CreateDirectory(titleData);
        // Copies the top-level files of the shipped title data. This comes before the balancing
        // values are written, because File.Copy throws when its target already exists, while
        // WriteAllText replaces the file.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata")))
            File.Copy(file, Path.Combine(titleData, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(titleData, "BalancingValues.json"), """{ "questCoinMp": 2, "gemQuestRewardMp": 3 }""");
        // The quests lie beside the titledata folder under the same root. The backend below is
        // given the titledata path alone.
        var quests = Path.Combine(folder.Path, "data", "quests");
        Directory.CreateDirectory(quests);
        File.WriteAllText(Path.Combine(quests, "well.json"), $$"""
            { "name": "Well", "nodes": [
              { "type": "QuestStartNode", "nodeId": "{{Guid.NewGuid()}}", "questData": { "questId": "{{Well}}", "repeatable": true } },
              { "type": "QuestCompleteNode", "nodeId": "{{WellEnd}}",
                "reward": { "Base": { "Coins": 40, "Gems": 1, "Items": [ { "ItemId": "{{BackendWorld.Potion}}", "Count": 2 } ] } } } ] }
            """);
        File.WriteAllText(Path.Combine(quests, "template.json"), $$"""
            { "name": "Template", "nodes": [
              { "type": "QuestStartNode", "nodeId": "{{Guid.NewGuid()}}", "questData": { "questId": "{{Template}}", "isProcedural": true } },
              { "type": "QuestCompleteNode", "nodeId": "{{TemplateEnd}}", "reward": { "Base": { "Coins": 999 } } } ] }
            """);
        _backend.Dispose();
        _backend = new BackendWorld(o => o with { NewAccountGachaMembership = CohortMembership.Excluded, TitleDataFolder = titleData });
        return folder;
    }

    /// <summary>
    /// The multipliers of the test content turn 40 coins into 80 and 1 gem into 3. Both completions
    /// pay in full, for 160 coins together, and the quest's two potions appear neither in the
    /// answer nor in the inventory.
    /// </summary>
    [Fact]
    public async Task A_repeatable_quest_pays_its_currency_scaled_at_every_completion_and_leaves_its_items_to_the_client()
    {
        using var content = OwnContent();
        await Login();

        var first = BackendWorld.Value(await Complete(Well, WellEnd)).Deserialize<CompletedQuestResponse>(Read)!;
        var second = BackendWorld.Value(await Complete(Well, WellEnd)).Deserialize<CompletedQuestResponse>(Read)!;

        Assert.Equal([("GE", 3), ("CO", 80)], first.modifyVcResults!.Select(c => (c.VirtualCurrency!, c.BalanceChange)));
        Assert.Equal(first.modifyVcResults!.Select(c => c.BalanceChange), second.modifyVcResults!.Select(c => c.BalanceChange));
        Assert.Empty(first.modifyInventoryResults!);
        Assert.Equal(160, await Coins());
        Assert.Empty((await _backend.InventoryAsync(_ticket)).Inventory ?? []);
    }

    /// <summary>
    /// Level 0 pays like level 1, and level 400 like level 75, so a level outside the table takes
    /// the nearest end and is not refused.
    /// </summary>
    [Theory]
    [InlineData(1, 125)]
    [InlineData(10, 625)]
    [InlineData(75, 2556)]
    [InlineData(400, 2556)]
    [InlineData(0, 125)]
    public async Task A_generated_quest_pays_the_coins_of_its_level_clamped_to_the_table_and_is_never_refused_as_a_repeat(int level, int coins)
    {
        using var content = OwnContent();
        await Login();

        for (var i = 0; i < 2; i++)
        {
            var paid = BackendWorld.Value(await _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(Template, TemplateEnd, Town, true, level, 0)))
                .Deserialize<CompletedSideQuestResponse>(Read)!;
            var change = Assert.Single(paid.modifyVcResults!);
            // The level's coins are doubled by the test content. Level 10 pays 2 * 625 = 1,250 per
            // completion, so the two rounds of the loop leave 2,500, and the authored 999 plays no
            // part.
            Assert.Equal(("CO", 2 * coins), (change.VirtualCurrency!, change.BalanceChange));
        }

        Assert.Equal(4 * coins, await Coins());
    }

    // The shipped templates' start and complete nodes (content/data/quests/templates), whose completions carry no authored reward.
    [Theory]
    [InlineData("b63161bc-5ace-574d-bdc3-c4d166b6dbdc", "90a32b59-22ad-521c-944d-44b54f59a1e0")]
    [InlineData("be536b5d-ed7e-5ced-aa5c-a325796e5f49", "c3f3f8e3-e7c2-5c3f-92ed-56bad6c0169d")]
    [InlineData("e3aa1a28-6083-57e8-9b7d-f863ddfcc707", "9a74a797-2536-5b61-81da-f7b6fa901b2e")]
    public async Task A_quest_made_from_a_shipped_template_is_paid_its_levels_coins_and_counted_at_its_origin(string template, string end)
    {
        // OwnContent is not used here, so the shipped multiplier applies and the payment is
        // exactly what QuestGraph gives for level 10.
        await Login();

        var paid = BackendWorld.Value(await _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(template, end, Town, true, 10, 0)))
            .Deserialize<CompletedSideQuestResponse>(Read)!;

        Assert.Equal(("CO", Questhold.Quests.Graph.QuestGraph.ProceduralCoins(10)), (paid.modifyVcResults!.Single().VirtualCurrency!, paid.modifyVcResults![0].BalanceChange));
        Assert.Equal(1, paid.modifySideQuestCycleDataResults!.CycleDatas[Town]);
    }

    /// <summary>
    /// The generated flag sent by the device has to agree with the content in both directions: an
    /// authored quest sent as generated is refused, and so is a shipped template sent as authored.
    /// </summary>
    [Fact]
    public async Task Whether_a_quest_is_generated_is_the_contents_to_say_so_an_authored_quest_claimed_as_generated_pays_nothing()
    {
        await Login();

        BackendWorld.Error(await _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(Rats, RatsEnd, Town, true, 10, 0)));
        BackendWorld.Error(await _backend.CallAsync(_ticket, "CompletedSideQuest",
            new CompletedSideQuestArgs("b63161bc-5ace-574d-bdc3-c4d166b6dbdc", "90a32b59-22ad-521c-944d-44b54f59a1e0", Town, false, 10, 0)));

        Assert.Equal(0, await Coins());
    }
}
