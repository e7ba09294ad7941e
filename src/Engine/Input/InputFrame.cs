using System.Numerics;
using System.Text;

namespace Questhold.Engine.Input;

/// <summary>The state of one polled frame and the one before it, from which every device answers its queries.</summary>
internal sealed class InputFrame
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private static readonly int KeyCount = Keys.Length;
    private static readonly int ButtonCount = Buttons.Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly StringBuilder _text = new();

    public static ReadOnlySpan<Key> AllKeys => Keys;
    public static ReadOnlySpan<MouseButton> AllButtons => Buttons;

    public Vector2 MousePosition { get; set; }
    public float WheelDelta { get; private set; }
    private string? _typed = "";

    public string TypedText => _typed ??= _text.ToString();

    /// <summary>Moves the current state to "previous" and clears what only lasts one frame.</summary>
    public void Advance()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Copy(_buttons, _previousButtons, ButtonCount);
        WheelDelta = 0f;
        _text.Clear();
        _typed = "";
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>
    /// A key pressed since the last poll that is already up again (a quick tap, or a slow frame): it counts as down
    /// for this frame, so its press is seen now and its release at the next poll.
    /// </summary>
    public void SetKeyTapped(Key key) => _keys[Index(key)] = true;
    public void SetButton(MouseButton button, bool down) => _buttons[(int)button] = down;
    public void AddWheel(float notches) => WheelDelta += notches;

    public void AppendText(string text)
    {
        if (text.Length == 0) return;
        _text.Append(text);
        _typed = null;
    }

    /// <summary>Adds one typed Unicode scalar value; anything else (0, surrogates, out of range) is dropped.</summary>
    public void AppendCodepoint(int codepoint)
    {
        if (codepoint <= 0 || !Rune.IsValid(codepoint)) return;
        Span<char> units = stackalloc char[2];
        var length = new Rune(codepoint).EncodeToUtf16(units);
        _text.Append(units[..length]);
        _typed = null;
    }

    public bool IsKeyDown(Key key) => _keys[Index(key)];
    public bool WasKeyPressed(Key key) => _keys[Index(key)] && !_previousKeys[(int)key];
    public bool WasKeyReleased(Key key) => !_keys[Index(key)] && _previousKeys[(int)key];
    public bool IsButtonDown(MouseButton button) => _buttons[Index(button)];
    public bool WasButtonPressed(MouseButton button) => _buttons[Index(button)] && !_previousButtons[(int)button];
    public bool WasButtonReleased(MouseButton button) => !_buttons[Index(button)] && _previousButtons[(int)button];

    private static int Index(Key key) =>
        (uint)key < (uint)KeyCount ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");

    private static int Index(MouseButton button) =>
        (uint)button < (uint)ButtonCount ? (int)button : throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown mouse button.");
}
