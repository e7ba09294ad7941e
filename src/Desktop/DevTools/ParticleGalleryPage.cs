#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;

namespace Questhold.Desktop.DevTools;

/// <summary>
/// The gallery's particle page: a firework shell whose burst dies into sparks (a death sub-emitter), a fountain
/// falling under gravity from a cone, and embers rising from an edge with colour and size over their lives.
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
