using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Characters.Visuals;

/// <summary>
/// A small figure for rig tests: a torso and a head on the shared character material, a tagged helmet, a ghostly
/// cloak on an "Ethereal" material with an emission texture, a badge on the plain unlit shader and a part with no
/// material at all, under a rig in a sorting group.
/// </summary>
public sealed class RigFixture
{
    public static readonly Color Skin = new(0.9f, 0.8f, 0.7f);
    public static readonly TextureHandle Glow = new(77, 4, 4);

    public RigFixture(TestLoop loop, Material? shared = null, string name = "figure")
    {
        Loop = loop;
        Shared = shared ?? new Material(loop.Loop.Shaders.Get(BuiltinShaders.Character), "Character");
        Slot = loop.Scene.CreateGameObject(name + " slot");
        Group = Slot.AddComponent<SortingGroup>();
        Group.SortingOrder = 10;
        Rig = new GameObject(name, Slot.Transform).AddComponent<CharacterAnimator>();
        Rig.LocationManager = Locations;
        var visuals = new GameObject("Visuals", Rig.Transform);
        Torso = Part(visuals, "torso", Shared);
        Torso.Color = Skin;
        Head = Part(visuals, "head", Shared);
        Helmet = Part(visuals, "helmet", Shared);
        Helmet.GameObject.AddComponent<EquipmentVisualsTag>().SetInfo(EquipmentType.Helmet, "Helmet/Test");
        var ethereal = new Material(GhostShader(loop), "Ghost");
        ethereal.SetTexture("_Emission", Glow);
        Cloak = Part(visuals, "cloak", ethereal);
        Badge = Part(visuals, "badge", new Material(loop.Loop.Shaders.Get(BuiltinShaders.Unlit)));
        Bare = Part(visuals, "bare", null);
        Hidden = Part(visuals, "hidden", Shared);
        Hidden.GameObject.SetActive(false);
    }

    public TestLoop Loop { get; }
    public Material Shared { get; }
    public GameObject Slot { get; }
    public SortingGroup Group { get; }
    public CharacterAnimator Rig { get; }
    public FakeLocationManager Locations { get; } = new();
    public SpriteRenderer Torso { get; }
    public SpriteRenderer Head { get; }
    public SpriteRenderer Helmet { get; }
    public SpriteRenderer Cloak { get; }
    public SpriteRenderer Badge { get; }
    public SpriteRenderer Bare { get; }
    public SpriteRenderer Hidden { get; }

    /// <summary>Every part, in hierarchy order.</summary>
    public IReadOnlyList<SpriteRenderer> Parts => [Torso, Head, Helmet, Cloak, Badge, Bare, Hidden];

    /// <summary>The parts on the character shader.</summary>
    public IReadOnlyList<SpriteRenderer> CharacterParts => [Torso, Head, Helmet, Hidden];

    public CharacterAnimator Initialize(bool rimLight = false, bool group = true)
    {
        Rig.Initialize(null, null, null, group ? Group : null, rimLight);
        Rig.TestDefaults();
        return Rig;
    }

    /// <summary>The material the part draws with.</summary>
    public static Material? Drawn(SpriteRenderer part) => part.MaterialBinding.ForRendering;

    public static float Amount(SpriteRenderer part) => Drawn(part)!.GetFloat("_Amount");

    /// <summary>Runs main-thread flow as the game would.</summary>
    public Task Run(Func<Task> flow) => Loop.Run(flow);

    /// <summary>Steps the clock in hundredths of a second.</summary>
    public void Seconds(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds * 100); i++) Loop.Step(0.01);
    }

    /// <summary>An authored "Ethereal" shader without "_Amount", the kind a tint switches to the character shader.</summary>
    public static Shader GhostShader(TestLoop loop)
    {
        const string name = "Sprites/Ghost Ethereal";
        if (loop.Loop.Shaders.Find(name) is { } known) return known;
        var ghost = new Shader(name, [], [ShaderProperty.Texture("_Emission"), ShaderProperty.Color("_R_EmissionColor", Color.Clear)]);
        loop.Loop.Shaders.Register(ghost);
        return ghost;
    }

    private static SpriteRenderer Part(GameObject parent, string name, Material? material)
    {
        var part = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        part.SharedMaterial = material;
        return part;
    }
}
