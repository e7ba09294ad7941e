#if DEVELOPMENT
using Questhold.Battle.Simulation.States;
using Questhold.Battle.Simulation;
using Questhold.Characters.Monsters;
using Questhold.Characters;
using Questhold.Content;
using Questhold.DevTools.ChallengeRating;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Stats.ChallengeRating;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.ChallengeRating;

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

    public ChallengeRatingCalculatorTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>Plays no battle: each one ends as the script says (null: not ended).</summary>
    private sealed class ScriptedCalculator : ChallengeRatingCalculator
    {
        private int _battle;

        public Func<ScriptedCalculator, int, CharacterAllegiance?> Outcome { get; set; } = (_, _) => CharacterAllegiance.Party;

        /// <summary>Each hero counts this much towards the party's rating.</summary>
        public float RatingPerHero { get; set; }

        protected override float PartyRating(CoreBattle battle) => RatingPerHero * heroCount;

        public override void RunBattle(MonsterCharacterData monster, int heroLevel, int monsterLevel)
        {
            coreBattle = new CoreBattle();
            var winner = Outcome(this, _battle++ % ChallengeRatingCalculator.BattlesPerMeasurement);
            if (winner is { } side) coreBattle.battleStateStack.battleStack.Add(new EndBattleState(side, false));
        }
    }

    private (ScriptedCalculator calculator, List<string> lines, float? rating) Search(Func<ScriptedCalculator, int, CharacterAllegiance?> outcome, float ratingPerHero = 0)
    {
        var (calculator, lines, rating, _) = SearchWithResult(outcome, ratingPerHero);
        return (calculator, lines, rating);
    }

    private (ScriptedCalculator calculator, List<string> lines, float? rating, string result) SearchWithResult(
        Func<ScriptedCalculator, int, CharacterAllegiance?> outcome, float ratingPerHero)
    {
        var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent(new ScriptedCalculator { Outcome = outcome, RatingPerHero = ratingPerHero });
        using var log = LogCapture.Start();
        var rating = calculator.CalculateChallengeRating(Monster);
        var messages = log.Lines.Select(l => l.Message).ToList();
        var lines = messages.Where(m => m.StartsWith("hero level ", StringComparison.Ordinal)).ToList();
        return (calculator, lines, rating, messages.SingleOrDefault(m => m.StartsWith("challenge rating ", StringComparison.Ordinal)) ?? "");
    }

    // Wins the first <paramref name="wins"/> battles of each measurement.
    private static CharacterAllegiance WinsFirst(int battle, int wins) => battle < wins ? CharacterAllegiance.Party : CharacterAllegiance.Enemy;

    [Fact]
    public void Against_a_monster_the_heroes_always_beat_monsters_are_added_heroes_dropped_then_monster_levels_walked()
    {
        var (calculator, lines, rating) = Search((_, _) => CharacterAllegiance.Party);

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
            "hero level 1, monster level 6, hero count 1, monster count 5, winrate 1",
        ], lines);
        Assert.Equal((1, 5), (calculator.heroCount, calculator.monsterCount));
        // No measurement came near even, so the first of the nearest rates it; scripted battles seat no heroes.
        Assert.Equal(0f, rating);
    }

    [Fact]
    public void Against_a_monster_that_always_wins_heroes_are_added_monsters_dropped_then_hero_levels_walked()
    {
        var (calculator, lines, _) = Search((_, _) => CharacterAllegiance.Enemy);

        Assert.Equal(10, lines.Count);
        Assert.Equal("hero level 6, monster level 1, hero count 5, monster count 1, winrate 0", lines[^1]);
        Assert.Equal((5, 1), (calculator.heroCount, calculator.monsterCount));
    }

    [Theory]
    [InlineData(20, 1)] // an even fight stops at once
    [InlineData(16, 1)] // 0.4 is the window's lower end
    [InlineData(24, 1)] // 0.6 its upper end
    [InlineData(15, 2)] // below it: a hero is added, then 20 of 40 stops it
    [InlineData(25, 2)] // above it: a monster is added, then 20 of 40 stops it
    public void A_rate_from_40_to_60_per_cent_ends_the_search(int firstWins, int measurements)
    {
        var (_, lines, _) = Search((c, battle) => WinsFirst(battle, c.heroCount == 3 && c.monsterCount == 3 ? firstWins : 20));

        Assert.Equal(measurements, lines.Count);
    }

    [Fact]
    public void A_search_that_would_swap_between_set_ups_stops_at_the_first_repeat_and_rates_from_the_nearest_even_measurement()
    {
        // Never even: the heroes win three in ten when they are no more than the monsters, seven in ten otherwise.
        var (calculator, lines, _) = Search((c, battle) => WinsFirst(battle, c.heroCount <= c.monsterCount ? 12 : 28));

        Assert.Equal(
        [
            "hero level 1, monster level 1, hero count 3, monster count 3, winrate 0.3",
            "hero level 1, monster level 1, hero count 4, monster count 3, winrate 0.7",
            "hero level 1, monster level 1, hero count 4, monster count 4, winrate 0.3",
            "hero level 1, monster level 1, hero count 5, monster count 4, winrate 0.7",
            "hero level 1, monster level 1, hero count 5, monster count 5, winrate 0.3",
        ], lines);
        Assert.Equal(5, calculator.Measurements.Count);
        Assert.True(calculator.Measurements.Count <= ChallengeRatingCalculator.MaxMeasurements);
    }

    [Fact]
    public void A_rate_that_jumps_across_even_between_two_set_ups_rates_the_monster_between_them()
    {
        // 3 against 3 wins three in ten (2 a monster), 4 against 3 seven in ten (2.67 a monster): even lies halfway.
        var (_, _, rating, result) = SearchWithResult((c, battle) => WinsFirst(battle, c.heroCount <= c.monsterCount ? 12 : 28), ratingPerHero: 2);

        Assert.Equal(7f / 3, rating!.Value, 3);
        Assert.Equal("challenge rating 2.33 (between hero level 1, monster level 1, hero count 3, monster count 3, winrate 0.3"
            + " and hero level 1, monster level 1, hero count 4, monster count 3, winrate 0.7)", result);
    }

    [Theory]
    [InlineData(20, "challenge rating 2 (even point: hero level 1, monster level 1, hero count 3, monster count 3, winrate 0.5)")]
    [InlineData(40, "challenge rating 2 (even point: hero level 1, monster level 1, hero count 3, monster count 3, winrate 1)")] // all won: the first of the nearest
    public void Without_a_crossing_the_even_or_nearest_measurement_rates_the_monster(int wins, string expected)
    {
        var (_, _, _, result) = SearchWithResult((_, battle) => WinsFirst(battle, wins), ratingPerHero: 2);

        Assert.Equal(expected, result);
    }

    [Fact]
    public void Unfinished_battles_do_not_count_and_a_measurement_without_any_ends_the_search_with_no_rating()
    {
        // Twenty unfinished, ten won, ten lost: an even fight only when the unfinished ones are left out.
        var (_, lines, rating) = Search((_, battle) => battle < 20 ? null : battle < 30 ? CharacterAllegiance.Party : CharacterAllegiance.Enemy);
        Assert.Single(lines);
        Assert.NotNull(rating);

        var (_, none, noRating) = Search((_, _) => null);
        Assert.Single(none);
        Assert.EndsWith("winrate NaN", none[0]);
        Assert.Null(noRating);
    }

    [Fact]
    public void A_real_search_with_the_balance_ai_on_both_sides_settles_and_rates_a_shipped_monster()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Questhold.DevTools.Balance.BalanceContent.LoadTuning(Questhold.Engine.Platform.ContentPaths.RequireRoot());
        var goblin = GameLibrary.Instance!.GetMonsterById(new Questhold.Foundations.Ids.CharacterID(Guid.Parse("ac6e8296-1c52-5d06-a1f8-843b324d45c5")))!.MonsterData;
        var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent(new ChallengeRatingCalculator { seed = 5 });

        using var log = LogCapture.Start();
        var rating = calculator.CalculateChallengeRating(goblin);

        Assert.NotNull(rating);
        Assert.True(float.IsFinite(rating!.Value) && rating.Value > 0, "rating " + rating);
        Assert.InRange(calculator.Measurements.Count, 1, ChallengeRatingCalculator.MaxMeasurements);
        Assert.Contains(log.Lines, static l => l.Message.StartsWith("challenge rating ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_real_searches_from_one_seed_walk_the_same_measurements_to_the_same_rating()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        Questhold.DevTools.Balance.BalanceContent.LoadTuning(Questhold.Engine.Platform.ContentPaths.RequireRoot());
        var goblin = GameLibrary.Instance!.GetMonsterById(new Questhold.Foundations.Ids.CharacterID(Guid.Parse("ac6e8296-1c52-5d06-a1f8-843b324d45c5")))!.MonsterData;
        var outside = new Questhold.DevTools.Balance.SeededDraws(99);
        Questhold.Foundations.Randomness.Random.recorder = outside;

        (List<ChallengeRatingCalculator.Measurement> measurements, float? rating) Run(int battleSeed)
        {
            // Whatever the battles' generator and the unseeded picks were left at must not reach the search.
            CoreBattle.SetRngSeed(battleSeed);
            _ = Enumerable.Range(0, battleSeed).ToList().GetRandom();
            var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent(new ChallengeRatingCalculator { seed = 5 });
            var rating = calculator.CalculateChallengeRating(goblin);
            return ([.. calculator.Measurements], rating);
        }

        var (first, firstRating) = Run(11);
        var (second, secondRating) = Run(4242);

        Assert.NotNull(firstRating);
        Assert.Equal(first, second);
        Assert.Equal(firstRating, secondRating);
        Assert.Same(outside, Questhold.Foundations.Randomness.Random.recorder);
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

    [Fact]
    public void The_next_battle_gives_the_last_ones_log_back_and_keeps_its_own()
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var calculator = _loop.Scene.CreateGameObject("calculator").AddComponent<ChallengeRatingCalculator>();
        calculator.heroCharacterController = new AutoBattle.AutoController();
        calculator.enemyCharacterController = new AutoBattle.AutoController();
        calculator.heroCount = 2;
        calculator.monsterCount = 1;

        calculator.RunBattle(Monster, heroLevel: 3, monsterLevel: 2);
        var first = calculator.coreBattle!;
        var firstRecords = first.battleStateStack.ToList();
        calculator.RunBattle(Monster, heroLevel: 3, monsterLevel: 2);

        // The first log is empty and the second battle wrote into the records it gave back.
        var second = calculator.coreBattle!.battleStateStack;
        Assert.Equal(0, first.battleStateStack.Count);
        Assert.Contains(second, r => firstRecords.Exists(given => ReferenceEquals(given, r)));
        Assert.IsType<EndBattleState>(second.battleStack[^1]);
        Assert.All(second.Where(static r => r.stateType == BattleStateType.StartTurn), static r => Assert.True(r.IsLent));
    }
}
#endif
