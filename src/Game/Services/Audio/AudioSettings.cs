/*
 * Turns the authored JSON into an immutable settings record, or falls back to built-in values.
 * LoadAsync fetches the text from the catalog and hands it to Parse, which has Read check the
 * fields. Read and Whole add what they find to one shared problem list and carry on with defaults,
 * so a single pass reports several mistakes; Parse then throws if the list holds anything.
 */
using System.Text.Json;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;

namespace Questhold.Services.Audio;

/// <summary>
/// The audio service's authored settings: the fallback location music, the curve from a volume slider to a level, and
/// the bounds of the pause between ambience sounds. Read strictly from JSON, every problem naming the file.
/// </summary>
public sealed record AudioSettings(string? MainMusic, VolumeCurve VolumeCurve, int AmbienceIntervalMinMs, int AmbienceIntervalMaxMs)
{
    public const string Source = "content/audio/AudioSettings.json";

    /// <summary>No fallback music, a straight curve, and pauses of 3.5 to 10 s.</summary>
    public static readonly AudioSettings BuiltIn = new(null, VolumeCurve.Straight, 3500, 10000);

    /// <summary>
    /// Comments are allowed in the file, but trailing commas still fail, as the parser rejects them
    /// by default.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The settings in <paramref name="json"/>; <see cref="InvalidDataException"/> lists every problem.</summary>
    public static AudioSettings Parse(string json, string source = Source)
    {
        var problems = new List<string>();
        var error = $"{source}: error";
        AudioSettings? read = null;
        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            // Read copies strings and numbers out, so the record stays usable after the document
            // is disposed.
            read = Read(document.RootElement, error, problems);
        }
        catch (JsonException e)
        {
            problems.Add($"{error}: not valid JSON: {e.Message}");
        }

        if (problems.Count > 0 || read == null) throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        return read;
    }

    /// <summary>The settings under <see cref="AudioLibrary.SettingsKey"/>; the built-in ones, with the problem logged, when they cannot be read.</summary>
    public static async Task<AudioSettings> LoadAsync(AssetCatalog catalog)
    {
        // A missing key is not an error: the defaults apply and nothing is logged.
        if (!catalog.Contains(AudioLibrary.SettingsKey)) return BuiltIn;
        var handle = catalog.LoadAssetAsync<string>(AudioLibrary.SettingsKey);
        try
        {
            var json = await handle.Task;
            return json == null ? BuiltIn : Parse(json);
        }
        catch (InvalidDataException e)
        {
            Log.Error(AudioLibrary.Tag + e.Message);
            return BuiltIn;
        }
        finally
        {
            // Runs on success and failure alike; by then the text has been parsed into values of
            // its own.
            handle.Release();
        }
    }

    private static AudioSettings? Read(JsonElement root, string error, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{error}: the top level must be an object");
            return null;
        }

        // Without this check a misspelled name would silently leave its default in force.
        foreach (var field in root.EnumerateObject())
        {
            if (field.Name is not ("mainMusic" or "volumeCurve" or "ambienceIntervalMinMs" or "ambienceIntervalMaxMs"))
                problems.Add($"{error}: unknown field \"{field.Name}\"");
        }

        string? mainMusic = null;
        if (root.TryGetProperty("mainMusic", out var music))
        {
            // An explicit null or blank string is reported; only leaving the field out means no
            // fallback music.
            if (music.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(music.GetString())) mainMusic = music.GetString();
            else problems.Add($"{error}: \"mainMusic\" must be the key of an audio event");
        }

        var curve = VolumeCurve.Straight;
        if (root.TryGetProperty("volumeCurve", out var points))
        {
            var read = new List<(float X, float Y)>();
            if (points.ValueKind == JsonValueKind.Array)
            {
                foreach (var point in points.EnumerateArray())
                {
                    // The kind is tested first because GetArrayLength and the indexer throw on
                    // anything but an array.
                    if (point.ValueKind == JsonValueKind.Array && point.GetArrayLength() == 2
                        && point[0].ValueKind == JsonValueKind.Number && point[1].ValueKind == JsonValueKind.Number)
                        read.Add((point[0].GetSingle(), point[1].GetSingle()));
                    else problems.Add($"{error}: \"volumeCurve\" holds something other than a [slider, level] pair of numbers");
                }
            }
            else problems.Add($"{error}: \"volumeCurve\" must be an array of [slider, level] pairs");

            // Rejected points are absent from the list, so one bad pair can also cause a second
            // problem here.
            if (VolumeCurve.ProblemOf(read) is { } problem) problems.Add($"{error}: \"volumeCurve\" {problem}");
            else curve = new VolumeCurve(read);
        }

        var min = Whole(root, "ambienceIntervalMinMs", BuiltIn.AmbienceIntervalMinMs, error, problems);
        var max = Whole(root, "ambienceIntervalMaxMs", BuiltIn.AmbienceIntervalMaxMs, error, problems);
        // The bounds are compared after defaults are filled in: a file giving only a minimum of
        // 12000 fails against the built-in maximum of 10000. Equal bounds fail too.
        if (max <= min) problems.Add($"{error}: \"ambienceIntervalMaxMs\" must be above \"ambienceIntervalMinMs\"");
        return new AudioSettings(mainMusic, curve, min, max);
    }

    private static int Whole(JsonElement root, string field, int fallback, string error, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var value)) return fallback;
        // TryGetInt32 throws on a non-number, hence the kind test before it; it returns false for
        // 3500.5 or 3000000000, which are then reported.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole) && whole >= 0) return whole;
        problems.Add($"{error}: \"{field}\" must be a whole number of milliseconds, 0 or more");
        return fallback;
    }
}
