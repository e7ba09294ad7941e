/*
 * Checks how BattleManager.CreateResult turns a finished battle into a BattleResult: outcome,
 * survivors, most valuable hero, rewards, rounds and used consumables. Each test builds a battle
 * that is not played, sets by hand the few values it cares about, and passes it on with an end
 * state. The Battle helper puts the same characters both into the simulated battle and onto the
 * party seats of the shared world, because survivors and the most valuable hero are taken from the
 * seats.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerResultsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Escaping outranks the winner: with true the outcome is RanAway for either side, and only
    /// with false does Party mean Won and Enemy mean Lost.
    /// </summary>
    [Theory]
    [InlineData(CharacterAllegiance.Party, false, BattleResult.Outcome.Won)]
    [InlineData(CharacterAllegiance.Enemy, false, BattleResult.Outcome.Lost)]
    [InlineData(CharacterAllegiance.Enemy, true, BattleResult.Outcome.RanAway)]
    [InlineData(CharacterAllegiance.Party, true, BattleResult.Outcome.RanAway)]
    public void The_outcome_is_a_flight_whoever_won_else_the_winner_decides(CharacterAllegiance winner, bool escaped, BattleResult.Outcome expected)
    {
        var (battle, _) = Battle(heroes: 1);

        var result = BattleManager.CreateResult(Config(), battle, new EndBattleState(winner, escaped), null);

        Assert.Equal(expected, result.outcome);
    }

    [Fact]
    public void Survivors_count_the_seated_heroes_alive_and_the_most_valuable_one_may_be_a_fallen_one()
    {
        var (battle, heroes) = Battle(heroes: 3);
        heroes[0].hitpoints = 0;
        heroes[2].hitpoints = 0;
        // Scripting the list draw to index 2 makes heroes[2] the most valuable one. That hero has
        // 0 hit points, so the draw runs over all seated heroes and not just over the one still
        // alive.
        _world.Script((RecordedRandomId.ListGetRandom, [2]));

        var result = BattleManager.CreateResult(Config(), battle, new EndBattleState(CharacterAllegiance.Party, false), null);

        Assert.Equal(1, result.playersAlive);
        Assert.Equal(heroes[2].CharacterId, result.mvpId);
        Assert.Equal(heroes, result.heroes);
    }

    [Fact]
    public void The_heroes_falling_again_stay_in_the_result_after_the_battle_s_log_is_released()
    {
        var (battle, heroes) = Battle(heroes: 2);
        var end = EndBattleState.Pooled(CharacterAllegiance.Party, false);
        end.tempResurrectedHeroes = [heroes[1]];
        var log = new BattleStateStack();
        log.Add(end);

        var result = BattleManager.CreateResult(Config(), battle, end, null);
        // The release comes before the assertion on purpose: the end state is a pooled one, so the
        // result has to keep the hero without relying on that state.
        log.Release();

        Assert.Equal([heroes[1]], result.tempResurrectedHeroes);
    }

    [Fact]
    public void Without_a_seated_hero_there_is_no_most_valuable_one_and_no_survivor()
    {
        // Nobody is seated in the world here, so there is no hero to draw or to count.
        var battle = new CoreBattle();
        battle.AddCharacter(AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy));

        var result = BattleManager.CreateResult(Config(), battle, new EndBattleState(CharacterAllegiance.Enemy, false), null);

        Assert.Null(result.mvpId);
        Assert.Equal(0, result.playersAlive);
    }

    [Fact]
    public void The_rewards_are_the_enemies_rewards_with_what_fell_during_the_battle_and_the_rounds_and_consumables_are_kept()
    {
        var (battle, heroes) = Battle(heroes: 2);
        battle.roundNumber = 12;
        heroes[1].ConsumablesUsedThisBattle = ["potion", "potion"];
        var imp = _world.Monster("Imp", cr: 1, perLevel: 0);
        // Unlike the configuration from Config(), this one has no rewards of its own, so they are
        // worked out from the imp: rating 1 gives 53 experience and 97 coins. The 3 items come
        // from the loot bundle.
        var config = new BattleConfig([new CharacterSetup(imp, "", 0)], [], BattleType.BattleCreation);
        var loot = new Rewards();
        loot.AddItemReward(_world.Library.Items.First(static i => i.IsStackable), 3, false);

        var result = BattleManager.CreateResult(config, battle, new EndBattleState(CharacterAllegiance.Party, false), loot);

        Assert.Same(config, result.config);
        Assert.Equal((53, 97, 3), (result.rewards.xp, result.rewards.coins, result.rewards.items!.Single().count));
        Assert.Equal(12, result.totalRoundCount);
        // Both heroes have an entry, with an empty list for the one who used nothing.
        Assert.Equal([[], ["potion", "potion"]], heroes.Select(h => result.consumablesUsed[h]));
    }

    /// <summary>
    /// The empty bundle set here is taken as the battle's rewards, so no enemy has to be rated.
    /// </summary>
    private static BattleConfig Config() => new([], [], BattleType.BattleCreation) { rewards = new Rewards() };

    // A battle of seated heroes against one foe, not started.
    private (CoreBattle Battle, List<Character> Heroes) Battle(int heroes)
    {
        var party = Enumerable.Range(0, heroes).Select(i => AutoBattle.Fighter("Hero" + i, i, CharacterAllegiance.Party)).ToList();
        foreach (var hero in party)
        {
            var visuals = _world.Loop.Scene.CreateGameObject(hero.CharacterName).AddComponent<CharacterVisuals>();
            visuals.Character = hero;
            visuals.characterData = hero.CharacterData;
            _world.Party.Heroes.Add(visuals);
        }

        var (battle, _, _) = AutoBattle.Battle(party, [AutoBattle.Fighter("Foe", 0, CharacterAllegiance.Enemy)]);
        return (battle, party);
    }
}
