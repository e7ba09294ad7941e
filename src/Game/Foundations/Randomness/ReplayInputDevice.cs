using System.Numerics;
using Questhold.Engine.Input;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// The game's input with room for a virtual mouse: keys always come from the real device; the pointer comes from the
/// virtual mouse while one is added and driving, from the real device otherwise.
/// </summary>
public sealed class ReplayInputDevice(IInputDevice inner) : IInputDevice
{
    private readonly IInputDevice _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    private VirtualMouse? _virtual;
    private bool _virtualDown;
    private bool _virtualWasDown;
    private Vector2 _virtualPosition;

    /// <summary>The real device.</summary>
    public IInputDevice Inner => _inner;

    /// <summary>The virtual mouse added, or null.</summary>
    public VirtualMouse? VirtualMouse => _virtual;

    private bool UsesVirtual => _virtual is { Driving: true };

    /// <summary>Adds <paramref name="mouse"/>; a second mouse replaces the first.</summary>
    public void AddDevice(VirtualMouse mouse) => _virtual = mouse ?? throw new ArgumentNullException(nameof(mouse));

    /// <summary>Removes <paramref name="mouse"/> when it is the one added.</summary>
    public void RemoveDevice(VirtualMouse mouse)
    {
        if (ReferenceEquals(_virtual, mouse)) _virtual = null;
    }

    public void Poll()
    {
        _inner.Poll();
        _virtualWasDown = _virtualDown;
        _virtualDown = _virtual?.LeftButton ?? false;
        _virtualPosition = _virtual?.Position ?? Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => _inner.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => _inner.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => _inner.WasKeyReleased(key);

    public Vector2 MousePosition => UsesVirtual ? _virtualPosition : _inner.MousePosition;

    public bool IsMouseButtonDown(MouseButton button) =>
        UsesVirtual && button == MouseButton.Left ? _virtualDown : _inner.IsMouseButtonDown(button);

    public bool WasMouseButtonPressed(MouseButton button) =>
        UsesVirtual && button == MouseButton.Left ? _virtualDown && !_virtualWasDown : _inner.WasMouseButtonPressed(button);

    public bool WasMouseButtonReleased(MouseButton button) =>
        UsesVirtual && button == MouseButton.Left ? !_virtualDown && _virtualWasDown : _inner.WasMouseButtonReleased(button);

    public float WheelDelta => _inner.WheelDelta;
    public string TypedText => _inner.TypedText;
}
