#if DEVELOPMENT
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.DevTools.Balance;
using Questhold.Engine.Scenes;
using Questhold.Stats.ChallengeRating;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.DevTools.ChallengeRating;

/// <summary>
/// Measures every monster and boss at the levels the content fields it — level 1, the top of each of its levelling
/// bands, and the lowest and highest level a place's pool or boss gives it — and rates it there: the shipped roster,
/// played by the heroes' autoplay against three copies played by the game's enemy controller, is grown a hero, then a
/// level, at a time until it wins <see cref="WinRate"/> of its battles; the monster's rating at that level is the
/// party's rating there over three. The line through a monster's measurements is its rating and rating per level;
/// the measurements themselves go into the title data, where created battles level their line-ups along them.
/// </summary>
public sealed partial class MonsterRatingSurvey
{
    // The measurement's settings live with the measurements, whose fingerprint records them; short names here.
    private const float WinRate = MonsterRatingMeasurements.WinRate;
    private const int Copies = MonsterRatingMeasurements.Copies;
    private const int MaxHeroLevel = MonsterRatingMeasurements.MaxHeroLevel;
    private const int LineupDraws = MonsterRatingMeasurements.LineupDraws;

    public required GameLibrary Library { get; init; }

    /// <summary>Battles a measurement, each from its own seed; the measurements' fingerprint records it.</summary>
    public int Battles { get; init; } = MonsterRatingMeasurements.Battles;

    /// <summary>The first seed of every measurement; the measurements' fingerprint records it.</summary>
    public int FirstSeed { get; init; } = MonsterRatingMeasurements.FirstSeed;

    private readonly Dictionary<int, float> _partyRatings = [];
    private readonly Dictionary<(BalanceRoster, int, int), Items.Equipment.EquippedItems> _gear = [];
    private Scene? _scene;
    private BalanceRoster? _roster;

    /// <summary>The most passes <see cref="Run"/> takes to settle the levels it measures.</summary>
    public const int MaxPasses = 8;

    /// <summary>Passes the last <see cref="Run"/> took.</summary>
    public int Passes { get; private set; }

    /// <summary>
    /// Measures every monster and boss of the registry, in registry order, at levels that settle. The line-ups that
    /// pick the levels are levelled along the monsters' ratings, so a pass draws them from the ratings it starts with,
    /// measures them, draws them again from the ratings fitted and measures any level new to it, until a draw finds no
    /// new level; the next pass starts afresh from the ratings the last one gave. A run ends when a pass measures the
    /// levels the pass before it did: a run from its own result then measures the same. Throws when no two passes in
    /// <see cref="MaxPasses"/> agree.
    /// </summary>
    public MonsterRatingMeasurements Run(Action<MonsterRatingMeasurements.Measurement>? measured = null)
    {
        var monsters = Library.EnemyCharacters.Concat(Library.BossCharacters).Select(static a => a.MonsterData).DistinctBy(static m => m.id).ToList();
        var previous = RecordedRandom.recorder;
        var previousCurves = ChallengeRatingHandler.MeasuredRatings;
        var authored = monsters.ToDictionary(static m => m, static m => (m.challengeRating, m.challengeRatingPerLevel));
        var taken = new Dictionary<(MonsterCharacterData, int), MonsterRatingMeasurements.Measurement>();
        try
        {
            List<SortedSet<int>>? before = null;
            for (Passes = 1; ; Passes++)
            {
                var levels = monsters.ConvertAll(static _ => new SortedSet<int>());
                MonsterRatingMeasurements result;
                do
                {
                    result = new MonsterRatingMeasurements();
                    for (var i = 0; i < monsters.Count; i++)
                    foreach (var level in levels[i])
                    {
                        if (!taken.TryGetValue((monsters[i], level), out var measurement))
                        {
                            measurement = taken[(monsters[i], level)] = Measure(monsters[i], level);
                            measured?.Invoke(measurement);
                        }

                        result.measurements.Add(measurement);
                    }

                    if (result.measurements.Count > 0) Rate(monsters, result);
                }
                while (Grow(monsters, levels));

                if (before != null && before.Zip(levels).All(static p => p.First.SetEquals(p.Second))) return result;
                if (Passes == MaxPasses)
                    throw new InvalidOperationException($"The measured levels did not settle in {MaxPasses} passes: the line-ups drawn from each pass's ratings field other levels.");
                before = levels;
            }
        }
        finally
        {
            RecordedRandom.recorder = previous;
            ChallengeRatingHandler.MeasuredRatings = previousCurves;
            foreach (var (monster, (rating, perLevel)) in authored) (monster.challengeRating, monster.challengeRatingPerLevel) = (rating, perLevel);
            _lineupLevels = null;
        }
    }

    // Adds the levels drawn from the ratings as they stand; false when none was new.
    private bool Grow(List<MonsterCharacterData> monsters, List<SortedSet<int>> levels)
    {
        var grew = false;
        for (var i = 0; i < monsters.Count; i++)
            foreach (var level in Levels(monsters[i])) grew |= levels[i].Add(level);
        return grew;
    }

    // The next round's line-ups are drawn as the game would draw them once these measurements were applied.
    private void Rate(List<MonsterCharacterData> monsters, MonsterRatingMeasurements result)
    {
        ChallengeRatingHandler.MeasuredRatings = ChallengeRatingHandler.CurvesOf(result.Curves());
        foreach (var monster in monsters)
        {
            if (MonsterRatingMeasurements.Fit(result.Of(monster.id.ToString())) is var (rating, perLevel))
                (monster.challengeRating, monster.challengeRatingPerLevel) = (rating, perLevel);
        }

        _lineupLevels = null;
    }

    /// <summary>
    /// The levels <paramref name="monster"/> is measured at, ascending: those the content fields it at, and the lowest
    /// and highest the rating-sized line-ups raise it to for the reference party at each of the table's levels (the
    /// lowest rounded down and the highest up to a step of 5, 10 past level 50 and 20 past 100), which may lie far
    /// past its last levelling band: the fitted line then holds across the levels it is used at.
    /// </summary>
    public List<int> Levels(MonsterCharacterData monster)
    {
        var levels = MonsterRatingMeasurements.Levels(monster, Library.GetLocations());
        foreach (var raised in LineupLevels().Where(r => string.Equals(r.Key.Monster, monster.id.ToString(), StringComparison.OrdinalIgnoreCase)))
            levels.AddRange([OnGrid(raised.Value.Min, up: false), OnGrid(raised.Value.Max, up: true)]);
        return levels.Distinct().Order().ToList();
    }

    // A line-up's level moves a level or two with its monster's rating, and the rating with the levels measured: on a
    // coarse grid a run's levels settle instead of chasing each other round after round.
    private static int OnGrid(int level, bool up)
    {
        var step = level <= 50 ? 5 : level <= 100 ? 10 : 20;
        var below = level / step * step;
        return Math.Max(1, up && below < level ? below + step : below);
    }

    private Dictionary<(string Monster, int PartyLevel), (int Min, int Max)>? _lineupLevels;

    // Drawn as the balance table draws them, from the monsters' ratings as they stand before this measurement.
    private Dictionary<(string Monster, int PartyLevel), (int Min, int Max)> LineupLevels()
    {
        if (_lineupLevels != null) return _lineupLevels;
        var found = new Dictionary<(string Monster, int PartyLevel), (int Min, int Max)>();
        var previous = RecordedRandom.recorder;
        try
        {
            foreach (var location in Library.GetLocations())
            {
                if (location.battleSettings?.BattleData is not LocationBattleCreationData pools) continue;
                foreach (var partyLevel in BalanceTable.DefaultLevels.Where(l => l >= location.level && l <= MaxHeroLevel))
                {
                    var partyCr = Rating(BalanceRoster.Size + partyLevel - 1);
                    for (var seed = FirstSeed; seed < FirstSeed + LineupDraws; seed++)
                    {
                        RecordedRandom.recorder = new SeededDraws(seed);
                        foreach (var enemy in global::Questhold.Stats.ChallengeRating.ChallengeRatingHandler.SelectEnemiesByCR(pools, location.GetAmbushCR(partyCr), null))
                        {
                            if (enemy.setupData.monsterId is not { } id) continue;
                            var key = (id.ToString().ToLowerInvariant(), partyLevel);
                            var level = enemy.setupData.level;
                            found[key] = found.TryGetValue(key, out var was) ? (Math.Min(was.Min, level), Math.Max(was.Max, level)) : (level, level);
                        }
                    }
                }
            }
        }
        finally
        {
            RecordedRandom.recorder = previous;
        }

        return _lineupLevels = found;
    }

    /// <summary>The monster's rating at <paramref name="level"/>, with the party strength and win rate it came from.</summary>
    public MonsterRatingMeasurements.Measurement Measure(MonsterCharacterData monster, int level)
    {
        ArgumentNullException.ThrowIfNull(monster);
        // Parties from weakest to strongest: one to five level-1 heroes, then five heroes a level higher at each step.
        // The weakest that wins often enough is found by halving; rates rise with the party's strength.
        int lo = 1, hi = Strongest;
        var rates = new Dictionary<int, float>();
        float RateAt(int s) => rates.TryGetValue(s, out var r) ? r : rates[s] = WinRateAt(monster, level, s, Copies);
        if (RateAt(lo) >= WinRate)
        {
            // Three copies are too few for one level-1 hero: five tell how much weaker the monster is.
            var five = WinRateAt(monster, level, lo, 5);
            var copies = five < WinRate && RateAt(lo) > five ? Copies + (5 - Copies) * (RateAt(lo) - WinRate) / (RateAt(lo) - five) : 5;
            return Result(monster, level, lo, WinRate, Rating(lo) / copies);
        }

        if (RateAt(hi) < WinRate) return Result(monster, level, hi, RateAt(hi), Rating(hi) / Copies);
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (RateAt(mid) >= WinRate) hi = mid;
            else lo = mid;
        }

        var (below, above) = (RateAt(lo), RateAt(hi));
        var share = above > below ? Math.Clamp((WinRate - below) / (above - below), 0, 1) : 1;
        var rating = Rating(lo) + (Rating(hi) - Rating(lo)) * share;
        return Result(monster, level, lo + share, WinRate, rating / Copies);
    }

    // Strength steps: 1–5 heroes at level 1, then level 2 to the top with five.
    private const int Strongest = BalanceRoster.Size + MaxHeroLevel - 1;

    private static (int Heroes, int Level) PartyAt(int strength) =>
        strength <= BalanceRoster.Size ? (strength, 1) : (BalanceRoster.Size, strength - BalanceRoster.Size + 1);

    /// <summary>
    /// Writes the fitted rating and rating per level of every measured monster into its definition file under
    /// <paramref name="contentRoot"/>, and the measurements beside them; returns the monsters whose figures changed.
    /// </summary>
    public static List<string> Apply(string contentRoot, MonsterRatingMeasurements measurements)
    {
        ArgumentNullException.ThrowIfNull(measurements);
        var changed = new List<string>();
        var folder = Path.Combine(contentRoot, "data", "monsters");
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            var id = IdPattern().Match(text) is { Success: true } m ? m.Groups[1].Value : null;
            if (id == null || MonsterRatingMeasurements.Fit(measurements.Of(id)) is not var (rating, perLevel)) continue;
            var updated = RatingPattern().Replace(text, $"${{1}}{Number(rating)}", 1);
            updated = PerLevelPattern().Replace(updated, $"${{1}}{Number(perLevel)}", 1);
            if (updated == text) continue;
            File.WriteAllText(file, updated);
            changed.Add(Path.GetFileNameWithoutExtension(file));
        }

        var path = Path.Combine(contentRoot, MonsterRatingMeasurements.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, measurements.ToJson() + "\n");
        WriteCurves(Path.Combine(contentRoot, MonsterRatingMeasurements.RatingConfigPath), measurements);
        return changed;
    }

    // The created battles read the measurements from the title data: its `monsterRatings` is written anew, the rest kept.
    private static void WriteCurves(string path, MonsterRatingMeasurements measurements)
    {
        var text = File.ReadAllText(path);
        var record = JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException(path + " holds no record.");
        var curves = new JsonArray();
        foreach (var curve in measurements.Curves())
        {
            curves.Add(new JsonObject
            {
                ["monster"] = curve.monster,
                ["levels"] = new JsonArray([.. curve.levels!.Select(static l => (JsonNode?)JsonValue.Create(l))]),
                ["ratings"] = new JsonArray([.. curve.ratings!.Select(static r => (JsonNode?)JsonValue.Create(r))]),
            });
        }

        record["monsterRatings"] = curves;
        File.WriteAllText(path, record.ToJsonString(TitleDataLayout) + (text.EndsWith('\n') ? "\n" : ""));
    }

    // As the title data files are laid out.
    private static readonly JsonSerializerOptions TitleDataLayout = new() { WriteIndented = true, IndentSize = 1 };

    private static MonsterRatingMeasurements.Measurement Result(MonsterCharacterData monster, int level, float partyStep, float winRate, float rating) =>
        new(monster.id.ToString(), (monster.name.key ?? "").Replace("Monster_", "", StringComparison.Ordinal).Replace("_Name", "", StringComparison.Ordinal), level, MathF.Round(rating, 3), MathF.Round(partyStep, 2), MathF.Round(winRate, 3));

    private float WinRateAt(MonsterCharacterData monster, int level, int strength, int copies)
    {
        var wins = 0;
        var (count, heroLevel) = PartyAt(strength);
        for (var i = 0; i < Battles; i++)
        {
            var seed = FirstSeed + i;
            RecordedRandom.recorder = new SeededDraws(seed);
            var heroes = BalanceParty.Build(Library, Roster, heroLevel, null, _gear).Take(count).ToList();
            var foes = Enumerable.Range(0, copies)
                .Select(slot => CoreBattle.CharacterFromSetup(new CharacterSetup(monster, "", level), CharacterAllegiance.Enemy, slot)).ToList();
            if (BalanceTable.Play(heroes, foes, seed, abilities: true).Won) wins++;
        }

        return wins / (float)Battles;
    }

    private float Rating(int strength)
    {
        if (_partyRatings.TryGetValue(strength, out var rating)) return rating;
        var (count, heroLevel) = PartyAt(strength);
        RecordedRandom.recorder = new SeededDraws(FirstSeed);
        rating = BalanceParty.Rating(_scene ??= BalanceParty.ScratchScene(), BalanceParty.Build(Library, Roster, heroLevel, null, _gear).Take(count));
        return _partyRatings[strength] = rating;
    }

    private BalanceRoster Roster => _roster ??= BalanceRoster.Shipped(Library);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    [GeneratedRegex("\"id\": \"([0-9a-fA-F-]{36})\"")]
    private static partial Regex IdPattern();

    [GeneratedRegex("(\"challengeRating\": )[0-9.]+")]
    private static partial Regex RatingPattern();

    [GeneratedRegex("(\"challengeRatingPerLevel\": )[0-9.]+")]
    private static partial Regex PerLevelPattern();
}
#endif
