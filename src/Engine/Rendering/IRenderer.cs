using System.Numerics;
using Questhold.Engine.Display;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Draws a frame at the design resolution: positions and sizes are design units with the origin at the top left
/// and y down. Drawing happens between <see cref="BeginFrame"/> and <see cref="EndFrame"/>; misuse throws
/// <see cref="InvalidOperationException"/>, an unknown handle <see cref="ArgumentException"/>.
/// </summary>
public interface IRenderer : ITextMeasurer, IDisposable
{
    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    bool InFrame { get; }

    /// <summary>The render target drawn into now; <see cref="RenderTargetHandle.None"/> is the frame itself.</summary>
    RenderTargetHandle CurrentTarget { get; }

    /// <summary>Loads a PNG image; <paramref name="name"/> names it in errors. Throws <see cref="InvalidDataException"/> for data that is not a PNG.</summary>
    TextureHandle LoadTexture(ReadOnlySpan<byte> png, string name);

    /// <summary>Loads a PNG file; throws <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> naming the file.</summary>
    TextureHandle LoadTexture(string path);

    /// <summary>Makes a texture from RGBA pixels (four bytes a pixel, rows top first); <paramref name="name"/> names it in errors.</summary>
    TextureHandle LoadTexture(int width, int height, ReadOnlySpan<byte> rgba, string name);

    /// <summary>Frees a texture; an unknown or already freed handle is ignored.</summary>
    void UnloadTexture(TextureHandle texture);

    /// <summary>Creates an off-screen target of the given size in pixels, cleared to transparent.</summary>
    RenderTargetHandle CreateRenderTarget(int width, int height);

    /// <summary>Frees a render target; an unknown or already freed handle is ignored. A target in use cannot be freed.</summary>
    void DestroyRenderTarget(RenderTargetHandle target);

    /// <summary>Starts a frame presented through <paramref name="viewport"/>, cleared to <paramref name="clearColor"/>.</summary>
    void BeginFrame(DisplayViewport viewport, Color clearColor);

    /// <summary>Ends the frame and presents it, scaled into the window with black bars around it.</summary>
    void EndFrame();

    /// <summary>Sends drawing into <paramref name="target"/> until the matching <see cref="EndRenderTarget"/>; targets nest.</summary>
    void BeginRenderTarget(RenderTargetHandle target);

    /// <summary>Returns drawing to the target that was current before the matching <see cref="BeginRenderTarget"/>.</summary>
    void EndRenderTarget();

    /// <summary>Fills the whole current target with <paramref name="color"/>, ignoring the clip.</summary>
    void Clear(Color color);

    /// <summary>Limits drawing to <paramref name="rect"/> within any clip already in force, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>
    /// Until the matching <see cref="PopSpriteMask"/>, what is drawn shows only where the <paramref name="source"/>
    /// region of <paramref name="texture"/>, stretched over <paramref name="destination"/> (nine-sliced by
    /// <paramref name="border"/> when it has one), is opaque; inverted, only
    /// where it is not (a cut-out). Like a sprite, the mask may be mirrored by <paramref name="flip"/> and turned by
    /// <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="origin"/>, measured from the
    /// destination's top left. Masks nest, each within the ones outside it.
    /// </summary>
    void PushSpriteMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border = default, bool inverted = false,
        float rotationDegrees = 0f, Vector2 origin = default, SpriteFlip flip = SpriteFlip.None);

    /// <summary>Ends the mask begun by the matching <see cref="PushSpriteMask"/> and lays what was drawn under it into the target.</summary>
    void PopSpriteMask();

    /// <summary>Fills a quadrilateral given corner by corner (top left, bottom left, bottom right, top right), each with its own colour, blended across.</summary>
    void FillQuad(in Quad quad);

    /// <summary>
    /// Draws everything until the matching <see cref="PopMaterial"/> through <paramref name="material"/>'s shader,
    /// keywords and values, with <paramref name="overrides"/> laid over them; a null material draws plainly.
    /// </summary>
    void PushMaterial(Material? material, MaterialPropertyBlock? overrides = null);

    /// <summary>Restores the material in force before the matching <see cref="PushMaterial"/>.</summary>
    void PopMaterial();

    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture into <paramref name="destination"/>, tinted, mirrored
    /// by <paramref name="flip"/> and turned clockwise by <paramref name="rotationDegrees"/> about
    /// <paramref name="origin"/>, measured from the destination's top left.
    /// </summary>
    void DrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip = SpriteFlip.None, float rotationDegrees = 0f, Vector2 origin = default);

    /// <summary>Draws a texture region stretched into <paramref name="destination"/> with its <paramref name="border"/> edges kept unscaled.</summary>
    void DrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint);

    /// <summary>Draws a render target's content into <paramref name="destination"/>, upright and tinted.</summary>
    void DrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint);

    /// <summary>Fills a rectangle.</summary>
    void FillRectangle(RectF rect, Color color);

    /// <summary>Draws a rectangle's outline of the given thickness inside its edges.</summary>
    void DrawRectangleOutline(RectF rect, float thickness, Color color);

    /// <summary>Draws a straight line.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Fills a circle.</summary>
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Draws a circle's outline of the given thickness inside its radius.</summary>
    void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color);

    /// <summary>
    /// Draws the code points of <paramref name="text"/> from <paramref name="face"/>, each with its cell's top left
    /// at the matching entry of <paramref name="positions"/>, exactly where text layout put it.
    /// </summary>
    void DrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<System.Numerics.Vector2> positions, float fontSize, Color color, GlyphStyle style = GlyphStyle.None);

    /// <summary>Draws text with its top left at <paramref name="position"/>; "\n" starts a new line.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>
    /// Writes a blurred copy of <paramref name="source"/> into <paramref name="destination"/> (the same target
    /// is allowed); <paramref name="radius"/> is in pixels, 0 copies.
    /// </summary>
    void Blur(RenderTargetHandle source, RenderTargetHandle destination, float radius);

    /// <summary>
    /// Copies what has been drawn so far into the current target, stretched to fit, into <paramref name="destination"/>:
    /// the one way a screen captures the frame beneath it (for a blurred backdrop).
    /// </summary>
    void CaptureFrame(RenderTargetHandle destination);

    /// <summary>
    /// The RGBA pixels (four bytes a pixel, rows top first) of a render target as drawn so far; outside a frame or
    /// inside one, but not while the target is being drawn into. Headless, axis-aligned unshaded draws are kept.
    /// </summary>
    byte[] ReadPixels(RenderTargetHandle target);

    /// <summary>Writes the last presented frame, bars included, as a PNG file.</summary>
    void SaveScreenshot(string path);
}
