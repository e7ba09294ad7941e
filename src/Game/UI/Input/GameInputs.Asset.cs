namespace Questhold.UI.Input;

public sealed partial class GameInputs
{
    /// <summary>The asset "InputActions" (format version 1): its three maps, actions, default bindings and five control schemes.</summary>
    public const string AssetJson = """
        {
         "name": "InputActions",
         "version": 1,
         "maps": [
          {
           "name": "World",
           "id": "6f1648c2-dc1d-4b77-ae38-a74cb9971bad",
           "actions": [
            {
             "name": "BattleEscape",
             "type": "Button",
             "id": "bcc6d4e1-7c4d-4a45-9070-2f32e378bbcb",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleAttack",
             "type": "Button",
             "id": "98b8801c-ba86-43c7-b70e-d16a5e61cb28",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleAbility1",
             "type": "Button",
             "id": "1115166d-f141-42a9-8176-be181e14eb84",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleAbility2",
             "type": "Button",
             "id": "6a14953f-91b5-44a0-9246-fce5f24a8146",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleAbility3",
             "type": "Button",
             "id": "be25c3d0-9579-43ab-9a9d-bc92639b584a",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleAbility4",
             "type": "Button",
             "id": "055df956-c348-4f0c-9d79-3ecc03eb05c8",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleTarget1",
             "type": "Button",
             "id": "f4c538bf-6bff-4e05-b66e-5d353b623f3e",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleTarget2",
             "type": "Button",
             "id": "6a7a4937-9b2a-4e0c-b578-eef874a70f1c",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleTarget3",
             "type": "Button",
             "id": "1018fa7d-c71f-4603-8797-919dee1e043c",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleTarget4",
             "type": "Button",
             "id": "b522f774-78b2-45b5-8eb4-0c3a049d3215",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "BattleTarget5",
             "type": "Button",
             "id": "263942c9-aeb7-4803-be12-d3696bedf6fd",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "SubWorldSearch",
             "type": "Button",
             "id": "08eb065d-7c5a-4ee4-8199-503657077c53",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "SubWorldMoveUp",
             "type": "Button",
             "id": "56a10d27-0511-48fa-9496-c5ae10039635",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "SubWorldMoveDown",
             "type": "Button",
             "id": "8f79a1ab-5d4c-402a-8b51-191a65d0482c",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "SubWorldMoveLeft",
             "type": "Button",
             "id": "586edab8-8e54-4f88-910c-f7947d417593",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "SubWorldMoveRight",
             "type": "Button",
             "id": "0433431c-3efb-41a4-bc6e-ebbdcf184269",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            }
           ],
           "bindings": [
            {
             "name": "",
             "id": "5fdad0c9-049d-4729-876e-1911ab5d61d5",
             "path": "<Keyboard>/s",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "SubWorldSearch",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "62b65f31-f1ec-4ad7-97bd-6229211ad2ee",
             "path": "<Keyboard>/f1",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleTarget1",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "0f74012f-76a4-4594-9e64-141dccd491dd",
             "path": "<Keyboard>/e",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleEscape",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "680994ad-67f8-42e7-b796-16f0da693a62",
             "path": "<Keyboard>/1",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleAttack",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "dfa27847-6091-47b9-a495-5f11ab883a4a",
             "path": "<Keyboard>/2",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleAbility1",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "ae42b7cc-d400-40f4-9f0f-b168e2b3b42a",
             "path": "<Keyboard>/3",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleAbility2",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "146c1af5-17cc-4118-b7aa-8ecc44c7db69",
             "path": "<Keyboard>/4",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleAbility3",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "3d5fb190-e4b2-4c24-b767-1827992136b5",
             "path": "<Keyboard>/5",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleAbility4",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "fd1202d8-a1bc-4b8f-93c1-cba4d10999fa",
             "path": "<Keyboard>/f2",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleTarget2",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "70ac5866-cd62-433a-854e-b9d3ff5b620d",
             "path": "<Keyboard>/f3",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleTarget3",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "f42f5d41-9aad-490c-b3e0-92aa6407f127",
             "path": "<Keyboard>/f4",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleTarget4",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "c4501dd7-f14e-4e9e-9fef-51c8b8ff092a",
             "path": "<Keyboard>/f5",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "BattleTarget5",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "58c09cbe-3997-446c-af67-a7bd6321707d",
             "path": "<Keyboard>/upArrow",
             "interactions": "",
             "processors": "",
             "groups": "",
             "action": "SubWorldMoveUp",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "f6b62574-007d-4c03-a0b7-abb41ef4ba8b",
             "path": "<Keyboard>/downArrow",
             "interactions": "",
             "processors": "",
             "groups": "",
             "action": "SubWorldMoveDown",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "952c5459-891d-48f2-a710-2bfce901acdf",
             "path": "<Keyboard>/leftArrow",
             "interactions": "",
             "processors": "",
             "groups": "",
             "action": "SubWorldMoveLeft",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "87e60150-02f1-4243-8a95-384094f67d7f",
             "path": "<Keyboard>/rightArrow",
             "interactions": "",
             "processors": "",
             "groups": "",
             "action": "SubWorldMoveRight",
             "isComposite": false,
             "isPartOfComposite": false
            }
           ]
          },
          {
           "name": "Menu",
           "id": "fa28fcb0-ab12-4c70-93ac-c9074c1a3e3a",
           "actions": [
            {
             "name": "Cancel",
             "type": "Button",
             "id": "7a5fd23f-e55c-4dda-8486-b760e017e718",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            }
           ],
           "bindings": [
            {
             "name": "",
             "id": "6f85634d-6f88-4815-8a9b-3c79b4f05e53",
             "path": "*/{Back}",
             "interactions": "",
             "processors": "",
             "groups": "",
             "action": "Cancel",
             "isComposite": false,
             "isPartOfComposite": false
            }
           ]
          },
          {
           "name": "Pointer",
           "id": "b160bf35-3ad2-4fbe-aaad-a1836452395b",
           "actions": [
            {
             "name": "Point",
             "type": "PassThrough",
             "id": "1f8502b7-dca2-412c-85f7-580aec9c3275",
             "expectedControlType": "Vector2",
             "processors": "",
             "interactions": "",
             "initialStateCheck": true
            },
            {
             "name": "Click",
             "type": "Button",
             "id": "5c0f4396-546d-4af0-bc69-470b4bec0b33",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": true
            },
            {
             "name": "ScrollWheel",
             "type": "PassThrough",
             "id": "150ad85a-626f-4bc7-9609-c79a20268f46",
             "expectedControlType": "Vector2",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "PointerSubmit",
             "type": "Button",
             "id": "b0f4b2b7-7aa8-4215-82ea-18bac7ce22f8",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            },
            {
             "name": "PointerCancel",
             "type": "Button",
             "id": "c0ff6e2e-a81f-437f-9b4d-0a9a68b579b8",
             "expectedControlType": "Button",
             "processors": "",
             "interactions": "",
             "initialStateCheck": false
            }
           ],
           "bindings": [
            {
             "name": "",
             "id": "f7933f7a-71fa-40b5-b6a1-a2169dc598f5",
             "path": "<Mouse>/position",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse",
             "action": "Point",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "2ee872e6-bc70-47ae-9dbe-741aaf1e8e1c",
             "path": "<Touchscreen>/position",
             "interactions": "",
             "processors": "",
             "groups": "Touch",
             "action": "Point",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "3cf6cbec-0852-4781-8928-95a259c55068",
             "path": "<Mouse>/leftButton",
             "interactions": "",
             "processors": "",
             "groups": ";Keyboard&Mouse",
             "action": "Click",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "66df224b-9610-46c1-a513-1da895769ffb",
             "path": "<Mouse>/scroll",
             "interactions": "",
             "processors": "",
             "groups": "Keyboard&Mouse;Touch",
             "action": "ScrollWheel",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "59e70291-faa9-4390-8117-57ebfb9aaec0",
             "path": "*/{Submit}",
             "interactions": "",
             "processors": "",
             "groups": "Touch;Keyboard&Mouse",
             "action": "PointerSubmit",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "68a88a8a-b2da-40f9-8b84-bd93935bba8a",
             "path": "*/{Cancel}",
             "interactions": "",
             "processors": "",
             "groups": "Touch;Keyboard&Mouse",
             "action": "PointerCancel",
             "isComposite": false,
             "isPartOfComposite": false
            },
            {
             "name": "",
             "id": "dfa4a530-0490-49fc-8336-d82be8f8a6ec",
             "path": "<Touchscreen>/Press",
             "interactions": "",
             "processors": "",
             "groups": "Touch",
             "action": "Click",
             "isComposite": false,
             "isPartOfComposite": false
            }
           ]
          }
         ],
         "controlSchemes": [
          {
           "name": "Keyboard&Mouse",
           "bindingGroup": "Keyboard&Mouse",
           "devices": [
            {
             "devicePath": "<Keyboard>",
             "isOptional": false,
             "isOR": false
            },
            {
             "devicePath": "<Mouse>",
             "isOptional": false,
             "isOR": false
            }
           ]
          },
          {
           "name": "Gamepad",
           "bindingGroup": "Gamepad",
           "devices": [
            {
             "devicePath": "<Gamepad>",
             "isOptional": false,
             "isOR": false
            }
           ]
          },
          {
           "name": "Touch",
           "bindingGroup": "Touch",
           "devices": [
            {
             "devicePath": "<Touchscreen>",
             "isOptional": false,
             "isOR": false
            }
           ]
          },
          {
           "name": "Joystick",
           "bindingGroup": "Joystick",
           "devices": [
            {
             "devicePath": "<Joystick>",
             "isOptional": false,
             "isOR": false
            }
           ]
          },
          {
           "name": "XR",
           "bindingGroup": "XR",
           "devices": [
            {
             "devicePath": "<XRController>",
             "isOptional": false,
             "isOR": false
            }
           ]
          }
         ]
        }
        """;
}
