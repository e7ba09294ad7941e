/*
 * Tags each recorded call; HeadlessRenderer clears a reused slot only when its kind changes.
 */
namespace Questhold.Engine.Rendering;

/// <summary>What a recorded <see cref="DrawCall"/> did.</summary>
public enum DrawCallKind
{
    Clear,
    Sprite,
    NineSlice,
    RenderTarget,
    Rectangle,
    RectangleOutline,
    Line,
    Circle,
    CircleOutline,
    /// <summary>
    /// Recorded for plain text, with a null Face, and for positioned glyphs.
    /// </summary>
    Text,
    Blur,
    BeginTarget,
    EndTarget,
    PushClip,
    PopClip,
    Quad,
    PushMask,
    PopMask,
    Capture,
}
