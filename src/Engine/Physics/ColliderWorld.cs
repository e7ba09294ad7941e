using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Physics;

/// <summary>
/// The live colliders of a loop: point queries in a stable order (the order they became active), and clicks through
/// the main camera, which go to the colliders under the pointer only when no interface element took the pointer.
/// </summary>
public sealed class ColliderWorld
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _pressed = new();
    private readonly List<Collider2D> _scratch = new();
    private readonly List<Collider2D> _hovered = new();
    private bool _wasDown;
    private bool _pressedInWorld;

    /// <summary>
    /// A press and release of the pointer, both outside the interface, with the design position of the release;
    /// raised after the clicked colliders, also when none was hit.
    /// </summary>
    public event Action<Vector2>? PointerClicked;

    /// <summary>
    /// The colliders under the pointer as of the last pointer frame, in the order they became active; empty while the
    /// interface holds the pointer or the pointer is off the game's picture.
    /// </summary>
    public IReadOnlyList<Collider2D> Hovered => _hovered;

    /// <summary>Every collider containing the world point, in the order they became active.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 world, List<Collider2D>? into = null)
    {
        into ??= new List<Collider2D>();
        into.Clear();
        foreach (var collider in _colliders)
            if (collider.IsActiveAndEnabled && collider.OverlapPoint(world))
                into.Add(collider);
        return into;
    }

    /// <summary>
    /// One frame of the world pointer: a press and release over the same collider through <paramref name="camera"/>
    /// clicks it, unless the interface was under the pointer at the press.
    /// </summary>
    public void ProcessPointer(Vector2? designPosition, bool buttonDown, bool overInterface, OrthographicCamera camera)
    {
        if (designPosition is { } over && !overInterface) OverlapPointAll(camera.DesignToWorldPoint(over), _hovered);
        else _hovered.Clear();
        if (buttonDown && !_wasDown)
        {
            _pressed.Clear();
            _pressedInWorld = designPosition != null && !overInterface;
            if (designPosition is { } p && !overInterface) OverlapPointAll(camera.DesignToWorldPoint(p), _pressed);
        }
        else if (!buttonDown && _wasDown && _pressed.Count == 0)
        {
            RaisePointerClicked(designPosition, overInterface);
        }
        else if (!buttonDown && _wasDown && _pressed.Count > 0)
        {
            if (designPosition is { } p && !overInterface)
            {
                OverlapPointAll(camera.DesignToWorldPoint(p), _scratch);
                foreach (var collider in _pressed)
                    if (_scratch.Contains(collider))
                        try
                        {
                            collider.RaiseClicked();
                        }
                        catch (Exception e)
                        {
                            Log.Exception(e, $"[Physics] Click handler of {collider} failed");
                        }
            }

            _pressed.Clear();
            RaisePointerClicked(designPosition, overInterface);
        }

        _wasDown = buttonDown;
    }

    private void RaisePointerClicked(Vector2? designPosition, bool overInterface)
    {
        var inWorld = _pressedInWorld;
        _pressedInWorld = false;
        if (!inWorld || designPosition is not { } p || overInterface) return;
        try
        {
            PointerClicked?.Invoke(p);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Physics] Pointer click handler failed");
        }
    }

    internal void Add(Collider2D collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        _colliders.Remove(collider);
        _hovered.Remove(collider);
    }
}
