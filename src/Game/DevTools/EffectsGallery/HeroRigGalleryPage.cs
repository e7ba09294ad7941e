#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Items.Equipment;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's generated hero page: one hero seen from the front and from behind, male and female, built from
/// the art's rig generator and playing its controller. Keys play the states, W steps through the weapon kinds
/// (the pose's hands and that kind's attack), F through the faces and R through the races' bodies.
/// </summary>
public sealed class HeroRigGalleryPage
{
    public const string Title = "Generated heroes: front and back rigs";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.A] = "attack", [Key.C] = "cast", [Key.H] = "hurt", [Key.D] = "death", [Key.I] = "idle", [Key.W] = "weapon", [Key.F] = "face", [Key.R] = "race",
    };

    /// <summary>The figures, left to right, as their captions read.</summary>
    public static readonly IReadOnlyList<(string Caption, RigView View, Sex Sex)> Figures =
        [("front", RigView.Front, Sex.Male), ("back", RigView.Back, Sex.Male), ("front", RigView.Front, Sex.Female), ("back", RigView.Back, Sex.Female)];

    private const int Scale = 2;
    private readonly List<(HeroRig Rig, GameObject Figure, Animator Animator, AnimatorOverrideController Override)> _figures = [];
    private readonly IRenderer _renderer;
    private readonly List<Transform> _slots = [];
    private int _weapon;
    private int _face;
    private int _race;

    public HeroRigGalleryPage(Scene scene, IRenderer renderer)
    {
        _renderer = renderer;
        Root = scene.CreateGameObject("Hero Rig Page");
        Root.Transform.LocalPosition = new Vector2(0, -40);
        Root.AddComponent<Showcase>().Page = this;
        var shadow = ArtAssets.Upload(renderer, Shadow());
        for (var i = 0; i < Figures.Count; i++)
        {
            var slot = new GameObject("Slot " + i, Root.Transform);
            slot.Transform.LocalPosition = new Vector2(At(i), 0);
            slot.Transform.LocalScale = new Vector2(Scale, Scale);
            slot.AddComponent<SortingGroup>().SortingOrder = i;
            new GameObject("Shadow", slot.Transform).AddComponent<SpriteRenderer>().Sprite = shadow;
            _slots.Add(slot.Transform);
        }

        Dress();
    }

    /// <summary>The race whose body the figures have.</summary>
    public BodyPlan Body => BodyPlan.All[_race];

    // Builds the four figures on the current race's body, in the current weapon pose.
    private void Dress()
    {
        foreach (var figure in _figures) GameObject.DestroyImmediate(figure.Figure);
        _figures.Clear();
        for (var i = 0; i < Figures.Count; i++)
        {
            var (_, view, sex) = Figures[i];
            var rig = HeroRigs.Build(Demo(sex), view, Body);
            var figure = RigBuilder.Build(rig, _renderer, _slots[i]);
            var animator = figure.GetComponent<Animator>()!;
            var over = new AnimatorOverrideController(rig.Controller);
            animator.Controller = over;
            _figures.Add((rig, figure, animator, over));
            ShowWeapon(rig, figure, over);
        }
    }

    public GameObject Root { get; }

    /// <summary>The weapon kind whose pose and attack the figures show.</summary>
    public WeaponAnimationType Weapon => (WeaponAnimationType)_weapon;

    /// <summary>The face the front figures show.</summary>
    public string Face => RigNames.Faces[_face];

    /// <summary>Where each figure's caption goes, in world units.</summary>
    public static Vector2 CaptionAt(int figure) => new(At(figure), -10);

    private static int At(int figure) => -90 + figure * 60;

    /// <summary>The demo hero of each sex: a variant of its own id with skin colours kept off the master palette.</summary>
    public static CharacterVisualData Demo(Sex sex) => new()
    {
        variantId = sex == Sex.Female ? "gallery-hero-f" : "gallery-hero-m",
        variantName = "Gallery hero",
        sex = sex,
        frontVisualsSize = new Vector2Int(32, 32),
        skinColors = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)],
    };

    /// <summary>Runs a page action: a state ("attack", "cast", "hurt", "death", "idle"), "weapon", "face" or "race".</summary>
    public void Run(string action)
    {
        Root.GetComponent<Showcase>()!.Enabled = false;
        switch (action)
        {
            case "weapon":
                _weapon = (_weapon + 1) % Enum.GetValues<WeaponAnimationType>().Length;
                foreach (var figure in _figures) ShowWeapon(figure.Rig, figure.Figure, figure.Override);
                Play(RigNames.Attack);
                break;
            case "race":
                _race = (_race + 1) % BodyPlan.All.Count;
                Dress();
                Play(RigNames.Idle);
                break;
            case "face":
                _face = (_face + 1) % RigNames.Faces.Count;
                foreach (var figure in _figures.Where(f => f.Rig.View == RigView.Front))
                {
                    figure.Animator.Enabled = false;
                    foreach (var name in RigNames.Faces)
                        figure.Figure.Transform.Find(RigNames.FromAnimator(RigNames.Head + "/" + name))?.GameObject.SetActive(name == Face);
                }

                break;
            default:
                Play(action switch
                {
                    "attack" => RigNames.Attack,
                    "cast" => RigNames.Cast,
                    "hurt" => RigNames.Hurt,
                    "death" => RigNames.Death,
                    _ => RigNames.Idle,
                });
                break;
        }
    }

    /// <summary>Plays the attack, then keeps showing the action states in turn until a key asks for one.</summary>
    public void Replay()
    {
        var showcase = Root.GetComponent<Showcase>()!;
        showcase.Restart();
        showcase.Enabled = true;
    }

    /// <summary>The states the page shows in turn, a second and a half apart.</summary>
    public static readonly IReadOnlyList<string> ShownStates = [RigNames.Attack, RigNames.Cast, RigNames.Special1, RigNames.Special2, RigNames.Hurt];

    private void Play(string state)
    {
        foreach (var figure in _figures)
        {
            figure.Animator.Enabled = true;
            figure.Animator.Play(state);
        }
    }

    // Shows the hands of the weapon kind's pose and gives the attack state that kind's clip.
    private void ShowWeapon(HeroRig rig, GameObject figure, AnimatorOverrideController over)
    {
        var table = rig.WeaponParts;
        var config = table.weaponConfigs!.First(c => c.weaponAnimationType == Weapon);
        table.Clear();
        foreach (var part in figure.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) table.AddRenderer(part);
        table.EnableWeapon(Weapon);

        var female = rig.Controller.Name.EndsWith("Female", StringComparison.Ordinal);
        var attack = rig.Controller.Layers[0].Find(RigNames.Attack)!.Clip!;
        over[attack.Name] = female ? config.attackAnimationFemaleOverride : config.attackAnimation;
    }

    private sealed class Showcase : Component
    {
        private float _next;
        private int _shown;

        public HeroRigGalleryPage? Page { get; set; }

        public void Restart()
        {
            _shown = 0;
            _next = 0;
        }

        protected override void Update()
        {
            if (Page == null || Time.TimeSinceStart < _next) return;
            _next = Time.TimeSinceStart + 1.5f;
            Page.Play(ShownStates[_shown]);
            _shown = (_shown + 1) % ShownStates.Count;
        }
    }

    // A flat ground shadow for the figures to stand on.
    private static ArtSprite Shadow()
    {
        var canvas = new PixelCanvas(22, 5);
        canvas.Paint(new Mask(22, 5).Ellipse(0, 0, 21, 4), MasterPalette.Night);
        return new ArtSprite("gallery hero shadow", canvas, new Vector2(0.5f, 0.4f), default);
    }
}
#endif
