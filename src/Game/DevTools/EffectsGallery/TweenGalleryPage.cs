#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's tween page: an arrow flying a spline path and turning along it, a token on cubic segments, a potion
/// jumping in two hops, and a shield shaken and punched, each leaving a trail or standing on its start mark.
/// </summary>
public sealed class TweenGalleryPage
{
    public const string Title = "Tweens: paths, jumps, shakes";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.P] = "path", [Key.J] = "jump", [Key.S] = "shake",
    };

    private static readonly Vector2 ArrowStart = new(-90, 120);
    private static readonly Vector2 TokenStart = new(-90, 40);
    private static readonly Vector2 PotionStart = new(-90, -60);
    private static readonly Vector2 ShieldAt = new(0, -100);

    private readonly Transform _arrow;
    private readonly Transform _token;
    private readonly Transform _potion;
    private readonly Transform _shield;

    public TweenGalleryPage(Scene scene, IRenderer renderer)
    {
        Root = scene.CreateGameObject("Tween Page");
        var mark = PlaceholderSprites.Box(renderer, "gallery mark", 5, 5, Color.FromBytes(90, 80, 110));
        foreach (var at in new[] { ArrowStart, TokenStart, PotionStart, new Vector2(90, -60), new Vector2(-20, 160), new Vector2(50, 80), new Vector2(90, 120) })
            Sprite("mark", mark, at, -1);
        _arrow = Sprite("arrow", PlaceholderSprites.Box(renderer, "gallery arrow", 14, 5, Color.FromBytes(230, 200, 90)), ArrowStart, 2);
        Trail(_arrow, Color.FromBytes(230, 200, 90));
        _token = Sprite("token", PlaceholderSprites.Box(renderer, "gallery token", 9, 9, Color.FromBytes(110, 180, 230)), TokenStart, 2);
        Trail(_token, Color.FromBytes(110, 180, 230));
        _potion = Sprite("potion", PlaceholderSprites.Box(renderer, "gallery potion", 8, 11, Color.FromBytes(200, 90, 160)), PotionStart, 2);
        Trail(_potion, Color.FromBytes(200, 90, 160));
        _shield = Sprite("shield", PlaceholderSprites.Box(renderer, "gallery shield", 18, 22, Color.FromBytes(150, 160, 185)), ShieldAt, 2);
        var floor = new GameObject("ground", Root.Transform);
        floor.Transform.LocalPosition = new Vector2(0, -70);
        var ground = floor.AddComponent<MeshSprite>();
        ground.Size = new Vector2(240, 60);
        ground.Pivot = new Vector2(0.5f, 1f);
        ground.SetVerticalGradient(Color.FromBytes(50, 44, 70), Color.FromBytes(28, 24, 40));
        ground.SortingOrder = -10;
    }

    public GameObject Root { get; }

    public void Run(string action)
    {
        switch (action)
        {
            case "path":
                Reset(_arrow, ArrowStart);
                _arrow.TweenPath([new Vector2(-20, 160), new Vector2(50, 80), new Vector2(90, 120)], 2f)
                    .SetLookAt(0.01f, angle => _arrow.LocalRotation = angle).SetEase(Ease.InOutSine);
                Reset(_token, TokenStart);
                _token.TweenPath([new CubicSegment(new Vector2(-60, 100), new Vector2(0, -20), new Vector2(30, 40)),
                    new CubicSegment(new Vector2(60, 100), new Vector2(90, 0), new Vector2(90, 40))], 3f, resolution: 10);
                break;
            case "jump":
                Reset(_potion, PotionStart);
                _potion.TweenJump(new Vector2(90, -60), power: 35f, jumps: 2, duration: 1.5f);
                break;
            case "shake":
                _shield.LocalPosition = ShieldAt;
                _shield.LocalScale = Vector2.One;
                _shield.LocalRotation = 0;
                _shield.ShakePosition(0.6f, new Vector2(4, 4), vibrato: 20).SetSnapping();
                _shield.ShakeRotation(0.6f, 12f, vibrato: 10, randomness: 90f);
                _shield.PunchScale(new Vector2(0.3f, 0.3f), 0.6f, vibrato: 6, elasticity: 0.5f).SetDelay(0.6f);
                break;
        }
    }

    public void Replay()
    {
        Run("path");
        Run("jump");
        Run("shake");
    }

    private static void Reset(Transform t, Vector2 at)
    {
        t.Position = at;
        t.LocalRotation = 0;
        t.GameObject.GetComponent<TrailRenderer>()?.Clear();
    }

    private Transform Sprite(string name, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(name, Root.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return go.Transform;
    }

    private static void Trail(Transform target, Color color)
    {
        var trail = target.GameObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.8f;
        trail.MinVertexDistance = 2f;
        trail.WidthMultiplier = 2f;
        trail.ColorGradient = Gradient.Between(color.WithAlpha(0f), color.WithAlpha(0.8f));
        trail.SortingOrder = 1;
    }
}
#endif
