using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Engine.Logging;

namespace Questhold.Engine.Input.Actions;

/// <summary>
/// An asset of action maps, built from the action-asset JSON (maps with their actions and bindings, and control
/// schemes). It reads the devices once a frame through <see cref="Update"/>, limits bindings to a scheme's group
/// with <see cref="BindingMask"/> (scheme-less bindings stay live), and saves and loads binding overrides as JSON,
/// matched by binding id.
/// </summary>
public sealed class InputActionAsset
{
    private const int MaxJsonBytes = 1 << 20;
    private static readonly JsonDocumentOptions Untrusted = new() { MaxDepth = 16, AllowTrailingCommas = false };

    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private readonly List<RebindingOperation> _rebindings = new();

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> Maps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>Every binding of every action, in stored order.</summary>
    public IEnumerable<InputBinding> Bindings => _maps.SelectMany(m => m.Actions).SelectMany(a => a.Bindings);

    /// <summary>Every action of every map.</summary>
    public IEnumerable<InputAction> Actions => _maps.SelectMany(m => m.Actions);

    /// <summary>The binding group whose bindings are live (with the scheme-less ones); null lets every binding be live.</summary>
    public string? BindingMask { get; set; }

    /// <summary>Raised with the action whose bindings changed, from any map.</summary>
    public event Action<InputAction>? BindingsChanged;

    /// <summary>Builds an asset from its JSON; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static InputActionAsset FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: Untrusted);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The input actions are not valid JSON: {e.Message}", e);
        }

        if (root is not JsonObject obj) throw new InvalidDataException("The input actions must be a JSON object.");
        var asset = new InputActionAsset(Text(obj, "name", required: false));
        foreach (var mapNode in Array(obj, "maps"))
        {
            if (mapNode is not JsonObject m) throw new InvalidDataException("Every map must be an object.");
            var map = new InputActionMap(asset, Text(m, "name"), Text(m, "id", required: false));
            foreach (var actionNode in Array(m, "actions"))
            {
                if (actionNode is not JsonObject a) throw new InvalidDataException($"Map {map.Name}: every action must be an object.");
                var typeText = Text(a, "type", required: false);
                var type = typeText.Length == 0 ? InputActionType.Button
                    : Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var t) ? t
                    : throw new InvalidDataException($"Map {map.Name}: action type '{typeText}' is unknown.");
                var name = Text(a, "name");
                if (map.FindAction(name) != null) throw new InvalidDataException($"Map {map.Name}: action {name} is listed twice.");
                map.AddAction(new InputAction(map, name, Text(a, "id", required: false), type, Text(a, "expectedControlType", required: false),
                    a["initialStateCheck"]?.GetValue<bool>() ?? false));
            }

            foreach (var bindingNode in Array(m, "bindings"))
            {
                if (bindingNode is not JsonObject b) throw new InvalidDataException($"Map {map.Name}: every binding must be an object.");
                var actionName = Text(b, "action");
                var action = map.FindAction(actionName) ?? throw new InvalidDataException($"Map {map.Name}: a binding names the missing action {actionName}.");
                action.AddBinding(new InputBinding(Text(b, "id", required: false), Text(b, "path"), Text(b, "groups", required: false), actionName,
                    Text(b, "interactions", required: false), Text(b, "processors", required: false)));
            }

            if (asset.FindMap(map.Name) != null) throw new InvalidDataException($"Map {map.Name} is listed twice.");
            asset._maps.Add(map);
        }

        if (obj["controlSchemes"] is JsonArray schemes)
            foreach (var schemeNode in schemes)
            {
                if (schemeNode is not JsonObject s) throw new InvalidDataException("Every control scheme must be an object.");
                var devices = (s["devices"] as JsonArray ?? []).OfType<JsonObject>().Select(d => Text(d, "devicePath")).ToList();
                asset._schemes.Add(new InputControlScheme(Text(s, "name"), Text(s, "bindingGroup", required: false), devices));
            }

        return asset;
    }

    /// <summary>The map of that name (any case) or id, or null.</summary>
    public InputActionMap? FindMap(string nameOrId) =>
        _maps.Find(m => string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || string.Equals(m.Id, nameOrId, StringComparison.OrdinalIgnoreCase));

    /// <summary>An action by name, by "Map/Action" or by id; null (or a throw when asked) when there is none.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        InputAction? found = null;
        var slash = nameOrId.IndexOf('/');
        if (slash > 0) found = FindMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
        else
            foreach (var map in _maps)
                if ((found = map.FindAction(nameOrId)) != null)
                    break;
        if (found == null && throwIfNotFound) throw new ArgumentException($"No action '{nameOrId}' in input actions '{Name}'.", nameof(nameOrId));
        return found;
    }

    /// <summary>The scheme of that name, or null.</summary>
    public InputControlScheme? FindControlScheme(string name) => _schemes.Find(s => s.Name == name);

    public void Enable()
    {
        foreach (var map in _maps) map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps) map.Disable();
    }

    /// <summary>Reads the devices for this frame: the actions of enabled maps report, then rebindings under way look for their control.</summary>
    public void Update(InputDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        LastDevices = devices;
        foreach (var map in _maps) map.Update(devices, BindingMask);
        for (var i = _rebindings.Count - 1; i >= 0; i--)
            if (i < _rebindings.Count) _rebindings[i].Poll(devices);
    }

    /// <summary>Every override as the override JSON: {"bindings":[{"action","id","path","interactions","processors"}]}.</summary>
    public string SaveBindingOverridesAsJson()
    {
        var list = new JsonArray();
        foreach (var action in Actions)
            foreach (var binding in action.Bindings)
                if (binding.OverridePath != null)
                    // As a node: the generic Add wraps any other value in a contract made at run time.
                    list.Add((JsonNode)new JsonObject
                    {
                        ["action"] = $"{action.Map.Name}/{action.Name}",
                        ["id"] = binding.Id,
                        ["path"] = binding.OverridePath,
                        ["interactions"] = binding.Interactions,
                        ["processors"] = binding.Processors,
                    });
        return new JsonObject { ["bindings"] = list }.ToJsonString();
    }

    /// <summary>
    /// Replaces every override with those of an override JSON, matched by binding id; an entry with an unknown id is
    /// skipped. Text that is not override JSON leaves the defaults in force and returns false (logged).
    /// </summary>
    public bool LoadBindingOverridesFromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return false;
        if (json.Length > MaxJsonBytes)
        {
            Log.Warning($"[Input] Binding overrides of {json.Length} characters are too long; the defaults stay.");
            return false;
        }

        List<(string Id, string Path)> entries = new();
        try
        {
            if (JsonNode.Parse(json, documentOptions: Untrusted) is not JsonObject root || root["bindings"] is not JsonArray list)
                throw new InvalidDataException("no \"bindings\" list");
            foreach (var node in list)
            {
                if (node is not JsonObject entry) throw new InvalidDataException("an entry is not an object");
                var id = entry["id"]?.GetValue<string>();
                var path = entry["path"]?.GetValue<string>();
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(path)) throw new InvalidDataException("an entry has no id or path");
                entries.Add((id, path));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Log.Warning($"[Input] The stored binding overrides could not be read ({e.Message}); the defaults stay.");
            return false;
        }

        var changed = new HashSet<InputAction>();
        foreach (var action in Actions)
            foreach (var binding in action.Bindings)
                if (binding.OverridePath != null)
                {
                    binding.OverridePath = null;
                    changed.Add(action);
                }

        foreach (var (id, path) in entries)
        {
            var found = false;
            foreach (var action in Actions)
                foreach (var binding in action.Bindings)
                    if (binding.Id == id)
                    {
                        binding.OverridePath = path;
                        changed.Add(action);
                        found = true;
                    }

            if (!found) Log.Warning($"[Input] A stored binding override names the unknown binding {id}; it is skipped.");
        }

        foreach (var action in changed) action.Map.NotifyBindingsChanged(action);
        return true;
    }

    internal void NotifyBindingsChanged(InputAction action) => BindingsChanged?.Invoke(action);

    // The devices of the latest update, so a rebinding started between updates can see which keys are held.
    internal InputDevices? LastDevices { get; private set; }

    internal void StartRebinding(RebindingOperation operation)
    {
        if (!_rebindings.Contains(operation)) _rebindings.Add(operation);
    }

    internal void StopRebinding(RebindingOperation operation) => _rebindings.Remove(operation);

    private static string Text(JsonObject obj, string key, bool required = true)
    {
        var node = obj[key];
        if (node == null)
            return required ? throw new InvalidDataException($"The input actions lack \"{key}\" where it is required.") : "";
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>()
            : throw new InvalidDataException($"The input actions' \"{key}\" must be text.");
    }

    private static JsonArray Array(JsonObject obj, string key) => obj[key] as JsonArray ?? [];
}
