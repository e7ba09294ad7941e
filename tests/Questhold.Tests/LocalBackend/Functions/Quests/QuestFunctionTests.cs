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
    private const string MillerStart = "fb84baba-d827-55f2-bf31-6f0cc5eee286";
    private const string Rats = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22", RatsEnd = "ac929f25-040d-5081-bbd7-03d01d4dee94";
    private const string Bard = "2b4d6f8a-0c2e-4d6f-8a1c-3e5a7c9e1b72";
    private static readonly string Town = Guid.NewGuid().ToString();
    private static readonly JsonSerializerOptions Read = new() { PropertyNameCaseInsensitive = true };

    private BackendWorld _backend = new(o => o with { NewAccountGachaMembership = CohortMembership.Excluded });
    private string _ticket = null!, _account = null!;

    public void Dispose() => _backend.Dispose();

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

    private Task<Questhold.Backend.Transport.BackendReply> Complete(string quest, string part, float bonus = 0, string? requestId = null) =>
        _backend.CallAsync(_ticket, "CompletedQuest", new CompletedQuestArgs(quest, part, bonus), requestId);

    private Task<Questhold.Backend.Transport.BackendReply> CompleteSide(string quest, string part, string origin, int level = 3) =>
        _backend.CallAsync(_ticket, "CompletedSideQuest", new CompletedSideQuestArgs(quest, part, origin, false, level, 0));

    [Fact]
    public async Task A_completed_part_pays_its_content_reward_once_and_a_repeat_answers_201()
    {
        await Login();

        var paid = BackendWorld.Value(await Complete(Miller, MillerEnd)).Deserialize<CompletedQuestResponse>(Read)!;
        var repeat = BackendWorld.Error(await Complete(Miller, MillerEnd));

        Assert.Equal([("GE", 10), ("CO", 500)], paid.modifyVcResults!.Select(c => (c.VirtualCurrency!, c.BalanceChange)));
        Assert.Equal(Bard, Assert.Single(paid.modifyClassUnlocksResults!.NewUnlocks!).Id);
        Assert.Empty(paid.modifyShardGrantResults!);
        Assert.Equal(201, repeat.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(500, await Coins());
        // The unlock is kept where the game reads its unlocks at login.
        Assert.Equal([Bard], _backend.Backend.WriteDirectly((tx, _, _) =>
            Questhold.LocalBackend.PlayerData.CharacterUnlockData.Ids(tx, _account, Questhold.LocalBackend.PlayerData.CharacterUnlockData.ClassesKey)));
    }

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
        _backend.Backend.WriteDirectly((tx, _, now) =>
        {
            var state = GachaStates.Load(tx, _account);
            state.StarRankByClass[Bard] = 5;
            GachaStates.Save(tx, _account, state, now);
            return 0;
        });

        var paid = BackendWorld.Value(await Complete(Miller, MillerEnd)).Deserialize<CompletedQuestResponse>(Read)!;

        Assert.Empty(paid.modifyShardGrantResults!);
        Assert.Equal(10 * 100, paid.convertedShardGold);
        Assert.Equal(500 + 1_000, await Coins());
    }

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
        BackendWorld.Value(await Complete(Miller, MillerEnd));
    }

    [Fact]
    public async Task A_retried_completion_is_answered_from_its_first_reply()
    {
        await Login();

        var first = await Complete(Miller, MillerEnd, requestId: "quest-once");
        var retry = await Complete(Miller, MillerEnd, requestId: "quest-once");

        Assert.Equal(first.ValueJson, retry.ValueJson);
        Assert.Equal(500, await Coins());
    }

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

    [Theory]
    [InlineData("elsewhere", 3)]
    [InlineData(null, 3)]
    [InlineData("0f5c2a1e-1111-4a2b-9c3d-5e6f7a8b9c0d", -1)]
    public async Task A_side_quest_with_a_bad_origin_or_level_is_refused_and_counts_nothing(string? origin, int level)
    {
        await Login();

        BackendWorld.Error(await CompleteSide(Rats, RatsEnd, origin!, level));

        Assert.Equal(0, await Coins());
        var cycle = BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!;
        Assert.Empty(cycle.SideQuestCycleDataResults!.CycleDatas);
    }

    [Fact]
    public async Task The_cycle_resets_after_its_length_and_can_be_brought_forward_but_never_before_now()
    {
        await Login();
        BackendWorld.Value(await CompleteSide(Rats, RatsEnd, Town));

        var reduced = BackendWorld.Value(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = 3_600 }))
            .Deserialize<SideQuestCycleResponse>(Read)!;
        Assert.Equal(82_800, reduced.SecondsUntilReset, 3);
        Assert.Equal(1, reduced.SideQuestCycleDataResults!.CycleDatas[Town]);

        var error = BackendWorld.Error(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = -5 }));
        Assert.Equal(400, error.GetProperty("status").GetInt32());

        var reset = BackendWorld.Value(await _backend.CallAsync(_ticket, "ReduceSideQuestCycleTime", new SideQuestCycleModifyTimeArgs { seconds = int.MaxValue }))
            .Deserialize<SideQuestCycleResponse>(Read)!;
        Assert.Empty(reset.SideQuestCycleDataResults!.CycleDatas);
        Assert.Equal(86_400, reset.SecondsUntilReset, 3);

        BackendWorld.Value(await CompleteSide("e1016671-dc20-4d47-bd15-4ed71779c25b", "5d4ccf13-c1de-4a29-b06f-6c49e00462cd", Town));
        _backend.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(1, BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!
            .SideQuestCycleDataResults!.CycleDatas[Town]);
        _backend.Clock.Advance(TimeSpan.FromHours(1));
        await Login();
        Assert.Empty(BackendWorld.Value(await _backend.CallAsync(_ticket, "GetSideQuestCycleData", null)).Deserialize<SideQuestCycleResponse>(Read)!
            .SideQuestCycleDataResults!.CycleDatas);
    }
}
