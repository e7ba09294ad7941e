using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;

namespace Questhold.UI.Widgets;

/// <summary>An animated pointing hand: when enabled it turns to its <see cref="direction"/> and sizes its picture to it.</summary>
public sealed class PointingFinger : Component
{
    public const string DirectionParameter = "direction";

    public enum Direction
    {
        Up = 0,
        Right = 1,
        Down = 2,
        Left = 3,
    }

    public Direction direction { get; set; }

    public Animator? animator { get; set; }

    public ArtImage? image { get; set; }

    /// <summary>The hand's picture for a direction.</summary>
    public static string ArtKeyOf(Direction direction) => WidgetArt.Interface("Finger", direction.ToString());

    protected override void OnEnable() => Apply(direction).Forget("[PointingFinger] Turning the hand");

    /// <summary>Turns the hand; the picture is sized now and again a frame later, once the new picture is made.</summary>
    public async Task Apply(Direction newDirection)
    {
        direction = newDirection;
        animator?.SetInteger(DirectionParameter, (int)newDirection);
        if (image == null) return;
        image.ArtKey = ArtKeyOf(newDirection);
        SizeToSprite();
        await Frames.NextFrame();
        if (!IsDestroyed && image != null) SizeToSprite();
    }

    private void SizeToSprite()
    {
        if (image?.Sprite is { } sprite) image.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }
}
