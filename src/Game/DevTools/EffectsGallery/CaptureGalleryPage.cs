#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Cameras;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's capture page: a figure of parts on its own object layer, rendered on request by a switched-off
/// camera into a render texture, read back into a sprite standing beside it, and that sprite disintegrated: a line
/// moves up it and every visible pixel it passes flies off as one particle of that pixel's colour.
/// </summary>
public sealed class CaptureGalleryPage : IWorldGalleryPage
{
    public const string Title = "Capture: a figure read back and disintegrated";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.C] = "capture", [Key.D] = "dissolve",
    };

    /// <summary>The object layer the figure stands on, which only the capture camera culls to.</summary>
    public const int FigureLayer = 13;

    private const int Width = 32;
    private const int Height = 48;
    private const float DissolveSeconds = 1.6f;
    private static readonly Vector2 FigureAt = new(-50, -40);
    private static readonly Vector2 CaptureAt = new(50, -40);

    private readonly CameraComponent _camera;
    private readonly SpriteRenderer _captured;
    private readonly ParticleSystem _dust;
    private byte[]? _pixels;
    private TextureHandle _texture;
    private float _dissolved = -1f;

    public CaptureGalleryPage(Scene scene, IRenderer renderer)
    {
        Root = scene.CreateGameObject("Capture Page");
        var figure = new GameObject("figure", Root.Transform) { Layer = FigureLayer };
        figure.Transform.LocalPosition = FigureAt;
        Part(figure, "legs", PlaceholderSprites.Box(renderer, "gallery legs", 12, 14, Color.FromBytes(90, 80, 130), new Vector2(0.5f, 0f)), new Vector2(0, 0), 0);
        Part(figure, "torso", PlaceholderSprites.Box(renderer, "gallery torso", 18, 18, Color.FromBytes(190, 70, 60), new Vector2(0.5f, 0f)), new Vector2(0, 13), 1);
        Part(figure, "head", PlaceholderSprites.Box(renderer, "gallery head", 12, 12, Color.FromBytes(235, 200, 160), new Vector2(0.5f, 0f)), new Vector2(0, 30), 2);
        Part(figure, "sword", PlaceholderSprites.Box(renderer, "gallery sword", 4, 22, Color.FromBytes(210, 215, 225), new Vector2(0.5f, 0f)), new Vector2(12, 10), 3);

        var eye = new GameObject("capture camera", Root.Transform);
        eye.Transform.LocalPosition = FigureAt + new Vector2(0, Height / 2f);
        _camera = new CameraComponent { IsMain = false, Enabled = false, CullingMask = 1 << FigureLayer };
        eye.AddComponent(_camera);
        _camera.CullingMask = 1 << FigureLayer;
        _camera.TargetTexture = new RenderTexture(Width, Height, name: "gallery capture");
        _camera.OrthographicSize = Height / 2f;

        var shown = new GameObject("captured", Root.Transform);
        shown.Transform.LocalPosition = CaptureAt;
        _captured = shown.AddComponent<SpriteRenderer>();
        _captured.SortingOrder = 1;
        _dust = shown.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            RateOverTime = 0,
            SimulationSpace = ParticleSimulationSpace.World,
            StartLifetime = new MinMaxFloat(0.6f, 1.2f),
            StartSize = 3f,
            MaxParticles = Width * Height,
            Gravity = new Vector2(0, 30),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            SortingOrder = 2,
        });
        _dust.Sprite = PlaceholderSprites.Disc(renderer, "gallery dust", 4, Color.White);

        var floor = new GameObject("ground", Root.Transform).AddComponent<MeshSprite>();
        floor.Transform.LocalPosition = new Vector2(0, -40);
        floor.Size = new Vector2(240, 40);
        floor.Pivot = new Vector2(0.5f, 1f);
        floor.SetVerticalGradient(Color.FromBytes(50, 44, 70), Color.FromBytes(28, 24, 40));
        floor.SortingOrder = -10;
        Root.AddComponent(new Driver(this));
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The last capture; null before the first.</summary>
    public Sprite? Captured { get; private set; }

    public ParticleSystem Dust => _dust;

    public bool IsDissolving => _dissolved >= 0f;

    public void Run(string action)
    {
        switch (action)
        {
            case "capture":
                _camera.Loop?.Run(CaptureAsync).Forget("Capturing the gallery's figure");
                break;
            case "dissolve" when Captured != null:
                _dissolved = 0f;
                break;
        }
    }

    public void Replay() => _camera.Loop?.Run(async () =>
    {
        await CaptureAsync();
        // A moment to see the capture whole before it goes.
        await Frames.Delay(1200);
        if (Captured != null) _dissolved = 0f;
    }).Forget("Replaying the gallery's capture");

    /// <summary>Renders the figure once and reads it back into a fresh sprite at one pixel a unit, its feet on the pivot.</summary>
    public async Task CaptureAsync()
    {
        await _camera.RenderAsync();
        var texture = _camera.TargetTexture!;
        _pixels = texture.ReadPixels();
        Captured = texture.ToSprite("gallery captured figure", new Vector2(0.5f, 0f));
        _texture = Captured.Texture;
        _dissolved = -1f;
        _dust.Clear();
        _captured.Sprite = Captured;
        _captured.Transform.LocalPosition = CaptureAt;
    }

    // Each step the line climbs; the rows below it leave the sprite as particles, one per opaque pixel.
    private void Step(float delta)
    {
        if (_dissolved < 0f || _pixels == null) return;
        var before = (int)(_dissolved * Height);
        _dissolved = MathF.Min(_dissolved + delta / DissolveSeconds, 1f);
        var after = (int)(_dissolved * Height);
        var origin = _captured.Transform.Position;
        var random = _dust.Loop!.Random;
        for (var row = before; row < after; row++)
        {
            var y = Height - 1 - row;
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                if (_pixels[i + 3] < 128) continue;
                _dust.Emit(new EmitParams
                {
                    Position = origin + new Vector2(x - Width / 2f + 0.5f, row + 0.5f),
                    StartColor = Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2]),
                    Velocity = new Vector2(random.Range(-12f, 12f), random.Range(8f, 30f)),
                });
            }
        }

        var left = Height - after;
        _captured.Sprite = left <= 0 ? null : new Sprite("gallery captured figure", _texture, new RectF(0, 0, Width, left), pivot: new Vector2(0.5f, 0f));
        _captured.Transform.LocalPosition = CaptureAt + new Vector2(0, after);
        if (_dissolved >= 1f) _dissolved = -1f;
    }

    private static void Part(GameObject figure, string name, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(name, figure.Transform) { Layer = FigureLayer };
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    private sealed class Driver(CaptureGalleryPage page) : Component
    {
        public Driver() : this(null!) { }

        protected override void Update() => page?.Step(Time.DeltaTime);
    }
}
#endif
