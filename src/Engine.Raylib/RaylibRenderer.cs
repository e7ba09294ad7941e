/*
 * Draws everything the engine asks for through Raylib, implementing the hooks of RendererBase.
 * Textures and render targets live in dictionaries keyed by the ids passed to the create methods,
 * and the drawing hooks look them up there. A frame starts by binding a design-sized target, and
 * ends by stretching that target into the window. Surface decides which framebuffer a draw goes
 * into, because an active mask diverts its target's drawing to a scratch that is composited when
 * the mask is popped. Bound target, scissor and shader are global Raylib state, so the order in
 * which hooks flush, rebind and restore them matters.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Draws each frame into a render target at the design resolution and presents it scaled by the viewport into
/// the window, on black. Needs an open <see cref="RaylibWindow"/>.
/// </summary>
public sealed unsafe class RaylibRenderer : RendererBase
{
    /// <summary>
    /// Filled by both CreateTexture overloads and emptied by ReleaseTexture. Drawing indexes it
    /// directly, so an id that is not in it throws.
    /// </summary>
    private readonly Dictionary<int, Rl.Texture2D> _textures = new();
    private readonly Dictionary<int, Rl.RenderTexture2D> _targets = new();
    /// <summary>
    /// Keyed by width and height and kept until disposal, so repeated blurs of one size reuse a
    /// single target.
    /// </summary>
    private readonly Dictionary<(int, int), Rl.RenderTexture2D> _blurScratch = new();
    private readonly RaylibFontCache _fonts;
    private readonly RaylibBlurShader _blur;
    private readonly RaylibMaterialShaders _materials;
    private readonly RaylibMaskShader _mask;
    private readonly RaylibGlyphFonts _glyphs = new();
    /// <summary>
    /// Used as a stack: the last entry is the innermost mask, and an entry's index is also its
    /// scratch's index in _maskScratch.
    /// </summary>
    private readonly List<MaskLayer> _maskLayers = new();
    /// <summary>
    /// Indexed by nesting depth. Entries outlive the pop, so the next mask at that depth can reuse
    /// the target; an Id of 0 marks an empty slot.
    /// </summary>
    private readonly List<Rl.RenderTexture2D> _maskScratch = new();
    /// <summary>
    /// Its Id is 0 until the first frame begins.
    /// </summary>
    private Rl.RenderTexture2D _frame;

    /// <summary>A renderer drawing text in the font at <paramref name="fontPath"/>, or the system font found at run time when null.</summary>
    public RaylibRenderer(string? fontPath = null)
    {
        _fonts = new RaylibFontCache(fontPath ?? SystemFonts.Find());
        _blur = new RaylibBlurShader();
        _mask = new RaylibMaskShader();
        // The lookups run when they are called, not here, so they find textures and targets
        // created later; an unknown id gives null.
        _materials = new RaylibMaterialShaders(
            texture => _textures.TryGetValue(texture.Id, out var t) ? t : null,
            target => _targets.TryGetValue(target.Id, out var t) ? t.Texture : null);
    }

    /// <summary>True when blurs really blur (the shader compiled).</summary>
    public bool BlurAvailable => _blur.IsAvailable;

    protected override (int Width, int Height) CreateTexture(int id, ReadOnlySpan<byte> png, string name)
    {
        Rl.Image image;
        // Raylib picks the decoder from a C string, hence the explicit terminating zero. Both
        // buffers stay pinned only for this call.
        fixed (byte* data = png)
        fixed (byte* type = ".png\0"u8)
            image = Rl.Raylib.LoadImageFromMemory((sbyte*)type, data, png.Length);
        // A failed decode shows up as null pixel data, and throwing here comes before anything has
        // been uploaded.
        if (image.Data == null)
            throw new InvalidDataException($"{name}: the PNG image could not be decoded.");

        var texture = Rl.Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU now. Freeing the CPU copy before the validity check means the
        // throw below does not leak it.
        Rl.Raylib.UnloadImage(image);
        if (!Rl.Raylib.IsTextureValid(texture))
            throw new InvalidDataException($"{name}: the image could not be made into a texture.");
        // Point sampling keeps pixel edges hard when scaled, and clamping stops a sample at one
        // edge from wrapping round to the opposite one.
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Point);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Clamp);
        _textures[id] = texture;
        return (texture.Width, texture.Height);
    }

    protected override void CreateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        Rl.Texture2D texture;
        fixed (byte* data = rgba)
        {
            // This image only borrows the pinned span, so it must not go to UnloadImage. The
            // upload reads width × height × 4 bytes: a 16×8 texture needs 512.
            var image = new Rl.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.Raylib.LoadTextureFromImage(image);
        }

        if (!Rl.Raylib.IsTextureValid(texture))
            throw new InvalidDataException($"{name}: the pixels could not be made into a texture.");
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Point);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Clamp);
        _textures[id] = texture;
    }

    protected override void OnPushMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border, bool inverted,
        float rotationDegrees, Vector2 origin, SpriteFlip flip)
    {
        // Must be read before the new layer is added, since afterwards Surface would return the
        // new scratch. For a nested mask this is the enclosing mask's scratch.
        var outer = Surface();
        var depth = _maskLayers.Count;
        // Made the same size as the surface beneath, so drawing inside the mask uses unchanged
        // coordinates.
        var scratch = MaskScratch(depth, outer.Texture.Width, outer.Texture.Height);
        _maskLayers.Add(new MaskLayer(CurrentTarget, scratch, texture, source, destination, border, inverted, rotationDegrees, origin, flip));
        // Draws the pending batch into the surface it was meant for, and lifts the scissor so that
        // the clear below covers the whole scratch.
        Rl.Raylib.EndScissorMode();
        Rl.Raylib.BeginTextureMode(scratch);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        // Puts the clip back, now measured against the scratch.
        OnClip(CurrentClip);
    }

    protected override void OnPopMask()
    {
        var layer = _maskLayers[^1];
        // Removed before Surface is called, so that it returns what lies under this mask: an outer
        // mask's scratch, a target or the frame.
        _maskLayers.RemoveAt(_maskLayers.Count - 1);
        Rl.Raylib.EndScissorMode();
        var under = Surface();
        Rl.Raylib.BeginTextureMode(under);
        // The material's shader is taken off so that the composite goes through the mask shader
        // alone; the last line of the method puts the material back.
        _materials.Apply(null, null);
        var texture = _textures[layer.Texture.Id];
        // Converts the source from texels to the 0 to 1 range. In a texture 64 wide, X 16 and
        // Width 32 become 0.25 and 0.5.
        var uv = new Vector4(layer.Source.X / texture.Width, layer.Source.Y / texture.Height, layer.Source.Width / texture.Width, layer.Source.Height / texture.Height);
        var dest = new Vector4(layer.Destination.X, layer.Destination.Y, layer.Destination.Width, layer.Destination.Height);
        // Blending onto a transparent scratch has already multiplied colours by their alpha: white
        // at half alpha is stored as 0.5 grey. Ordinary alpha blending would multiply again and
        // darken translucent edges.
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        var border = new Vector4(layer.Border.Left, layer.Border.Top, layer.Border.Right, layer.Border.Bottom);
        // Sine and cosine are worked out once here and handed to the shader ready-made. A turn of
        // 90 degrees gives cosine 0 and sine 1.
        var turn = layer.RotationDegrees * (MathF.PI / 180f);
        var turnAbout = new Vector4(MathF.Cos(turn), MathF.Sin(turn), layer.Origin.X, layer.Origin.Y);
        var flip = new Vector2((layer.Flip & SpriteFlip.Horizontal) != 0 ? 1f : 0f, (layer.Flip & SpriteFlip.Vertical) != 0 ? 1f : 0f);
        // Without a working mask shader the scratch is still composited, so the content appears
        // unmasked instead of vanishing.
        if (_mask.IsAvailable)
            _mask.Begin(texture, uv, dest, border, new Vector2(layer.Source.Width, layer.Source.Height), under.Texture.Height, layer.Inverted, turnAbout, flip);
        Rl.Raylib.DrawTexturePro(layer.Scratch.Texture, Upright(layer.Scratch), new Rl.Rectangle(0, 0, under.Texture.Width, under.Texture.Height),
            Vector2.Zero, 0f, Rl.Color.White);
        if (_mask.IsAvailable) _mask.End();
        Rl.Raylib.EndBlendMode();
        _materials.Apply(CurrentMaterial, CurrentOverrides);
    }

    protected override void OnFillQuad(in Quad quad)
    {
        // A plain fill still samples a texture, because the shader multiplies by it. Using the one
        // Raylib's own shapes use gives the quad the same solid fill, and its rectangle is scaled
        // from texels to 0 to 1.
        var shapes = Rl.Raylib.GetShapesTexture();
        var area = Rl.Raylib.GetShapesTextureRectangle();
        float u0 = area.X / shapes.Width, v0 = area.Y / shapes.Height;
        float u1 = (area.X + area.Width) / shapes.Width, v1 = (area.Y + area.Height) / shapes.Height;
        Rl.Rlgl.SetTexture(shapes.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        // The corners run counter-clockwise on screen. The opposite winding would count as a back
        // face and be culled. Colours are set per corner, so the GPU blends them across the quad.
        Corner(quad.TopLeft, quad.TopLeftColor, u0, v0);
        Corner(quad.BottomLeft, quad.BottomLeftColor, u0, v1);
        Corner(quad.BottomRight, quad.BottomRightColor, u1, v1);
        Corner(quad.TopRight, quad.TopRightColor, u1, v0);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);

        static void Corner(Vector2 at, Color color, float u, float v)
        {
            var c = color.ToRaylib();
            // Colour and texture coordinate must come first, since Vertex2f emits the vertex with
            // whatever values are current.
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rl.Rlgl.TexCoord2f(u, v);
            Rl.Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    protected override void ReleaseTexture(int id)
    {
        // An id that is not present is ignored, so a second release does nothing.
        if (_textures.Remove(id, out var texture))
            Rl.Raylib.UnloadTexture(texture);
    }

    protected override void CreateTarget(int id, int width, int height)
    {
        // Outside a frame no target is being drawn, so there is nothing to flush or rebind.
        if (!InFrame)
        {
            _targets[id] = NewTarget(width, height);
            return;
        }

        // Making a target binds and then unbinds a framebuffer without drawing the pending batch, which would
        // then land in the window instead of the target being drawn: draw it first, then go back to that target.
        Rl.Rlgl.DrawRenderBatchActive();
        _targets[id] = NewTarget(width, height);
        // Surface is used instead of the target itself so that, inside a mask, drawing resumes in
        // the mask's scratch.
        Rl.Raylib.BeginTextureMode(Surface());
        OnClip(CurrentClip);
    }

    protected override void ReleaseTarget(int id)
    {
        if (_targets.Remove(id, out var target))
            Rl.Raylib.UnloadRenderTexture(target);
    }

    protected override void OnBeginFrame(DisplayViewport viewport, Color clearColor)
    {
        // The frame target is made on the first frame and again whenever the design size changes.
        // This comes before the frame is bound, because making a target leaves the window's
        // framebuffer bound.
        if (_frame.Id == 0 || _frame.Texture.Width != viewport.DesignWidth || _frame.Texture.Height != viewport.DesignHeight)
        {
            if (_frame.Id != 0) Rl.Raylib.UnloadRenderTexture(_frame);
            _frame = NewTarget(viewport.DesignWidth, viewport.DesignHeight);
        }

        Rl.Raylib.BeginDrawing();
        Rl.Raylib.BeginTextureMode(_frame);
        Rl.Raylib.ClearBackground(clearColor.ToRaylib());
    }

    protected override void OnEndFrame()
    {
        // A clip still in force would also cut off the black clear and the presented picture.
        Rl.Raylib.EndScissorMode();
        Rl.Raylib.EndTextureMode();
        // Drawing now goes to the window. The black stays visible wherever PresentedRect does not
        // reach.
        Rl.Raylib.ClearBackground(Rl.Color.Black);
        var shown = Viewport.PresentedRect;
        Rl.Raylib.DrawTexturePro(_frame.Texture, Upright(_frame), shown.ToRaylib(), Vector2.Zero, 0f, Rl.Color.White);
        Rl.Raylib.EndDrawing();
    }

    /// <summary>
    /// BeginTextureMode draws the pending batch before it rebinds, so earlier draws stay in the
    /// previous target. Going through Surface lets a target with an open mask resume in its
    /// scratch.
    /// </summary>
    protected override void OnSwitchTarget(RenderTargetHandle target) =>
        Rl.Raylib.BeginTextureMode(Surface(target));

    // What drawing into a target really goes into: the innermost mask's scratch when that mask was begun on it.
    private Rl.RenderTexture2D Surface(RenderTargetHandle? target = null)
    {
        var into = target ?? CurrentTarget;
        // Searched from the innermost outwards. With masks 0 and 1 both begun on the frame,
        // drawing to the frame goes to scratch 1. A target switched to inside them matches neither
        // and is drawn directly.
        for (var i = _maskLayers.Count - 1; i >= 0; i--)
            if (_maskLayers[i].Outer == into)
                return _maskLayers[i].Scratch;
        // An invalid handle stands for the frame itself.
        return into.IsValid ? _targets[into.Id] : _frame;
    }

    private Rl.RenderTexture2D MaskScratch(int depth, int width, int height)
    {
        while (_maskScratch.Count <= depth) _maskScratch.Add(default);
        var scratch = _maskScratch[depth];
        // The old contents are still in a reused scratch, which is why OnPushMask clears it.
        if (scratch.Id != 0 && scratch.Texture.Width == width && scratch.Texture.Height == height) return scratch;
        if (scratch.Id != 0) Rl.Raylib.UnloadRenderTexture(scratch);
        return _maskScratch[depth] = NewTarget(width, height);
    }

    /// <summary>
    /// Holds what OnPopMask needs to composite, as it was at push time. Outer is the target the
    /// mask was begun on, and Surface compares against it.
    /// </summary>
    private readonly record struct MaskLayer(RenderTargetHandle Outer, Rl.RenderTexture2D Scratch, TextureHandle Texture,
        RectF Source, RectF Destination, SliceBorder Border, bool Inverted, float RotationDegrees, Vector2 Origin, SpriteFlip Flip);

    protected override void OnClip(RectF? clip)
    {
        if (clip is not { } rect)
        {
            Rl.Raylib.EndScissorMode();
            return;
        }

        // Scissor boxes are whole pixels, so edges round outwards to keep partly covered ones.
        // Left 10.4 and right 20.2 become 10 and 21, a width of 11.
        var left = (int)MathF.Floor(rect.Left);
        var top = (int)MathF.Floor(rect.Top);
        var right = (int)MathF.Ceiling(rect.Right);
        var bottom = (int)MathF.Ceiling(rect.Bottom);
        // A rectangle whose right lies left of its left gets size 0, which clips everything away,
        // instead of a negative size.
        Rl.Raylib.BeginScissorMode(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }

    protected override void OnMaterial(Material? material, MaterialPropertyBlock? overrides) =>
        _materials.Apply(material, overrides);

    protected override void OnClear(Color color)
    {
        // GL clears only inside the scissor box, and a clear covers the whole target.
        var clip = CurrentClip;
        if (clip != null) Rl.Raylib.EndScissorMode();
        Rl.Raylib.ClearBackground(color.ToRaylib());
        if (clip != null) OnClip(clip);
    }

    protected override void OnDrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip, float rotationDegrees, Vector2 origin)
    {
        var src = source.ToRaylib();
        // Raylib mirrors the picture when a source size is negative, still reading the same region
        // of the texture.
        if ((flip & SpriteFlip.Horizontal) != 0) src.Width = -src.Width;
        if ((flip & SpriteFlip.Vertical) != 0) src.Height = -src.Height;
        // Raylib places the origin point at the destination's position; ours is measured inside it.
        var dest = new Rl.Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height);
        // With destination (100, 50) and origin (8, 8), the position passed is (108, 58). Raylib
        // subtracts the origin again, so the unrotated sprite starts at (100, 50) and turns about
        // (108, 58).
        Rl.Raylib.DrawTexturePro(_textures[texture.Id], src, dest, origin, rotationDegrees, tint.ToRaylib());
    }

    protected override void OnDrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint)
    {
        // Corners keep their size while edges and centre stretch. Raylib takes whole-texel
        // borders, so a fraction is cut off: 4.7 becomes 4.
        var info = new Rl.NPatchInfo
        {
            Source = source.ToRaylib(),
            Left = (int)border.Left,
            Top = (int)border.Top,
            Right = (int)border.Right,
            Bottom = (int)border.Bottom,
            Layout = Rl.NPatchLayout.NinePatch,
        };
        Rl.Raylib.DrawTextureNPatch(_textures[texture.Id], info, destination.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
    }

    protected override void OnDrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint)
    {
        var texture = _targets[target.Id];
        Rl.Raylib.DrawTexturePro(texture.Texture, Upright(texture), destination.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
    }

    protected override void OnFillRectangle(RectF rect, Color color) => Rl.Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    protected override void OnDrawRectangleOutline(RectF rect, float thickness, Color color) =>
        Rl.Raylib.DrawRectangleLinesEx(rect.ToRaylib(), thickness, color.ToRaylib());

    protected override void OnDrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Rl.Raylib.DrawLineEx(from, to, thickness, color.ToRaylib());

    protected override void OnFillCircle(Vector2 center, float radius, Color color) =>
        Rl.Raylib.DrawCircleV(center, radius, color.ToRaylib());

    /// <summary>
    /// The ring grows inwards from the radius. A thickness greater than the radius clamps the inner
    /// edge to 0 and gives a filled disc. The segment count of 0 lets Raylib choose one from the
    /// radius.
    /// </summary>
    protected override void OnDrawCircleOutline(Vector2 center, float radius, float thickness, Color color) =>
        Rl.Raylib.DrawRing(center, MathF.Max(radius - thickness, 0f), radius, 0f, 360f, 0, color.ToRaylib());

    protected override void OnDrawText(string text, Vector2 position, float fontSize, Color color) =>
        _fonts.Draw(text, position, fontSize, color);

    /// <summary>
    /// Measures through the same font cache that OnDrawText draws with, so both use one font.
    /// </summary>
    protected override Vector2 OnMeasureText(string text, float fontSize) => _fonts.Measure(text, fontSize);

    protected override void OnDrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<Vector2> positions, float fontSize, Color color, GlyphStyle style) =>
        _glyphs.Draw(face, text, positions.Span, fontSize, color, style);

    protected override void OnBlur(RenderTargetHandle source, RenderTargetHandle destination, float radius)
    {
        var from = _targets[source.Id];
        var to = _targets[destination.Id];
        // Draws the pending batch while its own target is still bound, before Scratch may create a
        // target and change the binding. It also lets the passes below cover their whole targets.
        Rl.Raylib.EndScissorMode();
        if (radius <= 0f || !_blur.IsAvailable)
        {
            // With nothing to blur, the destination still gets the picture. When both are the same
            // target it already holds it.
            if (source != destination) Copy(from, to);
            return;
        }

        // A target cannot be read while it is being drawn into. Passing through a scratch gives
        // each pass a separate source, and lets source and destination be the same target.
        var scratch = Scratch(from.Texture.Width, from.Texture.Height);
        Rl.Raylib.BeginTextureMode(scratch);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        // The first pass steps along the row one texel at a time, 1/320 for a source 320 wide. The
        // second pass steps down the column, and together they blur in both directions at far
        // fewer samples than a square kernel.
        _blur.Begin(new Vector2(1f / from.Texture.Width, 0f), radius);
        DrawWhole(from, scratch);
        _blur.End();

        Rl.Raylib.BeginTextureMode(to);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        _blur.Begin(new Vector2(0f, 1f / scratch.Texture.Height), radius);
        DrawWhole(scratch, to);
        _blur.End();
    }

    protected override void OnCaptureFrame(RenderTargetHandle destination)
    {
        // Inside a mask this is the mask's scratch, so the capture holds only what has been drawn
        // within that mask.
        var from = Surface();
        var to = _targets[destination.Id];
        Rl.Raylib.EndScissorMode();
        // A material's shader left on would alter the copied colours.
        _materials.Apply(null, null);
        Copy(from, to);
    }

    protected override byte[] OnReadPixels(RenderTargetHandle target)
    {
        // Pending draws must reach the texture before it is read.
        if (InFrame) Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromTexture(_targets[target.Id].Texture);
        try
        {
            // The texture is stored bottom row first; callers get the top row first.
            Rl.Raylib.ImageFlipVertical(ref image);
            Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            // Four bytes a pixel after the conversion above, so 320×180 gives 230,400 bytes. The
            // managed copy is complete before the finally block frees the native image.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    protected override void OnSaveScreenshot(string path)
    {
        var viewport = Viewport;
        var shown = viewport.PresentedRect;
        // Rebuilds the presented picture on the CPU from the design-sized frame, repeating what
        // OnEndFrame draws: black, with the frame scaled by nearest neighbour into PresentedRect.
        var frame = Rl.Raylib.LoadImageFromTexture(_frame.Texture);
        Rl.Raylib.ImageFlipVertical(ref frame);
        Rl.Raylib.ImageResizeNN(ref frame, (int)shown.Width, (int)shown.Height);
        var window = Rl.Raylib.GenImageColor(viewport.WindowWidth, viewport.WindowHeight, Rl.Color.Black);
        Rl.Raylib.ImageDraw(ref window, frame, new Rl.Rectangle(0, 0, shown.Width, shown.Height), shown.ToRaylib(), Rl.Color.White);
        Rl.Raylib.UnloadImage(frame);
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Rl.Raylib.ExportImageToMemory(window, (sbyte*)type, &size);
            if (png == null || size <= 0)
                throw new IOException($"The screenshot for {path} could not be encoded as PNG.");
            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                // Raylib allocated this buffer, so Raylib must free it, even when writing the file
                // throws.
                Rl.Raylib.MemFree(png);
            }
        }
        finally
        {
            Rl.Raylib.UnloadImage(window);
        }
    }

    protected override void OnDispose()
    {
        foreach (var scratch in _blurScratch.Values)
            Rl.Raylib.UnloadRenderTexture(scratch);
        _blurScratch.Clear();
        if (_frame.Id != 0) Rl.Raylib.UnloadRenderTexture(_frame);
        _frame = default;
        _fonts.Dispose();
        _blur.Dispose();
        _materials.Dispose();
        _mask.Dispose();
        _glyphs.Dispose();
        // A slot is still empty if creating its target threw after the slot was added.
        foreach (var scratch in _maskScratch)
            if (scratch.Id != 0) Rl.Raylib.UnloadRenderTexture(scratch);
        _maskScratch.Clear();
    }

    // Without the depth buffer Raylib gives every target: everything here is drawn in order in 2D, and a software
    // driver keeps one the size of the target in memory and clears it with every clear.
    private static Rl.RenderTexture2D NewTarget(int width, int height)
    {
        // Id 0 means failure, and as a framebuffer it would be the window itself.
        var target = new Rl.RenderTexture2D { Id = Rl.Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            throw new InvalidOperationException($"A {width}×{height} render target could not be created.");
        Rl.Rlgl.EnableFramebuffer(target.Id);
        // Null data allocates storage without filling it, so the contents are undefined until the
        // target is cleared or drawn over.
        target.Texture = new Rl.Texture2D
        {
            Id = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = Rl.PixelFormat.UncompressedR8G8B8A8,
        };
        if (target.Texture.Id != 0)
            Rl.Rlgl.FramebufferAttach(target.Id, target.Texture.Id, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        // Completeness is checked while the framebuffer is bound, and the binding is undone before
        // a failure can throw.
        bool complete = target.Texture.Id != 0 && Rl.Rlgl.FramebufferComplete(target.Id);
        Rl.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Frees the framebuffer and, if it was made, the texture, so a failed attempt leaves
            // nothing behind.
            Rl.Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"A {width}×{height} render target could not be created.");
        }

        Rl.Raylib.SetTextureFilter(target.Texture, Rl.TextureFilter.Point);
        // Clamped so a blur does not pull in the opposite edge.
        Rl.Raylib.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        return target;
    }

    private Rl.RenderTexture2D Scratch(int width, int height)
    {
        // Equal sizes share one scratch, so its contents last only until the next blur of that
        // size.
        if (!_blurScratch.TryGetValue((width, height), out var scratch))
            _blurScratch[(width, height)] = scratch = NewTarget(width, height);
        return scratch;
    }

    private static void Copy(Rl.RenderTexture2D from, Rl.RenderTexture2D to)
    {
        // Leaves the destination bound. It is cleared first because the draw blends, and old
        // pixels would show through translucent ones. The two targets must differ.
        Rl.Raylib.BeginTextureMode(to);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        DrawWhole(from, to);
    }

    /// <summary>
    /// Stretches to the destination's size when the two sizes differ.
    /// </summary>
    private static void DrawWhole(Rl.RenderTexture2D from, Rl.RenderTexture2D to) =>
        Rl.Raylib.DrawTexturePro(from.Texture, Upright(from), new Rl.Rectangle(0, 0, to.Texture.Width, to.Texture.Height),
            Vector2.Zero, 0f, Rl.Color.White);

    // Render targets are stored bottom row first; a negative source height draws them upright.
    private static Rl.Rectangle Upright(Rl.RenderTexture2D target) =>
        new(0, 0, target.Texture.Width, -target.Texture.Height);
}
