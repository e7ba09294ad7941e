#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.Tweens;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's rig page: five knights of placeholder parts on bones, each in its own sorting group and playing
/// idle, attack and death from one controller, each with one look: tint, outline, add-colour flash, colour swap
/// and the Ethereal shader.
/// </summary>
public sealed class RigGalleryPage
{
    public const string Title = "Rigs: idle, attack, death and looks";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.A] = "attack", [Key.D] = "death", [Key.I] = "idle",
    };

    /// <summary>The looks, left to right, as their captions read.</summary>
    public static readonly IReadOnlyList<string> Looks = ["tint", "outline", "flash", "swap", "ethereal"];

    private static readonly Color Steel = Color.FromBytes(150, 160, 185);
    private static readonly Color Cloth = Color.FromBytes(170, 60, 50);
    private static readonly Color Skin = Color.FromBytes(230, 190, 150);

    private readonly List<Animator> _animators = [];
    private readonly TweenRunner _tweens;

    public RigGalleryPage(Scene scene, IRenderer renderer, ShaderLibrary shaders, TweenRunner tweens)
    {
        _tweens = tweens;
        Root = scene.CreateGameObject("Rig Page");
        var parts = new Parts(renderer);
        var controller = Controller();
        for (var i = 0; i < Looks.Count; i++)
        {
            var knight = Knight(parts, Looks[i], new Vector2(-96 + i * 48, -10));
            var animator = knight.AddComponent<Animator>();
            animator.Controller = controller;
            _animators.Add(animator);
            ApplyLook(knight.GetComponent<Rig>()!, Looks[i], shaders);
        }
    }

    public GameObject Root { get; }

    /// <summary>Where each knight's caption goes, in world units.</summary>
    public static Vector2 CaptionAt(int look) => new(-96 + look * 48, -44);

    /// <summary>Runs a page action: "attack", "death" or "idle".</summary>
    public void Run(string action)
    {
        foreach (var animator in _animators)
        {
            switch (action)
            {
                case "attack":
                    animator.SetBool("Dead", false);
                    animator.Play("Idle");
                    animator.SetTrigger("Attack");
                    break;
                case "death":
                    animator.SetBool("Dead", true);
                    break;
                case "idle":
                    animator.SetBool("Dead", false);
                    animator.CrossFadeInFixedTime("Idle", 0.2f);
                    break;
            }
        }
    }

    public void Replay() => Run("attack");

    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Add("bone_root/bone_torso", ClipProperty.PositionY, Wave(6f, 7f, 1f))
            .Add("bone_root/bone_torso/bone_arm", ClipProperty.Rotation, Wave(-6f, 6f, 1f));
        var attack = new AnimationClip("Attack", 0.5f)
            .Add("bone_root/bone_torso/bone_arm", ClipProperty.Rotation, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 60f), new Keyframe(0.25f, -100f), new Keyframe(0.5f, 0f)))
            .Add("bone_root", ClipProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 6f), new Keyframe(0.5f, 0f)))
            .AddEvent(0.25f, "Hit");
        var death = new AnimationClip("Death", 0.75f)
            .Add("bone_root", ClipProperty.Rotation, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.75f, 90f)))
            .Add("bone_root", ClipProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.75f, -8f)))
            .Add("bone_root/bone_torso/bone_head", ClipProperty.ColorA, AnimationCurve.Linear(0f, 1f, 0.75f, 0.6f));
        var controller = new AnimatorController("Gallery Knight")
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Dead", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", idle).AddTransition("Attack").When("Attack");
        layer.AddState("Attack", attack).LeadsInto("Idle", duration: 0.1f);
        layer.AddState("Death", death);
        layer.AddAnyStateTransition("Death").When("Dead");
        return controller;
    }

    private static AnimationCurve Wave(float low, float high, float length) =>
        new(new Keyframe(0f, low), new Keyframe(length / 2f, high), new Keyframe(length, low));

    private GameObject Knight(Parts parts, string name, Vector2 at)
    {
        var knight = new GameObject("Knight " + name, Root.Transform);
        knight.Transform.LocalPosition = at;
        knight.Transform.LocalScale = new Vector2(2, 2);
        knight.AddComponent<SortingGroup>();
        knight.AddComponent<Rig>();
        knight.AddComponent<HitFlash>().Tweens = _tweens;
        var root = Bone("bone_root", knight.Transform, Vector2.Zero);
        Part("leg_left", root, parts.Leg, new Vector2(-2, 0), 1);
        Part("leg_right", root, parts.Leg, new Vector2(2, 0), 1);
        var torso = Bone("bone_torso", root, new Vector2(0, 6));
        Part("torso", torso, parts.Torso, Vector2.Zero, 2);
        var head = Bone("bone_head", torso, new Vector2(0, 9));
        Part("head", head, parts.Head, Vector2.Zero, 3);
        var arm = Bone("bone_arm", torso, new Vector2(4, 7));
        Part("arm", arm, parts.Arm, Vector2.Zero, 5);
        var hand = Bone("bone_hand", arm, new Vector2(0, -6));
        var sword = new GameObject("sword", Root.Transform);
        sword.Transform.Position = hand.Position;
        sword.Transform.LocalScale = new Vector2(2, 2);
        Part("blade", sword.Transform, parts.Blade, Vector2.Zero, 4);
        knight.GetComponent<Rig>()!.Attach(sword, "bone_root/bone_torso/bone_arm/bone_hand");
        return knight;
    }

    private static Transform Bone(string name, Transform parent, Vector2 at)
    {
        var bone = new GameObject(name, parent).Transform;
        bone.LocalPosition = at;
        return bone;
    }

    private static void Part(string name, Transform bone, Sprite sprite, Vector2 at, int order)
    {
        var part = new GameObject(name, bone);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    private static void ApplyLook(Rig rig, string look, ShaderLibrary shaders)
    {
        var character = new Material(shaders.Get(BuiltinShaders.Character), "Gallery Character");
        switch (look)
        {
            case "tint":
                foreach (var part in rig.Renderers().OfType<SpriteRenderer>()) part.Color = Color.FromBytes(255, 170, 120);
                break;
            case "outline":
                character.EnableKeyword(BuiltinShaders.OutlineKeyword);
                character.SetColor("_OutlineColor", Color.FromBytes(255, 230, 90));
                character.SetFloat("_OutlineThickness", 1f);
                rig.SetMaterial(character);
                break;
            case "flash":
                character.EnableKeyword(BuiltinShaders.AddColorKeyword);
                rig.SetMaterial(character);
                rig.SetFloat("_Amount", 0f);
                rig.GameObject.GetComponent<HitFlash>()!.Flashes = true;
                break;
            case "swap":
                character.EnableKeyword(BuiltinShaders.ColorSwapKeyword);
                rig.SetMaterial(character);
                rig.SetColor("_BaseColor1", Cloth);
                rig.SetColor("_SwapColor1", Color.FromBytes(60, 150, 80));
                break;
            case "ethereal":
                rig.SetMaterial(new Material(shaders.Get(BuiltinShaders.CharacterEthereal), "Gallery Ethereal"));
                break;
        }
    }

    // Placeholder parts, made once from pixels and shared by every knight.
    private sealed class Parts(IRenderer renderer)
    {
        public Sprite Leg { get; } = PlaceholderSprites.Box(renderer, "gallery leg", 5, 8, Steel, new Vector2(0.5f, 0f));
        public Sprite Torso { get; } = PlaceholderSprites.Box(renderer, "gallery torso", 12, 11, Cloth, new Vector2(0.5f, 0f));
        public Sprite Head { get; } = PlaceholderSprites.Box(renderer, "gallery head", 9, 9, Skin, new Vector2(0.5f, 0f));
        public Sprite Arm { get; } = PlaceholderSprites.Box(renderer, "gallery arm", 5, 9, Steel, new Vector2(0.5f, 1f));
        public Sprite Blade { get; } = PlaceholderSprites.Box(renderer, "gallery blade", 4, 14, Color.FromBytes(220, 225, 235), new Vector2(0.5f, 0f));
    }

    /// <summary>Flashes the figure white on the attack's "Hit" event, when its look flashes.</summary>
    private sealed class HitFlash : Component
    {
        public TweenRunner? Tweens { get; set; }

        public bool Flashes { get; set; }

        private void Hit()
        {
            if (!Flashes || Tweens == null) return;
            var rig = GameObject.GetComponent<Rig>()!;
            foreach (var part in rig.Renderers().OfType<SpriteRenderer>())
            {
                part.Color = Color.White;
                Tweens.TweenFloat(part.PropertyBlock, "_Amount", 0f, 0.3f, fallback: 1f).SetLink(part.GameObject);
                part.PropertyBlock.SetFloat("_Amount", 1f);
            }
        }
    }
}
#endif
