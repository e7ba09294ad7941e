/*
 * Covers what happens when a quest is completed: the parameters sent, and how the reply's grants
 * are passed to the wallet, the unlocks, the gacha mirror, analytics and the quest manager. Most
 * tests script the reply through the world's Answer hook, while others let the local backend work.
 * The fakes write to one shared list, which is how the order of the steps is checked. A second
 * class repeats a grant with a wallet whose balance can be read.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Quests;

public sealed class QuestOperationsTests : IAsyncLifetime
{
    private const string Miller = "a1ff5fc3-bec5-5a9e-847e-bddb31836a2b", MillerEnd = "fe4b1b9b-8702-501f-a234-bb6c46447d4f";
    private const string Rats = "3bfb4189-2a4d-5a13-b835-7138a3f6ab22", RatsEnd = "ac929f25-040d-5081-bbd7-03d01d4dee94";

    private CallLayerWorld _world = null!;
    private readonly FakePurchaseManager _wallet = new();
    private readonly FakeAnalyticsManager _analytics = new();
    /// <summary>
    /// Shared by the unlocks and the mirror, so entries from both appear in the order of the calls.
    /// </summary>
    private readonly List<string> _order = [];
    private Unlocks _unlocks = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        // The content has to be loaded before a test looks up a class or profession, and before
        // granted ids can be matched to them.
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _unlocks = new Unlocks(_order);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<ICharacterUnlocksManager>(_unlocks);
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private static QuestID Quest(string id) => new(Guid.Parse(id));

    private static QuestPartID Part(string id) => new(Guid.Parse(id));

    /// <summary>
    /// Takes the latest request of that function. The clone is needed because the document is
    /// disposed on return, and an element still tied to it could no longer be read.
    /// </summary>
    private JsonElement Sent(string function)
    {
        using var payload = JsonDocument.Parse(_world.Transport.Requests.Last(r => r.FunctionName == function + BackendApi.FunctionSuffix).PayloadJson!);
        return payload.RootElement.Clone();
    }

    /// <summary>
    /// Gives every function call the same reply; requests without a function name get null and go
    /// on to the backend.
    /// </summary>
    private void AnswerWith(string envelope) => _world.Answer = r => r.FunctionName == null ? null : BackendReply.Ok(envelope);

    private static string HeroClass(string name) => GameLibrary.Instance!.GetHeroClasses().Values.First(c => c.HeroClass.ToString() == name).id.ToString();

    /// <summary>
    /// Percentages are added and then turned into a fraction: 10 + 15 = 25 becomes 0.25. A party
    /// without such skills sends 0.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 10f, 15f }, 0.25f)]
    public void The_party_bonus_is_the_sum_of_its_quest_gold_skills(float[] percents, float bonus)
    {
        var party = new BattleFixtures.FakeCharacterManager();
        party.Skills.AddRange(percents.Select(p => (ProfessionSkill?)new QuestGoldProfessionSkill { extraGoldFromQuests = p }));
        // The party's skill list may contain null, which must be skipped and not break the sum.
        party.Skills.Add(null);
        ServiceLocator.Register<ICharacterManager>(party);

        _world.Run(() => QorFab.CompletedQuest(Quest(Miller), Part(MillerEnd)));

        var sent = Sent("CompletedQuest");
        Assert.Equal(bonus, sent.GetProperty("ExtraGoldMultiplier").GetSingle(), 5);
        Assert.Equal((Miller, MillerEnd), (sent.GetProperty("QuestId").GetString(), sent.GetProperty("QuestPartId").GetString()));
    }

    [Fact]
    public void A_grant_is_mirrored_in_order_wallet_unlocks_mirror_then_analytics()
    {
        var mirror = new OrderedMirror(_order, _analytics);
        ServiceLocator.Register<IGachaStateMirror>(mirror);
        var bard = HeroClass("Bard");
        var profession = GameLibrary.Instance!.GetHeroProfessions().Keys.First().ToString();
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay plain text.
        AnswerWith($$$"""
            {"Value": {"modifyVcResults": [{"VirtualCurrency": "CO", "BalanceChange": 500, "Balance": 500}],
              "modifyClassUnlocksResults": {"NewUnlocks": [{"Name": "Bard", "Id": "{{{bard}}}"}]},
              "modifyProfessionUnlocksResults": {"NewUnlocks": [{"Name": "P", "Id": "{{{profession}}}"}]},
              "modifyShardGrantResults": [{"ClassId": "{{{bard}}}", "Count": 10}], "convertedShardGold": 0}}
            """);

        var result = _world.Run(() => QorFab.CompletedQuest(Quest(Miller), Part(MillerEnd)));

        Assert.True(result.IsOk, result.Error?.DebugString());
        var (_, reason, extra) = Assert.Single(_wallet.Changes);
        Assert.Equal((Reason.QuestReward, "main"), (reason, extra));
        // The wallet entry is written by the first class unlock, and its 1 shows that the wallet
        // had been told by then. The mirror's 0 events show that it received the 10 shards before
        // analytics sent anything.
        Assert.Equal(["wallet 1", "class " + bard, "profession " + profession, "mirror 10 after 0 events"], _order);
        var shard = Assert.Single(_analytics.Events, e => e.Name == "shard_granted");
        Assert.Equal(("quest", "10", bard), (shard["source"], shard["amount"], shard["class"]));
    }

    [Fact]
    public void Shard_grants_without_a_mirror_send_the_analytics_and_an_unknown_class_is_logged_while_the_others_unlock()
    {
        var bard = HeroClass("Bard");
        var stranger = Guid.NewGuid().ToString();
        // The unknown class comes first, so Bard is unlocked only if the work goes on after the
        // warning.
        AnswerWith($$$"""
            {"Value": {"modifyClassUnlocksResults": {"NewUnlocks": [{"Name": "Ghost", "Id": "{{{stranger}}}"}, {"Name": "Bard", "Id": "{{{bard}}}"}]},
              "modifyShardGrantResults": [{"ClassId": "{{{bard}}}", "Count": 4}]}}
            """);

        using var log = LogCapture.Start();

        var result = _world.Run(() => QorFab.CompletedSideQuest(Quest(Rats), Part(RatsEnd), new LocationID(Guid.NewGuid()), false, 2));

        Assert.True(result.IsOk, result.Error?.DebugString());
        // The reply has no currency changes, yet the wallet is still called once before the
        // unlocks.
        Assert.Equal(["wallet 1", "class " + bard], _order);
        Assert.True(log.Contains(LogLevel.Warning, "Server character unlock data added for: (Ghost) " + stranger + ", but hero class data is not found on client."));
        Assert.Equal("side_quest", Assert.Single(_analytics.Events, e => e.Name == "shard_granted")["source"]);
        Assert.Equal("side", _wallet.Changes.Single().Extra);
    }

    /// <summary>
    /// Two replies carry an error and the third has neither value nor error. All arrive as
    /// successful transport replies, so the failure has to be read from the envelope.
    /// </summary>
    [Theory]
    [InlineData("""{"Value": null, "Error": {"title": "Quest already completed.", "status": 400, "wendelErrorCode": 201, "detail": "paid"}}""")]
    [InlineData("""{"Value": null, "Error": {"title": "x", "status": 500, "wendelErrorCode": 100}}""")]
    [InlineData("""{"Value": null}""")]
    public void A_refusal_or_a_reply_without_its_record_applies_nothing_and_reaches_the_caller(string envelope)
    {
        // The receivers are registered so that the empty lists below mean nothing was applied, not
        // that nobody was there to be told.
        var quests = new Cycles();
        ServiceLocator.Register<IQuestManager>(quests);
        ServiceLocator.Register<IGachaStateMirror>(new OrderedMirror(_order, _analytics));
        AnswerWith(envelope);

        var main = _world.Run(() => QorFab.CompletedQuest(Quest(Miller), Part(MillerEnd)));
        var side = _world.Run(() => QorFab.CompletedSideQuest(Quest(Rats), Part(RatsEnd), new LocationID(Guid.NewGuid()), false, 2));

        Assert.False(main.IsOk);
        Assert.False(side.IsOk);
        Assert.Empty(_wallet.Changes);
        Assert.Empty(_order);
        Assert.Empty(quests.Updates);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void A_completed_side_quest_against_the_backend_hands_the_new_cycle_to_the_quest_manager()
    {
        var quests = new Cycles();
        ServiceLocator.Register<IQuestManager>(quests);
        var town = Guid.NewGuid();

        // No reply is scripted, so the local backend completes the quest and counts it in the
        // cycle under the town's id.
        var result = _world.Run(() => QorFab.CompletedSideQuest(Quest(Rats), Part(RatsEnd), new LocationID(town), false, 2));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal(1, Assert.Single(quests.Updates).CycleDatas[town.ToString()]);
        Assert.Equal(150, _wallet.Changes.Single().Changes!.Single().Balance);
        var sent = Sent("CompletedSideQuest");
        Assert.Equal((town.ToString(), 2, false), (sent.GetProperty("QuestOriginId").GetString(), sent.GetProperty("QuestLevel").GetInt32(), sent.GetProperty("IsProcedural").GetBoolean()));
    }

    [Fact]
    public void The_cycle_operations_send_no_parameter_object_and_seconds_in_lower_case()
    {
        // The read must come first, since its remaining time is what the reduced time is measured
        // against.
        var read = _world.Run(() => QorFab.GetSideQuestCycleData());
        var reduced = _world.Run(() => QorFab.ReduceSideQuestCycleTime(60));

        Assert.True(read.IsOk && reduced.IsOk);
        // An operation without parameters sends no payload at all, not an empty object.
        Assert.Null(_world.Transport.Requests.Last(r => r.FunctionName == "GetSideQuestCycleData_v2").PayloadJson);
        Assert.Equal("""{"seconds":60}""", _world.Transport.Requests.Last(r => r.FunctionName == "ReduceSideQuestCycleTime_v2").PayloadJson);
        // The reduction is in seconds: 3600 left would become 3540.
        Assert.Equal(read.Value!.SecondsUntilReset - 60, reduced.Value!.SecondsUntilReset, 3);
    }

    [Fact]
    public void Reset_puts_the_cycle_back_to_its_neutral_values()
    {
        // Both values start away from neutral, so the test notices if either is left as it was.
        var cycle = new SideQuestCycleData { LastReset = 99, CycleDatas = { ["x"] = 2 } };

        cycle.ResetToDefaults();

        Assert.Equal((0L, 0), (cycle.LastReset, cycle.CycleDatas.Count));
    }

    private sealed class Unlocks(List<string> order) : ICharacterUnlocksManager
    {
        public bool IsClassUnlocked(HeroClassID id) => false;

        public bool IsProfessionUnlocked(HeroProfessionID id) => false;

        public bool IsRaceUnlocked(HeroRaceID id) => false;

        public void AddUnlockedClass(HeroClassData heroClass)
        {
            // The wallet does not write to the list itself, so the first class unlock notes how
            // many changes it has recorded. Had the wallet come later, the entry would read wallet
            // 0.
            if (order.Count == 0) order.Add("wallet " + (ServiceLocator.Get<IPurchaseManager>() as FakePurchaseManager)!.Changes.Count);
            order.Add("class " + heroClass.id);
        }

        public void AddUnlockedProfession(HeroProfessionData profession) => order.Add("profession " + profession.id);
    }

    /// <summary>
    /// Notes the sum of the granted shards and the number of events sent so far, which places the
    /// mirror before or after analytics. Null grants count as 0.
    /// </summary>
    private sealed class OrderedMirror(List<string> order, FakeAnalyticsManager analytics) : FakeGachaStateMirror
    {
        public override void OnShardGrants(IReadOnlyList<SerializedShardGrant>? grants) =>
            order.Add($"mirror {grants?.Sum(g => g.Count) ?? 0} after {analytics.Events.Count} events");
    }

    /// <summary>
    /// Keeps each cycle it is handed, so a test can tell a missing update from a repeated one.
    /// </summary>
    private sealed class Cycles : IQuestManager
    {
        public List<SideQuestCycleData> Updates { get; } = [];

        public bool HasPendingActivity() => false;

        public void SideQuestCycleUpdated(SideQuestCycleData updatedCycleData) => Updates.Add(updatedCycleData);
    }
}

/// <summary>
/// Uses the wallet of WalletWorld in place of the recording fake, so the outcome is a balance and
/// not a list of calls.
/// </summary>
public sealed class QuestGrantWalletTests : IDisposable
{
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_currency_code_the_registry_does_not_know_is_skipped_and_the_others_reach_the_wallet()
    {
        // The grant finds its wallet through the locator, so this must happen before the quest is
        // completed.
        ServiceLocator.Register<IPurchaseManager>(_world.Wallet);
        // The unknown code ZZ stands before CO, so the coins arrive only if the bad entry is
        // skipped and the rest of the list is still applied.
        _world.Calls.Answer = r => r.FunctionName == "CompletedQuest_v2"
            ? BackendReply.Ok("""
                {"Value": {"modifyVcResults": [{"VirtualCurrency": "ZZ", "BalanceChange": 9, "Balance": 9},
                  {"VirtualCurrency": "CO", "BalanceChange": 500, "Balance": 500}]}}
                """)
            : null;

        var result = _world.Run(() => QorFab.CompletedQuest(new QuestID(Guid.NewGuid()), new QuestPartID(Guid.NewGuid())));

        Assert.True(result.IsOk, result.Error?.DebugString());
        Assert.Equal(500, _world.Wallet.Coins);
    }
}
