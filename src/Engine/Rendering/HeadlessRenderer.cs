using System.Numerics;
using Questhold.Engine.Display;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A renderer without pixels: records every call of the current frame and measures text as if every character
/// were half the font size wide and every line one font size high.
/// </summary>
public sealed class HeadlessRenderer : RendererBase
{
    private readonly List<DrawCall> _calls = new();
    private readonly Dictionary<int, byte[]> _pixels = new();

    /// <summary>The calls of the frame being drawn or, between frames, of the last one.</summary>
    public IReadOnlyList<DrawCall> Calls => _calls;

    /// <summary>How many frames have ended.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>The clear colour of the current or last frame.</summary>
    public Color FrameClearColor { get; private set; }

    /// <summary>The deterministic advance of one character at <paramref name="fontSize"/>.</summary>
    public static float CharacterWidth(float fontSize) => fontSize * 0.5f;

    /// <summary>The RGBA pixels (rows top first) a texture was made from or decoded to; throws for a texture not loaded here.</summary>
    public ReadOnlySpan<byte> GetPixels(TextureHandle texture) =>
        _pixels.TryGetValue(texture.Id, out var pixels)
            ? pixels
            : throw new ArgumentException($"Texture {texture.Id} is not loaded by this renderer.", nameof(texture));

    // The window's back end reads more kinds of PNG; headless, only what our decoder reads is accepted, so a test
    // sees the same refusal a generated or shipped image of another kind would meet here.
    protected override (int Width, int Height) CreateTexture(int id, ReadOnlySpan<byte> png, string name)
    {
        var (width, height, rgba) = PngDecoder.Decode(png, name);
        _pixels[id] = rgba;
        return (width, height);
    }

    protected override void CreateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba, string name) =>
        _pixels[id] = rgba.ToArray();

    protected override void ReleaseTexture(int id) => _pixels.Remove(id);

    protected override void OnPushMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border, bool inverted) =>
        Record(new DrawCall { Kind = DrawCallKind.PushMask, Texture = texture, Source = source, Rect = destination, Border = border, Inverted = inverted });

    protected override void OnPopMask() => Record(new DrawCall { Kind = DrawCallKind.PopMask });

    protected override void OnFillQuad(in Quad quad) => Record(new DrawCall { Kind = DrawCallKind.Quad, Quad = quad, Color = quad.TopLeftColor });
    protected override void CreateTarget(int id, int width, int height) { }
    protected override void ReleaseTarget(int id) { }

    protected override void OnBeginFrame(DisplayViewport viewport, Color clearColor)
    {
        _calls.Clear();
        FrameClearColor = clearColor;
    }

    protected override void OnEndFrame() => FramesPresented++;
    protected override void OnSwitchTarget(RenderTargetHandle target) { }
    protected override void OnClip(RectF? clip) { }

    protected override void OnBeginTarget(RenderTargetHandle target) =>
        Record(new DrawCall { Kind = DrawCallKind.BeginTarget, Target = target });

    protected override void OnEndTarget(RenderTargetHandle target) =>
        Record(new DrawCall { Kind = DrawCallKind.EndTarget, Target = target });

    protected override void OnPushClip(RectF rect) => Record(new DrawCall { Kind = DrawCallKind.PushClip, Rect = rect });
    protected override void OnPopClip() => Record(new DrawCall { Kind = DrawCallKind.PopClip });
    protected override void OnClear(Color color) => Record(new DrawCall { Kind = DrawCallKind.Clear, Color = color });

    protected override void OnDrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip, float rotationDegrees, Vector2 origin) =>
        Record(new DrawCall
        {
            Kind = DrawCallKind.Sprite, Texture = texture, Source = source, Rect = destination, Color = tint,
            Flip = flip, Rotation = rotationDegrees, Origin = origin,
        });

    protected override void OnDrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint) =>
        Record(new DrawCall { Kind = DrawCallKind.NineSlice, Texture = texture, Source = source, Border = border, Rect = destination, Color = tint });

    protected override void OnDrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint) =>
        Record(new DrawCall { Kind = DrawCallKind.RenderTarget, Target = target, Rect = destination, Color = tint });

    protected override void OnFillRectangle(RectF rect, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.Rectangle, Rect = rect, Color = color });

    protected override void OnDrawRectangleOutline(RectF rect, float thickness, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.RectangleOutline, Rect = rect, Thickness = thickness, Color = color });

    protected override void OnDrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.Line, Start = from, End = to, Thickness = thickness, Color = color });

    protected override void OnFillCircle(Vector2 center, float radius, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.Circle, Start = center, Radius = radius, Color = color });

    protected override void OnDrawCircleOutline(Vector2 center, float radius, float thickness, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.CircleOutline, Start = center, Radius = radius, Thickness = thickness, Color = color });

    protected override void OnDrawText(string text, Vector2 position, float fontSize, Color color) =>
        Record(new DrawCall { Kind = DrawCallKind.Text, Text = text, Start = position, FontSize = fontSize, Color = color });

    protected override void OnDrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<Vector2> positions, float fontSize, Color color, GlyphStyle style) =>
        Record(new DrawCall
        {
            Kind = DrawCallKind.Text, Text = text, Start = positions.Span[0], FontSize = fontSize, Color = color,
            Face = face, Glyphs = positions, GlyphStyle = style,
        });

    protected override Vector2 OnMeasureText(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * CharacterWidth(fontSize), lines * fontSize);
    }

    protected override void OnBlur(RenderTargetHandle source, RenderTargetHandle destination, float radius) =>
        Record(new DrawCall { Kind = DrawCallKind.Blur, Target = source, Output = destination, Radius = radius });

    protected override void OnCaptureFrame(RenderTargetHandle destination) =>
        Record(new DrawCall { Kind = DrawCallKind.Capture, Output = destination });

    protected override void OnSaveScreenshot(string path) =>
        throw new NotSupportedException("The headless renderer draws no pixels; a screenshot needs the game window.");

    private void Record(DrawCall call) => _calls.Add(call with
    {
        Into = CurrentTarget,
        Clip = CurrentClip,
        Masks = MaskDepth,
        Material = CurrentMaterial?.Snapshot(),
        Overrides = CurrentOverrides is { IsEmpty: false } block ? block.Snapshot() : null,
    });
}
