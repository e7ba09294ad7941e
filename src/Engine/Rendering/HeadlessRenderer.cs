using System.Numerics;
using Questhold.Engine.Display;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A renderer that records every call of the current frame and measures text as if every character were half the
/// font size wide and every line one font size high. The frame itself keeps no pixels; render targets do, for the
/// axis-aligned, unshaded draws (sprites by nearest sampling with the tint multiplied, filled rectangles, other
/// targets, clears), so read-back returns real pixels. Rotated or shaded draws are only recorded.
/// </summary>
public sealed class HeadlessRenderer : RendererBase
{
    private readonly CallList _calls = new();
    private readonly Dictionary<int, byte[]> _pixels = new();
    private readonly Dictionary<int, (int Width, int Height, byte[] Rgba)> _targetPixels = new();

    // Scenes make their targets again each time they load, mostly at the sizes they had: the pixels of the last few
    // released are kept for the next target of the same size rather than left to the large-object heap.
    private const int KeptReleasedTargets = 4;
    private readonly List<byte[]> _releasedPixels = new(KeptReleasedTargets);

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

    protected override void OnPushMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border, bool inverted,
        float rotationDegrees, Vector2 origin, SpriteFlip flip)
    {
        ref var call = ref Record(DrawCallKind.PushMask);
        call.Texture = texture;
        call.Source = source;
        call.Rect = destination;
        call.Border = border;
        call.Inverted = inverted;
        call.Rotation = rotationDegrees;
        call.Origin = origin;
        call.Flip = flip;
    }

    protected override void OnPopMask() => Record(DrawCallKind.PopMask);

    protected override void OnFillQuad(in Quad quad)
    {
        ref var call = ref Record(DrawCallKind.Quad);
        call.Quad = quad;
        call.Color = quad.TopLeftColor;
    }
    protected override void CreateTarget(int id, int width, int height)
    {
        var length = width * height * 4;
        var index = _releasedPixels.Count - 1;
        while (index >= 0 && _releasedPixels[index].Length != length) index--;
        byte[] rgba;
        if (index < 0) rgba = new byte[length];
        else
        {
            rgba = _releasedPixels[index];
            _releasedPixels.RemoveAt(index);
            Array.Clear(rgba);
        }

        _targetPixels[id] = (width, height, rgba);
    }

    protected override void ReleaseTarget(int id)
    {
        if (!_targetPixels.Remove(id, out var target)) return;
        if (_releasedPixels.Count == KeptReleasedTargets) _releasedPixels.RemoveAt(0);
        _releasedPixels.Add(target.Rgba);
    }

    protected override byte[] OnReadPixels(RenderTargetHandle target) => (byte[])_targetPixels[target.Id].Rgba.Clone();

    protected override void OnBeginFrame(DisplayViewport viewport, Color clearColor)
    {
        _calls.Clear();
        FrameClearColor = clearColor;
    }

    protected override void OnEndFrame() => FramesPresented++;
    protected override void OnSwitchTarget(RenderTargetHandle target) { }
    protected override void OnClip(RectF? clip) { }

    protected override void OnBeginTarget(RenderTargetHandle target)
    {
        ref var call = ref Record(DrawCallKind.BeginTarget);
        call.Target = target;
    }

    protected override void OnEndTarget(RenderTargetHandle target)
    {
        ref var call = ref Record(DrawCallKind.EndTarget);
        call.Target = target;
    }

    protected override void OnPushClip(RectF rect)
    {
        ref var call = ref Record(DrawCallKind.PushClip);
        call.Rect = rect;
    }

    protected override void OnPopClip() => Record(DrawCallKind.PopClip);

    protected override void OnClear(Color color)
    {
        ref var call = ref Record(DrawCallKind.Clear);
        call.Color = color;
        if (!_targetPixels.TryGetValue(CurrentTarget.Id, out var into)) return;
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        for (var i = 0; i < into.Rgba.Length; i += 4)
        {
            into.Rgba[i] = r;
            into.Rgba[i + 1] = g;
            into.Rgba[i + 2] = b;
            into.Rgba[i + 3] = a;
        }
    }

    protected override void OnDrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip, float rotationDegrees, Vector2 origin)
    {
        RecordSprite(texture, source, destination, tint, flip, rotationDegrees, origin);
        if (BlitsNow && rotationDegrees == 0f && _pixels.TryGetValue(texture.Id, out var pixels))
            BlitSprite(pixels, texture, source, destination, tint, flip);
    }

    private void BlitSprite(byte[] pixels, TextureHandle texture, RectF source, RectF destination, Color tint, SpriteFlip flip) =>
        Blit(destination, new SpriteSample(pixels, texture, source, tint, flip));

    // Drawing into a target through no material or the plain one; checked before a blit's lambda is made.
    private bool BlitsNow => CurrentTarget.IsValid && (CurrentMaterial is not { } material || material.Shader.Name == BuiltinShaders.Unlit);

    // Software drawing into the current target: each pixel whose centre falls in the destination (and the clip)
    // takes the sampled colour, laid over what is there. Drawing through a material other than the plain one only records.
    // The sample is a structure, not a lambda: a scene drawing into a target every frame would make a closure and a
    // delegate for each sprite.
    private void Blit<TSample>(RectF destination, TSample sample) where TSample : struct, ISample
    {
        if (!_targetPixels.TryGetValue(CurrentTarget.Id, out var into) || destination.Width <= 0f || destination.Height <= 0f) return;
        var area = CurrentClip is { } clip ? destination.Intersect(clip) : destination;
        var x0 = Math.Max(0, (int)MathF.Ceiling(area.X - 0.5f));
        var y0 = Math.Max(0, (int)MathF.Ceiling(area.Y - 0.5f));
        var x1 = Math.Min(into.Width, (int)MathF.Ceiling(area.X + area.Width - 0.5f));
        var y1 = Math.Min(into.Height, (int)MathF.Ceiling(area.Y + area.Height - 0.5f));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = sample.At((x + 0.5f - destination.X) / destination.Width, (y + 0.5f - destination.Y) / destination.Height);
                if (c.A <= 0f) continue;
                var i = (y * into.Width + x) * 4;
                var da = into.Rgba[i + 3] / 255f;
                var outA = c.A + da * (1f - c.A);
                into.Rgba[i] = Over(c.R, c.A, into.Rgba[i], da, outA);
                into.Rgba[i + 1] = Over(c.G, c.A, into.Rgba[i + 1], da, outA);
                into.Rgba[i + 2] = Over(c.B, c.A, into.Rgba[i + 2], da, outA);
                into.Rgba[i + 3] = Color.ToByte(outA);
            }
        }

        static byte Over(float s, float sa, byte d, float da, float outA) =>
            Color.ToByte((s * sa + d / 255f * da * (1f - sa)) / outA);
    }

    private void RecordSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip, float rotationDegrees, Vector2 origin)
    {
        ref var call = ref Record(DrawCallKind.Sprite);
        call.Texture = texture;
        call.Source = source;
        call.Rect = destination;
        call.Color = tint;
        call.Flip = flip;
        call.Rotation = rotationDegrees;
        call.Origin = origin;
    }

    protected override void OnDrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint)
    {
        ref var call = ref Record(DrawCallKind.NineSlice);
        call.Texture = texture;
        call.Source = source;
        call.Border = border;
        call.Rect = destination;
        call.Color = tint;
    }

    protected override void OnDrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint)
    {
        ref var call = ref Record(DrawCallKind.RenderTarget);
        call.Target = target;
        call.Rect = destination;
        call.Color = tint;
        if (BlitsNow && _targetPixels.TryGetValue(target.Id, out var from)) BlitTarget(from, destination, tint);
    }

    private void BlitTarget((int Width, int Height, byte[] Rgba) from, RectF destination, Color tint) =>
        Blit(destination, new TargetSample(from.Width, from.Height, from.Rgba, tint));

    protected override void OnFillRectangle(RectF rect, Color color)
    {
        ref var call = ref Record(DrawCallKind.Rectangle);
        call.Rect = rect;
        call.Color = color;
        if (call.Into.IsValid && BlitsNow) BlitFill(rect, color);
    }

    private void BlitFill(RectF rect, Color color) => Blit(rect, new FillSample(color));

    /// <summary>The colour a blit lays at (u, v), each from 0 to 1 across the destination.</summary>
    private interface ISample
    {
        Color At(float u, float v);
    }

    private readonly struct SpriteSample(byte[] pixels, TextureHandle texture, RectF source, Color tint, SpriteFlip flip) : ISample
    {
        public Color At(float u, float v)
        {
            // Masks, not HasFlag: unoptimised code boxes the flag at each call, and this runs for every pixel.
            if ((flip & SpriteFlip.Horizontal) != 0) u = 1f - u;
            if ((flip & SpriteFlip.Vertical) != 0) v = 1f - v;
            var x = Math.Clamp((int)MathF.Floor(source.X + u * source.Width), 0, texture.Width - 1);
            var y = Math.Clamp((int)MathF.Floor(source.Y + v * source.Height), 0, texture.Height - 1);
            return Texel(pixels, texture.Width, x, y, tint);
        }
    }

    private readonly struct TargetSample(int width, int height, byte[] rgba, Color tint) : ISample
    {
        public Color At(float u, float v)
        {
            var x = Math.Clamp((int)MathF.Floor(u * width), 0, width - 1);
            var y = Math.Clamp((int)MathF.Floor(v * height), 0, height - 1);
            return Texel(rgba, width, x, y, tint);
        }
    }

    // The colour of one RGBA pixel, tinted.
    private static Color Texel(byte[] rgba, int width, int x, int y, Color tint)
    {
        var i = (y * width + x) * 4;
        return new Color(rgba[i] / 255f * tint.R, rgba[i + 1] / 255f * tint.G, rgba[i + 2] / 255f * tint.B, rgba[i + 3] / 255f * tint.A);
    }

    private readonly struct FillSample(Color color) : ISample
    {
        public Color At(float u, float v) => color;
    }

    protected override void OnDrawRectangleOutline(RectF rect, float thickness, Color color)
    {
        ref var call = ref Record(DrawCallKind.RectangleOutline);
        call.Rect = rect;
        call.Thickness = thickness;
        call.Color = color;
    }

    protected override void OnDrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var call = ref Record(DrawCallKind.Line);
        call.Start = from;
        call.End = to;
        call.Thickness = thickness;
        call.Color = color;
    }

    protected override void OnFillCircle(Vector2 center, float radius, Color color)
    {
        ref var call = ref Record(DrawCallKind.Circle);
        call.Start = center;
        call.Radius = radius;
        call.Color = color;
    }

    protected override void OnDrawCircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        ref var call = ref Record(DrawCallKind.CircleOutline);
        call.Start = center;
        call.Radius = radius;
        call.Thickness = thickness;
        call.Color = color;
    }

    protected override void OnDrawText(string text, Vector2 position, float fontSize, Color color)
    {
        ref var call = ref Record(DrawCallKind.Text);
        call.Text = text;
        call.Start = position;
        call.FontSize = fontSize;
        call.Color = color;
        call.Face = null;
        call.Glyphs = default;
        call.GlyphStyle = GlyphStyle.None;
    }

    protected override void OnDrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<Vector2> positions, float fontSize, Color color, GlyphStyle style)
    {
        ref var call = ref Record(DrawCallKind.Text);
        call.Text = text;
        call.Start = positions.Span[0];
        call.FontSize = fontSize;
        call.Color = color;
        call.Face = face;
        call.Glyphs = positions;
        call.GlyphStyle = style;
    }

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

    protected override void OnBlur(RenderTargetHandle source, RenderTargetHandle destination, float radius)
    {
        ref var call = ref Record(DrawCallKind.Blur);
        call.Target = source;
        call.Output = destination;
        call.Radius = radius;
    }

    protected override void OnCaptureFrame(RenderTargetHandle destination)
    {
        ref var call = ref Record(DrawCallKind.Capture);
        call.Output = destination;
    }

    protected override void OnSaveScreenshot(string path) =>
        throw new NotSupportedException("The headless renderer draws no pixels; a screenshot needs the game window.");

    // Written straight into the list's next slot and given its context there: a call is a large struct, and each
    // extra copy of it (through Add, or a `with`) cost a busy frame a good share of its time.
    // Every writer of a kind sets the same fields, so a slot that last held a call of the same kind needs no clearing:
    // clearing a call's few hundred bytes was most of what recording it cost.
    private ref DrawCall Record(DrawCallKind kind)
    {
        ref var slot = ref _calls.Next();
        if (slot.Kind != kind) slot = default;
        slot.Kind = kind;
        slot.Into = CurrentTarget;
        slot.Clip = CurrentClip;
        slot.Masks = MaskDepth;
        slot.Material = CurrentMaterial?.Snapshot();
        slot.Overrides = CurrentOverrides is { IsEmpty: false } block ? block.Snapshot() : null;
        return ref slot;
    }

    // The frame's calls, written straight into their slots: a call is a large struct, and copying each through a
    // list's Add and clearing the list at every frame cost a busy frame about a third of its time. A slot past the
    // count keeps its old call until written again.
    private sealed class CallList : IReadOnlyList<DrawCall>
    {
        private DrawCall[] _items = new DrawCall[64];

        public int Count { get; private set; }

        public DrawCall this[int index] =>
            (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} calls.");

        public ref DrawCall Next()
        {
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            return ref _items[Count++];
        }

        public void Clear() => Count = 0;

        public IEnumerator<DrawCall> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return _items[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
