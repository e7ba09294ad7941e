using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Tests.TestSupport;

/// <summary>Where a sprite renderer's picture really lands, worked out the way the window's renderer draws it.</summary>
internal static class DrawnSprite
{
    /// <summary>
    /// The design point where texture corner (<paramref name="u"/>, <paramref name="v"/>) (0..1, top left first) is
    /// drawn: flipped inside the placed rectangle, then turned about its origin.
    /// </summary>
    public static Vector2 Corner(SpritePlacement at, float u, float v)
    {
        if (at.Mirrored) v = 1f - v;
        var inside = new Vector2(u * at.Destination.Width, v * at.Destination.Height) - at.Origin;
        var turned = Vector2.Transform(inside, Matrix3x2.CreateRotation(at.RotationDegrees * MathF.PI / 180f));
        return new Vector2(at.Destination.X, at.Destination.Y) + at.Origin + turned;
    }

    /// <summary>The world point (y up) at the middle of what <paramref name="sprite"/> on <paramref name="localToWorld"/> draws; null when it draws nothing.</summary>
    public static Vector2? WorldCentre(Sprite sprite, in Matrix3x2 localToWorld)
    {
        // Design units here are world units with y turned down.
        var flipY = Matrix3x2.CreateScale(1f, -1f);
        if (!SpritePlacement.TryPlace(sprite, localToWorld * flipY, out var at)) return null;
        var middle = (Corner(at, 0f, 0f) + Corner(at, 1f, 1f)) / 2f;
        return new Vector2(middle.X, -middle.Y);
    }
}
