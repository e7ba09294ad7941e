using Questhold.Battle.Setup;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Stats.ChallengeRating;

// The line-up of a created battle sized to a target rating, labelled by strength and arranged in the line.
public static partial class ChallengeRatingHandler
{
    private const int MaxCreatedBattlePlaces = 5;

    /// <summary>
    /// Four or five enemies from every pool of <paramref name="currentBattleData"/>, each built towards the expedition
    /// multiplier times <paramref name="targetCR"/> times the slot multiplier, levelled along the monster's measured
    /// ratings where the tuning has them (its rating line otherwise); the weakest labelled Easy, the strongest
    /// Hard. <paramref name="forcedEnemyId"/>, when in the pool, is always there and Easy. Empty for an empty pool.
    /// </summary>
    public static List<PreviewEnemy> SelectEnemiesByCR(LocationBattleCreationData currentBattleData, float targetCR, CharacterID? forcedEnemyId)
    {
        ArgumentNullException.ThrowIfNull(currentBattleData);
        var k = Expedition.crMultiplier;
        var pool = DistinctMonsters(currentBattleData.GetEnemies());
        if (pool.Count == 0) return [];

        var easy = Random.Range(RecordedRandomId.LocationBattleSelectEnemies1, 2, 4);
        var medium = Random.Range(RecordedRandomId.LocationBattleSelectEnemies2, 1, 3);
        var places = easy + medium + 1;
        if (places > MaxCreatedBattlePlaces)
        {
            easy = 2;
            places = MaxCreatedBattlePlaces;
        }

        var placeTarget = k * targetCR * SlotMultiplier(places);

        PreviewEnemy? forced = null;
        if (forcedEnemyId is not null && pool.FirstOrDefault(p => p.monster!.id == forcedEnemyId) is { } member)
        {
            var copy = EnemyLineup.Copy(member, pickVariant: true)!;
            LevelTowards(copy, placeTarget, measured: true);
            forced = new PreviewEnemy(Difficulty.Easy, copy);
        }

        var built = new List<PreviewEnemy>();
        for (var i = 0; i < places - (forced == null ? 0 : 1); i++)
        {
            if (BuildEnemy(pool, placeTarget, measured: true) is { } enemy) built.Add(new PreviewEnemy(Difficulty.Undefined, enemy));
        }

        built = [.. built.OrderBy(e => MeasuredCrAtLevel(e.setupData))];
        // The forced enemy takes the first Easy place, so the others' labels start one place later.
        var offset = forced == null ? 0 : 1;
        for (var i = 0; i < built.Count; i++)
        {
            var place = offset + i;
            built[i].difficulty = place < easy ? Difficulty.Easy : place >= easy + medium ? Difficulty.Hard : Difficulty.Medium;
        }

        if (forced != null) built.Add(forced);
        ArrangeLineup(built);
        return built;
    }

    /// <summary>
    /// Puts the largest enemies at the odd positions and the rest at the even ones, each group nearest the centre
    /// first and, within a group, the easiest nearest the centre. A single enemy stays in place.
    /// </summary>
    public static void ArrangeLineup(List<PreviewEnemy> lineup)
    {
        ArgumentNullException.ThrowIfNull(lineup);
        var n = lineup.Count;
        if (n < 2) return;

        var centre = (n - 1) / 2f;
        var byCentre = Enumerable.Range(0, n).OrderBy(p => Math.Abs(p - centre)).ThenBy(p => p).ToList();
        var odd = byCentre.Where(p => p % 2 == 1).ToList();
        var even = byCentre.Where(p => p % 2 == 0).ToList();

        var bySize = lineup.OrderByDescending(e => (int)SizeOf(e.setupData)).ToList();
        var large = bySize.Take(odd.Count).OrderBy(e => (int)e.difficulty).ToList();
        var small = bySize.Skip(odd.Count).OrderBy(e => (int)e.difficulty).ToList();

        var arranged = new PreviewEnemy[n];
        for (var i = 0; i < large.Count; i++) arranged[odd[i]] = large[i];
        for (var i = 0; i < small.Count; i++) arranged[even[i]] = small[i];
        lineup.Clear();
        lineup.AddRange(arranged);
    }

    // Set-ups that are not monsters count as the smallest.
    private static EnemySizeClass SizeOf(CharacterSetup setup) => setup.monster?.sizeClass ?? EnemySizeClass.S;
}
