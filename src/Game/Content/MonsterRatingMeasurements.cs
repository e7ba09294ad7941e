using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>
/// The challenge ratings measured for each monster and boss at several of its levels (content/balance/monster-ratings.json,
/// written by the developer build's rating measurement): a monster's authored rating and rating per level are the
/// straight line through its measurements, and the content check holds them to it.
/// </summary>
public sealed class MonsterRatingMeasurements
{
    /// <summary>The file's path under the content folder.</summary>
    public const string RelativePath = "balance/monster-ratings.json";

    /// <summary>How far an authored figure may lie from the fitted one (the file keeps three decimals).</summary>
    public const float Tolerance = 0.0015f;

    /// <summary>The lowest rating per level a fit gives: every level is worth something.</summary>
    public const float MinPerLevel = 0.01f;

    /// <summary>The lowest rating at level 1 a fit gives.</summary>
    public const float MinRating = 0.05f;

    /// <summary>Every measurement, grouped by monster in the order they were taken.</summary>
    [JsonInclude, JsonPropertyName("measurements")] public List<Measurement> measurements { get; internal set; } = [];

    /// <summary>One monster measured at one level: the rating there, and the party step (1–5 level-1 heroes, then five heroes a level up a step) and win rate it came from.</summary>
    public sealed record Measurement(
        [property: JsonPropertyName("monster")] string monster,
        [property: JsonPropertyName("name")] string name,
        [property: JsonPropertyName("level")] int level,
        [property: JsonPropertyName("rating")] float rating,
        [property: JsonPropertyName("partyStep")] float partyStep,
        [property: JsonPropertyName("winRate")] float winRate);

    /// <summary>The measurements of the monster with <paramref name="monsterId"/>, by level.</summary>
    public List<Measurement> Of(string monsterId) =>
        measurements.Where(m => string.Equals(m.monster, monsterId, StringComparison.OrdinalIgnoreCase)).OrderBy(static m => m.level).ToList();

    /// <summary>
    /// The least-squares line through <paramref name="points"/>: the rating at level 1 and the rating per level above it,
    /// each rounded to three decimals and raised to <see cref="MinRating"/> and <see cref="MinPerLevel"/>. Null for fewer than two levels.
    /// </summary>
    public static (float Rating, float PerLevel)? Fit(IReadOnlyList<Measurement> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Select(static p => p.level).Distinct().Count() < 2) return null;
        var xs = points.Select(static p => (double)(p.level - 1)).ToList();
        var ys = points.Select(static p => (double)p.rating).ToList();
        var mx = xs.Average();
        var my = ys.Average();
        var slope = xs.Zip(ys).Sum(p => (p.First - mx) * (p.Second - my)) / xs.Sum(x => (x - mx) * (x - mx));
        var intercept = my - slope * mx;
        return (Round(Math.Max(MinRating, intercept)), Round(Math.Max(MinPerLevel, slope)));
    }

    /// <summary>Reads the file's text; throws <see cref="JsonException"/> when it is not a measurement file.</summary>
    public static MonsterRatingMeasurements Parse(string json) =>
        JsonSerializer.Deserialize<MonsterRatingMeasurements>(json, Options) ?? throw new JsonException("The rating measurements are empty.");

    /// <summary>The measurements as the file's text.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>
    /// Every problem of the authored ratings against the measurements: a monster or boss without two measured levels,
    /// or whose rating or rating per level is not the fitted one; each names the monster.
    /// </summary>
    public List<string> Check(IEnumerable<(string Id, string Name, float Rating, float PerLevel)> monsters)
    {
        ArgumentNullException.ThrowIfNull(monsters);
        var problems = new List<string>();
        foreach (var (id, name, rating, perLevel) in monsters)
        {
            if (Fit(Of(id)) is not var (fitRating, fitPerLevel))
            {
                problems.Add($"{name} ({id}) has no rating measured at two levels or more");
                continue;
            }

            if (Math.Abs(rating - fitRating) > Tolerance || Math.Abs(perLevel - fitPerLevel) > Tolerance)
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{name} ({id}) is rated {rating} and {perLevel} a level, but its measurements give {fitRating} and {fitPerLevel}"));
        }

        return problems;
    }

    private static float Round(double value) => (float)Math.Round(value, 3, MidpointRounding.AwayFromZero);

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true, MaxDepth = 8, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
    };
}
