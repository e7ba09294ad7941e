/*
 * Plays a won battle against the local backend, closes its result through BattleResultFlow and
 * checks the order and the single run of cleanup, payment, saved-battle reset and memory release.
 * WonBattle seats two heroes, fights, and leaves the battle on the director and in the save, so a
 * close has something to clear. The flow reaches the director, party, payments and saves through
 * delegates, which read the world that InitializeAsync starts first. The last test skips the flow
 * and calls the save's reset directly, with and without owed grants.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Platform;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.Integration;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>The result screen's closing work against the local backend: the table and the battle cleared, then paid once, then the saved battle reset.</summary>
public sealed class BattleResultFlowTests : IAsyncLifetime
{
    private BattleWorld _world = null!;
    private readonly BattleFixtures.FakeBattleManager _director = new();
    private BattleResultFlow _flow = null!;

    public async Task InitializeAsync()
    {
        _world = await BattleWorld.StartAsync();
        _flow = new BattleResultFlow(() => _director, () => _world.Party, () => _world.Payments, () => _world.Backend.Items.Saves);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private async Task<BattleRun> WonBattle()
    {
        _world.Seat(HeroClass.Warrior, BattleWorld.Human, BattleWorld.Labourer, 3);
        _world.Seat(HeroClass.Mage, BattleWorld.Elf, BattleWorld.Scholar, 3);
        var forest = _world.Library.GetLocation(BattleWorld.NearbyForest)!;
        var config = _world.PooledBattle(forest);
        // Strong enough that two level-3 heroes beat the forest's pool whatever it fields.
        var strike = AutoBattle.Action("strike", new AutoBattle.Strike(800, 1000));
        var run = await _world.Fight(config, forest, 11, _ => strike);
        Assert.Equal(BattleResult.Outcome.Won, run.Result.outcome);
        // The director and the save are filled by hand after the fight. Without this the later
        // checks for a null battle and a null save record would pass even if the close did
        // nothing.
        _director.CoreBattle = run.Battle;
        _director.CurrentBattleConfig = config;
        _world.Save.BattleSaveData = new BattleSaveData { battleId = config.id };
        return run;
    }

    [Fact]
    public async Task Closing_a_won_battle_twice_clears_it_pays_it_once_and_only_then_resets_the_saved_battle()
    {
        var run = await WonBattle();
        // Read after the fight and before the close, so any difference later is what the close
        // paid.
        var coins = await _world.CoinsAsync();
        var order = new List<string>();
        _flow.ClosingAsObservable.Subscribe(_ => order.Add("closing"));
        // The handler looks at the save at the moment it is notified, so "closed, reset" proves
        // that the reset ran before the closed notification and not merely before the test ended.
        _flow.ClosedAsObservable.Subscribe(_ => order.Add(_world.Save.BattleSaveData == null ? "closed, reset" : "closed, kept"));
        MemoryRelease.Release = () => order.Add("memory released");
        _flow.Show(run.Result);

        var first = _flow.CloseAsync();
        // Called before the first close is awaited. Both calls must return the same task, so a
        // double tap joins the running close instead of starting another; the third call below
        // covers a close that has already finished.
        var second = _flow.CloseAsync();
        Assert.Same(first, second);
        await first;
        await _flow.CloseAsync();

        Assert.Equal(["cleanup"], _director.Calls);
        Assert.Null(_director.CoreBattle);
        Assert.True(_flow.Payment!.Complete);
        Assert.Equal(coins + run.Result.rewards!.coins, await _world.CoinsAsync());
        // Memory is given back once, after the closing work, not again for the second close.
        Assert.Equal(["closing", "closed, reset", "memory released"], order);
        Assert.Equal(("BattleResult_Victory", run.Result.rewards.xp, run.Result.rewards.coins), (_flow.TitleKey, _flow.Experience, _flow.Coins));
        // Hidden rewards are left out of the shown items, so the expected count filters them too.
        Assert.Equal(run.Result.rewards.items!.Count(static i => !i.hidden), _flow.Items.Count);

        // The same battle paid again through the payment itself sends nothing more.
        await _world.Payments.Grant(run.Result, run.Battle);
        Assert.Equal(coins + run.Result.rewards.coins, await _world.CoinsAsync());
    }

    [Fact]
    public async Task A_battle_the_party_ran_from_shows_nothing_pays_no_bundle_and_still_clears_and_resets()
    {
        var run = await WonBattle();
        var coins = await _world.CoinsAsync();
        // Only the outcome is changed, and the rewards of the won fight stay on the result. The
        // zeros and the unchanged balance below therefore come from the outcome, not from an empty
        // bundle.
        run.Result.outcome = BattleResult.Outcome.RanAway;
        var closed = new List<BattleResult>();
        _flow.ClosedAsObservable.Subscribe(closed.Add);
        var releasedAfterClosed = new List<int>();
        // Notes how many results had been delivered when memory was released. A single entry of 1
        // means it ran once and after the closed notification; 0 would mean it ran too early.
        MemoryRelease.Release = () => releasedAfterClosed.Add(closed.Count);

        await _flow.HandleEscape(run.Result);

        Assert.Equal((0, 0, 0), (_flow.Experience, _flow.Coins, _flow.Items.Count));
        Assert.Equal("BattleResult_Defeat", _flow.TitleKey);
        Assert.Equal(coins, await _world.CoinsAsync());
        Assert.Equal(["cleanup"], _director.Calls);
        Assert.Null(_world.Save.BattleSaveData);
        Assert.Equal([run.Result], closed);
        Assert.Equal([1], releasedAfterClosed);
    }

    [Fact]
    public void A_reset_keeps_the_saved_battle_as_its_owed_grants_while_any_remain()
    {
        var save = _world.Save;
        var id = new Questhold.Foundations.Ids.BattleID();
        save.BattleSaveData = new BattleSaveData { battleId = id, battleType = BattleType.Quest, currentState = BattleResult.Outcome.Won };
        var owed = new BattleGrant(BattleGrantKind.Gold, 5);

        // While a grant is owed the record has to survive with its id, type and outcome, which say
        // what battle the grant belongs to.
        save.ResetBattleSaveData([owed]);

        Assert.Equal(id, save.BattleSaveData!.battleId);
        Assert.Equal((BattleType.Quest, BattleResult.Outcome.Won), (save.BattleSaveData.battleType, save.BattleSaveData.currentState));
        Assert.Equal([owed], save.BattleSaveData.grants);
        Assert.Empty(save.BattleSaveData.enemyBattleDatas);

        // An empty list means that nothing is owed, and only then does the record become null.
        save.ResetBattleSaveData([]);
        Assert.Null(save.BattleSaveData);
    }
}
