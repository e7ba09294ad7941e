using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Boot;
using Questhold.Shop.Summoning;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// The main interface's picture of the reveal: the world camera's texture, and over it the interface camera's texture
/// laid on with premultiplied alpha so additive glows keep their light. A tap on it advances the reveal.
/// </summary>
public sealed class GachaRevealSurface : Component, IGachaRevealSurface
{
    /// <summary>Under the reveal controls and the summon's black fade.</summary>
    public const int SortOrder = GachaSummonRevealController.SortOrder - 1;

    public const string WorldTextureName = "GachaRevealWorldRT";
    public const string UiTextureName = "GachaRevealUiRT";
    public const string MissingShaderMessage = "GachaRevealSurface: Resources shader 'Shaders/GachaRevealUiComposite' not found; the reveal UI composites with straight alpha (additive glows will be missing).";

    private AsyncSceneInitialization? initialization;
    private CameraComponent? worldCamera, uiCamera;
    private UiRawImage? uiImage;
    private UiImage? backdrop;
    private bool visible, worldFollowsTarget;
    private (int Width, int Height) boundSize;
    private float boundScale;

    /// <summary>An override of the world layer's render scale, before the developer switch's; 0 keeps the renderer's own.</summary>
    public float WorldRenderScaleOverride { get; set; }

    /// <summary>The shaders the composite is looked up in; the running loop's when null.</summary>
    public ShaderLibrary? Shaders { get; set; }

    public CanvasComponent? Canvas { get; private set; }

    /// <summary>The image showing the world layer; null until <see cref="Create"/>.</summary>
    public UiRawImage? MainImage { get; private set; }

    /// <summary>The image laying the interface layer over it; null while no interface camera is bound.</summary>
    public UiRawImage? UiImage => uiImage;

    public RenderTexture? WorldTexture { get; private set; }

    public RenderTexture? UiTexture { get; private set; }

    public bool IsRevealVisible => visible;

    /// <summary>The surface in <paramref name="scene"/>, hidden until a reveal shows.</summary>
    public static GachaRevealSurface Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(nameof(GachaRevealSurface));
        var canvas = go.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        canvas.Canvas.RaycasterEnabled = true;
        var surface = go.AddComponent<GachaRevealSurface>();
        surface.Canvas = canvas;
        // Translucent sprites drawn into the world's picture thin its alpha; the world's own background under it keeps the screens beneath from showing through.
        var backdrop = surface.backdrop = canvas.Canvas.Add(new UiImage("Reveal Backdrop") { Color = Color.Black, RaycastTarget = false });
        backdrop.StretchToParent();
        var image = surface.MainImage = canvas.Canvas.Add(new UiRawImage("Reveal Surface") { RaycastTarget = true });
        image.StretchToParent();
        image.PointerClick += _ => surface.OnTapped();
        surface.SetRevealVisible(false);
        return surface;
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("[GachaRevealSurface] Registering the start-up");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IGachaRevealSurface>(this);
        return Task.CompletedTask;
    }

    public void BindCameras(CameraComponent? world, CameraComponent? ui)
    {
        worldCamera = world;
        uiCamera = ui;
        boundSize = default;
        // A camera that sizes its view by its target would see less of the world in a smaller picture.
        worldFollowsTarget = world is { OrthographicSize: null };
        foreach (var camera in (ReadOnlySpan<CameraComponent?>)[world, ui])
        {
            if (camera == null) continue;
            camera.PostProcessing = camera.RenderShadows = camera.AllowHdr = camera.AllowMsaa = false;
        }

        if (world != null && backdrop != null) backdrop.Color = world.BackgroundColor with { A = 1f };
        if (ui != null)
        {
            // The interface's picture holds only what it draws; the world shows through the rest.
            ui.ClearFlags = CameraClearFlags.SolidColor;
            ui.BackgroundColor = Color.Clear;
        }

        Rebuild();
        SetRevealVisible(visible);
    }

    public void SetRevealVisible(bool shown)
    {
        visible = shown;
        if (Canvas != null) Canvas.Enabled = shown;
        if (MainImage != null) MainImage.ActiveSelf = shown;
        if (backdrop != null) backdrop.ActiveSelf = shown;
        if (uiImage != null) uiImage.ActiveSelf = shown && uiCamera != null;
#if DEVELOPMENT
        DevTools.Summoning.GachaPerfCheats.OnRevealVisibilityChanged(shown);
#endif
    }

    /// <summary>What a tap on the surface does: advances a shown reveal, nothing on a hidden one.</summary>
    public void OnTapped()
    {
        if (visible) ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true)?.RequestAdvance();
    }

    // A window resized since the last frame gets both pictures at its new size in this one.
    protected override void LateUpdate()
    {
        if (worldCamera != null && (SurfacePixels() != boundSize || WorldScale() != boundScale)) Rebuild();
        var hdr = HdrSwitch;
        foreach (var camera in (ReadOnlySpan<CameraComponent?>)[worldCamera, uiCamera])
        {
            if (camera != null && camera.AllowHdr != hdr) camera.AllowHdr = hdr;
        }
    }

    private float WorldScale() => RevealSurfaceSizing.WorldRenderScale(WorldRenderScaleOverride > 0f ? WorldRenderScaleOverride : RenderScaleSwitch, uiCamera != null);

    // The developer switches; a release build reads them as off.
#if DEVELOPMENT
    private static float RenderScaleSwitch => DevTools.Summoning.GachaPerfCheats.RevealRenderScaleOverride;

    private static bool HdrSwitch => DevTools.Summoning.GachaPerfCheats.RevealCameraHdr;
#else
    private const float RenderScaleSwitch = 0f;
    private const bool HdrSwitch = false;
#endif

    private (int Width, int Height) SurfacePixels()
    {
        // The picture stretches over the whole interface, so the interface's size is the picture's, laid out or not.
        var screen = EngineLoop.Current?.Ui.Size ?? Canvas?.Canvas.Size ?? default;
        return RevealSurfaceSizing.SurfaceSize(null, null, 1f, (int)screen.X, (int)screen.Y);
    }

    private void Rebuild()
    {
        ReleaseTextures();
        if (worldCamera == null) return;
        var size = boundSize = SurfacePixels();
        var scale = boundScale = WorldScale();
        var (w, h) = RevealSurfaceSizing.Scaled(size.Width, size.Height, scale);
        WorldTexture = new RenderTexture(w, h, name: WorldTextureName);
        if (worldFollowsTarget) worldCamera.OrthographicSize = size.Height / 2f;
        worldCamera.TargetTexture = WorldTexture;
        if (MainImage != null) MainImage.RenderTexture = WorldTexture;
        if (uiCamera == null) return;
        UiTexture = new RenderTexture(size.Width, size.Height, name: UiTextureName);
        uiCamera.TargetTexture = UiTexture;
        EnsureUiImage().RenderTexture = UiTexture;
    }

    private UiRawImage EnsureUiImage()
    {
        if (uiImage != null) return uiImage;
        uiImage = new UiRawImage("Reveal UI") { RaycastTarget = false };
        MainImage!.Add(uiImage);
        uiImage.StretchToParent();
        var shaders = Shaders ?? EngineLoop.Current?.Shaders;
        if (shaders?.Find(BuiltinShaders.RevealComposite) is { } composite) uiImage.Materials.Shared = new Material(composite, "GachaRevealUiComposite");
        else Log.Exception(new GachaResultsIntegrityException(MissingShaderMessage));
        return uiImage;
    }

    private void ReleaseTextures()
    {
        if (worldCamera != null && ReferenceEquals(worldCamera.TargetTexture, WorldTexture)) worldCamera.TargetTexture = null;
        if (uiCamera != null && ReferenceEquals(uiCamera.TargetTexture, UiTexture)) uiCamera.TargetTexture = null;
        WorldTexture?.Dispose();
        UiTexture?.Dispose();
        WorldTexture = UiTexture = null;
        if (MainImage != null) MainImage.RenderTexture = null;
        if (uiImage != null) uiImage.RenderTexture = null;
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ReleaseTextures();
    }
}
