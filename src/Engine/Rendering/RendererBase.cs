/*
 * Checks calls and keeps the shared state, then passes the work to hooks that subclasses
 * implement. Drawing needs an open frame, from BeginFrame to EndFrame; loading, measuring and
 * reading pixels back do not, and a screenshot needs the frame closed. Targets, clips, materials
 * and masks are stacks whose top entry is in force, and the hooks are told what applies after a
 * change. Textures and targets draw their ids from one counter and are registered once the
 * subclass has created them. Negative texture ids belong to PixelTextures and are swapped for an
 * uploaded copy when first drawn.
 */
using System.Numerics;
using Questhold.Engine.Display;

namespace Questhold.Engine.Rendering;

/// <summary>
/// The bookkeeping every renderer shares — handles, the frame, nested targets and clips — so that misuse fails the
/// same way headless as in the window. Subclasses only draw.
/// </summary>
public abstract class RendererBase : IRenderer
{
    /// <summary>
    /// The longest side for uploaded pixel textures as well as for render targets.
    /// </summary>
    private const int MaxTargetSide = 16384;

    /// <summary>
    /// Textures that are loaded now, by id; a handle missing here is refused for drawing.
    /// </summary>
    private readonly Dictionary<int, TextureHandle> _textures = new();
    /// <summary>
    /// Maps a negative pixel-store id to the handle of its uploaded copy. That copy is also listed
    /// in _textures, so the two must be kept in step.
    /// </summary>
    private readonly Dictionary<int, TextureHandle> _uploadedPixels = new();
    private readonly Dictionary<int, RenderTargetHandle> _targets = new();
    /// <summary>
    /// Open render targets, innermost last; when empty, drawing goes to the frame itself.
    /// </summary>
    private readonly List<RenderTargetHandle> _targetStack = new();
    /// <summary>
    /// Clips of the frame and of all open targets in one list, each already cut down to the clip
    /// around it.
    /// </summary>
    private readonly List<RectF> _clips = new();
    /// <summary>
    /// For each open target, how many clips existed when it was opened. With two clips on the frame
    /// the entry is 2, so those two do not apply inside the target and cannot be popped there.
    /// </summary>
    private readonly List<int> _clipBase = new();
    private readonly List<(Material? Material, MaterialPropertyBlock? Overrides)> _materials = new();
    /// <summary>
    /// The target and clip depths at the moment each mask was pushed, which PopSpriteMask compares
    /// to enforce proper nesting.
    /// </summary>
    private readonly List<(int TargetDepth, int ClipDepth)> _masks = new();
    /// <summary>
    /// Shared by textures and targets. It starts at 1 because id 0 means none.
    /// </summary>
    private int _nextId = 1;
    /// <summary>
    /// Set by the first completed frame and not reset; SaveScreenshot depends on it.
    /// </summary>
    private bool _presented;
    private bool _disposed;

    public bool InFrame { get; private set; }

    public RenderTargetHandle CurrentTarget => _targetStack.Count == 0 ? RenderTargetHandle.None : _targetStack[^1];

    /// <summary>The viewport of the frame being drawn or last drawn.</summary>
    public DisplayViewport Viewport { get; private set; }

    /// <summary>The clip in force now, or null for none.</summary>
    protected RectF? CurrentClip => _clips.Count > CurrentClipBase ? _clips[^1] : null;

    /// <summary>How many sprite masks are in force now.</summary>
    protected int MaskDepth => _masks.Count;

    /// <summary>The material in force now, or null for plain drawing.</summary>
    protected Material? CurrentMaterial => _materials.Count > 0 ? _materials[^1].Material : null;

    /// <summary>The property block in force now, or null.</summary>
    protected MaterialPropertyBlock? CurrentOverrides => _materials.Count > 0 ? _materials[^1].Overrides : null;

    /// <summary>
    /// Index of the first clip that belongs to the current target, or to the frame when no target
    /// is open.
    /// </summary>
    private int CurrentClipBase => _clipBase.Count == 0 ? 0 : _clipBase[^1];

    public TextureHandle LoadTexture(ReadOnlySpan<byte> png, string name)
    {
        ThrowIfDisposed();
        // Called only for its exception, so that data without a PNG header is refused before an id
        // is used up; the size in the handle comes from CreateTexture.
        PngHeader.Read(png, name);
        var id = _nextId++;
        var (width, height) = CreateTexture(id, png, name);
        var handle = new TextureHandle(id, width, height);
        // Registered only after creation succeeded, so a failed load leaves no entry behind.
        _textures.Add(id, handle);
        return handle;
    }

    public TextureHandle LoadTexture(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Texture file not found: {path}", path);
        // The path doubles as the texture's name, so load errors point to the file.
        return LoadTexture(File.ReadAllBytes(path), path);
    }

    public TextureHandle LoadTexture(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        ThrowIfDisposed();
        if (width <= 0 || height <= 0 || width > MaxTargetSide || height > MaxTargetSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"{name}: texture size {width}×{height} must lie within 1–{MaxTargetSide}.");
        // The side limit has to be checked first, since it keeps this product within int: 16384 ×
        // 16384 × 4 is 1,073,741,824.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {rgba.Length} bytes are not {width}×{height} RGBA pixels.", nameof(rgba));
        var id = _nextId++;
        CreateTexture(id, width, height, rgba, name);
        var handle = new TextureHandle(id, width, height);
        _textures.Add(id, handle);
        return handle;
    }

    public void UnloadTexture(TextureHandle texture)
    {
        // The out argument replaces the negative handle with that of the uploaded copy, which is
        // then released below like an ordinary texture. If nothing was uploaded there is nothing
        // to free.
        if (texture.Id < 0)
        {
            // A pixel-store handle unloads this renderer's copy; the next draw uploads it again.
            if (!_uploadedPixels.Remove(texture.Id, out texture)) return;
        }
        else
        {
            // When the uploaded copy itself is unloaded, its mapping must go too, or Resolve would
            // keep returning a dead handle. Removing entries while enumerating a Dictionary is
            // allowed in current .NET; adding them is not.
            foreach (var (pixels, copy) in _uploadedPixels)
                if (copy.Id == texture.Id) _uploadedPixels.Remove(pixels);
        }

        // An unknown or already unloaded id is ignored, so unloading twice does no harm.
        if (_textures.Remove(texture.Id))
            ReleaseTexture(texture.Id);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height)
    {
        ThrowIfDisposed();
        if (width <= 0 || height <= 0 || width > MaxTargetSide || height > MaxTargetSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}×{height} must lie within 1–{MaxTargetSide}.");
        var id = _nextId++;
        // The subclass creates the target before it is registered, so an exception here leaves no
        // handle to a missing target.
        CreateTarget(id, width, height);
        var handle = new RenderTargetHandle(id, width, height);
        _targets.Add(id, handle);
        return handle;
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        // Looks through the whole stack, since an outer target is still needed once the inner ones
        // end.
        if (_targetStack.Contains(target))
            throw new InvalidOperationException($"Render target {target.Id} is being drawn into and cannot be destroyed.");
        if (_targets.Remove(target.Id))
            ReleaseTarget(target.Id);
    }

    public void BeginFrame(DisplayViewport viewport, Color clearColor)
    {
        ThrowIfDisposed();
        if (InFrame)
            throw new InvalidOperationException("BeginFrame called while a frame is already open.");
        // Frame state is set before the hook runs, so OnBeginFrame can already read InFrame and
        // Viewport.
        InFrame = true;
        Viewport = viewport;
        OnBeginFrame(viewport, clearColor);
    }

    public void EndFrame()
    {
        RequireFrame();
        // Worked out before the stacks are emptied, because both the reset and the exception below
        // depend on it.
        var unbalanced = _targetStack.Count > 0 || _clips.Count > 0 || _materials.Count > 0 || _masks.Count > 0;
        // Masks are closed one at a time, since each OnPushMask needs its own OnPopMask to lay
        // down what was drawn. The other stacks can simply be cleared and the subclass told once.
        while (_masks.Count > 0)
        {
            _masks.RemoveAt(_masks.Count - 1);
            OnPopMask();
        }
        _targetStack.Clear();
        _clips.Clear();
        _clipBase.Clear();
        _materials.Clear();
        if (unbalanced)
        {
            OnSwitchTarget(RenderTargetHandle.None);
            OnClip(null);
            OnMaterial(null, null);
        }

        OnEndFrame();
        InFrame = false;
        _presented = true;
        // Thrown only after the frame is finished and closed, so the mistake is reported but the
        // next BeginFrame still works.
        if (unbalanced)
            throw new InvalidOperationException("EndFrame called with a render target, clip, material or mask still open; the frame was presented without them.");
    }

    public void BeginRenderTarget(RenderTargetHandle target)
    {
        RequireFrame();
        RequireTarget(target);
        if (_targetStack.Contains(target))
            throw new InvalidOperationException($"Render target {target.Id} is already being drawn into.");
        // Runs before the stack changes, so CurrentTarget is still the outer target inside the
        // hook.
        OnBeginTarget(target);
        _targetStack.Add(target);
        // Hides the outer clips from the new target, which starts unclipped. The material stack is
        // left alone, so a material pushed outside still applies inside.
        _clipBase.Add(_clips.Count);
        OnSwitchTarget(target);
        OnClip(null);
    }

    public void EndRenderTarget()
    {
        RequireFrame();
        if (_targetStack.Count == 0)
            throw new InvalidOperationException("EndRenderTarget called without a matching BeginRenderTarget.");
        // Checked before anything is popped; otherwise the leftover clip would end up applying to
        // the outer target.
        if (_clips.Count > CurrentClipBase)
            throw new InvalidOperationException("EndRenderTarget called with a clip pushed inside the target still open.");
        var target = _targetStack[^1];
        _targetStack.RemoveAt(_targetStack.Count - 1);
        // Dropping the base brings the outer target's clips back into force, which the OnClip call
        // below passes on.
        _clipBase.RemoveAt(_clipBase.Count - 1);
        OnEndTarget(target);
        OnSwitchTarget(CurrentTarget);
        OnClip(CurrentClip);
    }

    public void Clear(Color color)
    {
        RequireFrame();
        OnClear(color);
    }

    public void PushClip(RectF rect)
    {
        RequireFrame();
        // A nested clip can only shrink the area: (50, 50, 100, 100) inside (0, 0, 100, 100)
        // becomes (50, 50, 50, 50), and rectangles that do not meet give a zero-size clip. The
        // first clip in a target is taken as it is.
        var clip = CurrentClip is { } outer ? outer.Intersect(rect) : rect;
        _clips.Add(clip);
        // This hook gets the rectangle as requested, while OnClip gets the part of it that is
        // really in force.
        OnPushClip(rect);
        OnClip(clip);
    }

    public void PopClip()
    {
        RequireFrame();
        // Compares with the base rather than zero, so code inside a target cannot pop a clip
        // pushed outside it.
        if (_clips.Count <= CurrentClipBase)
            throw new InvalidOperationException("PopClip called without a matching PushClip in the current target.");
        _clips.RemoveAt(_clips.Count - 1);
        OnPopClip();
        OnClip(CurrentClip);
    }

    public void PushMaterial(Material? material, MaterialPropertyBlock? overrides = null)
    {
        RequireFrame();
        // Entries replace each other and are not merged. Pushing null gives plain drawing until
        // the matching pop, even within another material.
        _materials.Add((material, overrides));
        OnMaterial(material, overrides);
    }

    public void PopMaterial()
    {
        RequireFrame();
        if (_materials.Count == 0)
            throw new InvalidOperationException("PopMaterial called without a matching PushMaterial.");
        _materials.RemoveAt(_materials.Count - 1);
        // With the stack empty both values are null, which returns the subclass to plain drawing.
        OnMaterial(CurrentMaterial, CurrentOverrides);
    }

    public void PushSpriteMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border = default, bool inverted = false,
        float rotationDegrees = 0f, Vector2 origin = default, SpriteFlip flip = SpriteFlip.None)
    {
        RequireFrame();
        texture = Resolve(texture);
        RequireTexture(texture);
        // The hook runs before the mask is counted, so MaskDepth inside it is the number of outer
        // masks. PopSpriteMask removes the entry before its hook, so OnPopMask sees the same
        // number.
        OnPushMask(texture, source, destination, border, inverted, rotationDegrees, origin, flip);
        _masks.Add((_targetStack.Count, _clips.Count));
    }

    public void PopSpriteMask()
    {
        RequireFrame();
        if (_masks.Count == 0)
            throw new InvalidOperationException("PopSpriteMask called without a matching PushSpriteMask.");
        var (targets, clips) = _masks[^1];
        // A mask must end in the same target and at the same clip depth where it began, because
        // its content is laid into the target beneath.
        if (targets != _targetStack.Count || clips != _clips.Count)
            throw new InvalidOperationException("PopSpriteMask called with a render target or clip pushed inside the mask still open.");
        _masks.RemoveAt(_masks.Count - 1);
        OnPopMask();
        // Applies the clip again, in case closing the mask changed the subclass's clip state.
        OnClip(CurrentClip);
    }

    public void FillQuad(in Quad quad)
    {
        RequireFrame();
        OnFillQuad(quad);
    }

    public void DrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint,
        SpriteFlip flip = SpriteFlip.None, float rotationDegrees = 0f, Vector2 origin = default)
    {
        RequireFrame();
        // Must come before RequireTexture: a negative id is not in _textures until Resolve has
        // exchanged it for the uploaded copy.
        texture = Resolve(texture);
        RequireTexture(texture);
        OnDrawSprite(texture, source, destination, tint, flip, rotationDegrees, origin);
    }

    public void DrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint)
    {
        RequireFrame();
        texture = Resolve(texture);
        RequireTexture(texture);
        OnDrawNineSlice(texture, source, border, destination, tint);
    }

    public void DrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint)
    {
        RequireFrame();
        RequireTarget(target);
        // A target cannot be drawn while it is open, not even from inside another target nested in
        // it.
        RequireNotDrawingInto(target);
        OnDrawRenderTarget(target, destination, tint);
    }

    public void FillRectangle(RectF rect, Color color)
    {
        RequireFrame();
        OnFillRectangle(rect, color);
    }

    public void DrawRectangleOutline(RectF rect, float thickness, Color color)
    {
        RequireFrame();
        OnDrawRectangleOutline(rect, thickness, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        RequireFrame();
        OnDrawLine(from, to, thickness, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        RequireFrame();
        OnFillCircle(center, radius, color);
    }

    public void DrawCircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        RequireFrame();
        OnDrawCircleOutline(center, radius, thickness, color);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        RequireFrame();
        // Empty text or a size of zero or less draws nothing, but the frame check above still
        // applies, so misuse is not hidden by an empty string.
        if (text.Length > 0 && fontSize > 0f)
            OnDrawText(text, position, fontSize, color);
    }

    public void DrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<Vector2> positions, float fontSize, Color color, GlyphStyle style = GlyphStyle.None)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(text);
        RequireFrame();
        // Also skipped when there are no positions, so OnDrawGlyphs can count on at least one.
        if (text.Length > 0 && fontSize > 0f && positions.Length > 0)
            OnDrawGlyphs(face, text, positions, fontSize, color, style);
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ThrowIfDisposed();
        // Works outside a frame too, so layout can measure before drawing starts. Empty text or a
        // size of zero or less measures as zero without asking the subclass.
        return text.Length == 0 || fontSize <= 0f ? Vector2.Zero : OnMeasureText(text, fontSize);
    }

    public void Blur(RenderTargetHandle source, RenderTargetHandle destination, float radius)
    {
        RequireFrame();
        RequireTarget(source);
        RequireTarget(destination);
        RequireNotDrawingInto(source);
        RequireNotDrawingInto(destination);
        // A negative radius is treated as 0.
        OnBlur(source, destination, MathF.Max(radius, 0f));
        // The blur may leave the subclass on another target, clip or material, so all three are
        // applied again from the stacks, which it did not change.
        OnSwitchTarget(CurrentTarget);
        OnClip(CurrentClip);
        OnMaterial(CurrentMaterial, CurrentOverrides);
    }

    public void CaptureFrame(RenderTargetHandle destination)
    {
        RequireFrame();
        RequireTarget(destination);
        // The picture is copied out of the current target, so the destination must not be that
        // target or one that is open around it.
        RequireNotDrawingInto(destination);
        OnCaptureFrame(destination);
        OnSwitchTarget(CurrentTarget);
        OnClip(CurrentClip);
        OnMaterial(CurrentMaterial, CurrentOverrides);
    }

    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ThrowIfDisposed();
        if (InFrame)
            throw new InvalidOperationException("A screenshot can only be taken between frames.");
        // Before the first EndFrame there is no finished picture to save.
        if (!_presented)
            throw new InvalidOperationException("No frame has been presented yet.");
        OnSaveScreenshot(path);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the releases, so a second call returns at once and later drawing or loading
        // is refused.
        _disposed = true;
        foreach (var id in _textures.Keys)
            ReleaseTexture(id);
        foreach (var id in _targets.Keys)
            ReleaseTarget(id);
        _textures.Clear();
        _uploadedPixels.Clear();
        _targets.Clear();
        // Runs last, when the textures and targets have been released, so a subclass can free here
        // what those releases still needed.
        OnDispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>True when the texture was loaded by this renderer and is still loaded.</summary>
    protected bool IsLoaded(TextureHandle texture) => _textures.ContainsKey(texture.Id);

    /// <summary>
    /// Creates the texture under the given id from PNG data and returns its size, which goes into
    /// the handle.
    /// </summary>
    protected abstract (int Width, int Height) CreateTexture(int id, ReadOnlySpan<byte> png, string name);
    protected abstract void CreateTexture(int id, int width, int height, ReadOnlySpan<byte> rgba, string name);

    /// <summary>Starts drawing under a mask; what is drawn until <see cref="OnPopMask"/> shows only through it.</summary>
    protected abstract void OnPushMask(TextureHandle texture, RectF source, RectF destination, SliceBorder border, bool inverted,
        float rotationDegrees, Vector2 origin, SpriteFlip flip);

    /// <summary>Ends the innermost mask and lays what was drawn under it into the target beneath.</summary>
    protected abstract void OnPopMask();

    protected abstract void OnFillQuad(in Quad quad);
    /// <summary>
    /// Called once for an id, either on unloading or on disposal, because the entry leaves
    /// _textures with it.
    /// </summary>
    protected abstract void ReleaseTexture(int id);
    protected abstract void CreateTarget(int id, int width, int height);
    protected abstract void ReleaseTarget(int id);
    protected abstract void OnBeginFrame(DisplayViewport viewport, Color clearColor);
    protected abstract void OnEndFrame();

    /// <summary>Drawing goes to <paramref name="target"/> from now on (None: the frame).</summary>
    protected abstract void OnSwitchTarget(RenderTargetHandle target);

    /// <summary>The clip to apply from now on in the current target, or null for none.</summary>
    protected abstract void OnClip(RectF? clip);

    /// <summary>Called before drawing moves into <paramref name="target"/>, while the outer target is still current.</summary>
    protected virtual void OnBeginTarget(RenderTargetHandle target) { }

    /// <summary>Called after drawing has left <paramref name="target"/>; the outer target is current again.</summary>
    protected virtual void OnEndTarget(RenderTargetHandle target) { }
    protected virtual void OnPushClip(RectF rect) { }
    protected virtual void OnPopClip() { }
    /// <summary>The material to draw through from now on (null: plain), with its overrides.</summary>
    protected virtual void OnMaterial(Material? material, MaterialPropertyBlock? overrides) { }

    protected abstract void OnClear(Color color);
    protected abstract void OnDrawSprite(TextureHandle texture, RectF source, RectF destination, Color tint, SpriteFlip flip, float rotationDegrees, Vector2 origin);
    protected abstract void OnDrawNineSlice(TextureHandle texture, RectF source, SliceBorder border, RectF destination, Color tint);
    protected abstract void OnDrawRenderTarget(RenderTargetHandle target, RectF destination, Color tint);
    protected abstract void OnFillRectangle(RectF rect, Color color);
    protected abstract void OnDrawRectangleOutline(RectF rect, float thickness, Color color);
    protected abstract void OnDrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    protected abstract void OnFillCircle(Vector2 center, float radius, Color color);
    protected abstract void OnDrawCircleOutline(Vector2 center, float radius, float thickness, Color color);
    protected abstract void OnDrawText(string text, Vector2 position, float fontSize, Color color);
    /// <summary>
    /// May be called outside a frame, unlike the drawing hooks, and does not receive empty text.
    /// </summary>
    protected abstract Vector2 OnMeasureText(string text, float fontSize);
    protected abstract void OnDrawGlyphs(UI.Text.FontFace face, string text, ReadOnlyMemory<Vector2> positions, float fontSize, Color color, GlyphStyle style);

    /// <summary>Blurs <paramref name="source"/> into <paramref name="destination"/>; the current target and clip are re-applied afterwards.</summary>
    protected abstract void OnBlur(RenderTargetHandle source, RenderTargetHandle destination, float radius);

    protected abstract void OnSaveScreenshot(string path);

    /// <summary>The pixels of a live target that is not being drawn into.</summary>
    protected abstract byte[] OnReadPixels(RenderTargetHandle target);

    public byte[] ReadPixels(RenderTargetHandle target)
    {
        ThrowIfDisposed();
        RequireTarget(target);
        // Reading is allowed inside a frame or between frames, as long as the target is not open
        // at any level of the stack.
        if (_targetStack.Contains(target))
            throw new InvalidOperationException($"Render target {target.Id} is being drawn into and cannot be read back.");
        return OnReadPixels(target);
    }

    /// <summary>Copies the current target's content so far into <paramref name="destination"/>; the target, clip and material are re-applied afterwards.</summary>
    protected abstract void OnCaptureFrame(RenderTargetHandle destination);
    protected virtual void OnDispose() { }

    private void RequireFrame()
    {
        // Checked first, so a disposed renderer reports its disposal and not a missing frame.
        ThrowIfDisposed();
        if (!InFrame)
            throw new InvalidOperationException("Drawing is only allowed between BeginFrame and EndFrame.");
    }

    // A handle of the pixel store is uploaded the first time it is drawn, then stands for the texture made of it.
    private TextureHandle Resolve(TextureHandle texture)
    {
        if (texture.Id >= 0) return texture;
        if (_uploadedPixels.TryGetValue(texture.Id, out var uploaded)) return uploaded;
        // An id the pixel store does not know is passed back unchanged, and RequireTexture then
        // rejects it.
        if (!PixelTextures.TryGet(texture.Id, out var pixels)) return texture;
        // The upload gets an ordinary positive id and enters _textures, so it passes
        // RequireTexture and is freed on disposal like other textures.
        uploaded = LoadTexture(pixels.Width, pixels.Height, pixels.Rgba(), pixels.Name);
        _uploadedPixels[texture.Id] = uploaded;
        return uploaded;
    }

    private void RequireTexture(TextureHandle texture)
    {
        // Looks up the id alone. Since ids are not reused, the handle of an unloaded texture stays
        // invalid.
        if (!_textures.ContainsKey(texture.Id))
            throw new ArgumentException($"Texture {texture.Id} is not loaded by this renderer.", nameof(texture));
    }

    private void RequireTarget(RenderTargetHandle target)
    {
        if (!_targets.ContainsKey(target.Id))
            throw new ArgumentException($"Render target {target.Id} does not exist in this renderer.", nameof(target));
    }

    private void RequireNotDrawingInto(RenderTargetHandle target)
    {
        if (_targetStack.Contains(target))
            throw new InvalidOperationException($"Render target {target.Id} is being drawn into and cannot be read.");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
