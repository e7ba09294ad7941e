/*
 * Turns the text of the recipe file into a lookup from clip key to checked recipe. Parse walks the
 * "recipes" array and hands each entry to ReadRecipe, which starts from the SynthDefaults of its
 * kind, lays the given fields over them and lists what is wrong. An entry without problems is
 * stored under its key; a faulty one leaves its first problem there instead, so Find gives the
 * recipe and ProblemOf the reason it was held back. The enum helpers at the end tie the words in
 * the JSON to the enum member names.
 */
using System.Text.Json;

namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// The recipes of content/audio/synth-recipes.json, read strictly: every unknown field and bad value is a problem
/// "content/audio/synth-recipes.json: error: "key": message", and that recipe is held back so its key fails to load.
/// </summary>
public sealed class SynthRecipeBook
{
    /// <summary>The recipe file's catalog key.</summary>
    public const string CatalogKey = "SynthRecipes";

    /// <summary>The recipe file's path as problems name it.</summary>
    public const string Source = "content/audio/synth-recipes.json";

    /// <summary>No pitch may lie above this, in hertz.</summary>
    public const int MaxPitchHz = 8000;

    /// <summary>
    /// Nesting deeper than 16 raises the same JsonException as broken syntax, so Parse reports it
    /// as invalid JSON; a valid file needs only four levels, down to an envelope or an instrument
    /// list.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Names are compared exactly, case included. A field that ReadRecipe learns to read must be
    /// added here too, or every recipe using it is held back as having an unknown field.
    /// </summary>
    private static readonly string[] Fields = ["key", "kind", "lengthMs", "pitchHz", "envelope", "tempoBpm", "scale", "bars", "instruments"];

    /// <summary>
    /// No key is in both dictionaries: Parse skips a repeated key before it stores anything. The
    /// values of _broken are complete messages, source prefix included.
    /// </summary>
    private readonly Dictionary<string, SynthRecipe> _recipes;
    private readonly Dictionary<string, string> _broken;

    private SynthRecipeBook(Dictionary<string, SynthRecipe> recipes, Dictionary<string, string> broken, List<string> problems)
    {
        _recipes = recipes;
        _broken = broken;
        Problems = problems;
    }

    /// <summary>A book with no recipes: every key gets its family's default.</summary>
    public static SynthRecipeBook Empty { get; } = new([], [], []);

    /// <summary>Every sound recipe, in file order.</summary>
    public IEnumerable<SynthRecipe> Recipes => _recipes.Values;

    /// <summary>Every problem found, each naming the file and, where there is one, the key.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The recipe for <paramref name="key"/>, or null when the file has none.</summary>
    public SynthRecipe? Find(string key) => _recipes.GetValueOrDefault(key);

    /// <summary>The problem that held back <paramref name="key"/>'s recipe, or null.</summary>
    public string? ProblemOf(string key) => _broken.GetValueOrDefault(key);

    /// <summary>Reads the recipe file's text; problems are collected, never thrown.</summary>
    public static SynthRecipeBook Parse(string json, string source = Source)
    {
        // Keys that differ only in case are different keys.
        var recipes = new Dictionary<string, SynthRecipe>(StringComparer.Ordinal);
        var broken = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            // With no entries to walk, both dictionaries stay empty, so ProblemOf returns null for
            // every key and only Problems tells of the failure.
            problems.Add($"{source}: error: not valid JSON: {e.Message}");
            return new SynthRecipeBook(recipes, broken, problems);
        }

        // Elements can be read only until the document is disposed, so everything kept is copied
        // into strings and recipes inside this block.
        using (document)
        {
            var root = document.RootElement;
            // The root's kind is tested first because TryGetProperty throws on anything but an
            // object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("recipes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{source}: error: the top level must be an object with a \"recipes\" array");
                return new SynthRecipeBook(recipes, broken, problems);
            }

            // A stray top-level field is reported but holds back no recipe.
            foreach (var field in root.EnumerateObject())
            {
                if (field.Name != "recipes") problems.Add($"{source}: error: unknown field \"{field.Name}\"");
            }

            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                // A list for this entry alone, so that its count decides this recipe's fate
                // whatever earlier entries got wrong.
                var own = new List<string>();
                var recipe = ReadRecipe(item, $"recipes[{index++}]", own, out var key);
                foreach (var problem in own) problems.Add($"{source}: error: {problem}");
                // The first entry with a key wins, whether it was good or broken. The later one is
                // dropped, though its own problems have already been reported above.
                if (key != null && (recipes.ContainsKey(key) || broken.ContainsKey(key)))
                {
                    problems.Add($"{source}: error: \"{key}\": the key has two recipes");
                    continue;
                }

                // A recipe comes back only once its key is set, and a null recipe with a key has
                // at least one problem, so own[0] exists. An entry without a usable key has
                // nothing to be filed under and shows up in Problems alone.
                if (recipe != null && own.Count == 0) recipes[key!] = recipe;
                else if (key != null) broken[key] = $"{source}: error: {own[0]}";
            }
        }

        return new SynthRecipeBook(recipes, broken, problems);
    }

    /// <summary>
    /// Gives null when the entry is no object, has no key or has no valid kind. After that it
    /// carries on past each bad value to report them together, and returns a recipe even when there
    /// were problems, so the caller must check the list before using it. The key is handed out as
    /// soon as it is known, letting the caller mark it as broken.
    /// </summary>
    private static SynthRecipe? ReadRecipe(JsonElement item, string where, List<string> problems, out string? key)
    {
        key = null;
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: must be an object");
            return null;
        }

        if (!item.TryGetProperty("key", out var keyValue) || keyValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(keyValue.GetString()))
        {
            problems.Add($"{where}: needs a non-empty text \"key\"");
            return null;
        }

        key = keyValue.GetString()!;
        var at = $"\"{key}\"";
        // Runs before the kind is read, so misspelt fields are reported even when the kind is bad
        // as well.
        foreach (var field in item.EnumerateObject())
        {
            if (Array.IndexOf(Fields, field.Name) < 0) problems.Add($"{at}: unknown field \"{field.Name}\"");
        }

        // Nothing further can be checked without a kind, since the defaults and the allowed fields
        // depend on it.
        if (!TryEnum<SynthKind>(item, "kind", out var kind) || kind == null)
        {
            problems.Add($"{at}: \"kind\" must be one of {Names<SynthKind>()}");
            return null;
        }

        var defaults = SynthDefaults.For(kind.Value);
        var isTune = kind == SynthKind.Tune;
        // A failed read below overwrites this default with 0, which does no harm because the
        // problem added with it holds the recipe back.
        var lengthMs = defaults.LengthMs;
        if (item.TryGetProperty("lengthMs", out var length))
        {
            if (isTune) problems.Add($"{at}: a tune's length comes from its tempo and bars, so it takes no \"lengthMs\"");
            else if (length.ValueKind != JsonValueKind.Number || !length.TryGetInt32(out lengthMs)) problems.Add($"{at}: \"lengthMs\" must be a whole number");
            else if (lengthMs <= 0) problems.Add($"{at}: the length must be above 0 ms, not {lengthMs}");
            else if (lengthMs > 60_000) problems.Add($"{at}: the length must be at most 60000 ms, not {lengthMs}");
        }

        // The range below applies to a pitch given in the file, not to the default: a crackle's
        // default is 0 Hz, under the 20 Hz floor.
        var pitch = defaults.PitchMilliHz;
        if (item.TryGetProperty("pitchHz", out var pitchValue))
        {
            // Both limits are allowed values. The result is stored in whole millihertz, so 523.25
            // Hz becomes 523,250.
            if (pitchValue.ValueKind != JsonValueKind.Number || !pitchValue.TryGetDouble(out var hz) || !double.IsFinite(hz)) problems.Add($"{at}: \"pitchHz\" must be a number");
            else if (hz < 20) problems.Add($"{at}: the pitch must be at least 20 Hz, not {hz}");
            else if (hz > MaxPitchHz) problems.Add($"{at}: the pitch must be at most {MaxPitchHz} Hz, not {hz}");
            else pitch = (long)Math.Round(hz * 1000, MidpointRounding.ToEven);
        }

        var attack = defaults.AttackMs;
        var curve = defaults.Curve;
        if (item.TryGetProperty("envelope", out var envelope))
        {
            if (envelope.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{at}: \"envelope\" must be an object with \"attackMs\" and \"curve\"");
            }
            else
            {
                foreach (var field in envelope.EnumerateObject())
                {
                    if (field.Name is not ("attackMs" or "curve")) problems.Add($"{at}: unknown field \"envelope.{field.Name}\"");
                }

                // The limit is the length settled above, so the length has to be read first: a
                // click lasts 50 ms by default, and an attack of 60 is refused unless "lengthMs"
                // raises it. A tune's length is 0 here, which leaves 0 as the only attack it can
                // give.
                if (envelope.TryGetProperty("attackMs", out var a) && (!a.TryGetInt32(out attack) || attack < 0 || attack > lengthMs))
                    problems.Add($"{at}: \"envelope.attackMs\" must be a whole number from 0 to the length");
                if (envelope.TryGetProperty("curve", out var c) && (!c.TryGetInt32(out curve) || curve is < 0 or > 4))
                    problems.Add($"{at}: \"envelope.curve\" must be a whole number from 0 to 4");
            }
        }

        // Defaults to 100 for a tune, 120 for a loop bed and 0 for the other kinds.
        var tempo = defaults.TempoBpm;
        if (item.TryGetProperty("tempoBpm", out var tempoValue))
        {
            // The lower bound also keeps the tempo from being 0, by which
            // SynthRecipe.LengthSamples divides for a tune.
            if (kind is not (SynthKind.Tune or SynthKind.LoopBed)) problems.Add($"{at}: only a tune or a loop bed has a tempo");
            else if (!tempoValue.TryGetInt32(out tempo) || tempo is < 40 or > 240) problems.Add($"{at}: \"tempoBpm\" must be a whole number from 40 to 240");
        }

        // For other kinds these stay at Major, 0 bars and an empty list.
        var scale = SynthScale.Major;
        var bars = defaults.Bars;
        var instruments = defaults.Instruments;
        if (!isTune)
        {
            foreach (var tuneOnly in (string[])["scale", "bars", "instruments"])
            {
                if (item.TryGetProperty(tuneOnly, out _)) problems.Add($"{at}: only a tune has \"{tuneOnly}\"");
            }
        }
        else
        {
            // The first test catches a scale that is present but wrong; when the field is absent
            // the second one fails too and Major stands.
            if (item.TryGetProperty("scale", out _) && (!TryEnum<SynthScale>(item, "scale", out var s) || s == null)) problems.Add($"{at}: \"scale\" must be one of {Names<SynthScale>()}");
            else if (TryEnum<SynthScale>(item, "scale", out var read) && read != null) scale = read.Value;
            // With the slowest tempo, 64 bars last 64 × 4 × 60 / 40 = 384 seconds.
            if (item.TryGetProperty("bars", out var barValue) && (!barValue.TryGetInt32(out bars) || bars is < 1 or > 64)) problems.Add($"{at}: \"bars\" must be a whole number from 1 to 64");
            if (item.TryGetProperty("instruments", out var list))
            {
                var chosen = new List<SynthInstrument>();
                if (list.ValueKind != JsonValueKind.Array) problems.Add($"{at}: \"instruments\" must be an array");
                else
                {
                    foreach (var name in list.EnumerateArray())
                    {
                        // An unknown name, a value that is not text and a repeat all end in the
                        // same problem.
                        if (name.ValueKind == JsonValueKind.String && TryName<SynthInstrument>(name.GetString()!, out var instrument) && !chosen.Contains(instrument)) chosen.Add(instrument);
                        else problems.Add($"{at}: every instrument must be one of {Names<SynthInstrument>()}, once each");
                    }
                }

                // Reported only when nothing else is wrong, as the recipe is otherwise held back
                // already.
                if (chosen.Count == 0 && problems.Count == 0) problems.Add($"{at}: a tune needs at least one instrument");
                // Replaces the default instruments rather than adding to them. The file's order is
                // kept, and it matters: TuneWriter takes its random draws in this order.
                instruments = chosen;
            }
        }

        return new SynthRecipe
        {
            Key = key, Kind = kind.Value, LengthMs = isTune ? 0 : lengthMs, PitchMilliHz = pitch, AttackMs = attack, Curve = curve,
            TempoBpm = tempo, Scale = scale, Bars = bars, Instruments = instruments,
        };
    }

    /// <summary>
    /// True means the value is set; a missing field, a value that is not text and an unknown name
    /// all give false with null, so a caller that must tell them apart looks for the field itself.
    /// </summary>
    private static bool TryEnum<T>(JsonElement item, string field, out T? value) where T : struct, Enum
    {
        value = null;
        if (!item.TryGetProperty(field, out var text) || text.ValueKind != JsonValueKind.String) return false;
        if (!TryName<T>(text.GetString()!, out var parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>Matches the camel-case JSON name exactly ("jingleRising"), nothing looser.</summary>
    private static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        // Comparing whole names refuses what Enum.TryParse would let through, such as "3" as a
        // number for a member.
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (JsonName(candidate) == text)
            {
                value = candidate;
                return true;
            }
        }

        // The default equals a real member, such as Click, so the result must be checked before
        // the value is used.
        value = default;
        return false;
    }

    /// <summary>The JSON name of an enum value: its name with the first letter lowered.</summary>
    public static string JsonName<T>(T value) where T : struct, Enum
    {
        // Renaming an enum member therefore changes the word that recipe files must use.
        var name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static string Names<T>() where T : struct, Enum => string.Join(", ", Enum.GetValues<T>().Select(v => $"\"{JsonName(v)}\""));
}
