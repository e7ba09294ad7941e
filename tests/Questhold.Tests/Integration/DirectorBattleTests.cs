/*
 * Builds a fresh game for the test, seats two heroes, and reads coins, pieces and experience
 * before any fighting, so that the end can be checked as a difference. The loop is stepped until
 * the director publishes a result, which the result flow then pays through the world's payments.
 * Two queued faults lose replies on the way; the transport's intercept resends those requests and
 * notes them in a list that the test counts afterwards.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Faults;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;
using R3;
using static Questhold.Tests.Integration.BattleWorld;

namespace Questhold.Tests.Integration;

/// <summary>
/// A battle of our content started through the real director at the real table, replayed to its end, and closed
/// through the result screen's flow against the local backend: paid once though every first reply is lost and the
/// screen is closed twice.
/// </summary>
public sealed class DirectorBattleTests : IAsyncLifetime
{
    private BattleWorld _world = null!;
    /// <summary>
    /// Function names of the requests sent a second time, added by the intercept and counted by the
    /// test.
    /// </summary>
    private readonly List<string?> _resent = [];

    public async Task InitializeAsync() => _world = await StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_won_battle_through_the_director_is_paid_its_coins_items_experience_and_gold_once_though_replies_are_lost()
    {
        _world.Seat(HeroClass.Warrior, Human, Labourer, 3);
        _world.Seat(HeroClass.Mage, Elf, Scholar, 3);
        var forest = _world.Library.GetLocation(NearbyForest)!;
        var config = _world.PooledBattle(forest);
        // One fragment is shared by every strike, so its Collected total covers the whole battle;
        // that gold comes on top of the result's reward coins.
        var pocket = new PocketFragment(5);
        var strike = AutoBattle.Action("strike", new AutoBattle.Strike(400, 600), pocket);
        var party = new AutoBattle.AutoController { Script = _ => strike };
        var loop = _world.Backend.Items.Loop;
        var director = loop.Scene.CreateGameObject("Battle").AddComponent(new BattleManager { heroController = party, enemyController = new AutoBattle.AutoController() });
        director.BindReferences();
        var results = new List<BattleResult>();
        director.BattleEndedAsObservable.Subscribe(results.Add);
        var coins = await _world.CoinsAsync();
        var held = await PiecesHeld();
        var xp = _world.Heroes.ConvertAll(h => _world.Save.HeroXp(h.CharacterData.CharacterId).Value);
        // AfterExecution means the backend has already done the work when the reply is lost, so a
        // resend that was executed again would show up as a double payment.
        foreach (var function in new[] { "AddItems", Questhold.Backend.Operations.Economy.BackendCurrencyOperations.GrantFunction })
            _world.Backend.Backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: function + BackendApi.FunctionSuffix));
        _world.Backend.Transport.Intercept = ResendOnLostReply;

        // Seeded before the battle is initialised, so that its rolls are the same on every run.
        CoreBattle.SetRngSeed(99);
        var started = false;
        await loop.Run(() =>
        {
            started = director.InitializeBattle(config);
            return Task.CompletedTask;
        });
        Assert.True(started);
        // The step limit turns a battle that never ends into a failed assertion below instead of a
        // hanging test.
        for (var i = 0; i < 20_000 && results.Count == 0; i++) loop.Step();

        var result = Assert.Single(results);
        Assert.Equal(BattleResult.Outcome.Won, result.outcome);
        Assert.Equal(BattleManager.CalculateRewards(config).coins, result.rewards!.coins);
        var flow = new BattleResultFlow(() => director, () => _world.Party, () => _world.Payments, () => _world.Backend.Items.Saves);
        flow.Show(result);
        var first = flow.CloseAsync();
        // Started before the first close is awaited, as a double press would do.
        var second = flow.CloseAsync();
        await first;
        await second;
        var sent = _world.Backend.Transport.Requests.Count;
        await _world.Payments.Grant(result, null);
        Assert.Equal(sent, _world.Backend.Transport.Requests.Count);

        Assert.True(flow.Payment!.Complete);
        // One resend per queued fault, which proves that both replies really were lost.
        Assert.Equal(2, _resent.Count);
        Assert.Null(director.CurrentBattleConfig);
        // With 100 coins before, 40 as reward and 15 pocketed, 155 must be held; a reward paid
        // twice would give 195.
        Assert.Equal(coins + result.rewards.coins + pocket.Collected, await _world.CoinsAsync());
        var gained = _world.Heroes.ConvertAll(h => _world.Save.HeroXp(h.CharacterData.CharacterId).Value);
        Assert.All(gained.Zip(xp), p => Assert.True(p.First > p.Second));
        Assert.NotEmpty(result.rewards.items!);
        // Each dropped piece arrived once, though the first reply of the addition was lost.
        Assert.Equal(held + result.rewards.items!.Sum(static i => i.count), await PiecesHeld());
    }

    // Every piece the backend holds: a stack counts its uses, any other item one.
    private async Task<int> PiecesHeld() =>
        (await _world.Backend.BackendInventoryAsync()).Sum(i => _world.Library.GetItemById(i.ItemId)!.IsStackable ? i.RemainingUses ?? 0 : 1);

    /// <summary>
    /// Sends through the inner transport, beneath the intercept, so the resend does not come back
    /// here. Successes and lasting errors pass through unchanged; after a transient error the
    /// second reply is returned whatever it holds.
    /// </summary>
    private BackendReply ResendOnLostReply(BackendRequest request)
    {
        var inner = _world.Backend.Backend.Transport;
        var reply = inner.SendAsync(request).GetAwaiter().GetResult();
        if (reply.Error is not { } error || !BackendErrorCodes.IsTransient(error.ErrorCode)) return reply;
        _resent.Add(request.FunctionName);
        return inner.SendAsync(request).GetAwaiter().GetResult();
    }
}
