#if DEVELOPMENT
using System.Numerics;
using Questhold.Abilities;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.World.Locations;
using R3;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's page of the rig's battle steps and faces: above, the demo figure frozen with each of its six faces;
/// below, one figure per step (hit, critical hit, heal, mana gain, saving throw, death and resurrection). Every step
/// replays on its own every few seconds; its key plays it at once, F lends the faces row the next face by override.
/// </summary>
public sealed class RigStepsGalleryPage : IWorldGalleryPage
{
    public const string Title = "Character rig: battle steps and faces";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.H] = "hit", [Key.C] = "crit", [Key.E] = "heal", [Key.M] = "mana", [Key.S] = "throw", [Key.D] = "death", [Key.F] = "face",
    };

    /// <summary>The steps, left to right on the lower row.</summary>
    public static readonly IReadOnlyList<string> Steps = ["hit", "crit", "heal", "mana", "throw", "death"];

    /// <summary>Seconds between two replays of every step; the first comes at <see cref="FirstReplay"/>.</summary>
    public const float Period = 2.5f;

    public const float FirstReplay = 0.6f;

    private static readonly Color Rim = new(1f, 0.62f, 0.3f, 0.85f);
    private const float Spacing = 38f;
    private const float StepsFeet = -62f;

    // The faces are small details, so their figures stand at twice the size, three to a row.
    private const float FaceScale = 2f;
    private const float FaceSpacing = 72f;
    private static readonly float[] FaceRowFeet = [100f, 14f];

    private readonly List<CharacterAnimator> _faces = [];
    private GameObject _templates = null!;
    private readonly List<CharacterAnimator> _steps = [];
    private readonly Dictionary<string, Task> _running = new(StringComparer.Ordinal);
    private int _override = -1;

    public RigStepsGalleryPage(Scene scene, IRenderer renderer, ShaderLibrary shaders)
    {
        Root = scene.CreateGameObject("Rig Steps Page");
        var material = new Material(shaders.Get(BuiltinShaders.Character), "Character");
        var rim = new RimLightOnly(Rim);
        var demo = HeroRigGalleryPage.Demo(Sex.Male);
        var templates = new GameObject("Effect Templates", Root.Transform);
        templates.SetActive(false);
        var critical = Effect(renderer, templates, "Critical Hit", Star(MasterPalette.Gold, MasterPalette.Cream), 700, Waitable.Pivot.Center);
        var spell = Effect(renderer, templates, "Spell Critical", Star(MasterPalette.Lilac, MasterPalette.Lavender), 700, Waitable.Pivot.Center);
        var heal = Effect(renderer, templates, "Heal", Plus(MasterPalette.Grass, MasterPalette.Lime), 900, Waitable.Pivot.Center);
        var mana = Effect(renderer, templates, "Mana Gain", Drop(MasterPalette.Blue, MasterPalette.Ice), 900, Waitable.Pivot.Center);
        var dice = Dice(renderer, templates);

        var faces = Enum.GetValues<CharacterFace>();
        for (var i = 0; i < faces.Length; i++)
        {
            var at = new Vector2((i % 3 - 1) * FaceSpacing, FaceRowFeet[i / 3]);
            var rig = Figure(renderer, demo, RigView.Front, material, rim, at, i);
            rig.Transform.Parent!.LocalScale = new Vector2(FaceScale, FaceScale);
            rig.FreezePoseWithFace(faces[i], null);
            _faces.Add(rig);
        }

        for (var i = 0; i < Steps.Count; i++)
        {
            // The figures that take a hit face the player, as enemies do; the others are seen from behind, as the party is.
            var view = i < 2 ? RigView.Front : RigView.Back;
            var rig = Figure(renderer, demo, view, material, rim, new Vector2(Column(i), StepsFeet), 10 + i);
            rig.criticalHitAnimation = critical;
            rig.spellCriticalAnimation = spell;
            rig.healAnimation = heal;
            rig.manaGainAnimation = mana;
            rig.savingThrowDiceAnimation = dice;
            rig.AudioManager = Silent.Instance;
            rig.FasterThrows = static () => false;
            _steps.Add(rig);
        }

        Root.AddComponent<Cycler>().Page = this;
        Root.AddComponent<AuthoredEffects>().Page = this;
        _templates = templates;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The faces row, in face order.</summary>
    public IReadOnlyList<CharacterAnimator> FaceFigures => _faces;

    /// <summary>The steps row, in step order.</summary>
    public IReadOnlyList<CharacterAnimator> StepFigures => _steps;

    public string Caption => _override < 0
        ? "Above: the six faces\nBelow: a step per figure"
        : $"Above: all as {Enum.GetValues<CharacterFace>()[_override]} (override)\nBelow: a step per figure";

    /// <summary>The x of a column, six to a row, centred.</summary>
    public static float Column(int i) => (i - 2.5f) * Spacing;

    /// <summary>Runs a page action: a step's name plays it on its figure; "face" lends every face figure the next face.</summary>
    public void Run(string action)
    {
        if (action == "face")
        {
            _override = (_override + 1) % Enum.GetValues<CharacterFace>().Length;
            foreach (var rig in _faces)
            {
                rig.ClearFaceOverride();
                rig.SetFaceOverride(Enum.GetValues<CharacterFace>()[_override]);
            }

            return;
        }

        var index = Steps.ToList().IndexOf(action);
        if (index < 0) return;
        // A step still playing is left to finish, so a held key does not pile up looks.
        if (_running.TryGetValue(action, out var running) && !running.IsCompleted) return;
        _running[action] = Play(_steps[index], action);
    }

    /// <summary>Plays every step once more.</summary>
    public void Replay()
    {
        foreach (var step in Steps) Run(step);
    }

    /// <summary>Plays the step named <paramref name="step"/> on <paramref name="rig"/>; an unknown name plays nothing.</summary>
    internal static Task Play(CharacterAnimator rig, string step) => step switch
    {
        "hit" => rig.TakeDamage(-7, DamageModifier.Damage, CharacterDamageType.Physical),
        "crit" => rig.TakeDamage(-21, DamageModifier.CriticalDamage, CharacterDamageType.Physical),
        "heal" => rig.Heal(),
        "mana" => rig.ManaGain(),
        "throw" => rig.SavingThrow(true, null),
        "death" => DieAndRise(rig),
        _ => Task.CompletedTask,
    };

    private static async Task DieAndRise(CharacterAnimator rig)
    {
        await rig.Die(0);
        await rig.Resurrect();
    }

    private CharacterAnimator Figure(IRenderer renderer, CharacterVisualData demo, RigView view, Material material, ILocationManager rim, Vector2 at, int order)
    {
        var slot = new GameObject($"{view} {order}", Root.Transform);
        slot.Transform.LocalPosition = at;
        var group = slot.AddComponent<SortingGroup>();
        group.SortingOrder = order;
        var rig = HeroRigs.Build(demo, view);
        var root = RigBuilder.Build(rig, renderer, slot.Transform, material);
        var animator = root.AddComponent(new CharacterAnimator { weaponSpecificCharacterParts = rig.WeaponParts, LocationManager = rim });
        animator.animator = root.GetComponent<Animator>();
        animator.Initialize(null, demo, null, group, useRimLight: true);
        animator.TestDefaults();
        return animator;
    }

    // A plain effect: one picture that runs its time and fades out over its last 200 ms.
    private static Waitable Effect(IRenderer renderer, GameObject holder, string name, ArtSprite art, int length, Waitable.Pivot pivot)
    {
        var root = new GameObject(name, holder.Transform);
        var picture = new GameObject("Picture", root.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = ArtAssets.Upload(renderer, art);
        picture.SortingOrder = 100;
        var effect = root.AddComponent<Waitable>();
        effect.animationLength = length;
        effect.pivot = pivot;
        effect.fadeOutLength = 200;
        effect.fadeoutSpriteRenderers = [picture];
        return effect;
    }

    // The saving-throw die above the head, with its outcome as an animator parameter.
    private static WaitableSavingThrow Dice(IRenderer renderer, GameObject holder)
    {
        var root = new GameObject("Saving Throw", holder.Transform);
        root.Transform.LocalPosition = new Vector2(0f, 4f);
        var picture = new GameObject("Die", root.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = ArtAssets.Upload(renderer, Die());
        picture.SortingOrder = 100;
        var controller = new AnimatorController("Saving Throw");
        controller.AddLayer("Base").AddState("Roll", new AnimationClip("Roll", 0.9f));
        controller.AddParameter("IsSuccess", AnimatorParameterType.Bool);
        root.AddComponent<Animator>().Controller = controller;
        var dice = root.AddComponent<WaitableSavingThrow>();
        dice.animationLength = 900;
        dice.pivot = Waitable.Pivot.Top;
        dice.fadeOutLength = 200;
        dice.fadeoutSpriteRenderers = [picture];
        return dice;
    }

    private static ArtSprite Star(Rgba edge, Rgba core)
    {
        var canvas = new PixelCanvas(17, 17);
        canvas.Paint(new Mask(17, 17).Polygon(8, 0, 10, 6, 16, 8, 10, 10, 8, 16, 6, 10, 0, 8, 6, 6), edge);
        canvas.Paint(new Mask(17, 17).Ellipse(6, 6, 10, 10), core);
        return new ArtSprite("gallery star", canvas, new Vector2(0.5f, 0.5f), default);
    }

    private static ArtSprite Plus(Rgba edge, Rgba core)
    {
        var canvas = new PixelCanvas(11, 11);
        canvas.Paint(new Mask(11, 11).Rect(3, 0, 7, 10).Union(new Mask(11, 11).Rect(0, 3, 10, 7)), edge);
        canvas.Paint(new Mask(11, 11).Rect(4, 1, 6, 9).Union(new Mask(11, 11).Rect(1, 4, 9, 6)), core);
        return new ArtSprite("gallery plus", canvas, new Vector2(0.5f, 0.5f), default);
    }

    private static ArtSprite Drop(Rgba edge, Rgba core)
    {
        var canvas = new PixelCanvas(9, 12);
        canvas.Paint(new Mask(9, 12).Ellipse(0, 4, 8, 11).Union(new Mask(9, 12).Polygon(4, 0, 8, 7, 0, 7)), edge);
        canvas.Paint(new Mask(9, 12).Ellipse(2, 6, 4, 8), core);
        return new ArtSprite("gallery drop", canvas, new Vector2(0.5f, 0.5f), default);
    }

    private static ArtSprite Die()
    {
        var canvas = new PixelCanvas(11, 11);
        canvas.Paint(new Mask(11, 11).RoundedRect(0, 0, 10, 10, 2), MasterPalette.Slate);
        canvas.Paint(new Mask(11, 11).RoundedRect(1, 1, 9, 9, 2), MasterPalette.White);
        foreach (var (x, y) in new[] { (3, 3), (7, 7), (5, 5) }) canvas.Paint(new Mask(11, 11).Rect(x - 1, y - 1, x, y), MasterPalette.Ink);
        return new ArtSprite("gallery die", canvas, new Vector2(0.5f, 0f), default);
    }

    // Replays every step on a timer, so the page keeps showing them without a key.
    /// <summary>True once the figures play the effects the content authors instead of the page's own stand-ins.</summary>
    public bool PlaysAuthoredEffects { get; private set; }

    // The content's effect templates replace the stand-ins once the catalog serves the generated art, which joins it with the content.
    private sealed class AuthoredEffects : Component
    {
        private bool _started;

        public RigStepsGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (_started || Page == null || !Questhold.Content.GameLibrary.IsReady || Questhold.Foundations.Assets.GameAssets.Catalog is not { } catalog || !catalog.CanResolve(Questhold.Art.Effects.RigEffectArt.CriticalHit)) return;
            _started = true;
            if (Questhold.Art.Effects.RigEffectSet.Load(catalog, Page._templates.Transform) is not { } set) return;
            foreach (var rig in Page._steps)
            {
                rig.criticalHitAnimation = set.CriticalHit;
                rig.spellCriticalAnimation = set.SpellCritical;
                rig.healAnimation = set.Heal;
                rig.manaGainAnimation = set.ManaGain;
                rig.savingThrowDiceAnimation = set.SavingThrow;
            }

            Page.PlaysAuthoredEffects = true;
        }
    }

    private sealed class Cycler : Component
    {
        private float _next = FirstReplay;
        private float _time;

        public RigStepsGalleryPage? Page { get; set; }

        protected override void Update()
        {
            _time += Time.DeltaTime;
            if (Page == null || _time < _next) return;
            _next += Period;
            Page.Replay();
        }
    }

    internal sealed class Silent : Services.Audio.IAudioManager
    {
        public static readonly Silent Instance = new();

        public void SetCanPlayAmbience(bool enabled)
        {
        }

        public void PlayAudioEvent(string name)
        {
        }

        public void PlayAudioEvent(Services.Audio.AudioEvent audioEvent)
        {
        }
    }

    private sealed class RimLightOnly(Color rim) : ILocationManager
    {
        public LocationData? CurrentLocation => null;

        public Observable<LocationData> CurrentLocationAsObservable => Observable.Empty<LocationData>();

        public Observable<Color> RimLightColorAsObservable => Observable.Return(rim);
    }
}
#endif
