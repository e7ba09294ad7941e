/*
 * Loads the text of the input actions JSON and checks it by hand, entry by entry, before it
 * reaches the input system. Reading throws one exception holding all the problems found, while the
 * content check returns them as lines, and both rest on the same text check. That check collects
 * problems in a shared list instead of stopping at the first, taking control schemes before maps
 * and a map's actions before its bindings, since the later parts refer to the earlier ones. Only a
 * text with no problems goes on to a trial build of the real input asset.
 */
using System.Text.Json;
using Questhold.Engine.Assets;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;

namespace Questhold.Content;

/// <summary>
/// The game's input actions as authored in content/ui/InputActions.json: its maps (World, Menu, Pointer) with their
/// actions and default bindings, and the control schemes. Read strictly: a field the format does not have, a value
/// of the wrong kind, a map or action the game does not know, a binding of an unknown action or to a key or control
/// the game does not read, a binding id given twice or a group no scheme has is a problem naming its entry.
/// </summary>
public static class InputActionsFile
{
    /// <summary>The catalog key of the file.</summary>
    public const string AssetKey = "InputActions";

    /// <summary>Where the file sits under the content folder.</summary>
    public const string RelativePath = "ui/InputActions.json";

    /// <summary>
    /// 1,048,576 bytes, compared with the file's length before its text is loaded; a file of
    /// exactly this size still passes.
    /// </summary>
    private const int MaxBytes = 1 << 20;
    /// <summary>
    /// A well-formed file nests five deep (root, maps, map, bindings, binding). Anything deeper
    /// than 16 makes the parse throw, which is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16 };

    /// <summary>The actions the game reads, by map, in the order the file lists them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> GameActions = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["World"] =
        [
            "BattleEscape", "BattleAttack", "BattleAbility1", "BattleAbility2", "BattleAbility3", "BattleAbility4",
            "BattleTarget1", "BattleTarget2", "BattleTarget3", "BattleTarget4", "BattleTarget5",
            "SubWorldSearch", "SubWorldMoveUp", "SubWorldMoveDown", "SubWorldMoveLeft", "SubWorldMoveRight",
        ],
        ["Menu"] = ["Cancel"],
        ["Pointer"] = ["Point", "Click", "ScrollWheel", "PointerSubmit", "PointerCancel"],
    };

    /// <summary>
    /// The lists from here to the device fields are the names allowed at each level, matched with
    /// case. A new field must be added to its level's list, or the check rejects it as unknown.
    /// </summary>
    private static readonly string[] RootFields = ["name", "version", "maps", "controlSchemes"];
    private static readonly string[] MapFields = ["name", "id", "actions", "bindings"];
    private static readonly string[] ActionFields = ["name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck"];
    private static readonly string[] BindingFields = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] SchemeFields = ["name", "bindingGroup", "devices"];
    private static readonly string[] DeviceFields = ["devicePath", "isOptional", "isOR"];
    /// <summary>
    /// One list serves all levels, because a field name has the same kind wherever it is allowed. A
    /// new text field missing here would be accepted with any kind of value. Lists and the version
    /// are in neither kind list, as they are tested where they are read.
    /// </summary>
    private static readonly string[] TextFields = ["name", "id", "path", "interactions", "processors", "groups", "action", "type", "expectedControlType", "bindingGroup", "devicePath"];
    private static readonly string[] FlagFields = ["initialStateCheck", "isComposite", "isPartOfComposite", "isOptional", "isOR"];

    /// <summary>
    /// The file's text, read through <paramref name="catalog"/> (the game's catalog when none is given, else the content
    /// folder beside the program) and checked; throws <see cref="InvalidDataException"/> listing every problem, each as
    /// "content/ui/InputActions.json: error: ...".
    /// </summary>
    public static string Read(AssetCatalog? catalog = null)
    {
        catalog ??= GameAssets.Catalog;
        // The catalog's own location wins. Without a catalog, an entry or a file path, the fixed
        // relative path under the content root is used, so a missing key is no error here, unlike
        // in the content check.
        var path = catalog?.FindLocation(AssetKey)?.FilePath ?? Path.Combine(catalog?.ContentRoot ?? ContentPaths.RequireRoot(), RelativePath);
        var source = Source(catalog?.ContentRoot, path);
        string text;
        try
        {
            // The size is tested first so that an oversized file is never pulled into memory. A
            // missing file passes this test and fails in the read below, as an IOException.
            if (new FileInfo(path) is { Exists: true, Length: > MaxBytes }) throw new InvalidDataException("the file is larger than 1 MiB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // InvalidDataException is no IOException, so the filter names it to give the size
            // failure the same source prefix as a failed read.
            throw new InvalidDataException($"{source}: error: the input actions cannot be read: {e.Message}", e);
        }

        var problems = Check(text);
        if (problems.Count > 0) throw new InvalidDataException(string.Join("\n", problems.Select(p => $"{source}: error: {p}")));
        return text;
    }

    /// <summary>The content check of the file: every problem as "content/ui/InputActions.json: error: ..."; one for a catalog without the key.</summary>
    public static IEnumerable<string> CheckIn(AssetCatalog catalog)
    {
        var location = catalog.FindLocation(AssetKey);
        // A missing key is blamed on the catalog's file, since that is where the entry has to be
        // added.
        if (location?.FilePath == null) return [$"content/{AssetCatalog.FileName}: error: no file has the key \"{AssetKey}\""];
        var source = Source(catalog.ContentRoot, location.FilePath);
        try
        {
            if (new FileInfo(location.FilePath) is { Exists: true, Length: > MaxBytes }) return [$"{source}: error: the file is larger than 1 MiB"];
            return Check(File.ReadAllText(location.FilePath)).Select(p => $"{source}: error: {p}").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"{source}: error: the input actions cannot be read: {e.Message}"];
        }
    }

    /// <summary>Every problem of the text of an input actions file, each naming its entry; empty when the game can use it.</summary>
    public static List<string> Check(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            return [$"the input actions are not valid JSON: {e.Message}"];
        }

        using (document)
        {
            var root = document.RootElement;
            // Looking up a property on anything but an object throws, so the root's kind is
            // settled before any field is read.
            if (root.ValueKind != JsonValueKind.Object) return ["the input actions must be a JSON object"];
            Fields(root, RootFields, "the file", problems);
            // A missing version is accepted. The number test comes first because TryGetInt32
            // throws on other kinds; 2, 1.5 and the text "1" are all reported.
            if (root.TryGetProperty("version", out var version) && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != 1))
                problems.Add("the file: \"version\" must be 1");

            // Has to run before the maps: bindings are checked against the groups it returns.
            var groups = CheckSchemes(root, problems);
            // Shared by all maps, so a binding id must be unique in the whole file and not just
            // within its map.
            var bindingIds = new Dictionary<string, string>(StringComparer.Ordinal);
            var maps = new HashSet<string>(StringComparer.Ordinal);
            foreach (var map in List(root, "maps", "the file", problems, required: true))
                CheckMap(map, groups, bindingIds, maps, problems);
            // When "maps" is absent that has already been reported, and listing each map as
            // missing would only repeat it. An empty list does get one problem per map the game
            // needs.
            if (root.TryGetProperty("maps", out _))
            {
                foreach (var missing in GameActions.Keys.Where(m => !maps.Contains(m)))
                    problems.Add($"the file lacks the map \"{missing}\"");
            }
        }

        // What the checks above let through still has to build.
        if (problems.Count == 0)
        {
            try
            {
                // The asset built here is thrown away; only its InvalidDataException matters, and
                // it becomes a problem. Other exception types pass through to the caller.
                InputActionAsset.FromJson(json);
            }
            catch (InvalidDataException e)
            {
                problems.Add(e.Message);
            }
        }

        return problems;
    }

    /// <summary>
    /// Returns the binding groups the schemes declare, which are what bindings name, not the scheme
    /// names. Two schemes may share a group. A scheme without one is not reported itself, but it
    /// adds nothing for bindings to use.
    /// </summary>
    private static HashSet<string> CheckSchemes(JsonElement root, List<string> problems)
    {
        var groups = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var scheme in List(root, "controlSchemes", "the file", problems, required: false))
        {
            // Entries go by position until their name is known. The counter also rises for entries
            // that are skipped, so the number matches the place in the file.
            var entry = $"control scheme {++i}";
            if (scheme.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{entry}: must be an object");
                continue;
            }

            var name = Name(scheme, "name", entry, problems);
            if (name != null) entry = $"control scheme \"{name}\"";
            Fields(scheme, SchemeFields, entry, problems);
            if (Text(scheme, "bindingGroup") is { Length: > 0 } group) groups.Add(group);
            var d = 0;
            foreach (var device in List(scheme, "devices", entry, problems, required: false))
            {
                var deviceEntry = $"{entry}, device {++d}";
                if (device.ValueKind != JsonValueKind.Object) problems.Add($"{deviceEntry}: must be an object");
                else
                {
                    Fields(device, DeviceFields, deviceEntry, problems);
                    Name(device, "devicePath", deviceEntry, problems);
                }
            }
        }

        return groups;
    }

    /// <summary>
    /// Checks one map and adds its name and binding ids to the sets shared across maps, which is
    /// how duplicates between maps are found.
    /// </summary>
    private static void CheckMap(JsonElement map, HashSet<string> groups, Dictionary<string, string> bindingIds, HashSet<string> maps, List<string> problems)
    {
        if (map.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"map {maps.Count + 1}: must be an object");
            return;
        }

        var name = Name(map, "name", $"map {maps.Count + 1}", problems) ?? "";
        var entry = $"map \"{name}\"";
        Fields(map, MapFields, entry, problems);
        if (!maps.Add(name)) problems.Add($"{entry} is listed twice");
        // Null for a map the game does not know. The comparisons with the game's actions are then
        // skipped, so such a map gives one problem instead of one for each action in it.
        var known = GameActions.GetValueOrDefault(name);
        if (known == null) problems.Add($"{entry} is no map of the game (its maps are {string.Join(", ", GameActions.Keys)})");

        // Holds each named action, even one the game does not know, so that a binding to it is not
        // reported a second time.
        var actions = new HashSet<string>(StringComparer.Ordinal);
        var a = 0;
        foreach (var action in List(map, "actions", entry, problems, required: false))
        {
            var actionEntry = $"{entry}, action {++a}";
            if (action.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{actionEntry}: must be an object");
                continue;
            }

            var actionName = Name(action, "name", actionEntry, problems);
            if (actionName != null) actionEntry = $"{entry}, action \"{actionName}\"";
            Fields(action, ActionFields, actionEntry, problems);
            // Case is ignored, and a missing or empty type is accepted.
            if (Text(action, "type") is { Length: > 0 } type && !Enum.TryParse<InputActionType>(type, ignoreCase: true, out _))
                problems.Add($"{actionEntry}: \"type\" \"{type}\" is none of {string.Join(", ", Enum.GetNames<InputActionType>())}");
            if (actionName == null) continue;
            // A repeated name is reported only as a repeat, even if the game does not know it
            // either.
            if (!actions.Add(actionName)) problems.Add($"{actionEntry} is listed twice");
            else if (known != null && !known.Contains(actionName)) problems.Add($"{actionEntry} is no action of the game");
        }

        foreach (var missing in (known ?? []).Where(k => !actions.Contains(k)))
            problems.Add($"{entry} lacks the action \"{missing}\"");

        var b = 0;
        foreach (var binding in List(map, "bindings", entry, problems, required: false))
        {
            var bindingEntry = $"{entry}, binding {++b}";
            if (binding.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{bindingEntry}: must be an object");
                continue;
            }

            var path = Name(binding, "path", bindingEntry, problems);
            if (path != null) bindingEntry = $"{entry}, binding {b} (\"{path}\")";
            Fields(binding, BindingFields, bindingEntry, problems);
            // A missing or empty action is reported by the lookup itself, so only a real name is
            // compared with the map's actions. An action of another map counts as unknown.
            if (Name(binding, "action", bindingEntry, problems) is { } target && !actions.Contains(target))
                problems.Add($"{bindingEntry}: names the unknown action \"{target}\"");
            if (path != null && !InputControlPaths.IsKnown(path))
                problems.Add($"{bindingEntry}: \"{path}\" is no key or control the game reads");
            // The first binding with an id keeps it, and its label is stored so the message for a
            // later one can name both. A binding without an id is accepted.
            if (Text(binding, "id") is { Length: > 0 } id && !bindingIds.TryAdd(id, bindingEntry))
                problems.Add($"{bindingEntry}: the id {id} is also {bindingIds[id]}'s, and a player's own key is kept by it");
            // "A;B" is checked as A and B, and empty pieces are dropped. Pieces are not trimmed,
            // so "A; B" looks up " B" with its space and fails unless a scheme's group is written
            // that way.
            foreach (var group in (Text(binding, "groups") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!groups.Contains(group)) problems.Add($"{bindingEntry}: the group \"{group}\" is no control scheme's");
            }
        }
    }

    // Unknown fields and values of the wrong kind, for the fields every level shares.
    private static void Fields(JsonElement obj, string[] allowed, string entry, List<string> problems)
    {
        // The parser keeps repeated properties and a lookup by name sees only the last, so a
        // repeat can only be noticed while enumerating.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (!seen.Add(property.Name)) problems.Add($"{entry}: \"{property.Name}\" is given twice");
            if (!allowed.Contains(property.Name))
            {
                problems.Add($"{entry}: unknown field \"{property.Name}\"");
                continue;
            }

            // An explicit null is a wrong kind too: "name": null is reported as not being text.
            var kind = property.Value.ValueKind;
            if (TextFields.Contains(property.Name) && kind != JsonValueKind.String)
                problems.Add($"{entry}: \"{property.Name}\" must be text");
            else if (FlagFields.Contains(property.Name) && kind is not (JsonValueKind.True or JsonValueKind.False))
                problems.Add($"{entry}: \"{property.Name}\" must be true or false");
        }
    }

    /// <summary>
    /// A missing or wrongly typed list comes back empty, so callers can loop without a test of
    /// their own. The elements are not checked; each caller tests that they are objects.
    /// </summary>
    private static IEnumerable<JsonElement> List(JsonElement obj, string key, string entry, List<string> problems, bool required)
    {
        if (!obj.TryGetProperty(key, out var list))
        {
            if (required) problems.Add($"{entry} lacks \"{key}\"");
            return [];
        }

        if (list.ValueKind == JsonValueKind.Array) return list.EnumerateArray().ToList();
        problems.Add($"{entry}: \"{key}\" must be a list");
        return [];
    }

    // A required, non-empty text; null (reported) when it is missing or empty.
    private static string? Name(JsonElement obj, string key, string entry, List<string> problems)
    {
        var text = Text(obj, key);
        if (string.IsNullOrEmpty(text))
        {
            // Three cases: a missing field and an empty text are reported here, while a value of
            // another kind, such as 5, is left to the field check. Callers therefore have to run
            // that check on the same object.
            if (!obj.TryGetProperty(key, out _)) problems.Add($"{entry} lacks \"{key}\"");
            else if (text != null) problems.Add($"{entry}: \"{key}\" is empty");
            return null;
        }

        return text;
    }

    /// <summary>
    /// Null stands for both a missing field and one that is not text. The element must be an
    /// object, or the lookup throws.
    /// </summary>
    private static string? Text(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Turns a path into the label used in messages: root /game/content and
    /// /game/content/ui/InputActions.json give content/ui/InputActions.json. Backslashes become
    /// slashes so the label reads the same on Windows. Without a root the fixed relative path is
    /// used.
    /// </summary>
    private static string Source(string? contentRoot, string path) =>
        contentRoot == null ? "content/" + RelativePath : "content/" + Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
}
