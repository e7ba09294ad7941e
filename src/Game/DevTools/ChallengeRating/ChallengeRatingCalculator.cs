#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Simulation.States;
using Questhold.Battle.Simulation;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters;
using Questhold.Content;
using Questhold.DevTools.Balance;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Stats.ChallengeRating;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.DevTools.ChallengeRating;

/// <summary>
/// A balancing tool: plays many headless battles of random heroes against copies of one monster and walks the side
/// sizes, then the levels, towards an even fight; every measurement goes to the log. The search stops at a win rate
/// within <see cref="EvenLow"/>–<see cref="EvenHigh"/>, at a set-up it has already measured, or after
/// <see cref="MaxMeasurements"/> measurements. It rates the monster from an even measurement, else between the two
/// successive measurements that straddle an even fight, else from the one nearest it. Every draw of a search, the
/// heroes it makes as much as the battles' rolls, comes from <see cref="seed"/>, so a search repeats exactly.
/// </summary>
public class ChallengeRatingCalculator : Component
{
    /// <summary>Battles a measurement: enough that a rate near one half can land inside the even window.</summary>
    public const int BattlesPerMeasurement = 40;

    /// <summary>The lowest win rate counted as even.</summary>
    public const float EvenLow = 0.4f;

    /// <summary>The highest win rate counted as even.</summary>
    public const float EvenHigh = 0.6f;

    /// <summary>Measurements a search takes at most.</summary>
    public const int MaxMeasurements = 40;

    private const int LevelLimit = 6;

    /// <summary>Authored for the tool's inspector; the search draws heroes from the whole registry.</summary>
    public List<HeroClassData> heroClasses = [];

    /// <summary>Authored for the tool's inspector; not read.</summary>
    public List<HeroProfessionData> heroProfessions = [];

    /// <summary>Authored for the tool's inspector; not read.</summary>
    public List<HeroRaceData> heroRaces = [];

    /// <summary>Plays the party side; it must choose at once so a battle runs to its end inside its start. The balance AI with abilities when unset.</summary>
    public CharacterController? heroCharacterController;

    /// <summary>Plays the enemy side, choosing at once like the hero controller. The game's own enemy controller when unset.</summary>
    public CharacterController? enemyCharacterController;

    public int heroCount = 5;
    public int monsterCount = 5;

    /// <summary>The seed a search draws its heroes and its battles' rolls from; the same seed gives the same rating.</summary>
    public int seed = 1;

    /// <summary>The last battle run, or null.</summary>
    public CoreBattle? coreBattle;

    /// <summary>One measurement of the search: the set-up, the heroes' win rate and their mean rating.</summary>
    public readonly record struct Measurement(int HeroLevel, int MonsterLevel, int HeroCount, int MonsterCount, float WinRate, float PartyRating);

    /// <summary>Every measurement of the last search, in order.</summary>
    public List<Measurement> Measurements { get; } = [];

    /// <summary>
    /// Runs the search for <paramref name="monster"/>, leaving the last counts on the component, and returns the
    /// monster's rating at level 1: the party's mean rating divided by the number of monsters, less the monster's
    /// per-level rating for each level above 1, taken at the even measurement or between the two that straddle an
    /// even fight. Null when no battle ended.
    /// </summary>
    public float? CalculateChallengeRating(MonsterCharacterData monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        Measurements.Clear();
        heroCount = 3;
        monsterCount = 3;
        // A rating that moved between runs of the same search could not settle a monster's figure; the draws of the
        // rules go through the recorded source, the rolls of a battle through its own generator: both start from the seed.
        var previous = RecordedRandom.recorder;
        RecordedRandom.recorder = new SeededDraws(seed);
        CoreBattle.SetRngSeed(seed);
        try
        {
            Walk(monster);
        }
        finally
        {
            RecordedRandom.recorder = previous;
        }

        return Rate(monster);
    }

    private void Walk(MonsterCharacterData monster)
    {
        var heroLevel = 1;
        var monsterLevel = 1;
        var measured = new HashSet<(int, int, int, int)>();
        while (Measurements.Count < MaxMeasurements && measured.Add((heroLevel, monsterLevel, heroCount, monsterCount)))
        {
            var (rate, partyRating) = Measure(monster, heroLevel, monsterLevel);
            Log.Info($"hero level {heroLevel}, monster level {monsterLevel}, hero count {heroCount}, monster count {monsterCount}, winrate {rate}");
            // No finished battle gives no rate, and nothing to walk towards.
            if (float.IsNaN(rate)) break;
            Measurements.Add(new Measurement(heroLevel, monsterLevel, heroCount, monsterCount, rate, partyRating));
            if (IsEven(rate)) break;

            if (rate < 0.5f)
            {
                if (heroCount < 5) heroCount++;
                else if (monsterCount > 1) monsterCount--;
                else if (heroLevel < LevelLimit) heroLevel++;
                else break;
            }
            else
            {
                if (monsterCount < 5) monsterCount++;
                else if (heroCount > 1) heroCount--;
                else if (monsterLevel < LevelLimit) monsterLevel++;
                else break;
            }
        }
    }

    private float? Rate(MonsterCharacterData monster)
    {
        if (Measurements.Count == 0) return null;
        var perLevel = monster.challengeRatingPerLevel;
        var even = Measurements.MinBy(static m => Math.Abs(m.WinRate - 0.5f));
        if (!IsEven(even.WinRate) && Crossing() is var (below, above))
        {
            // The side sizes move in whole characters, so the rate can jump across the window between two set-ups;
            // the monster's worth at an even fight lies between what those two set-ups rate it.
            var low = RatingAt(below, perLevel);
            var high = RatingAt(above, perLevel);
            var share = (0.5f - below.WinRate) / (above.WinRate - below.WinRate);
            var interpolated = low + (high - low) * share;
            Log.Info($"challenge rating {interpolated:0.##} (between {Describe(below)} and {Describe(above)})");
            return interpolated;
        }

        var rating = RatingAt(even, perLevel);
        Log.Info($"challenge rating {rating:0.##} (even point: {Describe(even)})");
        return rating;
    }

    // A monster rated from one measurement: its share of the party's rating, brought back to level 1.
    private static float RatingAt(Measurement m, float perLevel) => m.PartyRating / m.MonsterCount - perLevel * (m.MonsterLevel - 1);

    private static string Describe(Measurement m) =>
        $"hero level {m.HeroLevel}, monster level {m.MonsterLevel}, hero count {m.HeroCount}, monster count {m.MonsterCount}, winrate {m.WinRate}";

    // The two successive measurements whose rates lie on either side of an even fight, nearest together; none when
    // the search never crossed it.
    private (Measurement Below, Measurement Above)? Crossing()
    {
        (Measurement, Measurement)? best = null;
        var bestGap = float.MaxValue;
        for (var i = 1; i < Measurements.Count; i++)
        {
            var (a, b) = (Measurements[i - 1], Measurements[i]);
            if ((a.WinRate < 0.5f) == (b.WinRate < 0.5f)) continue;
            var gap = Math.Abs(a.WinRate - b.WinRate);
            if (gap >= bestGap) continue;
            bestGap = gap;
            best = a.WinRate < b.WinRate ? (a, b) : (b, a);
        }
        return best;
    }

    /// <summary>Builds and starts one battle of <see cref="heroCount"/> random heroes against <see cref="monsterCount"/> copies of the monster, kept in <see cref="coreBattle"/>.</summary>
    public virtual void RunBattle(MonsterCharacterData monster, int heroLevel, int monsterLevel)
    {
        var library = GameLibrary.Instance ?? throw new InvalidOperationException("The content registry is not loaded.");
        var heroController = heroCharacterController ?? new BalanceAi(useAbilities: true);
        var enemyController = enemyCharacterController ?? new Questhold.Battle.Director.Controllers.EnemyCharacterController();
        // The last battle is done with once the next starts: its log goes back for this one.
        coreBattle?.battleStateStack.Release();

        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        for (var position = 0; position < heroCount; position++)
        {
            var heroClass = library.GetRandomHeroClass() ?? throw new InvalidOperationException("The registry has no hero classes.");
            var hero = new HeroAdapter(new CharacterID(), heroClass, library.GetRandomHeroRace(), library.GetRandomHeroProfession());
            hero.UpdateStats(heroLevel);
            var (attack, active, passive) = Character.CopiesAtLevel(heroLevel, GroupAbilities(hero.AttackAction, hero.AbilitiesWithLevel(heroLevel, false)));
            var equipment = hero.StartingEquipment.AsEquippedItems();
            battle.AddCharacter(new Character(null, heroLevel, position, true, CharacterAllegiance.Party, hero, equipment, attack, active, passive));
        }

        for (var position = 0; position < monsterCount; position++)
        {
            var (attack, active, passive) = Character.CopiesAtLevel(monsterLevel, GroupAbilities(monster.AttackAction, monster.Abilities));
            var adapter = new MonsterCharacterAdapter(monster);
            battle.AddCharacter(new Character(null, monsterLevel, position, false, CharacterAllegiance.Enemy, adapter, null, attack, active, passive));
        }

        battle.SetCharacterController(CharacterAllegiance.Party, heroController);
        battle.SetCharacterController(CharacterAllegiance.Enemy, enemyController);
        coreBattle = battle;
        battle.StartBattle();
    }

    /// <summary>The attack (a basic-attack ability replaces the given one, the last winning) and the active and passive actions.</summary>
    public static (BattleAction? attack, List<BattleAction> active, List<PassiveBattleAction> passive) GroupAbilities(
        ActionData? attackAction, IEnumerable<ActionData?>? abilities) => Character.GroupAbilities(attackAction, abilities);

    /// <summary>Logs every record of the last battle's log, in order; nothing without a battle.</summary>
    public void PrintBattleStateStack()
    {
        if (coreBattle == null) return;
        foreach (var state in coreBattle.battleStateStack.battleStack)
            Log.Info(state.ToString() ?? "");
    }

    private (float Rate, float PartyRating) Measure(MonsterCharacterData monster, int heroLevel, int monsterLevel)
    {
        var wins = 0;
        var losses = 0;
        var rating = 0f;
        for (var i = 0; i < BattlesPerMeasurement; i++)
        {
            RunBattle(monster, heroLevel, monsterLevel);
            // A battle that has not ended does not count either way.
            if (coreBattle?.battleStateStack.battleStack.LastOrDefault() is not EndBattleState end) continue;
            if (end.winner == CharacterAllegiance.Party) wins++;
            else losses++;
            rating += PartyRating(coreBattle);
        }

        var played = wins + losses;
        return (wins / (float)played, played == 0 ? 0 : rating / played);
    }

    /// <summary>The rating of the party that fought <paramref name="battle"/>.</summary>
    protected virtual float PartyRating(CoreBattle battle) =>
        GameObject.Scene is { } scene ? BalanceParty.Rating(scene, battle.heroCharacters) : 0;

    private static bool IsEven(float rate) => rate >= EvenLow && rate <= EvenHigh;
}
#endif
