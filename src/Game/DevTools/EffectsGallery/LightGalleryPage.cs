#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's light page: a small street of lit houses under a global light that runs from morning to night, a
/// lamp whose point light shows as the day darkens, and a spotlight sweeping the street; the sky behind is unlit.
/// </summary>
public sealed class LightGalleryPage : IWorldGalleryPage
{
    public const string Title = "Lights: morning to night, a spotlight";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.M] = "morning", [Key.N] = "noon", [Key.E] = "evening", [Key.T] = "night", [Key.S] = "spot",
    };

    /// <summary>The four looks of the day: global colour and intensity, and the lamp's intensity.</summary>
    public static readonly IReadOnlyList<(string Name, Color Color, float Intensity, float Lamp)> Looks =
    [
        ("morning", Color.FromBytes(255, 214, 170), 0.85f, 0.2f),
        ("noon", Color.FromBytes(255, 250, 240), 1f, 0f),
        ("evening", Color.FromBytes(240, 140, 110), 0.6f, 0.7f),
        ("night", Color.FromBytes(90, 110, 190), 0.3f, 1f),
    ];

    private readonly Light2D _global;
    private readonly Light2D _lamp;
    private readonly Light2D _spot;
    private readonly MeshSprite _sky;
    private Sequence? _day;

    public LightGalleryPage(Scene scene, IRenderer renderer, ShaderLibrary shaders)
    {
        Root = scene.CreateGameObject("Light Page");
        var lit = new Material(shaders.Get(BuiltinShaders.Lit), "gallery lit");
        var skyObject = new GameObject("sky", Root.Transform);
        skyObject.Transform.LocalPosition = new Vector2(0, 150);
        _sky = skyObject.AddComponent<MeshSprite>();
        _sky.Size = new Vector2(240, 240);
        _sky.Pivot = new Vector2(0.5f, 1f);
        _sky.SortingOrder = -20;
        var ground = new GameObject("street", Root.Transform).AddComponent<MeshSprite>();
        ground.Transform.LocalPosition = new Vector2(0, -90);
        ground.Size = new Vector2(240, 50);
        ground.Pivot = new Vector2(0.5f, 1f);
        ground.SetVerticalGradient(Color.FromBytes(150, 140, 130), Color.FromBytes(110, 100, 95));
        ground.SharedMaterial = lit;
        ground.SortingOrder = -5;

        var walls = new[] { Color.FromBytes(200, 170, 130), Color.FromBytes(170, 190, 200), Color.FromBytes(210, 150, 140), Color.FromBytes(180, 200, 150) };
        for (var i = 0; i < 4; i++)
        {
            var height = 40 + i % 2 * 20;
            var house = PlaceholderSprites.Box(renderer, "gallery house " + i, 44, height, walls[i], new Vector2(0.5f, 0f));
            var go = new GameObject("house " + i, Root.Transform);
            go.Transform.LocalPosition = new Vector2(-84 + i * 56, -90);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = house;
            sprite.SharedMaterial = lit;
            var roof = new GameObject("roof " + i, go.Transform).AddComponent<SpriteRenderer>();
            roof.Transform.LocalPosition = new Vector2(0, height - 1);
            roof.Sprite = PlaceholderSprites.Box(renderer, "gallery roof " + i, 50, 10, Color.FromBytes(120, 70, 60), new Vector2(0.5f, 0f));
            roof.SharedMaterial = lit;
        }

        var post = new GameObject("lamp post", Root.Transform).AddComponent<SpriteRenderer>();
        post.Transform.LocalPosition = new Vector2(-56, -90);
        post.Sprite = PlaceholderSprites.Box(renderer, "gallery lamp post", 5, 44, Color.FromBytes(70, 70, 80), new Vector2(0.5f, 0f));
        post.SharedMaterial = lit;
        post.SortingOrder = 1;

        _global = Add("sun", Vector2.Zero, l => l.Type = LightType.Global);
        _lamp = Add("lamp", new Vector2(-56, -48), l =>
        {
            l.Color = Color.FromBytes(255, 200, 120);
            l.InnerRadius = 6;
            l.OuterRadius = 46;
            l.Falloff = 1.5f;
        });
        _spot = Add("spotlight", new Vector2(70, 60), l =>
        {
            l.Type = LightType.Spot;
            l.Color = Color.FromBytes(255, 255, 220);
            l.InnerRadius = 60;
            l.OuterRadius = 170;
            l.InnerAngle = 16;
            l.OuterAngle = 34;
        });
        _spot.Transform.LocalRotation = 180;
        Show(3, 0f);
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    public Light2D Global => _global;

    public Light2D Spot => _spot;

    public void Run(string action)
    {
        var look = Looks.ToList().FindIndex(l => l.Name == action);
        if (look >= 0)
        {
            _day?.Kill();
            Show(look, 1f);
            return;
        }

        if (action == "spot") _spot.Enabled = !_spot.Enabled;
    }

    /// <summary>Runs the day from morning to night, two seconds a step, while the spotlight sweeps.</summary>
    public void Replay()
    {
        _day?.Kill();
        Show(0, 0f);
        _spot.Enabled = true;
        var loop = _global.Loop;
        if (loop == null) return;
        _day = loop.Tweens.Sequence();
        for (var i = 1; i < Looks.Count; i++)
        {
            var step = i;
            _day.AppendInterval(1.5f).AppendCallback(() => Show(step, 1.5f)).AppendInterval(1.5f);
        }

        _spot.Transform.LocalRotation = 150;
        loop.Tweens.To(() => _spot.Transform.LocalRotation, v => _spot.Transform.LocalRotation = v, 210f, 3f).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetLink(_spot.GameObject);
    }

    private void Show(int look, float seconds)
    {
        var (_, color, intensity, lamp) = Looks[look];
        var sky = Color.Lerp(Color.FromBytes(20, 22, 48), Color.FromBytes(120, 170, 220), (intensity - 0.3f) / 0.7f) * color;
        if (seconds <= 0f || _global.Loop == null)
        {
            _global.Color = color;
            _global.Intensity = intensity;
            _lamp.Intensity = lamp;
            _sky.SetVerticalGradient(sky, Color.Lerp(sky, color, 0.5f));
            return;
        }

        _global.TweenColor(color, seconds);
        _global.TweenIntensity(intensity, seconds);
        _lamp.TweenIntensity(lamp, seconds);
        _sky.SetVerticalGradient(sky, Color.Lerp(sky, color, 0.5f));
    }

    private Light2D Add(string name, Vector2 at, Action<Light2D> set)
    {
        var go = new GameObject(name, Root.Transform);
        go.Transform.LocalPosition = at;
        var light = new Light2D();
        set(light);
        return go.AddComponent(light);
    }
}
#endif
