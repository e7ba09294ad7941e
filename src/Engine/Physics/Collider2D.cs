using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Physics;

/// <summary>A 2D shape on a world object that world clicks and point queries find while it is active and enabled.</summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre relative to its object, in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Raised when a click through the main camera lands on this collider (and not on the interface).</summary>
    public event Action? Clicked;

    /// <summary>True when the world point lies inside the shape, the object's position, rotation and scale applied.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        return ContainsLocal(Vector2.Transform(world, toLocal) - Offset);
    }

    /// <summary>
    /// The world box around the shape: its local box (centre at the offset, <see cref="HalfExtents"/> either side) with
    /// the object's position, rotation and scale applied, as X, Y of its lowest corner and its size.
    /// </summary>
    public Rendering.RectF Bounds
    {
        get
        {
            var half = HalfExtents;
            var world = Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)])
            {
                var p = Vector2.Transform(Offset + corner * half, world);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return new Rendering.RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Half the width and height of the shape's own box.</summary>
    protected abstract Vector2 HalfExtents { get; }

    /// <summary>True when a point in the shape's own frame (centre at 0) lies inside it.</summary>
    protected abstract bool ContainsLocal(Vector2 local);

    internal void RaiseClicked() => Clicked?.Invoke();

    protected override void OnEnable() => Loop?.Colliders.Add(this);

    protected override void OnDisable() => Loop?.Colliders.Remove(this);
}
