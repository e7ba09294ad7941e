/*
 * Turns the JSON text of a mixer into checked, plain data from which AudioMixer builds its groups,
 * snapshots and parameters. Parse hands one shared problem list to TryParse, whose helpers add to
 * it and carry on, so a single run can report many mistakes at once. Groups are read first because
 * snapshots and parameters are checked against the group names collected there. Any entry in the
 * list makes Parse throw, so partly read data does not reach the caller.
 */
using System.Text.Json;

namespace Questhold.Engine.Audio;

/// <summary>
/// An authored mixer: groups in a tree under "Master", snapshots of group levels, and named parameters each bound to
/// one group's level. Read strictly from JSON; every problem is reported as "source: error: message".
/// </summary>
public sealed class AudioMixerData
{
    /// <summary>The root group every other group sits under; it is not authored.</summary>
    public const string MasterGroup = "Master";

    /// <summary>
    /// Skipping comments lets authors annotate the JSON. Nesting deeper than 16 raises a
    /// JsonException, which TryParse reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The groups in authored order (the master group not included).</summary>
    public required IReadOnlyList<Group> Groups { get; init; }

    /// <summary>The snapshots in authored order; the first is in force when the mixer is made.</summary>
    public required IReadOnlyList<Snapshot> Snapshots { get; init; }

    /// <summary>
    /// Parameter names are unique, but several parameters may be bound to one group, "Master"
    /// included.
    /// </summary>
    public required IReadOnlyList<Parameter> Parameters { get; init; }

    /// <summary>A group: its name, the group above it, and its level in decibels before any parameter sets it.</summary>
    public sealed record Group(string Name, string Parent, float Volume);

    /// <summary>A snapshot: its name and a level in decibels for each group it sets.</summary>
    public sealed record Snapshot(string Name, IReadOnlyDictionary<string, float> Levels);

    /// <summary>A parameter: its name and the group whose level it sets.</summary>
    public sealed record Parameter(string Name, string Group);

    /// <summary>The mixer in <paramref name="json"/>; <see cref="InvalidDataException"/> lists every problem, each naming <paramref name="source"/>.</summary>
    public static AudioMixerData Parse(string json, string source)
    {
        var problems = new List<string>();
        var data = TryParse(json, source, problems);
        // Data can come back non-null with problems listed, so the count has to be tested as well
        // as the null.
        if (problems.Count > 0 || data == null)
            throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        return data;
    }

    /// <summary>
    /// Gives null only when the text is not JSON or its top level is not an object. After other
    /// problems it still returns what it could read, and the caller must look at the list before
    /// using it.
    /// </summary>
    private static AudioMixerData? TryParse(string json, string source, List<string> problems)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: error: not valid JSON: {e.Message}");
            return null;
        }

        // The elements read below are views into the document, so all reading, including the lazy
        // Items loops, has to finish before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{source}: error: the top level must be an object");
                return null;
            }

            OnlyFields(root, $"{source}: error", problems, "groups", "snapshots", "parameters");
            var groups = new List<Group>();
            // Starting with the master name makes it a valid parent and binding target, and makes
            // an authored group called "Master" count as a duplicate.
            var names = new HashSet<string>(StringComparer.Ordinal) { MasterGroup };
            foreach (var (item, where) in Items(root, "groups", source, problems))
            {
                OnlyFields(item, where, problems, "name", "parent", "volume");
                var name = Text(item, "name", where, problems);
                // An absent parent means the master group, while one that is present but blank or
                // not text is a problem.
                var parent = item.TryGetProperty("parent", out _) ? Text(item, "parent", where, problems) : MasterGroup;
                var volume = item.TryGetProperty("volume", out _) ? Level(item.GetProperty("volume"), $"{where}: \"volume\"", problems) : 0f;
                if (name == null || parent == null) continue;
                // The name is added before the parent is checked, hence the separate test for a
                // group that is its own parent. Parents must come earlier: "Boss" under "Music"
                // passes only if "Music" is listed first. That rules out cycles and lets
                // AudioMixer look up each parent while building in order.
                if (!names.Add(name)) problems.Add($"{where}: the group \"{name}\" is named twice");
                else if (!names.Contains(parent) || parent == name) problems.Add($"{where}: the parent \"{parent}\" of \"{name}\" is not a group named before it");
                else groups.Add(new Group(name, parent, volume));
            }

            var snapshots = new List<Snapshot>();
            var snapshotNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (item, where) in Items(root, "snapshots", source, problems))
            {
                OnlyFields(item, where, problems, "name", "levels");
                var name = Text(item, "name", where, problems);
                if (name == null) continue;
                if (!snapshotNames.Add(name)) problems.Add($"{where}: the snapshot \"{name}\" is named twice");
                // Groups left out of the levels get no entry here, and AudioMixer leaves them at 0
                // dB in that snapshot.
                var levels = new Dictionary<string, float>(StringComparer.Ordinal);
                if (item.TryGetProperty("levels", out var levelObject))
                {
                    if (levelObject.ValueKind != JsonValueKind.Object)
                    {
                        problems.Add($"{where}: \"levels\" must be an object of group names and decibels");
                        continue;
                    }

                    foreach (var level in levelObject.EnumerateObject())
                    {
                        if (!names.Contains(level.Name)) problems.Add($"{where}: \"{name}\" sets the unknown group \"{level.Name}\"");
                        else levels[level.Name] = Level(level.Value, $"{where}: the level of \"{level.Name}\"", problems);
                    }
                }

                snapshots.Add(new Snapshot(name, levels));
            }

            var parameters = new List<Parameter>();
            var parameterNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (item, where) in Items(root, "parameters", source, problems))
            {
                OnlyFields(item, where, problems, "name", "group");
                var name = Text(item, "name", where, problems);
                var group = Text(item, "group", where, problems);
                if (name == null || group == null) continue;
                if (!parameterNames.Add(name)) problems.Add($"{where}: the parameter \"{name}\" is named twice");
                else if (!names.Contains(group)) problems.Add($"{where}: the parameter \"{name}\" is bound to the unknown group \"{group}\"");
                else parameters.Add(new Parameter(name, group));
            }

            return new AudioMixerData { Groups = groups, Snapshots = snapshots, Parameters = parameters };
        }
    }

    /// <summary>
    /// Being an iterator, it adds problems only while the caller loops over it. A missing field
    /// yields nothing, so all three arrays are optional.
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Where)> Items(JsonElement root, string field, string source, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var array)) yield break;
        if (array.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{source}: error: \"{field}\" must be an array");
            yield break;
        }

        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index also advances past items that are not objects, so it matches the position
            // in the array: the second group is reported as groups[1].
            var where = $"{source}: error: {field}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) problems.Add($"{where}: must be an object");
            else yield return (item, where);
        }
    }

    /// <summary>
    /// Names are compared case-sensitively, so "Volume" is reported as unknown instead of being
    /// silently ignored.
    /// </summary>
    private static void OnlyFields(JsonElement item, string where, List<string> problems, params string[] allowed)
    {
        foreach (var field in item.EnumerateObject())
        {
            if (Array.IndexOf(allowed, field.Name) < 0)
                problems.Add($"{where}: unknown field \"{field.Name}\"");
        }
    }

    /// <summary>
    /// Blank text is refused, but spaces around a name are kept and count when names are compared.
    /// </summary>
    private static string? Text(JsonElement item, string field, string where, List<string> problems)
    {
        if (item.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
            return value.GetString();
        problems.Add($"{where}: needs a non-empty text \"{field}\"");
        return null;
    }

    /// <summary>
    /// Out-of-range levels are refused, not clamped as in AudioMixer.SetFloat: -80 and 0 pass, 3 is
    /// a problem. The 0 returned then only lets reading go on, since the recorded problem makes
    /// Parse throw.
    /// </summary>
    private static float Level(JsonElement value, string where, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var level) && level is >= Decibels.Silence and <= 0f)
            return level;
        problems.Add($"{where} must be a number of decibels from -80 to 0");
        return 0f;
    }
}
