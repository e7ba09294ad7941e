using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Context;
using Questhold.Foundations.Ids;
using Questhold.Tests.Battle.Simulation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

using static BattleWorld;

/// <summary>
/// Two whole games in one process at once, each with its own context, its own local backend and its own seeded battle:
/// each plays exactly as it plays alone.
/// </summary>
public sealed class TwoGamesAtOnceTests
{
    private static readonly string[] Armoury = ["Item_RustySword_Name", "Item_WornPlate_Name", "Item_OakStaff_Name", "Item_WornRobe_Name", "Item_WornMace_Name"];

    private static readonly (HeroClass Class, HeroRaceID Race, HeroProfessionID Profession)[] Roster =
        [(HeroClass.Warrior, Human, Labourer), (HeroClass.Mage, Elf, Scholar), (HeroClass.Cleric, Dwarf, Acolyte)];

    /// <summary>
    /// What one game gave: its battle's log, the result's rewards (how many items: which ones the backend draws from
    /// the drop table with a generator of its own), and the coins and experience it was paid.
    /// </summary>
    private sealed record Outcome(int Records, string LogHash, BattleResult.Outcome Result, int RewardCoins, int RewardItems, int Coins, string Experience);

    [Fact]
    public async Task Two_games_played_side_by_side_on_two_threads_each_give_what_they_give_alone()
    {
        var aloneFirst = await InOwnGame("first alone", () => Play(seed: 7, level: 6));
        var aloneSecond = await InOwnGame("second alone", () => Play(seed: 11, level: 2));

        // Both start before either ends, each on a thread of the pool with its own game.
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var first = Task.Run(async () => { await start.Task; return await InOwnGame("first", () => Play(seed: 7, level: 6)); });
        var second = Task.Run(async () => { await start.Task; return await InOwnGame("second", () => Play(seed: 11, level: 2)); });
        start.SetResult();
        var together = await Task.WhenAll(first, second);

        Assert.Equal(aloneFirst, together[0]);
        Assert.Equal(aloneSecond, together[1]);
        Assert.NotEqual(aloneFirst.LogHash, aloneSecond.LogHash);
        // One game wins and is paid, the other loses and is not: both ways of ending are compared.
        Assert.Equal((BattleResult.Outcome.Won, BattleResult.Outcome.Lost), (aloneFirst.Result, aloneSecond.Result));
        Assert.True(aloneFirst.Coins > 0);
    }

    [Fact]
    public async Task A_game_state_read_outside_any_game_fails_naming_what_was_asked_for()
    {
        // Work started with the flow suppressed runs in no game, as a thread the game did not start would.
        Task<Exception?> outside;
        using (ExecutionContext.SuppressFlow())
            outside = Task.Run<Exception?>(static () => Record.Exception(static () => Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()));
        var error = await outside;

        var missing = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("ISaveDataManager", missing.Message);
    }

    private static async Task<Outcome> InOwnGame(string name, Func<Task<Outcome>> play)
    {
        using var game = GameContext.Enter(new GameContext(name));
        return await play();
    }

    private static async Task<Outcome> Play(int seed, int level)
    {
        var world = await StartAsync();
        try
        {
            await world.GrantAsync(Armoury);
            await world.LoadInventoryAsync();
            foreach (var (heroClass, race, profession) in Roster) world.Seat(heroClass, race, profession, level);
            world.EquipParty();
            var forest = world.Library.GetLocation(NearbyForest)!;
            var run = await world.Fight(world.PooledBattle(forest), forest, seed);
            var payment = await world.Payments.Grant(run.Result, run.Battle);
            Assert.True(payment.Complete);

            var (records, hash) = BattleDeterminismTests.Hash(run.Battle.battleStateStack);
            var items = (run.Result.rewards.items ?? []).Sum(static i => i.count);
            var experience = string.Join(",", world.Heroes.Select(h => world.Save.HeroXp(h.CharacterData.CharacterId).Value));
            return new Outcome(records, hash, run.Result.outcome, run.Result.rewards.coins, items, await world.CoinsAsync(), experience);
        }
        finally
        {
            world.Dispose();
        }
    }
}
