using System.Numerics;
using System.Text.Json;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Screens.Town.View;

/// <summary>How the particles an upgrade plays on a building spread, rise and fade.</summary>
public sealed record UpgradeParticleSettings(int count, float size, float spreadX, float spreadY, float rise, float riseJitter, float drift, float seconds, float fadeDelay);

/// <summary>How the level-up floater rises over an upgraded building, in what colour.</summary>
public sealed record LevelUpFloaterSettings(float rise, float seconds, Color color);

/// <summary>
/// The authored values of the town view's own effects, read strictly from content/art/town-view.json: its cloud
/// curtain's pieces, the particles an upgrade plays on a building and the level-up floater. An unknown or missing
/// field, a bad number or an unknown easing is a problem in the content check's form; a file with problems plays
/// no curtain, particles or floater rise rather than guessed ones.
/// </summary>
public sealed class TownViewEffects
{
    public const string FilePath = "content/art/town-view.json";

    /// <summary>The cloud pieces, in the curtain's order.</summary>
    public IReadOnlyList<CurtainTransitionSettings> clouds { get; private init; } = [];

    /// <summary>The upgrade's particles; none when the file has problems.</summary>
    public UpgradeParticleSettings? particles { get; private init; }

    /// <summary>The level-up floater's rise; none when the file has problems.</summary>
    public LevelUpFloaterSettings? floater { get; private init; }

    public IReadOnlyList<string> Problems { get; private init; } = [];

    /// <summary>The effects of the content under <paramref name="contentRoot"/>; without a content folder, none.</summary>
    public static TownViewEffects Load(string? contentRoot)
    {
        var path = contentRoot == null ? null : Path.Combine(contentRoot, "art", "town-view.json");
        if (path == null || !File.Exists(path)) return new TownViewEffects { Problems = [$"{FilePath}: error: the file is missing."] };
        return Parse(File.ReadAllText(path));
    }

    public static TownViewEffects Parse(string json)
    {
        var problems = new List<string>();
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = Fields(document.RootElement, "the file", ["clouds", "particles", "floater"], Problem);
            var clouds = new List<CurtainTransitionSettings>();
            if (root.TryGetValue("clouds", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var entry in list.EnumerateArray())
                {
                    var at = $"clouds[{i++}]";
                    var f = Fields(entry, at, ["closed", "open", "duration", "appearEase", "appearDelay", "disappearEase", "disappearDelay"], Problem);
                    clouds.Add(new CurtainTransitionSettings(Point(f, "closed", at, Problem), Point(f, "open", at, Problem), Number(f, "duration", at, Problem),
                        Easing(f, "appearEase", at, Problem), Number(f, "appearDelay", at, Problem), Easing(f, "disappearEase", at, Problem), Number(f, "disappearDelay", at, Problem)));
                }
            }
            else
            {
                Problem("\"clouds\" must be a list of cloud pieces.");
            }

            var p = Fields(root.GetValueOrDefault("particles"), "particles", ["count", "size", "spreadX", "spreadY", "rise", "riseJitter", "drift", "seconds", "fadeDelay"], Problem);
            var particles = new UpgradeParticleSettings((int)Number(p, "count", "particles", Problem), Number(p, "size", "particles", Problem),
                Number(p, "spreadX", "particles", Problem), Number(p, "spreadY", "particles", Problem), Number(p, "rise", "particles", Problem),
                Number(p, "riseJitter", "particles", Problem), Number(p, "drift", "particles", Problem), Number(p, "seconds", "particles", Problem), Number(p, "fadeDelay", "particles", Problem));
            var l = Fields(root.GetValueOrDefault("floater"), "floater", ["rise", "seconds", "color"], Problem);
            var rgb = l.TryGetValue("color", out var c) && c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 3 && c.EnumerateArray().All(v => v.TryGetByte(out _))
                ? c.EnumerateArray().Select(v => v.GetByte()).ToArray()
                : null;
            if (rgb == null) Problem("floater: \"color\" must be three whole numbers from 0 to 255.");
            var floater = new LevelUpFloaterSettings(Number(l, "rise", "floater", Problem), Number(l, "seconds", "floater", Problem),
                rgb == null ? Color.White : Color.FromBytes(rgb[0], rgb[1], rgb[2]));
            if (problems.Count > 0) return new TownViewEffects { Problems = problems };
            return new TownViewEffects { clouds = clouds, particles = particles, floater = floater, Problems = problems };
        }
        catch (JsonException e)
        {
            Problem(e.Message);
            return new TownViewEffects { Problems = problems };
        }
    }

    // The object's fields by name; every field it holds must be one of those named, and each of those is required.
    private static Dictionary<string, JsonElement> Fields(JsonElement element, string at, string[] names, Action<string> problem)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem($"{at} must be an object.");
            return fields;
        }

        foreach (var field in element.EnumerateObject())
        {
            if (names.Contains(field.Name)) fields[field.Name] = field.Value.Clone();
            else problem($"{at}: unknown field \"{field.Name}\".");
        }

        foreach (var name in names.Where(n => !fields.ContainsKey(n))) problem($"{at}: \"{name}\" is missing.");
        return fields;
    }

    private static float Number(Dictionary<string, JsonElement> fields, string name, string at, Action<string> problem)
    {
        if (!fields.TryGetValue(name, out var value)) return 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number) && number >= 0) return number;
        problem($"{at}: \"{name}\" must be a number of at least 0.");
        return 0;
    }

    private static Vector2 Point(Dictionary<string, JsonElement> fields, string name, string at, Action<string> problem)
    {
        if (!fields.TryGetValue(name, out var value)) return Vector2.Zero;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())))
            return new Vector2(value[0].GetSingle(), value[1].GetSingle());
        problem($"{at}: \"{name}\" must be a position [x, y].");
        return Vector2.Zero;
    }

    private static Ease Easing(Dictionary<string, JsonElement> fields, string name, string at, Action<string> problem)
    {
        if (!fields.TryGetValue(name, out var value)) return Ease.Linear;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (Enum.TryParse<Ease>(text, ignoreCase: false, out var ease) && Enum.IsDefined(ease) && !int.TryParse(text, out _)) return ease;
        problem($"{at}: \"{text ?? value.ToString()}\" is no easing.");
        return Ease.Linear;
    }
}
