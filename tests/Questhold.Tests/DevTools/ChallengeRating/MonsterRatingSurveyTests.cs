#if DEVELOPMENT
using Questhold.Content;
using Questhold.DevTools.Balance;
using Questhold.DevTools.ChallengeRating;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.ChallengeRating;

/// <summary>The rating survey on shipped monsters: where it measures, that a level counts, and what it writes.</summary>
public sealed class MonsterRatingSurveyTests : IDisposable
{
    private readonly GameLibrary _library;

    public MonsterRatingSurveyTests()
    {
        GameLibraryTestSupport.Fresh();
        _library = BalanceContent.LoadShipped(ContentPaths.RequireRoot());
    }

    public void Dispose()
    {
        Questhold.Foundations.Randomness.Random.recorder = null;
        TestGame.Start();
    }

    [Fact]
    public void A_monster_is_measured_at_level_one_the_top_of_each_levelling_band_and_the_levels_the_places_field_it()
    {
        var survey = new MonsterRatingSurvey { Library = _library };
        var goblin = Monster("Monster_Goblin_Name");
        var fielded = _library.GetLocations().SelectMany(static l => l.battleSettings?.BattleData?.GetEnemies() ?? [])
            .Where(s => s.monster?.id == goblin.id).Select(static s => s.level).ToList();

        var levels = survey.Levels(goblin);

        Assert.Equal(1, levels[0]);
        Assert.All(goblin.LevelUpData!.LevelingDatas, band => Assert.Contains(band.MaxLevel, levels));
        Assert.Contains(fielded.Min(), levels);
        Assert.Contains(fielded.Max(), levels);
        Assert.Equal(levels.Order(), levels);
    }

    [Fact]
    public void A_monster_is_also_measured_where_the_rating_sized_line_ups_raise_it_past_its_last_band()
    {
        var survey = new MonsterRatingSurvey { Library = _library };
        var goblin = Monster("Monster_Goblin_Name");
        var top = goblin.LevelUpData!.LevelingDatas.Max(static d => d.MaxLevel);

        var levels = survey.Levels(goblin);

        // A party of level 20 meets goblins raised far past their last band; a fit from levels up to it alone guessed those.
        Assert.Contains(levels, l => l > top);
        Assert.Equal(levels.Distinct().Order(), levels);
        Assert.All(MonsterRatingMeasurements.Levels(goblin, _library.GetLocations()), l => Assert.Contains(l, levels));
    }

    [Fact]
    public void A_monster_many_levels_up_rates_higher_and_the_fit_of_its_measurements_is_what_the_content_holds()
    {
        // Few battles a measurement: the two levels lie far enough apart that the order shows through the noise.
        var survey = new MonsterRatingSurvey { Library = _library, Battles = 8 };
        var goblin = Monster("Monster_Goblin_Name");

        var low = survey.Measure(goblin, 1);
        var high = survey.Measure(goblin, 30);

        Assert.True(high.rating > low.rating, $"level 30 rated {high.rating}, level 1 {low.rating}");
        var shipped = MonsterRatingMeasurements.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), MonsterRatingMeasurements.RelativePath)));
        Assert.Equal((goblin.challengeRating, goblin.challengeRatingPerLevel), MonsterRatingMeasurements.Fit(shipped.Of(goblin.id.ToString())));
    }

    [Fact]
    public void Applying_measurements_writes_the_fit_into_each_monster_file_and_keeps_the_measurements_beside_them()
    {
        using var copy = new ContentCopy();
        var goblin = Monster("Monster_Goblin_Name");
        var measurements = new MonsterRatingMeasurements();
        measurements.measurements.AddRange([new(goblin.id.ToString(), "Goblin", 1, 0.4f, 1, 0.95f), new(goblin.id.ToString(), "Goblin", 11, 1.4f, 3, 0.95f)]);

        var config = Path.Combine(copy.Path, MonsterRatingMeasurements.RatingConfigPath);
        var before = File.ReadAllText(config);

        var changed = MonsterRatingSurvey.Apply(copy.Path, measurements);

        Assert.Equal(["goblin"], changed);
        var text = File.ReadAllText(Path.Combine(copy.Path, "data", "monsters", "goblin.json"));
        Assert.Contains("\"challengeRating\": 0.4,", text);
        Assert.Contains("\"challengeRatingPerLevel\": 0.1,", text);
        Assert.Equal(2, MonsterRatingMeasurements.Parse(File.ReadAllText(Path.Combine(copy.Path, MonsterRatingMeasurements.RelativePath))).measurements.Count);
        // The created battles read the measurements from the title data, the rest of the tuning kept as it was.
        var tuning = Questhold.Backend.TitleData.TitleDataRecord.Read<Questhold.Stats.ChallengeRating.ChallengeRatingConfig.Tuning>(
            new Dictionary<string, string> { ["c"] = File.ReadAllText(config) }, "c");
        var curve = Assert.Single(tuning.monsterRatings!);
        Assert.Equal(goblin.id.ToString(), curve.monster);
        Assert.Equal([1, 11], curve.levels!);
        Assert.Equal([0.4f, 1.4f], curve.ratings!);
        Assert.Equal(before[..before.IndexOf("\"monsterRatings\"", StringComparison.Ordinal)], File.ReadAllText(config)[..before.IndexOf("\"monsterRatings\"", StringComparison.Ordinal)]);
        Assert.Empty(measurements.CheckCurves(tuning.monsterRatings));
    }

    [Fact]
    public void A_survey_run_from_its_own_result_measures_the_same_and_leaves_the_ratings_it_started_from()
    {
        // Few battles a measurement: the levels the line-ups field still move with each fit, which is what must settle.
        using var copy = new ContentCopy();
        var goblin = Monster("Monster_Goblin_Name");
        var authored = (goblin.challengeRating, goblin.challengeRatingPerLevel);
        var curves = Questhold.Stats.ChallengeRating.ChallengeRatingHandler.MeasuredRatings;
        var first = new MonsterRatingSurvey { Library = _library, Battles = 3 }.Run();

        Assert.Equal(authored, (goblin.challengeRating, goblin.challengeRatingPerLevel));
        Assert.Same(curves, Questhold.Stats.ChallengeRating.ChallengeRatingHandler.MeasuredRatings);
        MonsterRatingSurvey.Apply(copy.Path, first);
        GameLibraryTestSupport.Fresh();
        var again = new MonsterRatingSurvey { Library = BalanceContent.LoadShipped(copy.Path), Battles = 3 };
        var second = again.Run();

        Assert.Equal(first.ToJson(), second.ToJson());
        Assert.Equal(2, again.Passes);
    }

    private Questhold.Characters.Monsters.MonsterCharacterData Monster(string nameKey) =>
        _library.EnemyCharacters.Select(static a => a.MonsterData).First(m => m.name.key == nameKey);
}
#endif
