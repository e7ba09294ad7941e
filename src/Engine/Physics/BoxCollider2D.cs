using System.Numerics;

namespace Questhold.Engine.Physics;

/// <summary>A box collider of <see cref="Size"/> around its offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override Vector2 HalfExtents => Size / 2f;

    protected override bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
}
