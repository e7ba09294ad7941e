namespace Questhold.Engine.Rendering;

/// <summary>Mirrors a sprite along either axis.</summary>
[Flags]
public enum SpriteFlip
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
