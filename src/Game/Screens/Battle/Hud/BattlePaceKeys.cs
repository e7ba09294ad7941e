using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Engine.Input.Actions;

namespace Questhold.Screens.Battle.Hud;

/// <summary>
/// The keys of the speed and skip buttons, and the battle's inventory key: a small action map of their own beside the
/// game's action asset, so that asset's tables stay as they are. Its actions rebind as the others do (an override per binding).
/// </summary>
public sealed class BattlePaceKeys
{
    /// <summary>
    /// The map "BattlePace" with "BattleSpeed" on F and "BattleSkip" on K, and "BattleInventory" on I (it closes an open
    /// consumables panel; the game's action asset has no inventory key), "CycleTab" on Tab (the structure screens'
    /// next tab, which the game's action asset has no key for either) and "CharacterSheet" on C (the hero screen of the
    /// first seated hero, a desktop key of ours), for keyboard and mouse.
    /// </summary>
    public const string AssetJson = """
        {
         "name": "BattlePaceActions",
         "version": 1,
         "maps": [
          {
           "name": "BattlePace",
           "id": "3c0e6b1e-5f3a-4a4e-9f57-2f6f1c8d7a01",
           "actions": [
            { "name": "BattleSpeed", "type": "Button", "id": "8b2f7c54-1d6e-4f0a-b3c2-6a9e0d5f4b12", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "BattleSkip", "type": "Button", "id": "c47a9e21-3b8d-4c65-a0f1-9d2e7b6c5a23", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "BattleInventory", "type": "Button", "id": "5d8e2a47-9c13-4f6b-a2e0-7b4c1f9d3e56", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "CycleTab", "type": "Button", "id": "0b7e4c29-8a51-4d3f-b6e2-91c5d7a3f408", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "CharacterSheet", "type": "Button", "id": "5b495711-0c64-4a95-8b3e-125161c61667", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
           ],
           "bindings": [
            { "name": "", "id": "1f6d3a9b-7c2e-4b58-8e04-5a1c9d3f7b34", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "BattleSpeed", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "e9b5c2d7-4a1f-4e36-9c8b-2d7f6a0e1c45", "path": "<Keyboard>/k", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "BattleSkip", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a3f7c9e1-6b2d-4e85-9f14-c8d0e2b7a691", "path": "<Keyboard>/i", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "BattleInventory", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "6c2a9f1e-3d7b-4e58-a0c4-b8e1d5f2a937", "path": "<Keyboard>/tab", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "CycleTab", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "9a0314f2-bf88-40f2-b54f-6e24ff722a3c", "path": "<Keyboard>/c", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "CharacterSheet", "isComposite": false, "isPartOfComposite": false }
           ]
          }
         ],
         "controlSchemes": [
          {
           "name": "Keyboard&Mouse",
           "bindingGroup": "Keyboard&Mouse",
           "devices": [
            { "devicePath": "<Keyboard>", "isOptional": false, "isOR": false },
            { "devicePath": "<Mouse>", "isOptional": false, "isOR": false }
           ]
          }
         ]
        }
        """;

    /// <summary>Builds the map, enabled.</summary>
    public BattlePaceKeys()
    {
        Asset = InputActionAsset.FromJson(AssetJson);
        Speed = Asset.FindAction("BattleSpeed", throwIfNotFound: true)!;
        Skip = Asset.FindAction("BattleSkip", throwIfNotFound: true)!;
        Inventory = Asset.FindAction("BattleInventory", throwIfNotFound: true)!;
        CycleTab = Asset.FindAction("CycleTab", throwIfNotFound: true)!;
        CharacterSheet = Asset.FindAction("CharacterSheet", throwIfNotFound: true)!;
        Asset.Enable();
    }

    /// <summary>The map's asset, for the player's own keys (saved and loaded as overrides).</summary>
    public InputActionAsset Asset { get; }

    /// <summary>The speed button's key.</summary>
    public InputAction Speed { get; }

    /// <summary>The skip button's key.</summary>
    public InputAction Skip { get; }

    /// <summary>The inventory key: it closes an open consumables panel and never opens one.</summary>
    public InputAction Inventory { get; }

    /// <summary>The key that moves an open structure screen to its next tab.</summary>
    public InputAction CycleTab { get; }

    /// <summary>The key that opens the hero screen of the first seated hero while the table is idle.</summary>
    public InputAction CharacterSheet { get; }

    private const int MaxStoredLength = 1 << 20;
    private static readonly JsonDocumentOptions Untrusted = new() { MaxDepth = 16, AllowTrailingCommas = false };

    /// <summary>The map's name; the stored keys of its actions carry it before the action's name.</summary>
    public const string MapName = "BattlePace";

    /// <summary>The map's rebindable actions, with the id of each one's binding, in the order their hotkey rows show.</summary>
    public static IReadOnlyList<(string Action, string BindingId)> Bindings { get; } =
        InputActionAsset.FromJson(AssetJson).FindMap(MapName)!.Actions.SelectMany(a => a.Bindings.Select(b => (a.Name, b.Id))).ToList();

    /// <summary>
    /// The player's keys are stored as one override text for the game's actions and these; this parts a stored text
    /// into the entries of the other actions and those of this map. A text that cannot be read is left whole to the
    /// game's actions, which report it, and gives this map nothing.
    /// </summary>
    public static (string Others, string Pace) SplitOverrides(string? stored)
    {
        if (string.IsNullOrWhiteSpace(stored)) return ("", "");
        // Too long or too deep for the game's actions too: they refuse it and say so.
        if (stored.Length > MaxStoredLength) return (stored, "");
        try
        {
            if (JsonNode.Parse(stored, documentOptions: Untrusted) is not JsonObject { } root || root["bindings"] is not JsonArray list) return (stored, "");
            var others = new JsonArray();
            var pace = new JsonArray();
            foreach (var node in list)
            {
                var ours = node is JsonObject entry && entry["action"] is JsonValue value && value.TryGetValue<string>(out var action)
                    && action.StartsWith(MapName + "/", StringComparison.Ordinal);
                (ours ? pace : others).Add(node?.DeepClone());
            }

            return (new JsonObject { ["bindings"] = others }.ToJsonString(), pace.Count == 0 ? "" : new JsonObject { ["bindings"] = pace }.ToJsonString());
        }
        catch (JsonException)
        {
            return (stored, "");
        }
    }

    /// <summary>One override text holding the entries of <paramref name="others"/> and then those of <paramref name="pace"/>.</summary>
    public static string MergeOverrides(string others, string pace)
    {
        var list = new JsonArray();
        foreach (var text in new[] { others, pace })
            if (!string.IsNullOrWhiteSpace(text) && JsonNode.Parse(text) is JsonObject { } root && root["bindings"] is JsonArray entries)
                foreach (var node in entries)
                    list.Add(node?.DeepClone());
        return new JsonObject { ["bindings"] = list }.ToJsonString();
    }

    /// <summary>Puts the stored keys of this map in force (every other override of it goes); the others' entries are left alone.</summary>
    public void LoadOverrides(string? stored)
    {
        var (_, pace) = SplitOverrides(stored);
        if (pace.Length > 0)
        {
            Asset.LoadBindingOverridesFromJson(pace);
            return;
        }

        RemoveOverrides();
    }

    /// <summary>Takes every override of this map away; returns the actions that had one.</summary>
    public List<InputAction> RemoveOverrides()
    {
        var removed = new List<InputAction>();
        foreach (var action in Asset.Actions)
            for (var i = 0; i < action.Bindings.Count; i++)
                if (action.Bindings[i].OverridePath != null)
                {
                    action.RemoveBindingOverride(i);
                    if (!removed.Contains(action)) removed.Add(action);
                }

        return removed;
    }

    /// <summary>Reads a frame of <paramref name="devices"/>; the keys pressed in it are <see cref="InputAction.WasPressedThisFrame"/>.</summary>
    public void Update(InputDevices? devices)
    {
        if (devices != null) Asset.Update(devices);
    }
}
