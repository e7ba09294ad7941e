#if DEVELOPMENT
using Questhold.Battle.Simulation.States;
using Questhold.Battle.Simulation;
using Questhold.Characters.Monsters;
using Questhold.Characters;
using Questhold.Content;
using Questhold.DevTools.ChallengeRating;
using Questhold.Engine.Logging;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.ChallengeRating;

[Collection(GlobalGameState.Name)]
public sealed class ChallengeRatingCalculatorTests : IDisposable
{
    private static readonly MonsterCharacterData Monster = ContentJson.Deserialize<MonsterCharacterData>($$"""
        {
          "id": "{{Guid.NewGuid()}}",
          "name": { "sheet": "Monsters", "key": "Monster_Test_Name" },
          "characterAttributes": { "hitPoints": 30, "mana": 0 }
        }
        """);

    private readonly TestLoop _loop = new();

    public ChallengeRatingCalculatorTests() => GlobalGameState.Reset();

    public void Dispose() => GlobalGameState.Reset();

    /// <summary>Plays no battle: each one ends as the script says (null: not ended).</summary>
    private sealed class ScriptedCalculator : ChallengeRatingCalculator
    {
        private int _battle;

        public Func<ScriptedCalculator, int, CharacterAllegiance?> Outcome { get; set; } = (_, _) => CharacterAllegiance.Party;

        public override void RunBattle(MonsterCharacterData monster, int heroLevel, int monsterLevel)
        {
            coreBattle = new CoreBattle();
            var winner = Outcome(this, _battle++ % 20);
            if (winner is { } side) coreBattle.battleStateStack.battleStack.Add(new EndBattleState(side, false));
        }
    }

    private (ScriptedCalculator calculator, List<string> lines) Search(Func<ScriptedCalculator, int, CharacterAllegiance?> outcome)
    {
        var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent(new ScriptedCalculator { Outcome = outcome });
        using var log = LogCapture.Start();
        calculator.CalculateChallengeRating(Monster);
        var lines = log.Lines.Select(l => l.Message).Where(m => m.StartsWith("hero level ", StringComparison.Ordinal)).ToList();
        return (calculator, lines);
    }

    [Fact]
    public void Against_a_monster_the_heroes_always_beat_monsters_are_added_heroes_dropped_then_monster_levels_walked()
    {
        var (calculator, lines) = Search((_, _) => CharacterAllegiance.Party);

        Assert.Equal(
        [
            "hero level 1, monster level 1, hero count 3, monster count 3, winrate 1",
            "hero level 1, monster level 1, hero count 3, monster count 4, winrate 1",
            "hero level 1, monster level 1, hero count 3, monster count 5, winrate 1",
            "hero level 1, monster level 1, hero count 2, monster count 5, winrate 1",
            "hero level 1, monster level 1, hero count 1, monster count 5, winrate 1",
            "hero level 1, monster level 2, hero count 1, monster count 5, winrate 1",
            "hero level 1, monster level 3, hero count 1, monster count 5, winrate 1",
            "hero level 1, monster level 4, hero count 1, monster count 5, winrate 1",
            "hero level 1, monster level 5, hero count 1, monster count 5, winrate 1",
        ], lines);
        Assert.Equal((1, 5), (calculator.heroCount, calculator.monsterCount));
    }

    [Fact]
    public void Against_a_monster_that_always_wins_heroes_are_added_monsters_dropped_then_hero_levels_walked()
    {
        var (calculator, lines) = Search((_, _) => CharacterAllegiance.Enemy);

        Assert.Equal(9, lines.Count);
        Assert.Equal("hero level 5, monster level 1, hero count 5, monster count 1, winrate 0", lines[^1]);
        Assert.Equal((5, 1), (calculator.heroCount, calculator.monsterCount));
    }

    [Theory]
    [InlineData(10, 1)] // an even fight stops at once
    [InlineData(9, 2)]  // 0.45 is not even: a hero is added, then 10 of 20 stops it
    [InlineData(11, 2)] // 0.55 is not even: a monster is added, then 10 of 20 stops it
    public void Only_a_rate_strictly_between_45_and_55_per_cent_ends_the_search(int firstWins, int measurements)
    {
        var (_, lines) = Search((c, battle) =>
        {
            var wins = c.heroCount == 3 && c.monsterCount == 3 ? firstWins : 10;
            return battle < wins ? CharacterAllegiance.Party : CharacterAllegiance.Enemy;
        });

        Assert.Equal(measurements, lines.Count);
    }

    [Fact]
    public void Unfinished_battles_do_not_count_and_a_measurement_without_any_ends_the_search()
    {
        // Ten unfinished, five won, five lost: an even fight only when the unfinished ones are left out.
        var (_, lines) = Search((_, battle) => battle < 10 ? null : battle < 15 ? CharacterAllegiance.Party : CharacterAllegiance.Enemy);
        Assert.Single(lines);

        var (_, none) = Search((_, _) => null);
        Assert.Single(none);
        Assert.EndsWith("winrate NaN", none[0]);
    }

    [Fact]
    public void A_real_battle_puts_the_counted_heroes_and_monsters_on_their_sides_at_their_levels_and_plays_to_its_end()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent<ChallengeRatingCalculator>();
        calculator.heroCharacterController = new AutoBattle.AutoController();
        calculator.enemyCharacterController = new AutoBattle.AutoController();
        calculator.heroCount = 2;
        calculator.monsterCount = 1;

        calculator.RunBattle(Monster, heroLevel: 3, monsterLevel: 2);

        var battle = calculator.coreBattle!;
        var party = battle.heroCharacters;
        var foes = battle.enemyCharacters;
        Assert.Equal([3, 3], party.Select(c => c.level));
        Assert.Equal([2], foes.Select(c => c.level));
        Assert.IsType<EndBattleState>(battle.battleStateStack.battleStack[^1]);
    }
}
#endif
