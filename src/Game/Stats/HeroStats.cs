namespace Questhold.Stats;

/// <summary>A hero's stats: the sum of the default, race, profession and class blocks, each growing by its own curve.</summary>
public class HeroStats : SerializedFloatCharacterStats
{
    /// <summary>Sums the four blocks' bases in the order default, race, profession, class; level 1.</summary>
    public HeroStats(HeroStatsData defaultStats, HeroStatsData raceStats, HeroStatsData professionStats, HeroStatsData classStats)
    {
        DefaultStats = defaultStats ?? throw new ArgumentNullException(nameof(defaultStats));
        RaceStats = raceStats ?? throw new ArgumentNullException(nameof(raceStats));
        ProfessionStats = professionStats ?? throw new ArgumentNullException(nameof(professionStats));
        ClassStats = classStats ?? throw new ArgumentNullException(nameof(classStats));

        var sum = ((defaultStats.BaseStats + raceStats.BaseStats) + professionStats.BaseStats) + classStats.BaseStats;
        foreach (var stat in StatKinds.All)
            SetFloat(stat, sum.GetFloat(stat));
        Level = 1;
    }

    public HeroStatsData DefaultStats { get; }
    public HeroStatsData RaceStats { get; }
    public HeroStatsData ProfessionStats { get; }
    public HeroStatsData ClassStats { get; }

    /// <summary>A new record of the four blocks at <paramref name="level"/>, summed in block order, with that level.</summary>
    public SerializedFloatCharacterStats GetStatsWithLevel(int level)
    {
        var sum = ((AtLevel(DefaultStats, level) + AtLevel(RaceStats, level)) + AtLevel(ProfessionStats, level)) + AtLevel(ClassStats, level);
        sum.Level = level;
        return sum;
    }

    // A block without a curve does not grow at all, whatever the level.
    private static SerializedFloatCharacterStats AtLevel(HeroStatsData block, int level) =>
        block.LevelingCurve?.GetStatsForLevel(level, block.BaseStats) ?? block.BaseStats.Clone();
}
