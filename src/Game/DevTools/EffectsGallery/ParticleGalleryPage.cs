#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's particle page: a firework shell whose burst dies into sparks (a death sub-emitter), a fountain
/// falling under gravity from a cone, embers rising from an edge with colour and size over their lives, and an
/// interface badge with a glow drawn just behind its canvas and sparkles just in front of it.
/// </summary>
public sealed class ParticleGalleryPage : IWorldGalleryPage
{
    public const string Title = "Particles: bursts and sub-emitters";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.B] = "burst", [Key.F] = "fountain", [Key.E] = "embers",
    };

    private readonly ParticleSystem _shell;
    private readonly ParticleSystem _fountain;
    private readonly ParticleSystem _embers;

    public ParticleGalleryPage(Scene scene, IRenderer renderer)
    {
        Root = scene.CreateGameObject("Particle Page");
        var dot = PlaceholderSprites.Disc(renderer, "gallery spark", 8, Color.White);
        _shell = Add("shell", new Vector2(-40, 60), dot, ps =>
        {
            // A shell every 1.6 s, so the window always shows one going off.
            ps.Duration = 1.6f;
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0f, 8));
            ps.StartLifetime = new MinMaxFloat(0.5f, 0.7f);
            ps.StartSpeed = new MinMaxFloat(40, 60);
            ps.StartSize = 7f;
            ps.StartColor = new MinMaxColor(Color.FromBytes(255, 210, 90), Color.FromBytes(255, 120, 60));
            ps.Gravity = new Vector2(0, -40);
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        var sparks = Add("sparks", Vector2.Zero, dot, ps =>
        {
            ps.RateOverTime = 0;
            ps.Bursts.Add(new ParticleBurst(0f, 12));
            ps.StartLifetime = new MinMaxFloat(0.6f, 1.1f);
            ps.StartSpeed = new MinMaxFloat(10, 30);
            ps.StartSize = 5f;
            ps.StartColor = new MinMaxColor(Color.FromBytes(120, 200, 255), Color.FromBytes(230, 120, 255));
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            ps.Gravity = new Vector2(0, -25);
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.MaxParticles = 200;
        }, _shell.Transform);
        _shell.SubEmitters.Add(new SubEmitter(sparks, SubEmitterTrigger.Death));

        _fountain = Add("fountain", new Vector2(60, -95), dot, ps =>
        {
            ps.RateOverTime = 40;
            ps.StartLifetime = 1.4f;
            ps.StartSpeed = new MinMaxFloat(115, 135);
            ps.StartSize = new MinMaxFloat(4, 6);
            ps.Shape.Type = ParticleShapeType.Cone;
            ps.Shape.Angle = 12;
            ps.Gravity = new Vector2(0, -170);
            ps.StartColor = new MinMaxColor(Color.FromBytes(90, 160, 230), Color.FromBytes(170, 220, 255));
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        _embers = Add("embers", new Vector2(-40, -95), dot, ps =>
        {
            ps.RateOverTime = 25;
            ps.StartLifetime = new MinMaxFloat(1.2f, 2f);
            ps.StartSpeed = new MinMaxFloat(12, 24);
            ps.StartSize = 8f;
            ps.Shape.Type = ParticleShapeType.Edge;
            ps.Shape.Radius = 50;
            ps.ColorOverLifetime = new Gradient((0f, Color.FromBytes(255, 220, 120)), (0.5f, Color.FromBytes(240, 110, 50)), (1f, Color.FromBytes(120, 40, 40, 0)));
            ps.SizeOverLifetime = Engine.Animation.AnimationCurve.Linear(0, 1, 1, 0.2f);
        });
        var floor = new GameObject("ground", Root.Transform);
        floor.Transform.LocalPosition = new Vector2(0, -97);
        var ground = floor.AddComponent<MeshSprite>();
        ground.Size = new Vector2(240, 30);
        ground.Pivot = new Vector2(0.5f, 1f);
        ground.SetVerticalGradient(Color.FromBytes(50, 44, 70), Color.FromBytes(28, 24, 40));
        ground.SortingOrder = -10;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The badge's own canvas once <see cref="AttachBadge"/> has made it.</summary>
    public UiCanvas? Badge { get; private set; }

    /// <summary>The glow behind the badge and the sparkles in front of it.</summary>
    public (ParticleSystem Glow, ParticleSystem Sparkles)? BadgeEffects { get; private set; }

    /// <summary>
    /// Puts a badge on its own canvas inside <paramref name="canvas"/> at a design point, with a glow at order −1
    /// and sparkles at +1 beside that canvas, both standing on the world point the main camera shows there.
    /// </summary>
    public void AttachBadge(UiCanvas canvas, OrthographicCamera camera, IRenderer renderer, Vector2 designCentre)
    {
        var badge = canvas.Add(new UiCanvas("Particle Badge") { OverrideSorting = true, SortOrder = canvas.SortOrder + 1 });
        badge.AnchorMin = badge.AnchorMax = new Vector2(0, 1);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.AnchoredPosition = new Vector2(designCentre.X, -designCentre.Y);
        badge.SizeDelta = new Vector2(64, 22);
        badge.Add(new UiImage("Badge Face") { Color = Color.FromBytes(70, 110, 150), RaycastTarget = false }).StretchToParent();
        badge.Add(new UiText("Badge Label", "canvas") { FontSize = 16, Color = Color.FromBytes(240, 230, 205), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).StretchToParent();
        Badge = badge;
        var at = camera.DesignToWorldPoint(designCentre);
        var glow = Add("badge glow", Vector2.Zero, PlaceholderSprites.Disc(renderer, "gallery glow", 16, Color.White), ps =>
        {
            ps.RateOverTime = 14;
            ps.StartLifetime = 1.2f;
            ps.StartSpeed = new MinMaxFloat(2, 6);
            ps.StartSize = new MinMaxFloat(26, 40);
            ps.StartColor = Color.FromBytes(120, 190, 255, 110);
            ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
            ps.Shape.Type = ParticleShapeType.Box;
            ps.Shape.BoxSize = new Vector2(50, 10);
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        var sparkles = Add("badge sparkles", Vector2.Zero, PlaceholderSprites.Disc(renderer, "gallery sparkle", 4, Color.White), ps =>
        {
            ps.RateOverTime = 12;
            ps.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
            ps.StartSpeed = new MinMaxFloat(4, 10);
            ps.StartSize = 3f;
            ps.StartColor = Color.FromBytes(255, 240, 170);
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            ps.Shape.Type = ParticleShapeType.Box;
            ps.Shape.BoxSize = new Vector2(60, 20);
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        foreach (var (system, offset) in new[] { (glow, -1), (sparkles, 1) })
        {
            system.Transform.Position = at;
            system.Canvas = badge;
            system.CanvasSortOffset = offset;
            system.Play();
        }

        BadgeEffects = (glow, sparkles);
    }

    public void SetShown(bool shown)
    {
        Root.SetActive(shown);
        if (Badge != null) Badge.ActiveSelf = shown;
    }

    /// <summary>The shell and its sparks, for the headless check.</summary>
    public ParticleSystem Shell => _shell;

    public void Run(string action)
    {
        switch (action)
        {
            case "burst":
                _shell.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
                _shell.Play(withChildren: false);
                break;
            case "fountain":
                Toggle(_fountain);
                break;
            case "embers":
                Toggle(_embers);
                break;
        }
    }

    public void Replay()
    {
        Run("burst");
        if (!_fountain.IsEmitting) _fountain.Play();
        if (!_embers.IsEmitting) _embers.Play();
    }

    private static void Toggle(ParticleSystem ps)
    {
        if (ps.IsEmitting) ps.Stop();
        else ps.Play();
    }

    private ParticleSystem Add(string name, Vector2 at, Sprite sprite, Action<ParticleSystem> set, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.LocalPosition = at;
        var ps = new ParticleSystem { PlayOnAwake = false, Sprite = sprite, SortingOrder = 2 };
        set(ps);
        go.AddComponent(ps);
        return ps;
    }
}
#endif
