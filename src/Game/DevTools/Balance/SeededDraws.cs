#if DEVELOPMENT
using Questhold.Foundations.Randomness;

namespace Questhold.DevTools.Balance;

/// <summary>
/// Hands the game's recorded random source values from one seeded generator, so line-ups and rolls outside the
/// battle's own generator repeat from a seed. Draws that pick a count or an index are whole numbers below their upper
/// bound, as a live draw is.
/// </summary>
public sealed class SeededDraws(int seed) : IReplayRecorder
{
    private static readonly HashSet<RecordedRandomId> WholeNumbers =
    [
        RecordedRandomId.LocationBattleSelectEnemies1,
        RecordedRandomId.LocationBattleSelectEnemies2,
        RecordedRandomId.LocationBattleSelectEnemies3,
        RecordedRandomId.ListGetRandom,
        RecordedRandomId.EnumerableGetRandom,
        RecordedRandomId.Shuffle,
        RecordedRandomId.AmbushMonsterCount,
        RecordedRandomId.CoinFlip,
        RecordedRandomId.GameLibraryRandomMonster,
        RecordedRandomId.DungeonMonsterCount,
        RecordedRandomId.DungeonMonsterCharacterCount,
        RecordedRandomId.DungeonEnemyPosition1,
        RecordedRandomId.DungeonEnemyPosition2,
        RecordedRandomId.DungeonRoll1,
        RecordedRandomId.DungeonRoll2,
        RecordedRandomId.DungeonItemForFloor1,
        RecordedRandomId.DungeonItemForFloor2,
    ];

    private readonly System.Random _random = new(seed);

    public bool Recording => false;
    public bool Playback => true;
    public bool ShouldPlaybackRandomNumber => true;
    public bool ShouldPlaybackRandomSeed => true;

    public float PlaybackRandomValue(RecordedRandomId id, float min, float max)
    {
        if (max <= min) return min;
        if (WholeNumbers.Contains(id)) return min + _random.Next((int)(max - min));
        return min + (float)_random.NextDouble() * (max - min);
    }

    public int PlaybackRandomSeed() => _random.Next();

    public void RecordRandomValue(RecordedRandomId id, float value)
    {
    }

    public void RecordRandomSeed(int seed)
    {
    }
}
#endif
