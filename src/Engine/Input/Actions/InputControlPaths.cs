using System.Numerics;

namespace Questhold.Engine.Input.Actions;

/// <summary>
/// Control paths: a device layout in angle brackets and a control name ("&lt;Keyboard&gt;/s", "&lt;Mouse&gt;/leftButton",
/// "&lt;Touchscreen&gt;/position"), or "*" and a usage in braces ("*/{Back}", "*/{Submit}"): read from the devices,
/// matched against each other and named for players.
/// </summary>
public static class InputControlPaths
{
    private static readonly Dictionary<string, Key> KeysByName = BuildKeys();
    private static readonly HashSet<string> KnownUsages = new(["Back", "Cancel", "Submit", "PrimaryAction"], StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> MouseControls = new(["position", "scroll", "leftButton", "press", "rightButton", "middleButton"], StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> TouchControls = new(["position", "press", "primaryTouch/press"], StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Key>.AlternateLookup<ReadOnlySpan<char>> KeysBySpan = KeysByName.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly Key[] BackKeys = [Key.Escape];
    private static readonly Key[] SubmitKeys = [Key.Enter, Key.KeypadEnter];
    private static readonly char[] UsageBraces = ['{', '}'];
    private static readonly Dictionary<Key, string> NamesByKey = KeysByName.GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.First().Key);

    /// <summary>The layout and control of a path; false when it is not a path.</summary>
    public static bool TryParse(string path, out string layout, out string control)
    {
        layout = control = "";
        var slash = path.IndexOf('/');
        if (slash <= 0 || slash == path.Length - 1) return false;
        var head = path[..slash];
        control = path[(slash + 1)..];
        if (head == "*") { layout = "*"; return true; }
        if (head.Length < 3 || head[0] != '<' || head[^1] != '>') return false;
        layout = head[1..^1];
        return true;
    }

    /// <summary>
    /// True when the path names a control <see cref="Read"/> reads: a key of the keyboard, a control of the mouse, the
    /// pointer or the touchscreen, or a usage the keys or the pointer give (Back, Cancel, Submit, PrimaryAction).
    /// </summary>
    public static bool IsKnown(string path)
    {
        if (string.IsNullOrEmpty(path) || !TryParse(path, out var layout, out var control)) return false;
        if (control.StartsWith('{'))
            return control.Length > 2 && control[^1] == '}' && (layout == "*" || Eq(layout, "Keyboard") || Eq(layout, "Pointer"))
                && KnownUsages.Contains(control[1..^1]);
        if (Eq(layout, "Keyboard")) return KeysByName.ContainsKey(control);
        if (Eq(layout, "Mouse")) return MouseControls.Contains(control);
        if (Eq(layout, "Touchscreen")) return TouchControls.Contains(control);
        return Eq(layout, "Pointer") && (MouseControls.Contains(control) || TouchControls.Contains(control));
    }

    /// <summary>True while the control a path names is held (any matching control, for a usage).</summary>
    public static bool IsDown(string path, InputDevices devices) => Read(path, devices) != Vector2.Zero;

    /// <summary>The control's value: 1 in x for a held button, a position or a scroll as a vector, zero otherwise.</summary>
    public static Vector2 Read(string path, InputDevices devices)
    {
        // Every binding is read every frame: the path is looked at in place, so a frame allocates nothing here.
        if (!TrySplit(path, out var layout, out var control)) return Vector2.Zero;
        var keys = devices.KeyboardAndMouse;
        if (control.StartsWith('{'))
        {
            var usage = control.Trim(UsageBraces);
            if (keys == null || (!layout.SequenceEqual("*") && !Eq(layout, "Keyboard"))) return Vector2.Zero;
            foreach (var key in KeysOfUsage(usage))
                if (keys.IsKeyDown(key)) return Vector2.UnitX;
            if (Eq(usage, "PrimaryAction") && (layout.SequenceEqual("*") || Eq(layout, "Pointer")) && keys.IsMouseButtonDown(MouseButton.Left)) return Vector2.UnitX;
            return Vector2.Zero;
        }

        if (Eq(layout, "Keyboard"))
            return keys != null && KeysBySpan.TryGetValue(control, out var key) && keys.IsKeyDown(key) ? Vector2.UnitX : Vector2.Zero;
        if (Eq(layout, "Mouse") || Eq(layout, "Pointer") && keys != null && !devices.HasTouchscreen)
        {
            if (keys == null) return Vector2.Zero;
            if (Eq(control, "position")) return keys.MousePosition;
            if (Eq(control, "scroll")) return new Vector2(0f, keys.WheelDelta);
            if (Eq(control, "leftButton") || Eq(control, "press")) return keys.IsMouseButtonDown(MouseButton.Left) ? Vector2.UnitX : Vector2.Zero;
            if (Eq(control, "rightButton")) return keys.IsMouseButtonDown(MouseButton.Right) ? Vector2.UnitX : Vector2.Zero;
            if (Eq(control, "middleButton")) return keys.IsMouseButtonDown(MouseButton.Middle) ? Vector2.UnitX : Vector2.Zero;
            return Vector2.Zero;
        }

        if (Eq(layout, "Touchscreen") || Eq(layout, "Pointer"))
        {
            var touch = devices.Touchscreen;
            if (touch == null) return Vector2.Zero;
            if (Eq(control, "position")) return touch.Position;
            if (Eq(control, "press") || Eq(control, "primaryTouch/press")) return touch.IsPressed ? Vector2.UnitX : Vector2.Zero;
            return Vector2.Zero;
        }

        return Vector2.Zero;
    }

    // TryParse's reading, in place.
    private static bool TrySplit(string path, out ReadOnlySpan<char> layout, out ReadOnlySpan<char> control)
    {
        layout = control = default;
        var slash = path.IndexOf('/');
        if (slash <= 0 || slash == path.Length - 1) return false;
        var head = path.AsSpan(0, slash);
        control = path.AsSpan(slash + 1);
        if (head.SequenceEqual("*")) { layout = head; return true; }
        if (head.Length < 3 || head[0] != '<' || head[^1] != '>') return false;
        layout = head[1..^1];
        return true;
    }

    /// <summary>The path of the first button control that went down this frame (keys, then mouse buttons, then the touch), or null.</summary>
    public static string? FirstPressedThisFrame(InputDevices devices, IReadOnlySet<Key>? ignoring = null)
    {
        if (devices.KeyboardAndMouse is { } keys)
        {
            foreach (var key in Enum.GetValues<Key>())
                if (keys.WasKeyPressed(key) && ignoring?.Contains(key) != true && NamesByKey.TryGetValue(key, out var name))
                    return "<Keyboard>/" + name;
            if (keys.WasMouseButtonPressed(MouseButton.Left)) return "<Mouse>/leftButton";
            if (keys.WasMouseButtonPressed(MouseButton.Right)) return "<Mouse>/rightButton";
            if (keys.WasMouseButtonPressed(MouseButton.Middle)) return "<Mouse>/middleButton";
        }

        return devices.Touchscreen is { WasPressedThisFrame: true } ? "<Touchscreen>/press" : null;
    }

    /// <summary>True when <paramref name="pattern"/> names the control of the concrete path <paramref name="path"/> (by name or usage; "&lt;Pointer&gt;" is the mouse and the touchscreen).</summary>
    public static bool Matches(string pattern, string path)
    {
        if (!TryParse(pattern, out var patternLayout, out var patternControl) || !TryParse(path, out var layout, out var control)) return false;
        var layoutMatches = patternLayout == "*" || Eq(patternLayout, layout)
            || Eq(patternLayout, "Pointer") && (Eq(layout, "Mouse") || Eq(layout, "Touchscreen"));
        if (!layoutMatches) return false;
        if (patternControl.StartsWith('{')) return UsagesOf(layout, control).Contains(patternControl.Trim('{', '}'), StringComparer.OrdinalIgnoreCase);
        if (Eq(patternControl, control)) return true;
        // A mouse's press is its left button.
        return Eq(patternControl, "press") && Eq(layout, "Mouse") && Eq(control, "leftButton");
    }

    /// <summary>The name players see: "S", "F1", "Escape", "Left Button", "Up Arrow".</summary>
    public static string DisplayName(string path)
    {
        if (!TryParse(path, out var layout, out var control)) return path;
        if (control.StartsWith('{'))
            return control.Trim('{', '}') switch
            {
                "Back" or "Cancel" => "Escape",
                "Submit" => "Enter",
                "PrimaryAction" => "Left Button",
                var usage => Words(usage),
            };
        if (Eq(layout, "Keyboard") && control.Length == 1) return control.ToUpperInvariant();
        if (Eq(layout, "Keyboard") && control.Length <= 3 && (control[0] == 'f' || control[0] == 'F') && int.TryParse(control[1..], out _)) return control.ToUpperInvariant();
        return Words(control);
    }

    private static string Words(string camel)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < camel.Length; i++)
        {
            var c = camel[i];
            if (i > 0 && char.IsUpper(c)) text.Append(' ');
            text.Append(i == 0 || (i > 0 && char.IsUpper(c)) ? char.ToUpperInvariant(c) : c);
        }

        return text.ToString();
    }

    private static ReadOnlySpan<Key> KeysOfUsage(ReadOnlySpan<char> usage) =>
        Eq(usage, "back") || Eq(usage, "cancel") ? BackKeys : Eq(usage, "submit") ? SubmitKeys : [];

    private static IEnumerable<string> UsagesOf(string layout, string control)
    {
        if (Eq(layout, "Keyboard"))
            return control.ToLowerInvariant() switch
            {
                "escape" => ["Back", "Cancel"],
                "enter" or "numpadenter" => ["Submit"],
                _ => [],
            };
        if (Eq(layout, "Mouse") && Eq(control, "leftButton")) return ["PrimaryAction"];
        if (Eq(layout, "Touchscreen") && Eq(control, "press")) return ["PrimaryAction"];
        return [];
    }

    private static bool Eq(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static Dictionary<string, Key> BuildKeys()
    {
        var keys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (var c = 'a'; c <= 'z'; c++) keys[c.ToString()] = Key.A + (c - 'a');
        for (var d = 0; d <= 9; d++) keys[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.D0 + d;
        for (var f = 1; f <= 12; f++) keys["f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.F1 + (f - 1);
        keys["space"] = Key.Space;
        keys["enter"] = Key.Enter;
        keys["escape"] = Key.Escape;
        keys["backspace"] = Key.Backspace;
        keys["tab"] = Key.Tab;
        keys["leftArrow"] = Key.Left;
        keys["rightArrow"] = Key.Right;
        keys["upArrow"] = Key.Up;
        keys["downArrow"] = Key.Down;
        keys["insert"] = Key.Insert;
        keys["delete"] = Key.Delete;
        keys["home"] = Key.Home;
        keys["end"] = Key.End;
        keys["pageUp"] = Key.PageUp;
        keys["pageDown"] = Key.PageDown;
        keys["leftShift"] = Key.LeftShift;
        keys["rightShift"] = Key.RightShift;
        keys["leftCtrl"] = Key.LeftControl;
        keys["rightCtrl"] = Key.RightControl;
        keys["leftAlt"] = Key.LeftAlt;
        keys["rightAlt"] = Key.RightAlt;
        keys["numpadEnter"] = Key.KeypadEnter;
        return keys;
    }
}
