using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Stats.ChallengeRating;
using Questhold.World.Locations;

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

    /// <summary>The folders and file whose content makes up the party the monsters are measured against: its classes,
    /// races and professions, the abilities, conditions and buffs, and the gear it is fitted with.</summary>
    public static readonly string[] ReferenceFolders = ["data/heroes", "data/abilities", "data/conditions", "data/buffs", "data/items/equipment"];

    /// <summary>The title data whose party weights turn the measuring party into a rating, and whose line-up tuning and measured ratings level the line-ups.</summary>
    public const string RatingConfigPath = "titledata/ChallengeRatingConfig.json";

    /// <summary>The member of <see cref="RatingConfigPath"/> the measurement writes rather than reads: held to the measurements by <see cref="CheckCurves"/>.</summary>
    public const string RatingsMember = "monsterRatings";

    /// <summary>The members of other files a measured battle reads: the monsters' hit-point multiplier, and how often their skills level up.</summary>
    public static readonly (string Path, string[] Members)[] ReferenceMembers =
    [
        ("titledata/BalancingValues.json", ["monsterHpMp"]),
        ("data/config/GameConfig.json", ["monsterSkillLevelUpInterval"]),
    ];

    /// <summary>The folder of the places whose pools' rating-sized line-ups pick some of the levels a monster is measured at.</summary>
    public const string LocationsFolder = "data/locations";

    /// <summary>What a place's line-ups are drawn from: the pools, the place's level (the party levels it is drawn at) and its ambush ratings.</summary>
    private static readonly string[] LineupMembers = ["level", "minimumAmbushCR", "maximumAmbushCR", "battleSettings"];

    /// <summary>The share of battles a party sized to a line-up's rating should win: a line-up of that rating is won this often.</summary>
    public const float WinRate = 0.95f;

    /// <summary>Copies of the monster a measurement fields.</summary>
    public const int Copies = 3;

    /// <summary>The highest party level a measurement tries.</summary>
    public const int MaxHeroLevel = 40;

    /// <summary>Line-ups drawn a place and party level to find the levels they field.</summary>
    public const int LineupDraws = 20;

    /// <summary>Battles a measurement, each from its own seed, as the game's ratings are measured.</summary>
    public const int Battles = 40;

    /// <summary>The first seed of every measurement, as the game's ratings are measured.</summary>
    public const int FirstSeed = 1;

    /// <summary>The fingerprint of everything beside the monsters themselves the measurements were taken with: see <see cref="ReferenceFingerprint"/>.</summary>
    [JsonInclude, JsonPropertyName("reference")] public string reference { get; internal set; } = "";

    /// <summary>Each measured monster's fingerprint (by id) of what it was measured from: its battle data, its abilities and its levels.</summary>
    [JsonInclude, JsonPropertyName("fingerprints")] public Dictionary<string, string> fingerprints { get; internal set; } = new(StringComparer.OrdinalIgnoreCase);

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
    public List<string> Check(IEnumerable<(string Id, string Name, float Rating, float PerLevel)> monsters) =>
        Check(monsters.Select(static m => (m.Id, m.Name, m.Rating, m.PerLevel, (string?)null)), null);

    /// <summary>
    /// The same, and with <paramref name="referenceNow"/> and each monster's fingerprint now given, a monster whose
    /// fingerprint is not the one it was measured with, or a reference party that is not the one measured against:
    /// the measurements are then stale, whatever figures they give.
    /// </summary>
    public List<string> Check(IEnumerable<(string Id, string Name, float Rating, float PerLevel, string? Fingerprint)> monsters, string? referenceNow)
    {
        ArgumentNullException.ThrowIfNull(monsters);
        var problems = new List<string>();
        if (referenceNow != null && !string.Equals(reference, referenceNow, StringComparison.Ordinal))
            problems.Add($"the heroes, abilities, gear, rating tuning, battle tuning or places' line-ups the monsters were measured with have changed since: {Remeasure}");
        foreach (var (id, name, rating, perLevel, fingerprint) in monsters)
        {
            if (fingerprint != null && (!fingerprints.TryGetValue(id, out var stored) || !string.Equals(stored, fingerprint, StringComparison.Ordinal)))
                problems.Add($"{name} ({id}) was measured from other data than it has now (its attributes, levels, abilities or the levels the places field it): {Remeasure}");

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

    /// <summary>
    /// Each measured monster's ratings by level as the title data keeps them for the created battles' line-ups,
    /// monsters in the order they were measured.
    /// </summary>
    public List<ChallengeRatingConfig.MonsterRatings> Curves() =>
        measurements.Select(static m => m.monster).Distinct(StringComparer.OrdinalIgnoreCase).Select(id =>
        {
            var points = Of(id);
            return new ChallengeRatingConfig.MonsterRatings { monster = id, levels = [.. points.Select(static p => p.level)], ratings = [.. points.Select(static p => p.rating)] };
        }).ToList();

    /// <summary>
    /// Every way the measured ratings the title data gives the line-ups (<paramref name="recorded"/>) are not these
    /// measurements: a measured monster missing there, given other levels or other ratings, or one there that was
    /// never measured.
    /// </summary>
    public List<string> CheckCurves(IReadOnlyList<ChallengeRatingConfig.MonsterRatings>? recorded)
    {
        var problems = new List<string>();
        var byId = new Dictionary<string, ChallengeRatingConfig.MonsterRatings>(StringComparer.OrdinalIgnoreCase);
        foreach (var record in recorded ?? []) byId.TryAdd(record.monster ?? "", record);
        foreach (var curve in Curves())
        {
            var name = measurements.First(m => string.Equals(m.monster, curve.monster, StringComparison.OrdinalIgnoreCase)).name;
            if (!byId.Remove(curve.monster, out var given))
                problems.Add($"{name} ({curve.monster}) has no measured ratings in the title data's `monsterRatings`: {Rewrite}");
            else if (!(given.levels ?? []).SequenceEqual(curve.levels!) || given.ratings is not { } ratings || ratings.Length != curve.ratings!.Length
                     || ratings.Zip(curve.ratings).Any(static r => !(Math.Abs(r.First - r.Second) <= Tolerance)))
                problems.Add($"{name} ({curve.monster}) has other ratings in the title data's `monsterRatings` than were measured: {Rewrite}");
        }

        foreach (var id in byId.Keys) problems.Add($"the title data's `monsterRatings` rates {id}, which was never measured: {Rewrite}");
        return problems;
    }

    private const string Rewrite = "write them again with `--balance --measure-ratings`";

    private const string Remeasure = "measure the ratings again with `--balance --measure-ratings`";

    /// <summary>
    /// The levels a monster is measured at, ascending: level 1, the top of each of its levelling bands, and the lowest
    /// and highest level a place's pool or boss gives it (random battles level their monsters themselves).
    /// </summary>
    public static List<int> Levels(MonsterCharacterData monster, IEnumerable<LocationData> locations)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ArgumentNullException.ThrowIfNull(locations);
        var bands = monster.levelUpData?.LevelingDatas ?? [];
        var top = bands.Select(static d => d.MaxLevel).DefaultIfEmpty(1).Max();
        var levels = new SortedSet<int> { 1 };
        foreach (var band in bands) levels.Add(band.MaxLevel);
        var fielded = Fielded(monster, locations).ToList();
        if (fielded.Count > 0)
        {
            levels.Add(fielded.Min());
            levels.Add(fielded.Max());
        }

        return levels.Where(l => l >= 1 && l <= Math.Max(top, 1)).ToList();
    }

    private static IEnumerable<int> Fielded(MonsterCharacterData monster, IEnumerable<LocationData> locations)
    {
        foreach (var location in locations)
        {
            var data = location.battleSettings?.BattleData;
            if (data is LocationRandomBattleData) continue;
            foreach (var setup in data?.GetEnemies() ?? [])
                if (setup.monsterId == monster.id) yield return setup.level;
            if (data is LocationBattleSubworldData { boss: { } boss } && boss.monsterId == monster.id) yield return boss.level;
        }
    }

    /// <summary>
    /// A monster's fingerprint: the members of its definition file that its battles read (not its name, art, drops
    /// or its ratings themselves), the files of the abilities it uses, and the levels it is measured at.
    /// </summary>
    public static string MonsterFingerprint(string definitionText, IEnumerable<int> levels, Func<string, string?> abilityText)
    {
        ArgumentNullException.ThrowIfNull(definitionText);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(abilityText);
        var text = new StringBuilder();
        using (var document = JsonDocument.Parse(definitionText, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
            foreach (var member in BattleMembers)
            {
                if (!document.RootElement.TryGetProperty(member, out var value)) continue;
                text.Append(member).Append('=').Append(value.GetRawText()).Append('\n');
                if (member is "attackAction" or "abilities") AppendAbilities(value, text, abilityText);
            }
        }

        text.Append("levels=").AppendJoin(',', levels);
        return Hash(text.ToString());
    }

    // Abilities are written as an id, or as an object naming it.
    private static void AppendAbilities(JsonElement value, StringBuilder text, Func<string, string?> abilityText)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in value.EnumerateArray()) AppendAbilities(item, text, abilityText);
            return;
        }

        var id = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Object when value.TryGetProperty("id", out var inner) && inner.ValueKind == JsonValueKind.String => inner.GetString(),
            _ => null,
        };
        if (id != null) text.Append("ability ").Append(id).Append('=').Append(abilityText(id) ?? "").Append('\n');
    }

    /// <summary>
    /// Records the fingerprints of what <paramref name="library"/>, read from <paramref name="contentRoot"/>, was
    /// measured from, <paramref name="battles"/> battles a measurement from <paramref name="firstSeed"/> on: the
    /// reference's, and each measured monster's from its definition file there.
    /// </summary>
    public void TakeFingerprints(string contentRoot, GameLibrary library, int battles = Battles, int firstSeed = FirstSeed)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(library);
        reference = ReferenceFingerprint(contentRoot, battles, firstSeed);
        fingerprints.Clear();
        var abilities = AbilityFiles(contentRoot);
        var monsters = library.EnemyCharacters.Concat(library.BossCharacters).Select(static a => a.MonsterData).DistinctBy(static m => m.id)
            .ToDictionary(static m => m.id.ToString(), StringComparer.OrdinalIgnoreCase);
        var locations = library.GetLocations().ToList();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(contentRoot, "data", "monsters"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            if (IdOf(text) is not { } id || !monsters.TryGetValue(id, out var monster) || Of(id).Count == 0) continue;
            fingerprints[id] = MonsterFingerprint(text, Levels(monster, locations), a => abilities.GetValueOrDefault(a));
        }
    }

    /// <summary>
    /// The fingerprint of everything beside the monsters themselves that the measurements under <paramref name="contentRoot"/>
    /// read: the files of <see cref="ReferenceFolders"/> (the party they are measured against), every member of the
    /// rating configuration but the ratings it is given (the party weights, and the line-ups' multipliers that pick
    /// levels to measure), the <see cref="ReferenceMembers"/> a battle reads, what each place with rating-sized
    /// line-ups draws them from, and the measurement's own settings, <paramref name="battles"/> battles a level from
    /// <paramref name="firstSeed"/> on.
    /// </summary>
    public static string ReferenceFingerprint(string contentRoot, int battles = Battles, int firstSeed = FirstSeed)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Append(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        foreach (var folder in ReferenceFolders)
        {
            var full = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(full)) continue;
            foreach (var file in Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                Append(Relative(contentRoot, file));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }

        AppendMembers(contentRoot, RatingConfigPath, name => name != RatingsMember, Append);
        foreach (var (path, members) in ReferenceMembers) AppendMembers(contentRoot, path, members.Contains, Append);
        var locations = Path.Combine(contentRoot, LocationsFolder);
        if (Directory.Exists(locations))
        {
            foreach (var file in Directory.EnumerateFiles(locations, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                AppendMembers(contentRoot, Relative(contentRoot, file), LineupMembers.Contains, Append, only: HasPools);
        }

        Append(string.Create(CultureInfo.InvariantCulture,
            $"survey: win rate {WinRate}, copies {Copies}, top level {MaxHeroLevel}, line-up draws {LineupDraws}, battles {battles}, first seed {firstSeed}"));
        return Convert.ToHexString(hash.GetHashAndReset())[..16];
    }

    // The file's name and each member it has that is wanted, in the file's order; nothing for a file that is not
    // there, not a record, or one `only` turns down.
    private static void AppendMembers(string contentRoot, string relativePath, Func<string, bool> wanted, Action<string> append, Func<JsonElement, bool>? only = null)
    {
        var path = Path.Combine(contentRoot, relativePath);
        if (!File.Exists(path)) return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // The check reports the broken file itself; here it only leaves the ratings stale.
            append(relativePath + " cannot be read");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || only?.Invoke(document.RootElement) == false) return;
            append(relativePath);
            foreach (var member in document.RootElement.EnumerateObject())
                if (wanted(member.Name)) append(member.Name + "=" + member.Value.GetRawText());
        }
    }

    // Only the created battles' pools are drawn into line-ups; dungeons and random battles field their own levels.
    private static bool HasPools(JsonElement location) =>
        location.TryGetProperty("battleSettings", out var settings) && settings.ValueKind == JsonValueKind.Object
        && settings.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "LocationBattleCreationSettings";

    private static string Relative(string contentRoot, string file) => Path.GetRelativePath(contentRoot, file).Replace('\\', '/');

    /// <summary>The text of every ability file under <paramref name="contentRoot"/>, by the id it declares.</summary>
    public static Dictionary<string, string> AbilityFiles(string contentRoot)
    {
        var byId = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var folder = Path.Combine(contentRoot, "data", "abilities");
        if (!Directory.Exists(folder)) return byId;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            if (IdOf(text, "abilityId") is { } id) byId.TryAdd(id, text);
        }

        return byId;
    }

    /// <summary>The first text value of <paramref name="key"/> in a definition file (its own id comes first), or null.</summary>
    public static string? IdOf(string definitionText, string key = "id")
    {
        ArgumentNullException.ThrowIfNull(definitionText);
        var at = definitionText.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
        if (at < 0) return null;
        var open = definitionText.IndexOf('"', definitionText.IndexOf(':', at) + 1);
        var close = open < 0 ? -1 : definitionText.IndexOf('"', open + 1);
        return close < 0 ? null : definitionText[(open + 1)..close];
    }

    // What a battle reads of a monster's definition.
    private static readonly string[] BattleMembers =
    [
        "characterAttributes", "levelUpData", "attackAction", "abilities", "aiPriorityAbilities", "specialCharges", "specialChargesMax",
        "isBoss", "isSpecialSummon", "monsterType", "sizeClass",
    ];

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    private static float Round(double value) => (float)Math.Round(value, 3, MidpointRounding.AwayFromZero);

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true, MaxDepth = 8, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
    };
}
