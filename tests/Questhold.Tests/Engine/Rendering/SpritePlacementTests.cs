using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Rendering;

public sealed class SpritePlacementTests
{
    // World (y up) to design (y down), as the camera gives it.
    private static readonly Matrix3x2 WorldToDesign = new(2f, 0f, 0f, -2f, 100f, 80f);

    public static TheoryData<string, float, float, float, float, float> Transforms => new()
    {
        // name, scale x, scale y, turn (degrees), pivot x, pivot y
        { "plain, pivot at its foot corner", 1f, 1f, 0f, 0f, 0f },
        { "facing the other way, pivot at its foot corner", -1f, 1f, 0f, 0f, 0f },
        { "facing the other way, pivot off centre", -1f, 1f, 0f, 0.25f, 0.1f },
        { "upside down", 1f, -1f, 0f, 0.3f, 0.2f },
        { "facing the other way and turned", -1f, 1f, 30f, 0f, 0f },
        { "turned and scaled", 1.5f, 2f, -45f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Each_texture_corner_lands_where_the_transform_puts_it(string name, float scaleX, float scaleY, float turn, float pivotX, float pivotY)
    {
        var sprite = new Sprite("part", default, new RectF(0, 0, 26, 25), pivot: new Vector2(pivotX, pivotY));
        var local = Matrix3x2.CreateScale(scaleX, scaleY) * Matrix3x2.CreateRotation(turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(-36f, 44f);
        var toDesign = local * WorldToDesign;
        Assert.True(SpritePlacement.TryPlace(sprite, toDesign, out var at), name);

        var size = sprite.Rect.Size;
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // Where the picture's own corner belongs: local units from the pivot, y up, one pixel per unit.
            var expected = Vector2.Transform(new Vector2((u - pivotX) * size.X, (1f - v - pivotY) * size.Y), toDesign);
            Assert.True(Vector2.Distance(expected, DrawnSprite.Corner(at, u, v)) < 0.01f, $"{name}: corner ({u},{v}) drawn at {DrawnSprite.Corner(at, u, v)}, belongs at {expected}");
        }
    }
}
