/*
 * Exercises an InputActionAsset from its JSON through lookup, per-frame phases, binding masks,
 * interactive rebinding and saved overrides. Each simulated frame polls the scripted devices and
 * then updates the asset, which moves the actions through their phases and advances a running
 * rebinding. Overrides are written as JSON keyed by binding id and can be loaded into a fresh
 * asset. The second class carries the chain one step further, from the Pointer map into the UI
 * root.
 */
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Input.Actions;

public sealed class InputActionAssetTests
{
    /// <summary>
    /// Id of the SubWorldSearch binding that is on S by default. Saved overrides are matched by
    /// this id, so it has to agree with the fixture JSON.
    /// </summary>
    private const string SearchBinding = "5fdad0c9-049d-4729-876e-1911ab5d61d5";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so held keys and touches do not leak
    /// from one test into the next.
    /// </summary>
    private readonly ScriptedInputDevice _keys = new();
    private readonly TestTouchscreen _touch = new();

    /// <summary>
    /// Enabled here because a disabled map raises no phases; each call gives a separate asset
    /// without overrides.
    /// </summary>
    private InputActionAsset NewAsset()
    {
        var asset = InputActionAsset.FromJson(InputActionsFixture.Json);
        asset.Enable();
        return asset;
    }

    /// <summary>
    /// Advances one frame. The devices are polled first, since the update reads the state that the
    /// poll latched; a key pressed after the poll would only count in the next frame. Without the
    /// touchscreen flag the asset is given no touchscreen at all.
    /// </summary>
    private void Frame(InputActionAsset asset, bool touchscreen = false)
    {
        _keys.Poll();
        _touch.Poll();
        asset.Update(new InputDevices(_keys, touchscreen ? _touch : null));
    }

    /// <summary>
    /// The counts and names mirror the fixture JSON, so a change to the fixture has to be carried
    /// over here. Group strings are kept as stored, including the leading semicolon.
    /// </summary>
    [Fact]
    public void The_asset_built_from_its_json_holds_the_maps_actions_bindings_and_schemes_in_stored_order()
    {
        var asset = NewAsset();
        Assert.Equal(new[] { "World", "Menu", "Pointer" }, asset.Maps.Select(m => m.Name));
        Assert.Equal(16, asset.Maps[0].Actions.Count);
        Assert.Equal("SubWorldMoveRight", asset.Maps[0].Actions[^1].Name);
        Assert.Equal(24, asset.Bindings.Count());
        var point = asset.FindAction("Pointer/Point")!;
        Assert.Equal((InputActionType.PassThrough, "Vector2", true), (point.Type, point.ExpectedControlType, point.InitialStateCheck));
        Assert.Equal(new[] { "<Mouse>/position", "<Touchscreen>/position" }, point.Bindings.Select(b => b.Path));
        Assert.Equal(";Keyboard&Mouse", asset.FindAction("Click")!.Bindings[0].Groups);
        Assert.Equal(new[] { "Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR" }, asset.ControlSchemes.Select(s => s.Name));
        Assert.Equal(new[] { "<Keyboard>", "<Mouse>" }, asset.FindControlScheme("Keyboard&Mouse")!.RequiredDevices);
    }

    /// <summary>
    /// A bare name, a map/name pair and an id lead to the same instance, so handlers attached
    /// through one are seen through the others. A miss gives null unless throwIfNotFound asks for
    /// an exception.
    /// </summary>
    [Fact]
    public void Actions_are_found_by_name_by_map_and_name_or_by_id()
    {
        var asset = NewAsset();
        var attack = asset.FindAction("BattleAttack");
        Assert.NotNull(attack);
        Assert.Same(attack, asset.FindAction("World/BattleAttack"));
        Assert.Same(attack, asset.FindAction("98b8801c-ba86-43c7-b70e-d16a5e61cb28"));
        Assert.Null(asset.FindAction("Missing"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Missing", throwIfNotFound: true));
    }

    /// <summary>
    /// The rows cover a binding to an action its map does not have, an unknown action type, a root
    /// that is not an object, and text that is not JSON. All four surface as InvalidDataException,
    /// so a caller has one type to catch.
    /// </summary>
    [Theory]
    [InlineData("{\"maps\":[{\"name\":\"A\",\"actions\":[],\"bindings\":[{\"action\":\"Nope\",\"path\":\"<Keyboard>/a\"}]}]}")]
    [InlineData("{\"maps\":[{\"name\":\"A\",\"actions\":[{\"name\":\"X\",\"type\":\"Sideways\"}]}]}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void An_asset_that_does_not_hold_together_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => InputActionAsset.FromJson(json));

    [Fact]
    public void A_press_a_hold_and_a_release_give_started_performed_then_canceled()
    {
        var asset = NewAsset();
        var search = asset.FindAction("SubWorldSearch")!;
        var phases = new List<InputActionPhase>();
        search.Started += c => phases.Add(c.Phase);
        search.Performed += c => phases.Add(c.Phase);
        search.Canceled += c => phases.Add(c.Phase);

        _keys.PressKey(Key.S);
        Frame(asset);
        Assert.True(search.WasPressedThisFrame);
        // Two more frames with the key held must add no phase: Performed is raised once per press,
        // not once per frame.
        Frame(asset);
        Frame(asset);
        Assert.True(search.IsPressed);
        _keys.ReleaseKey(Key.S);
        Frame(asset);
        Assert.True(search.WasReleasedThisFrame);
        Assert.Equal(new[] { InputActionPhase.Started, InputActionPhase.Performed, InputActionPhase.Canceled }, phases);

        // After the map is disabled, a new press leaves the list at its three entries.
        asset.FindMap("World")!.Disable();
        _keys.PressKey(Key.S);
        Frame(asset);
        Assert.Equal(3, phases.Count);
    }

    [Fact]
    public void The_pointer_is_read_per_frame_and_the_touch_scheme_leaves_schemeless_bindings_live()
    {
        var asset = NewAsset();
        var point = asset.FindAction("Point")!;
        var click = asset.FindAction("Click")!;
        _keys.MoveMouse(new Vector2(10, 20));
        Frame(asset);
        Assert.Equal(new Vector2(10, 20), point.ReadValue());

        // The mask limits bindings that name a group to those in Touch. Bindings without a group
        // stay live, which is why the Up and Escape keys still work below while the held mouse
        // button does not.
        asset.BindingMask = "Touch";
        _touch.Press(new Vector2(100, 200));
        _keys.PressKey(Key.Up);
        _keys.PressMouseButton(MouseButton.Left);
        Frame(asset, touchscreen: true);
        Assert.Equal(new Vector2(100, 200), point.ReadValue());
        Assert.True(click.IsPressed);
        Assert.True(asset.FindAction("SubWorldMoveUp")!.IsPressed);
        _touch.Release();
        Frame(asset, touchscreen: true);
        // The mouse button is held, but its binding is not in the Touch group.
        Assert.False(click.IsPressed);
        _keys.TapKey(Key.Escape);
        Frame(asset, touchscreen: true);
        Assert.True(asset.FindAction("Menu/Cancel")!.WasPressedThisFrame);
    }

    /// <summary>
    /// The text comes from the control the binding is on, in readable form, such as Up Arrow for
    /// the Up key.
    /// </summary>
    [Theory]
    [InlineData("SubWorldSearch", "S")]
    [InlineData("BattleTarget1", "F1")]
    [InlineData("Cancel", "Escape")]
    [InlineData("Click", "Left Button")]
    [InlineData("SubWorldMoveUp", "Up Arrow")]
    [InlineData("BattleAttack", "1")]
    public void Bindings_have_display_texts(string action, string text) =>
        Assert.Equal(text, NewAsset().FindAction(action)!.GetBindingDisplayString());

    /// <summary>
    /// Follows a rebinding through its whole life: performed on one asset, saved to a preference
    /// file, then loaded into a second asset that shares only the file with the first.
    /// </summary>
    [Fact]
    public void A_rebinding_saved_through_the_preferences_and_reloaded_performs_on_the_new_key()
    {
        // A fresh GUID in the name keeps parallel or aborted runs from sharing a preference file;
        // the finally block removes the folder.
        var folder = Path.Combine(Path.GetTempPath(), "qh-input-" + Guid.NewGuid().ToString("N"));
        try
        {
            var asset = NewAsset();
            var search = asset.FindAction("SubWorldSearch")!;
            // Looked up by id, so the test does not depend on the position of the binding within
            // the action.
            var index = search.IndexOfBinding(SearchBinding);
            var notified = new List<string>();
            asset.BindingsChanged += a => notified.Add(a.Name);
            asset.FindMap("World")!.BindingsChanged += a => notified.Add("map " + a.Name);
            search.BindingsChanged += a => notified.Add("action " + a.Name);
            var done = new List<string>();
            // The path in effect before the rebinding is itself a cancel control, so pressing S
            // again would keep S. The exclusions stop the click or tap that opens a rebinding from
            // being taken as the new control.
            using (var rebind = search.PerformInteractiveRebinding(index)
                       .WithControlsExcluding("<Pointer>/{PrimaryAction}")
                       .WithControlsExcluding("<Pointer>/press")
                       .WithCancelingThrough(search.Bindings[index].EffectivePath)
                       .WithCancelingThrough("<Keyboard>/escape")
                       .OnComplete(_ => done.Add("complete"))
                       .OnCancel(_ => done.Add("cancel"))
                       .Start())
            {
                // A mouse click and a touch in the same frame hit only excluded controls, so the
                // operation neither completes nor cancels and goes on listening.
                _keys.ClickMouseButton(MouseButton.Left);
                _touch.Press(new Vector2(5, 5));
                Frame(asset, touchscreen: true);
                Assert.False(rebind.Completed || rebind.Canceled);
                _touch.Release();
                _keys.TapKey(Key.D);
                Frame(asset, touchscreen: true);
                Assert.True(rebind.Completed);
                Assert.Equal("<Keyboard>/d", rebind.SelectedControl);
            }

            Assert.Equal(new[] { "complete" }, done);
            // The change is reported from the inside out: action, then map, then asset, once each
            // and always with the action as argument.
            Assert.Equal(new[] { "action SubWorldSearch", "map SubWorldSearch", "SubWorldSearch" }, notified);
            var prefs = DevicePreferences.Open(folder);
            // The override outlives the disposed operation, so it can still be saved here.
            prefs.SetString("inputBindings", asset.SaveBindingOverridesAsJson());
            Assert.True(prefs.Save());

            // A new loop: a new asset loading the same preference file.
            var reloaded = NewAsset();
            Assert.True(reloaded.LoadBindingOverridesFromJson(DevicePreferences.Open(folder).GetString("inputBindings")));
            var again = reloaded.FindAction("SubWorldSearch")!;
            var performed = 0;
            again.Performed += _ => performed++;
            // The override replaces the default path instead of adding to it: S no longer
            // performs, and the second frame lets the tap end before D is tried.
            _keys.TapKey(Key.S);
            Frame(reloaded);
            Frame(reloaded);
            Assert.Equal(0, performed);
            _keys.TapKey(Key.D);
            Frame(reloaded);
            Assert.Equal(1, performed);
            Assert.Equal("D", again.GetBindingDisplayString());

            // Escape during a second rebinding cancels it and the label shows D again.
            using var second = again.PerformInteractiveRebinding().WithCancelingThrough("<Keyboard>/escape").Start();
            // Lets the tap of D end, so that Escape is the only key going down in the next frame.
            Frame(reloaded);
            _keys.TapKey(Key.Escape);
            Frame(reloaded);
            Assert.True(second.Canceled);
            Assert.Equal("D", again.GetBindingDisplayString());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Guards against a rebinding that binds the very key used to start it. A control that is down
    /// at the start has to be seen up once before it can match.
    /// </summary>
    [Fact]
    public void The_key_that_starts_a_rebinding_is_not_taken_until_it_is_let_go_and_pressed_again()
    {
        var asset = NewAsset();
        var search = asset.FindAction("SubWorldSearch")!;
        // Enter pressed on the rebind button: the rebinding starts inside the frame that pressed it.
        _keys.TapKey(Key.Enter);
        Frame(asset);
        using var rebind = search.PerformInteractiveRebinding().Start();
        // Updated without a poll, so the devices still report Enter as pressed in this frame, as
        // they would when a button handler starts the rebinding midway through it.
        asset.Update(new InputDevices(_keys));
        Assert.False(rebind.Completed);

        // This poll sees Enter released, which makes it eligible; only the next tap completes the
        // operation.
        Frame(asset);
        Assert.False(rebind.Completed);
        _keys.TapKey(Key.Enter);
        Frame(asset);
        Assert.True(rebind.Completed);
        Assert.Equal("<Keyboard>/enter", rebind.SelectedControl);
    }

    /// <summary>
    /// With OnApplyBinding set, applying the match is left to the callback, which either sets the
    /// override itself or cancels. Cancelling from inside it ends the operation as canceled and
    /// leaves S in place.
    /// </summary>
    [Fact]
    public void An_apply_step_may_refuse_the_match()
    {
        var asset = NewAsset();
        var search = asset.FindAction("SubWorldSearch")!;
        using var rebind = search.PerformInteractiveRebinding()
            .OnApplyBinding((op, path) => { if (path == "<Keyboard>/e") op.Cancel(); else search.ApplyBindingOverride(0, path); })
            .Start();
        _keys.TapKey(Key.E);
        Frame(asset);
        Assert.True(rebind.Canceled);
        Assert.Equal("S", search.GetBindingDisplayString());
    }

    /// <summary>
    /// An unknown id is skipped and the load still returns true, so overrides for a removed action
    /// do not spoil the rest. The other rows return false: no JSON, bindings that are not an array,
    /// and a known id without a path. Every row leaves a log line and no override.
    /// </summary>
    [Theory]
    [InlineData("{\"bindings\":[{\"action\":\"World/Gone\",\"id\":\"00000000-0000-0000-0000-000000000000\",\"path\":\"<Keyboard>/q\"}]}", true)]
    [InlineData("not override json", false)]
    [InlineData("{\"bindings\":7}", false)]
    [InlineData("{\"bindings\":[{\"id\":\"5fdad0c9-049d-4729-876e-1911ab5d61d5\"}]}", false)]
    public void An_unknown_binding_id_is_ignored_and_text_that_is_not_override_json_leaves_the_defaults(string json, bool read)
    {
        using var log = LogCapture.Start();
        var asset = NewAsset();
        Assert.Equal(read, asset.LoadBindingOverridesFromJson(json));
        Assert.All(asset.Bindings, b => Assert.Null(b.OverridePath));
        Assert.Equal("S", asset.FindAction("SubWorldSearch")!.GetBindingDisplayString());
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void Saved_overrides_are_the_override_json_matched_by_binding_id()
    {
        var asset = NewAsset();
        asset.FindAction("SubWorldSearch")!.ApplyBindingOverride(0, "<Keyboard>/d");
        var text = asset.SaveBindingOverridesAsJson();
        // The very text the override list wrote when its entries went in through the generic Add.
        var before = new System.Text.Json.Nodes.JsonArray();
        // The comparison is on text, so the property order counts as well as the values.
        before.Add(new System.Text.Json.Nodes.JsonObject { ["action"] = "World/SubWorldSearch", ["id"] = SearchBinding, ["path"] = "<Keyboard>/d", ["interactions"] = "", ["processors"] = "" });
        Assert.Equal(new System.Text.Json.Nodes.JsonObject { ["bindings"] = before }.ToJsonString(), text);
        Assert.Equal("{\"bindings\":[{\"action\":\"World/SubWorldSearch\",\"id\":\"" + SearchBinding + "\",\"path\":\"\\u003CKeyboard\\u003E/d\",\"interactions\":\"\",\"processors\":\"\"}]}", text);
        var json = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        var entry = json["bindings"]![0]!;
        Assert.Equal("World/SubWorldSearch", (string?)entry["action"]);
        Assert.Equal(SearchBinding, (string?)entry["id"]);
        Assert.Equal("<Keyboard>/d", (string?)entry["path"]);
        Assert.Equal("", (string?)entry["interactions"]);
        Assert.Equal("", (string?)entry["processors"]);
        // Only overridden bindings are written, so removing the last override leaves an empty
        // array, not a missing property.
        asset.FindAction("SubWorldSearch")!.RemoveBindingOverride(0);
        Assert.Equal("{\"bindings\":[]}", asset.SaveBindingOverridesAsJson());
    }
}

/// <summary>
/// Runs devices, asset, viewport and UI root together. The root is handed the Pointer map and the
/// viewport, not the devices, so the clicks counted here have passed through the actions.
/// </summary>
public sealed class PointerMapFeedTests
{
    [Fact]
    public void The_event_system_is_fed_by_the_pointer_map_and_the_touch_scheme_drives_it_from_the_touchscreen()
    {
        var asset = InputActionAsset.FromJson(Questhold.Tests.TestSupport.InputActionsFixture.Json);
        asset.Enable();
        var keys = new ScriptedInputDevice();
        var touch = new TestTouchscreen();
        var devices = new InputDevices(keys, touch);
        var root = new Questhold.Engine.UI.UiRoot(new Vector2(248, 440));
        var canvas = new Questhold.Engine.UI.UiCanvas("Canvas");
        root.Add(canvas);
        var button = canvas.Add(new Questhold.Engine.UI.UiButton("Button") { SizeDelta = new Vector2(40, 40) });
        var clicks = 0;
        button.Click += () => clicks++;
        var viewport = Questhold.Engine.Display.DisplayViewport.Create(540, 960, 248, 440);
        // The middle of the 248x440 canvas lies at window pixel (124 * 2 + 22, 220 * 2 + 40) =
        // (270, 480), because touches are given in window pixels.
        var centre = viewport.DesignToWindow(new Vector2(124, 220));

        // The order matters: the asset reads freshly polled devices, and the root reads freshly
        // updated actions. Swapping the steps would delay a press by a frame.
        void Frame()
        {
            keys.Poll();
            touch.Poll();
            asset.Update(devices);
            root.ProcessPointerActions(asset.FindMap("Pointer")!, viewport);
        }

        asset.BindingMask = "Touch";
        // Press and release fall in separate frames, and the pair makes one click.
        touch.Press(centre);
        Frame();
        touch.Release();
        Frame();
        Assert.Equal(1, clicks);

        // Enter clicks the selected button without any pointer over it, and the Touch mask does
        // not stop it.
        root.SetSelected(button);
        keys.TapKey(Key.Enter);
        Frame();
        Assert.Equal(2, clicks);
    }
}
