using System.Numerics;

namespace Questhold.Engine.Physics;

/// <summary>A circle collider of <see cref="Radius"/> around its offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override Vector2 HalfExtents => new(Radius, Radius);

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= Radius * Radius;
}
