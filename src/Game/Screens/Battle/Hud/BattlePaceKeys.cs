using Questhold.Engine.Input.Actions;

namespace Questhold.Screens.Battle.Hud;

/// <summary>
/// The keys of the speed and skip buttons: a small action map of their own beside the game's action asset, so that
/// asset's tables stay as they are. Its actions rebind as the others do (an override per binding).
/// </summary>
public sealed class BattlePaceKeys
{
    /// <summary>The map "BattlePace" with "BattleSpeed" on F and "BattleSkip" on K, for keyboard and mouse.</summary>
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
            { "name": "BattleSkip", "type": "Button", "id": "c47a9e21-3b8d-4c65-a0f1-9d2e7b6c5a23", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
           ],
           "bindings": [
            { "name": "", "id": "1f6d3a9b-7c2e-4b58-8e04-5a1c9d3f7b34", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "BattleSpeed", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "e9b5c2d7-4a1f-4e36-9c8b-2d7f6a0e1c45", "path": "<Keyboard>/k", "interactions": "", "processors": "", "groups": "Keyboard&Mouse", "action": "BattleSkip", "isComposite": false, "isPartOfComposite": false }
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
        Asset.Enable();
    }

    /// <summary>The map's asset, for the player's own keys (saved and loaded as overrides).</summary>
    public InputActionAsset Asset { get; }

    /// <summary>The speed button's key.</summary>
    public InputAction Speed { get; }

    /// <summary>The skip button's key.</summary>
    public InputAction Skip { get; }

    /// <summary>Reads a frame of <paramref name="devices"/>; the keys pressed in it are <see cref="InputAction.WasPressedThisFrame"/>.</summary>
    public void Update(InputDevices? devices)
    {
        if (devices != null) Asset.Update(devices);
    }
}
