#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's bloom page: bright gems, a lantern and rising sparks on a dark ground, with the main camera's
/// post-processing switched on and off, the bloom's intensity pulsed by a tween, and the world drawn at half the
/// render scale. Leaving the page switches the post-processing off and puts the render scale back.
/// </summary>
public sealed class BloomGalleryPage : IWorldGalleryPage
{
    public const string Title = "Bloom: on and off";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.B] = "bloom", [Key.P] = "pulse", [Key.R] = "half",
    };

    private readonly EngineLoop _loop;
    private Tween? _pulse;
    private IDisposable? _halfScale;

    public BloomGalleryPage(Scene scene, IRenderer renderer, EngineLoop loop)
    {
        _loop = loop;
        Root = scene.CreateGameObject("Bloom Page");
        var ground = new GameObject("ground", Root.Transform).AddComponent<MeshSprite>();
        ground.Transform.LocalPosition = new Vector2(0, 150);
        ground.Size = new Vector2(240, 280);
        ground.Pivot = new Vector2(0.5f, 1f);
        ground.SetVerticalGradient(Color.FromBytes(16, 14, 30), Color.FromBytes(34, 28, 52));
        ground.SortingOrder = -10;
        Color[] gems = [Color.FromBytes(255, 90, 90), Color.FromBytes(90, 230, 140), Color.FromBytes(110, 160, 255), Color.FromBytes(255, 220, 90)];
        for (var i = 0; i < gems.Length; i++)
        {
            var gem = new GameObject("gem " + i, Root.Transform).AddComponent<SpriteRenderer>();
            gem.Transform.LocalPosition = new Vector2(-75 + i * 50, 60);
            gem.Sprite = PlaceholderSprites.Disc(renderer, "gallery gem " + i, 16, gems[i]);
        }

        var lantern = new GameObject("lantern", Root.Transform).AddComponent<SpriteRenderer>();
        lantern.Transform.LocalPosition = new Vector2(0, -20);
        lantern.Sprite = PlaceholderSprites.Box(renderer, "gallery lantern", 14, 20, Color.FromBytes(255, 240, 200));
        var sparks = new GameObject("sparks", Root.Transform);
        sparks.Transform.LocalPosition = new Vector2(0, -40);
        var system = sparks.AddComponent(new ParticleSystem
        {
            RateOverTime = 20,
            StartLifetime = new MinMaxFloat(1f, 2f),
            StartSpeed = new MinMaxFloat(15, 35),
            StartSize = new MinMaxFloat(3, 5),
            StartColor = new MinMaxColor(Color.FromBytes(255, 200, 120), Color.FromBytes(255, 255, 220)),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            SortingOrder = 1,
        });
        system.Shape.Type = ParticleShapeType.Cone;
        system.Shape.Angle = 30;
        system.Sprite = PlaceholderSprites.Disc(renderer, "gallery bloom spark", 6, Color.White);
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    public bool BloomOn => _loop.Ui.MainCamera.PostProcessing;

    public void SetShown(bool shown)
    {
        Root.SetActive(shown);
        if (!shown)
        {
            _pulse?.Kill();
            _loop.Ui.MainCamera.PostProcessing = false;
            _halfScale?.Dispose();
            _halfScale = null;
        }
    }

    public void Run(string action)
    {
        switch (action)
        {
            case "bloom":
                _loop.Ui.MainCamera.PostProcessing = !_loop.Ui.MainCamera.PostProcessing;
                break;
            case "half":
                if (_halfScale == null) _halfScale = _loop.World.UseRenderScale(0.5f);
                else
                {
                    _halfScale.Dispose();
                    _halfScale = null;
                }

                break;
            case "pulse":
                _loop.Ui.MainCamera.PostProcessing = true;
                _pulse?.Kill();
                _loop.World.Bloom.Intensity = 0.2f;
                _pulse = _loop.World.Bloom.TweenIntensity(_loop.Tweens, 2.5f, 0.6f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
                break;
        }
    }

    public void Replay()
    {
        _pulse?.Kill();
        _loop.World.Bloom.Intensity = 1.6f;
        _loop.World.Bloom.Radius = 6f;
        _loop.World.Bloom.Threshold = 0.45f;
        _loop.Ui.MainCamera.PostProcessing = true;
    }
}
#endif
