/*
 * Compares the GameInputs asset with hand-kept tables, then exercises lookup, callbacks, the
 * scheme mask and disposal. The tables are compared as sequences, so a moved row fails just as a
 * changed one does. Tests that fire actions hand scripted devices to inputs.devices and enable a
 * map first. After that a device must be polled before inputs.Update reads it, which the Press and
 * Update helpers at the end take care of. Each test builds its own GameInputs, so masks, listeners
 * and enabled maps do not carry over.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.UI.Input;

namespace Questhold.Tests.UI.Input;

public class GameInputsTests
{
    /// <summary>
    /// The order counts beyond this table: the lifetime test takes asset.Maps[0] to be World.
    /// </summary>
    private static readonly (string Map, string Id)[] Maps =
    [
        ("World", "6f1648c2-dc1d-4b77-ae38-a74cb9971bad"),
        ("Menu", "fa28fcb0-ab12-4c70-93ac-c9074c1a3e3a"),
        ("Pointer", "b160bf35-3ad2-4fbe-aaad-a1836452395b"),
    ];

    /// <summary>
    /// Rows are grouped by map in the order of Maps, because the test flattens the asset map by
    /// map. Control is compared with ExpectedControlType and Check with InitialStateCheck. World
    /// has 16 rows, Menu 1 and Pointer 5, which gives the 22 actions counted further down.
    /// </summary>
    private static readonly (string Map, string Action, InputActionType Type, string Control, bool Check, string Id)[] Actions =
    [
        ("World", "BattleEscape", InputActionType.Button, "Button", false, "bcc6d4e1-7c4d-4a45-9070-2f32e378bbcb"),
        ("World", "BattleAttack", InputActionType.Button, "Button", false, "98b8801c-ba86-43c7-b70e-d16a5e61cb28"),
        ("World", "BattleAbility1", InputActionType.Button, "Button", false, "1115166d-f141-42a9-8176-be181e14eb84"),
        ("World", "BattleAbility2", InputActionType.Button, "Button", false, "6a14953f-91b5-44a0-9246-fce5f24a8146"),
        ("World", "BattleAbility3", InputActionType.Button, "Button", false, "be25c3d0-9579-43ab-9a9d-bc92639b584a"),
        ("World", "BattleAbility4", InputActionType.Button, "Button", false, "055df956-c348-4f0c-9d79-3ecc03eb05c8"),
        ("World", "BattleTarget1", InputActionType.Button, "Button", false, "f4c538bf-6bff-4e05-b66e-5d353b623f3e"),
        ("World", "BattleTarget2", InputActionType.Button, "Button", false, "6a7a4937-9b2a-4e0c-b578-eef874a70f1c"),
        ("World", "BattleTarget3", InputActionType.Button, "Button", false, "1018fa7d-c71f-4603-8797-919dee1e043c"),
        ("World", "BattleTarget4", InputActionType.Button, "Button", false, "b522f774-78b2-45b5-8eb4-0c3a049d3215"),
        ("World", "BattleTarget5", InputActionType.Button, "Button", false, "263942c9-aeb7-4803-be12-d3696bedf6fd"),
        ("World", "SubWorldSearch", InputActionType.Button, "Button", false, "08eb065d-7c5a-4ee4-8199-503657077c53"),
        ("World", "SubWorldMoveUp", InputActionType.Button, "Button", false, "56a10d27-0511-48fa-9496-c5ae10039635"),
        ("World", "SubWorldMoveDown", InputActionType.Button, "Button", false, "8f79a1ab-5d4c-402a-8b51-191a65d0482c"),
        ("World", "SubWorldMoveLeft", InputActionType.Button, "Button", false, "586edab8-8e54-4f88-910c-f7947d417593"),
        ("World", "SubWorldMoveRight", InputActionType.Button, "Button", false, "0433431c-3efb-41a4-bc6e-ebbdcf184269"),
        ("Menu", "Cancel", InputActionType.Button, "Button", false, "7a5fd23f-e55c-4dda-8486-b760e017e718"),
        ("Pointer", "Point", InputActionType.PassThrough, "Vector2", true, "1f8502b7-dca2-412c-85f7-580aec9c3275"),
        ("Pointer", "Click", InputActionType.Button, "Button", true, "5c0f4396-546d-4af0-bc69-470b4bec0b33"),
        ("Pointer", "ScrollWheel", InputActionType.PassThrough, "Vector2", false, "150ad85a-626f-4bc7-9609-c79a20268f46"),
        ("Pointer", "PointerSubmit", InputActionType.Button, "Button", false, "b0f4b2b7-7aa8-4215-82ea-18bac7ce22f8"),
        ("Pointer", "PointerCancel", InputActionType.Button, "Button", false, "c0ff6e2e-a81f-437f-9b4d-0a9a68b579b8"),
    ];

    // In the stored order of each map, as the bindings lists hold them.
    private static readonly (string Map, string Action, string Path, string Groups, string Id)[] Bindings =
    [
        ("World", "SubWorldSearch", "<Keyboard>/s", "Keyboard&Mouse", "5fdad0c9-049d-4729-876e-1911ab5d61d5"),
        ("World", "BattleTarget1", "<Keyboard>/f1", "Keyboard&Mouse", "62b65f31-f1ec-4ad7-97bd-6229211ad2ee"),
        ("World", "BattleEscape", "<Keyboard>/e", "Keyboard&Mouse", "0f74012f-76a4-4594-9e64-141dccd491dd"),
        ("World", "BattleAttack", "<Keyboard>/1", "Keyboard&Mouse", "680994ad-67f8-42e7-b796-16f0da693a62"),
        ("World", "BattleAbility1", "<Keyboard>/2", "Keyboard&Mouse", "dfa27847-6091-47b9-a495-5f11ab883a4a"),
        ("World", "BattleAbility2", "<Keyboard>/3", "Keyboard&Mouse", "ae42b7cc-d400-40f4-9f0f-b168e2b3b42a"),
        ("World", "BattleAbility3", "<Keyboard>/4", "Keyboard&Mouse", "146c1af5-17cc-4118-b7aa-8ecc44c7db69"),
        ("World", "BattleAbility4", "<Keyboard>/5", "Keyboard&Mouse", "3d5fb190-e4b2-4c24-b767-1827992136b5"),
        ("World", "BattleTarget2", "<Keyboard>/f2", "Keyboard&Mouse", "fd1202d8-a1bc-4b8f-93c1-cba4d10999fa"),
        ("World", "BattleTarget3", "<Keyboard>/f3", "Keyboard&Mouse", "70ac5866-cd62-433a-854e-b9d3ff5b620d"),
        ("World", "BattleTarget4", "<Keyboard>/f4", "Keyboard&Mouse", "f42f5d41-9aad-490c-b3e0-92aa6407f127"),
        ("World", "BattleTarget5", "<Keyboard>/f5", "Keyboard&Mouse", "c4501dd7-f14e-4e9e-9fef-51c8b8ff092a"),
        ("World", "SubWorldMoveUp", "<Keyboard>/upArrow", "", "58c09cbe-3997-446c-af67-a7bd6321707d"),
        ("World", "SubWorldMoveDown", "<Keyboard>/downArrow", "", "f6b62574-007d-4c03-a0b7-abb41ef4ba8b"),
        ("World", "SubWorldMoveLeft", "<Keyboard>/leftArrow", "", "952c5459-891d-48f2-a710-2bfce901acdf"),
        ("World", "SubWorldMoveRight", "<Keyboard>/rightArrow", "", "87e60150-02f1-4243-8a95-384094f67d7f"),
        ("Menu", "Cancel", "*/{Back}", "", "6f85634d-6f88-4815-8a9b-3c79b4f05e53"),
        ("Pointer", "Point", "<Mouse>/position", "Keyboard&Mouse", "f7933f7a-71fa-40b5-b6a1-a2169dc598f5"),
        ("Pointer", "Point", "<Touchscreen>/position", "Touch", "2ee872e6-bc70-47ae-9dbe-741aaf1e8e1c"),
        ("Pointer", "Click", "<Mouse>/leftButton", ";Keyboard&Mouse", "3cf6cbec-0852-4781-8928-95a259c55068"),
        ("Pointer", "ScrollWheel", "<Mouse>/scroll", "Keyboard&Mouse;Touch", "66df224b-9610-46c1-a513-1da895769ffb"),
        ("Pointer", "PointerSubmit", "*/{Submit}", "Touch;Keyboard&Mouse", "59e70291-faa9-4390-8117-57ebfb9aaec0"),
        ("Pointer", "PointerCancel", "*/{Cancel}", "Touch;Keyboard&Mouse", "68a88a8a-b2da-40f9-8b84-bd93935bba8a"),
        ("Pointer", "Click", "<Touchscreen>/Press", "Touch", "dfa4a530-0490-49fc-8336-d82be8f8a6ec"),
    ];

    /// <summary>
    /// Name serves twice, as the scheme's name and as the binding group expected of it. Devices
    /// must match in order too, so Keyboard&amp;Mouse lists the keyboard first.
    /// </summary>
    private static readonly (string Name, string[] Devices)[] Schemes =
    [
        ("Keyboard&Mouse", ["<Keyboard>", "<Mouse>"]), ("Gamepad", ["<Gamepad>"]), ("Touch", ["<Touchscreen>"]),
        ("Joystick", ["<Joystick>"]), ("XR", ["<XRController>"]),
    ];

    [Fact]
    public void The_asset_holds_the_tables_maps_actions_and_schemes_in_their_order()
    {
        using var inputs = new GameInputs();
        Assert.Equal("InputActions", inputs.asset.Name);
        Assert.Equal(Maps, inputs.asset.Maps.Select(m => (m.Name, m.Id)));
        Assert.Equal(Actions, inputs.asset.Maps.SelectMany(m => m.Actions)
            .Select(a => (a.Map.Name, a.Name, a.Type, a.ExpectedControlType, a.InitialStateCheck, a.Id)));
        // This comparison has to come before the loop: Zip stops at the shorter sequence, so the
        // loop alone would pass with a scheme missing or added at the end.
        Assert.Equal(Schemes.Select(s => s.Name), inputs.controlSchemes.Select(s => s.Name));
        foreach (var (scheme, (name, devices)) in inputs.controlSchemes.Zip(Schemes))
        {
            Assert.Equal(name, scheme.BindingGroup);
            Assert.Equal(devices, scheme.RequiredDevices);
        }

        // Checks the named properties apart from the list, since a property could return the wrong
        // scheme while the list is right.
        Assert.Equal(["Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR"],
            new[] { inputs.KeyboardMouseScheme, inputs.GamepadScheme, inputs.TouchScheme, inputs.JoystickScheme, inputs.XRScheme }.Select(s => s.Name));
    }

    /// <summary>
    /// Checks the bindings twice: in the asset's JSON text, where their stored order shows, and on
    /// the live actions, where their parsed values show.
    /// </summary>
    [Fact]
    public void The_asset_holds_the_24_default_bindings_with_their_paths_groups_and_ids()
    {
        using var inputs = new GameInputs();
        var json = System.Text.Json.Nodes.JsonNode.Parse(GameInputs.AssetJson)!;
        // A binding in the JSON names its action but not its map, so the map's name is taken from
        // the enclosing entry to build a row like those in Bindings.
        var stored = json["maps"]!.AsArray().SelectMany(m => m!["bindings"]!.AsArray().Select(b =>
            (m["name"]!.GetValue<string>(), b!["action"]!.GetValue<string>(), b["path"]!.GetValue<string>(), b["groups"]!.GetValue<string>(),
                b["id"]!.GetValue<string>()))).ToList();
        Assert.Equal(Bindings, stored);
        Assert.Equal(24, inputs.bindings.Count());
        foreach (var (map, action, path, groups, id) in Bindings)
        {
            // The id picks the binding because an action may own several: Point and Click each
            // have one for the mouse and one for touch. Assert.Single also fails if an id turns up
            // twice on the action.
            var binding = Assert.Single(inputs.FindAction(map + "/" + action)!.Bindings, b => b.Id == id);
            // Interactions and processors are expected as empty strings, so a null in either place
            // fails.
            Assert.Equal((path, groups, "", ""), (binding.Path, binding.Groups, binding.Interactions, binding.Processors));
        }
    }

    [Fact]
    public void An_action_is_found_by_name_or_by_map_and_name_and_an_unknown_name_finds_none()
    {
        using var inputs = new GameInputs();
        var byName = inputs.FindAction("BattleAttack");
        Assert.NotNull(byName);
        // The bare name, the map-qualified name and the typed property must all lead to one
        // object; a listener or override set through one route is then seen through the others.
        Assert.Same(byName, inputs.FindAction("World/BattleAttack"));
        Assert.Same(byName, inputs.World.BattleAttack);
        // The flag chooses how a miss is reported: null when false, an ArgumentException when
        // true.
        Assert.Null(inputs.FindAction("BattleDance", throwIfNotFound: false));
        Assert.Throws<ArgumentException>(() => inputs.FindAction("BattleDance", throwIfNotFound: true));
        Assert.True(inputs.Contains(byName!));
        using var other = new GameInputs();
        // The other instance's action has the same name and id, yet it is not contained:
        // membership goes by the action object of this very asset.
        Assert.False(inputs.Contains(other.World.BattleAttack));
        Assert.Equal(22, inputs.Count());
        // This 22 is a binding position, not the action count above. It fits counting from zero,
        // action by action: World takes 0 to 15, Cancel 16, Point 17 and 18, Click 19 and 20,
        // ScrollWheel 21, PointerSubmit 22. In the stored order of the Bindings table the same
        // binding would be at 21, because the touch binding of Click comes last there.
        Assert.Equal(22, inputs.FindBinding(new GameInputs.BindingMask(Id: "59e70291-faa9-4390-8117-57ebfb9aaec0"), out var submit));
        Assert.Same(inputs.Pointer.PointerSubmit, submit);
        // A mask that matches nothing gives -1 and sets the out action to null.
        Assert.Equal(-1, inputs.FindBinding(new GameInputs.BindingMask(Path: "<Keyboard>/q"), out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_listener_added_twice_is_called_once_and_set_callbacks_replaces_every_listener()
    {
        using var inputs = new GameInputs();
        var keys = new ScriptedInputDevice();
        inputs.devices = new InputDevices(keys);
        // Maps start disabled, so without this no listener would be called at all.
        inputs.Menu.Enable();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        inputs.Menu.AddCallbacks(a);
        // A second registration of the same listener must be ignored, or each phase would be
        // listed twice. The null after it must be accepted without an effect.
        inputs.Menu.AddCallbacks(a);
        inputs.Menu.AddCallbacks(null);
        Press(inputs, keys, Key.Escape);
        Assert.Equal(["a:Started", "a:Performed", "a:Canceled"], calls);

        calls.Clear();
        // Listener a was not removed by hand, so its absence from the next list shows that
        // SetCallbacks clears the earlier listeners before adding b.
        inputs.Menu.SetCallbacks(b);
        Press(inputs, keys, Key.Escape);
        Assert.Equal(["b:Started", "b:Performed", "b:Canceled"], calls);

        calls.Clear();
        inputs.Menu.RemoveCallbacks(b);
        // Listener a is already gone by now; removing it again must do no harm.
        inputs.Menu.RemoveCallbacks(a);
        Press(inputs, keys, Key.Escape);
        Assert.Empty(calls);
    }

    [Fact]
    public void Under_the_touch_scheme_the_touch_drives_click_and_point_while_the_arrows_and_back_stay_live()
    {
        using var inputs = new GameInputs();
        var keys = new ScriptedInputDevice();
        var touch = new TestTouchscreen();
        inputs.devices = new InputDevices(keys, touch);
        // The mask keeps bindings whose groups include Touch and those with no group at all. So
        // the arrows and Cancel, which have empty groups, stay live, while mouse bindings and the
        // S key, grouped under Keyboard&Mouse alone, fall silent.
        inputs.bindingMask = inputs.TouchScheme.BindingGroup;
        inputs.Enable();
        var fired = new List<string>();
        // Enumerating the wrapper yields its actions, so this one handler hears every map.
        foreach (var action in inputs) action.Performed += c => fired.Add(c.Action.Name);

        keys.MoveMouse(new Vector2(5, 5));
        keys.PressMouseButton(MouseButton.Left);
        Update(inputs, keys, touch);
        Assert.DoesNotContain("Click", fired);
        Assert.DoesNotContain("Point", fired);

        touch.Press(new Vector2(40, 60));
        Update(inputs, keys, touch);
        Assert.Contains("Click", fired);
        Assert.Equal(new Vector2(40, 60), inputs.Pointer.Point.ReadValue());

        // The finger stays down from here on, but nothing about it changes, so neither Click nor
        // Point performs again in the next update.
        fired.Clear();
        keys.TapKey(Key.Up);
        keys.TapKey(Key.Escape);
        keys.TapKey(Key.S);
        Update(inputs, keys, touch);
        // Escape counts twice, through Cancel in the Menu map and through PointerCancel, whose
        // groups include Touch. S adds nothing because the mask drops its only binding.
        Assert.Equal(["SubWorldMoveUp", "Cancel", "PointerCancel"], fired);
    }

    [Fact]
    public void The_maps_are_disabled_until_enabled_and_dispose_detaches_everyone()
    {
        // Held without using, because the effect of Dispose itself is checked at the end.
        var inputs = new GameInputs();
        Assert.False(inputs.World.enabled || inputs.Menu.enabled || inputs.Pointer.enabled);
        inputs.World.Enable();
        Assert.True(inputs.World.enabled);
        // Get hands out the asset's own map object, not a copy.
        Assert.Same(inputs.asset.Maps[0], inputs.World.Get());
        inputs.Dispose();
        Assert.False(inputs.World.enabled);
    }

    /// <summary>
    /// Runs a whole tap through the wrapper. The first poll and update see the key go down, giving
    /// Started and Performed; the second pair sees it up, giving Canceled. With one pair the
    /// expected Canceled line would be missing.
    /// </summary>
    private static void Press(GameInputs inputs, ScriptedInputDevice keys, Key key)
    {
        keys.TapKey(key);
        keys.Poll();
        inputs.Update();
        keys.Poll();
        inputs.Update();
    }

    /// <summary>
    /// Runs a single frame for both devices. Polling comes first so that the update reads this
    /// frame's state and not the last one's.
    /// </summary>
    private static void Update(GameInputs inputs, ScriptedInputDevice keys, TestTouchscreen touch)
    {
        keys.Poll();
        touch.Poll();
        inputs.Update();
    }

    /// <summary>
    /// Writes its name and the phase to a list shared by the listeners, so one comparison shows who
    /// was called, in which phase and in what order.
    /// </summary>
    private sealed class Listener(string name, List<string> calls) : GameInputs.IMenuActions
    {
        public void OnCancel(InputCallbackContext context) => calls.Add($"{name}:{context.Phase}");
    }
}
