using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Stats.ChallengeRating;

// Ambushes sized to the party: a fill up to a target rating, or one enemy per place of a drawn line-up size.
public static partial class ChallengeRatingHandler
{
    private const int MaxAmbushMonsters = 5;
    private const int MaxBuildAttempts = 12;
    private const float TargetRelaxation = 1.2f;

    // 1.2^100 is far past any authored rating: a pool that still has no monster under the target then gives none.
    private const int MaxTargetRelaxations = 100;

    /// <summary>
    /// The enemies of an ambush at <paramref name="currentLocation"/>: the party's rating (the handler's rule when
    /// <paramref name="useSlotBasedCr"/>, the older one otherwise) plus <paramref name="difficultyModifier"/> draws the
    /// location's ambush target, times <paramref name="difficultyMultiplier"/>; the pool's monsters are then added and
    /// levelled up to it, or built one per place. Ordered by size, largest first, then rotated right by one. Null for a
    /// location without battle data or enemies, and when no enemy could be made.
    /// </summary>
    public static List<CharacterSetup>? GenerateAmbushMonsters(LocationData currentLocation, int difficultyModifier, float difficultyMultiplier, bool useSlotBasedCr)
    {
        ArgumentNullException.ThrowIfNull(currentLocation);
        var time = ServiceLocator.Get<ITimeOfDayManager>()?.CurrentTimeType ?? TimeOfDay.Undefined;
        var partyCR = ServiceLocator.Get<ICharacterManager>()?.GetPartyChallengeRating(useSlotBasedCr) ?? 0;
        return GenerateAmbushMonsters(currentLocation, partyCR, time, difficultyModifier, difficultyMultiplier, useSlotBasedCr);
    }

    /// <summary>
    /// The same ambush for a party of rating <paramref name="partyCR"/> (by the rule <paramref name="useSlotBasedCr"/>
    /// names) at <paramref name="time"/>, for callers that hold no running game's services.
    /// </summary>
    public static List<CharacterSetup>? GenerateAmbushMonsters(LocationData currentLocation, float partyCR, TimeOfDay time, int difficultyModifier,
        float difficultyMultiplier, bool useSlotBasedCr)
    {
        ArgumentNullException.ThrowIfNull(currentLocation);
        var data = currentLocation.battleSettings?.BattleData;
        if (data == null) return null;

        var source = data is LocationBattleSubworldData ? data.GetEnemies(Difficulty.Undefined, time) : data.GetEnemies();
        var pool = DistinctMonsters(source);
        if (pool.Count == 0)
        {
            Log.Warning($"[ChallengeRating] {currentLocation.DebugName} has no monsters to ambush with.");
            return null;
        }

        var target = currentLocation.GetAmbushCR(partyCR + difficultyModifier) * difficultyMultiplier;
        var monsters = useSlotBasedCr ? BuildSlotBased(pool, target) : Fill(pool, target, currentLocation);
        if (monsters == null || monsters.Count == 0) return null;
        EnemyLineup.OrderBySizeAndRotate(monsters, m => m);
        return monsters;
    }

    /// <summary>The ambush of an event quest: the expedition tuning's modifier and multiplier, slot-based.</summary>
    public static List<CharacterSetup>? GenerateAmbushMonstersForEventQuest(LocationData currentLocation) =>
        GenerateAmbushMonsters(currentLocation, Expedition.crAdditiveModifier, Expedition.crMultiplier, true);

    /// <summary>The rating multiplier of a line-up of <paramref name="count"/> enemies; 1 when the tuning names none.</summary>
    public static float SlotMultiplier(int count) =>
        AmbushMonsterParameters?.slotMultipliers?.FirstOrDefault(s => s.count == count)?.crMultiplier ?? 1;

    /// <summary>A monster set-up's rating at its level: the base rating plus the rating per level for each level above 1.</summary>
    public static float CrAtLevel(CharacterSetup setup)
    {
        if (setup.monster is not { } monster) return 0;
        return monster.challengeRating + (setup.level > 1 ? monster.challengeRatingPerLevel * (setup.level - 1) : 0);
    }

    /// <summary>
    /// A monster set-up's rating at its level as measured, where the tuning holds the monster's measured ratings;
    /// its rating line (<see cref="CrAtLevel"/>) otherwise.
    /// </summary>
    public static float MeasuredCrAtLevel(CharacterSetup setup)
    {
        if (setup.monster is not { } monster) return 0;
        return CurveOf(monster) is { } curve ? curve.At(Math.Max(setup.level, 1), monster.challengeRatingPerLevel) : CrAtLevel(setup);
    }

    private static MonsterRatingCurve? CurveOf(Characters.Monsters.MonsterCharacterData monster) =>
        MeasuredRatings is { } curves && curves.TryGetValue(monster.id.ToString(), out var curve) ? curve : null;

    // Adds monsters while they fit under the target, relaxing it while none fits, and levels them once five stand.
    private static List<CharacterSetup>? Fill(List<CharacterSetup> pool, float target, LocationData location)
    {
        var monsters = new List<CharacterSetup>();
        var total = 0f;
        var relaxations = 0;
        do
        {
            var remaining = target - total;
            var candidates = pool.Where(p => p.monster!.challengeRating < remaining).ToList();
            if (candidates.Count == 0 && monsters.Count == 0)
            {
                if (++relaxations > MaxTargetRelaxations)
                {
                    Log.Warning($"[ChallengeRating] No monster of {location.DebugName} fits an ambush of rating {target}.");
                    return null;
                }

                target *= TargetRelaxation;
            }
            else if (candidates.Count > 0 && monsters.Count < MaxAmbushMonsters)
            {
                var copy = EnemyLineup.Copy(candidates.GetRandom(), pickVariant: false)!;
                monsters.Add(copy);
                total += CrAtLevel(copy);
            }
            else if (!LevelUpOnce(monsters, ref total, target))
            {
                break;
            }
        }
        while (total < target);

        return monsters;
    }

    // One pass in shuffled order: each monster gains a level when that stays under the target.
    private static bool LevelUpOnce(List<CharacterSetup> monsters, ref float total, float target)
    {
        monsters.Shuffle();
        var levelled = false;
        foreach (var monster in monsters)
        {
            var perLevel = monster.monster!.challengeRatingPerLevel;
            if (perLevel <= 0 || total + perLevel >= target) continue;
            monster.level++;
            total += perLevel;
            levelled = true;
        }

        return levelled;
    }

    private static List<CharacterSetup> BuildSlotBased(List<CharacterSetup> pool, float target)
    {
        var places = Random.Range(RecordedRandomId.AmbushMonsterCount, 1, 6);
        var placeTarget = SlotMultiplier(places) * target;
        var monsters = new List<CharacterSetup>();
        for (var i = 0; i < places; i++)
        {
            if (BuildEnemy(pool, placeTarget) is { } monster) monsters.Add(monster);
        }

        return monsters;
    }

    // A copy of a pool monster under the place target, relaxed by a fifth up to twelve times, levelled towards it
    // along its rating line, or with measured along its measured ratings.
    private static CharacterSetup? BuildEnemy(List<CharacterSetup> pool, float placeTarget, bool measured = false)
    {
        var relaxed = placeTarget;
        for (var attempt = 0; attempt < MaxBuildAttempts; attempt++)
        {
            var candidates = pool.Where(p => p.monster is { } m && m.challengeRating < relaxed).ToList();
            if (candidates.Count > 0)
            {
                var copy = EnemyLineup.Copy(candidates.GetRandom(), pickVariant: false)!;
                LevelTowards(copy, relaxed, measured);
                return copy;
            }

            relaxed *= TargetRelaxation;
        }

        return null;
    }

    // Raises the level while one level more keeps the rating below the target. A monster that gains nothing a level
    // is never raised, measured or not.
    private static void LevelTowards(CharacterSetup setup, float target, bool measured = false)
    {
        var rating = CrAtLevel(setup);
        var perLevel = setup.monster!.challengeRatingPerLevel;
        if (measured && perLevel > 0 && CurveOf(setup.monster) is { } curve)
        {
            // Past the last measured level the curve grows by the rating per level, so this ends.
            while (curve.At(setup.level + 1, perLevel) < target) setup.level++;
            return;
        }

        while (perLevel > 0 && rating + perLevel < target)
        {
            setup.level++;
            rating += perLevel;
        }
    }

    // The source in order with later set-ups of a monster already present left out; set-ups without a monster too.
    private static List<CharacterSetup> DistinctMonsters(IEnumerable<CharacterSetup>? source)
    {
        var seen = new HashSet<CharacterID>();
        var pool = new List<CharacterSetup>();
        foreach (var setup in source ?? [])
        {
            if (setup.monster is { } monster && seen.Add(monster.id)) pool.Add(setup);
        }

        return pool;
    }

    private static ChallengeRatingConfig.Expedition Expedition =>
        ExpeditionEventParameters ?? throw new InvalidOperationException("The challenge-rating tuning has not been read from the title data yet.");
}
