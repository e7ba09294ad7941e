using System.Numerics;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Context;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Flattens an animated figure into one sprite: a copy of it is rendered by an orthographic capture camera at one
/// pixel a unit, read back, and kept in a cache under the figure. Captures run one at a time; a figure's entry, with
/// its texture, goes when the figure is destroyed, and a capture that is never rendered gives up after a few frames.
/// </summary>
public sealed class CharacterSpriteManager : Component
{
    /// <summary>The object layer the copies are moved onto; only the capture camera culls to it.</summary>
    public const int CaptureLayer = 30;

    /// <summary>Frames a capture waits for its render before it gives up.</summary>
    public const int RenderTimeoutFrames = 5;

    public const string ColorSwapUnlitShaderName = "Shader Graphs/ColorSwapUnlit";
    public const string TexOffset = "_TexOffset";

    public CameraComponent? camera;
    public Vector2Int imageSize;
    public Vector2 spritePivot;

    /// <summary>Given to every sprite renderer of a copy; the copy keeps its materials when not set.</summary>
    public Material? unlitMaterial;

    public Shader? colorSwapUnlitShader;

    [NonSerialized] public RenderTexture? renderTexture;
    [NonSerialized] public Vector2 pendingSpritePivot = new(0.5f, 0f);
    [NonSerialized] private Dictionary<IAnimatorToRenderTexture, Sprite> spritesDic = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private Dictionary<Sprite, byte[]> _pixels = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private IAnimatorToRenderTexture? pending;
    [NonSerialized] private GameObject? characterCopy;
    [NonSerialized] private List<Material> bakeMaterials = [];
    [NonSerialized] private readonly List<IAnimatorToRenderTexture> _gone = [];
    [NonSerialized] private bool _subscribed;
    private static readonly ContextSlot<CharacterSpriteManager?> s_instance = new("CharacterSpriteManager.Instance");

    public static CharacterSpriteManager? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>Frees the read-back textures; they stay loaded when not set.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>How many renders the manager has asked of its camera.</summary>
    public int RenderCount { get; private set; }

    public bool IsBusy => pending != null;

    public int CachedCount => spritesDic.Count;

    public bool IsCached(IAnimatorToRenderTexture figure) => spritesDic.ContainsKey(figure);

    /// <summary>Builds a manager with its switched-off capture camera under <paramref name="parent"/>, far from what the main camera sees.</summary>
    public static CharacterSpriteManager Create(Transform parent, IRenderer? renderer, Material? unlitMaterial = null)
    {
        var root = new GameObject("Character Sprite Manager", parent) { Layer = CaptureLayer };
        root.Transform.Position = new Vector2(-20000f, -20000f);
        var eye = new CameraComponent { IsMain = false, Enabled = false };
        root.AddComponent(eye);
        eye.CullingMask = 1 << CaptureLayer;
        var manager = root.AddComponent(new CharacterSpriteManager { camera = eye, unlitMaterial = unlitMaterial });
        manager.Renderer = renderer;
        return manager;
    }

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The figure as one sprite: from the cache unless <paramref name="bypassCache"/> (then the caller owns the new
    /// sprite and nothing is cached). Null when the figure is gone, has no size, or the capture was not rendered.
    /// </summary>
    public async Task<Sprite?> Get(IAnimatorToRenderTexture characterAnimator, string? animStateName = null, bool unlitColorSwap = false,
        bool bypassCache = false, Vector2Int? captureSize = null, Vector2 captureRootOffset = default)
    {
        ArgumentNullException.ThrowIfNull(characterAnimator);
        var stop = DestroyCancellationToken;
        while (pending != null) await Frames.NextFrame(stop);
        if (!bypassCache && spritesDic.TryGetValue(characterAnimator, out var cached)) return cached;
        var figure = characterAnimator.SceneObject;
        if (figure == null || figure.IsDestroyed) return null;
        if (captureSize is { } asked && (asked.X < 1 || asked.Y < 1))
        {
            Log.Warning($"[CharacterSpriteManager] The capture size {asked.X}×{asked.Y} asked for \"{figure.Name}\" is empty; the figure's own size is used.");
            captureSize = null;
        }

        var size = captureSize ?? characterAnimator.Size;
        if (size.X < 1 || size.Y < 1)
        {
            Log.Warning($"[CharacterSpriteManager] \"{figure.Name}\" has no size to capture.");
            return null;
        }

        pending = characterAnimator;
        try
        {
            imageSize = size;
            spritePivot = characterAnimator.SpritePivot;
            pendingSpritePivot = captureSize != null ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
            characterCopy = Copy(characterAnimator, figure);
            Place(characterAnimator, captureSize, captureRootOffset);
            Bake(characterCopy, unlitColorSwap);
            if (!string.IsNullOrEmpty(animStateName) && characterCopy.GetComponent<CharacterAnimator>() is { } copied)
            {
                copied.ForceFirstFrameOfAnimation(animStateName);
                await Frames.NextFrame(stop);
                if (captureSize == null)
                {
                    imageSize = new Vector2Int(imageSize.X * 2, imageSize.Y * 2);
                    PlaceAt(new Vector2(-spritePivot.X, -0.5f * imageSize.Y - spritePivot.Y - characterAnimator.Bottom.Y));
                }
            }

            Render();
            for (var frame = 0; pending == characterAnimator; frame++)
            {
                if (frame >= RenderTimeoutFrames)
                {
                    Log.Warning($"[CharacterSpriteManager] The capture of \"{figure.Name}\" was not rendered in {RenderTimeoutFrames} frames; it is given up.");
                    return null;
                }

                await Frames.NextFrame(stop);
            }

            if (!spritesDic.TryGetValue(characterAnimator, out var made)) return null;
            if (bypassCache)
            {
                spritesDic.Remove(characterAnimator);
                _pixels.Remove(made);
            }

            return made;
        }
        finally
        {
            // Every way out leaves the manager idle, so no later request waits for ever.
            if (pending == characterAnimator) EndCapture();
        }
    }

    /// <summary>The read-back pixels of a sprite this manager made (RGBA, rows top first), for effects that take it apart.</summary>
    public bool TryGetPixels(Sprite sprite, out byte[] rgba) => _pixels.TryGetValue(sprite, out rgba!);

    /// <summary>Renders the pending capture at the next draw.</summary>
    public void RenderNow() => Render();

    /// <summary>
    /// The bounds enclosing the origin and every sprite under the figure but the swooshes: their size, each side
    /// rounded half to even, and the middle of their bottom edge.
    /// </summary>
    public static (Vector2Int Size, Vector2 Pivot) ReCalculateBounds(CharacterAnimator characterAnimator)
    {
        float left = 0f, bottom = 0f, right = 0f, top = 0f;
        var origin = characterAnimator.Transform.Position;
        foreach (var renderer in characterAnimator.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.GameObject.Name is "swoosh1" or "swoosh2") continue;
            var b = renderer.Bounds;
            left = MathF.Min(left, b.Left - origin.X);
            bottom = MathF.Min(bottom, b.Top - origin.Y);
            right = MathF.Max(right, b.Right - origin.X);
            top = MathF.Max(top, b.Bottom - origin.Y);
        }

        var width = right - left;
        var height = top - bottom;
        var size = new Vector2Int((int)MathF.Round(width, MidpointRounding.ToEven), (int)MathF.Round(height, MidpointRounding.ToEven));
        return (size, new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f - height * 0.5f));
    }

    /// <summary>A root offset moved onto the whole pixels of a capture area <paramref name="captureDimension"/> wide; ties go to even.</summary>
    public static float SnapToPixelGrid(float rootCoord, int captureDimension)
    {
        var edge = -captureDimension * 0.5f;
        return edge + MathF.Round(rootCoord - edge, MidpointRounding.ToEven);
    }

    private GameObject Copy(IAnimatorToRenderTexture characterAnimator, GameObject figure)
    {
        if (figure.ActiveInHierarchy) return GameObject.Instantiate(figure, Transform);
        var wasActive = figure.ActiveSelf;
        figure.SetActive(true);
        try
        {
            characterAnimator.ForceFirstFrameOfAnimation("");
            return GameObject.Instantiate(figure, Transform);
        }
        finally
        {
            figure.SetActive(wasActive);
        }
    }

    private void Place(IAnimatorToRenderTexture characterAnimator, Vector2Int? captureSize, Vector2 captureRootOffset)
    {
        if (captureSize is { } size)
            PlaceAt(new Vector2(SnapToPixelGrid(captureRootOffset.X, size.X), SnapToPixelGrid(captureRootOffset.Y, size.Y)));
        else
            PlaceAt(new Vector2(-spritePivot.X, -0.5f * characterAnimator.Size.Y - spritePivot.Y - characterAnimator.Bottom.Y));
    }

    private void PlaceAt(Vector2 at)
    {
        if (characterCopy is { IsDestroyed: false } copy) copy.Transform.LocalPosition = at;
    }

    private void Bake(GameObject copy, bool unlitColorSwap)
    {
        var layer = GameObject.Layer;
        SetLayer(copy.Transform, layer);
        if (!copy.ActiveSelf) copy.SetActive(true);
        var swapShader = unlitColorSwap ? colorSwapUnlitShader ?? Loop?.Shaders.Find(ColorSwapUnlitShaderName) : null;
        var keyword = ColorStorage.GetShaderKeyword(ShaderFlags.ColorSwap);
        foreach (var renderer in copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (swapShader != null && renderer.SharedMaterial is { } shared && shared.IsKeywordEnabled(keyword))
            {
                var baked = new Material(shared, shared.Name + " (capture)") { Shader = swapShader };
                if (baked.HasProperty(TexOffset)) baked.SetVector(TexOffset, Vector4.Zero);
                renderer.SharedMaterial = baked;
                bakeMaterials.Add(baked);
            }
            else if (unlitMaterial != null) renderer.SharedMaterial = unlitMaterial;
        }
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }

    private void Render()
    {
        if (camera is not { IsDestroyed: false } eye) return;
        if (!_subscribed)
        {
            eye.Rendered += OnRendered;
            _subscribed = true;
        }

        if (renderTexture == null || renderTexture.Width != imageSize.X || renderTexture.Height != imageSize.Y)
        {
            ReleaseRenderTexture();
            renderTexture = new RenderTexture(imageSize.X, imageSize.Y, depthBits: 16, name: "character capture");
            eye.TargetTexture = renderTexture;
            eye.OrthographicSize = 0.5f * imageSize.Y;
        }

        RenderCount++;
        eye.Render();
    }

    private void OnRendered(CameraComponent eye)
    {
        if (eye != camera) return;
        if (renderTexture != null && pending != null)
        {
            var sprite = renderTexture.ToSprite("capture " + pending.SceneObject.Name, pendingSpritePivot);
            if (spritesDic.Remove(pending, out var old)) Free(old);
            spritesDic[pending] = sprite;
            _pixels[sprite] = renderTexture.ReadPixels();
        }
        else if (pending == null) Log.Error("Should not go here");

        EndCapture();
    }

    private void EndCapture()
    {
        if (characterCopy is { IsDestroyed: false } copy)
        {
            copy.SetActive(false);
            GameObject.DestroyImmediate(copy);
        }

        characterCopy = null;
        bakeMaterials.Clear();
        pending = null;
        if (_subscribed && camera is { } eye) eye.Rendered -= OnRendered;
        _subscribed = false;
    }

    // Figures are made and destroyed with every battle; their pictures go with them.
    protected override void LateUpdate()
    {
        if (spritesDic.Count == 0) return;
        foreach (var (figure, _) in spritesDic)
            if (figure.SceneObject == null || figure.SceneObject.IsDestroyed) _gone.Add(figure);
        foreach (var figure in _gone)
            if (spritesDic.Remove(figure, out var sprite)) Free(sprite);
        _gone.Clear();
    }

    private void Free(Sprite sprite)
    {
        _pixels.Remove(sprite);
        if (Renderer != null && sprite.Texture.IsValid) Renderer.UnloadTexture(sprite.Texture);
    }

    private void ReleaseRenderTexture()
    {
        if (renderTexture == null) return;
        if (camera is { } eye && eye.TargetTexture == renderTexture) eye.TargetTexture = null;
        renderTexture.Dispose();
        renderTexture = null;
    }

    protected override void OnDestroy()
    {
        EndCapture();
        ReleaseRenderTexture();
        foreach (var sprite in spritesDic.Values) Free(sprite);
        spritesDic.Clear();
        _pixels.Clear();
        if (Instance == this) Instance = null;
    }
}
