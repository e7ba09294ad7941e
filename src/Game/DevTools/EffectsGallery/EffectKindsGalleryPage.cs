#if DEVELOPMENT
using System.Numerics;
using Questhold.Abilities.Conditions;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Art.Heroes;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's page of battle effect kinds: a caster and a target on a field, and one button per kind that plays
/// its placeholder template between them the way the character visuals do (an instance of a live template, placed
/// with the target and caster, then run). The placeholders carry no pictures; the page dresses them with effect art.
/// </summary>
public sealed class EffectKindsGalleryPage : IWorldGalleryPage
{
    public const string Title = "Battle effect kinds";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.A] = "clip", [Key.B] = "dice", [Key.C] = "arrow", [Key.D] = "chain", [Key.E] = "pair", [Key.F] = "charge",
        [Key.G] = "jump", [Key.H] = "stab", [Key.I] = "warp", [Key.J] = "below", [Key.K] = "evolve", [Key.L] = "larva",
        [Key.M] = "sprite", [Key.N] = "dust", [Key.O] = "tint", [Key.P] = "swoosh", [Key.Q] = "outline", [Key.R] = "sparks",
        [Key.Up] = "prev", [Key.Down] = "next", [Key.Enter] = "go",
    };

    /// <summary>The kinds in button order, which Up and Down step through and Enter plays.</summary>
    public static readonly IReadOnlyList<string> Kinds =
        ["clip", "dice", "arrow", "chain", "pair", "charge", "jump", "stab", "warp", "below", "evolve", "larva", "sprite", "dust", "tint", "swoosh", "outline", "sparks"];

    /// <summary>The kind Enter plays.</summary>
    public int Selected { get; private set; }

    /// <summary>The page's title with the kind Enter plays.</summary>
    public string Caption => $"{Title}\nEnter plays: {Kinds[Selected]}";

    /// <summary>The template each action plays.</summary>
    public static readonly IReadOnlyDictionary<string, string> Templates = new Dictionary<string, string>
    {
        ["clip"] = EffectTemplates.Clip, ["dice"] = EffectTemplates.SavingThrow, ["arrow"] = EffectTemplates.Projectile,
        ["chain"] = EffectTemplates.SharedProjectile, ["pair"] = EffectTemplates.ProjectilePair, ["charge"] = EffectTemplates.Charge,
        ["jump"] = EffectTemplates.Jump, ["stab"] = EffectTemplates.Backstab, ["warp"] = EffectTemplates.GlobalTeleport,
        ["below"] = EffectTemplates.DeathFromBelow, ["evolve"] = EffectTemplates.Evolve, ["larva"] = EffectTemplates.LarvaEvolution,
        ["sprite"] = EffectTemplates.CharacterSprite, ["dust"] = EffectTemplates.Disintegrate, ["tint"] = EffectTemplates.ColorTint,
        ["swoosh"] = EffectTemplates.SwooshColor, ["outline"] = EffectTemplates.Outline, ["sparks"] = EffectTemplates.ParticlesToTarget,
    };

    /// <summary>Kinds that play beside an action's own, so that every kind has a button that plays it.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> AlsoPlayed = new Dictionary<string, string[]>
    {
        ["clip"] = [EffectTemplates.FrameClip, EffectTemplates.DelayedClip], ["sprite"] = [EffectTemplates.NonCharacterSprite],
    };

    /// <summary>The action the page plays by itself when it opens, and replays every few seconds until a key asks for one.</summary>
    public static IReadOnlyList<string> Showcase { get; } = ["arrow", "stab", "evolve", "dust", "outline"];

    /// <summary>Where the two figures stand on the battlefield, which is drawn at twice their size.</summary>
    public static readonly Vector2 CasterAt = new(-40, 0);
    public static readonly Vector2 TargetAt = new(-4, 0);

    private readonly AssetCatalog _catalog;
    private readonly EngineLoop _loop;
    private readonly IRenderer _renderer;
    private readonly Dictionary<string, Sprite> _art = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Waitable> _live = new(StringComparer.Ordinal);
    private readonly List<Waitable> _playing = [];
    private readonly GameObject _templates;
    private readonly EnemyCharacterVisuals _copyTemplate;
    private readonly Material _glow;

    public EffectKindsGalleryPage(Scene scene, IRenderer renderer, AssetCatalog catalog, EngineLoop loop)
    {
        _catalog = catalog;
        _loop = loop;
        _renderer = renderer;
        // The placeholders are registered with the catalog by the battle effects page, built before this one.
        var recipe = new EffectArtRecipe();
        foreach (var key in recipe.Keys) _art[key] = ArtAssets.Upload(renderer, recipe.Make(key));
        PaintArt(renderer);
        _glow = new Material(loop.Shaders.Get(BuiltinShaders.AddColor), "evolution glow");

        Root = scene.CreateGameObject("Effect Kinds Page");
        var field = new GameObject("field", Root.Transform).AddComponent<MeshSprite>();
        field.Transform.LocalPosition = new Vector2(0, 32);
        field.Size = new Vector2(240, 42);
        field.Pivot = new Vector2(0.5f, 1f);
        field.SetVerticalGradient(Color.FromBytes(92, 110, 72), Color.FromBytes(52, 66, 48));
        field.SortingOrder = -10;
        var character = new Material(loop.Shaders.Get(BuiltinShaders.Character), "Character");
        Battlefield = new GameObject("battlefield", Root.Transform).Transform;
        Battlefield.LocalPosition = new Vector2(0, 8);
        Battlefield.LocalScale = new Vector2(2, 2);
        var side = new GameObject("side", Battlefield);
        Caster = Figure(renderer, side.Transform, "caster", CasterAt, Sex.Male, character, 2);
        Target = Figure(renderer, side.Transform, "target", TargetAt, Sex.Female, character, 4);

        _templates = new GameObject("live templates", Root.Transform);
        _templates.SetActive(false);
        var copy = new GameObject("copy template", _templates.Transform);
        _copyTemplate = copy.AddComponent<EnemyCharacterVisuals>();
        _copyTemplate.characterAnimator = Rig(renderer, copy.Transform, Sex.Male, RigView.Front, character);

        SpriteManager = CharacterSpriteManager.Create(Root.Transform, renderer);
        loop.Run(LoadAsync).Forget("Loading the effect kinds");
        Root.AddComponent<ShowcaseRunner>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    public CharacterAnimator Caster { get; }

    public CharacterAnimator Target { get; }

    public CharacterSpriteManager SpriteManager { get; }

    /// <summary>Holds the figures' side; the global teleport's copy stands on it.</summary>
    public Transform Battlefield { get; }

    /// <summary>The effects started by the page that are still there.</summary>
    public IEnumerable<Waitable> Playing => _playing.Where(e => !e.IsDestroyed);

    /// <summary>Seconds between the showcase's replays.</summary>
    public const float ShowcaseInterval = 10f;

    public void Run(string action)
    {
        switch (action)
        {
            case "prev":
                Selected = (Selected + Kinds.Count - 1) % Kinds.Count;
                return;
            case "next":
                Selected = (Selected + 1) % Kinds.Count;
                return;
            case "go":
                action = Kinds[Selected];
                break;
            default:
                if (Kinds.Contains(action)) Selected = Kinds.ToList().IndexOf(action);
                break;
        }

        Root.GetComponent<ShowcaseRunner>()!.Enabled = false;
        Start(action);
    }

    public void Replay()
    {
        var runner = Root.GetComponent<ShowcaseRunner>()!;
        runner.Enabled = true;
        runner.Restart();
    }

    public void SetShown(bool shown)
    {
        Root.SetActive(shown);
        // The page's capture manager is the scene's one only while the page shows.
        if (shown) SpriteManager.GameObject.SetActive(true);
    }

    private void Start(string action)
    {
        if (Templates.ContainsKey(action)) _loop.Run(() => Play(action)).Forget("Playing an effect kind");
    }

    /// <summary>Loads and dresses every template the page plays.</summary>
    public async Task LoadAsync()
    {
        foreach (var name in Templates.Values.Concat(AlsoPlayed.Values.SelectMany(n => n)).Distinct()) await Live(name);
    }

    private async Task<Waitable> Live(string name)
    {
        if (_live.TryGetValue(name, out var live)) return live;
        var template = await _catalog.LoadAssetAsync<Template>(name).Task
            ?? throw new InvalidOperationException($"The effect \"{name}\" is not in the catalog.");
        live = template.Instantiate(_templates.Transform).GetComponent<Waitable>()
            ?? throw new InvalidOperationException($"The effect \"{name}\" has no timing at its root.");
        Dress(live);
        _live[name] = live;
        return live;
    }

    private async Task Play(string action, bool reset = true)
    {
        var live = await Live(Templates[action]);
        if (Root.IsDestroyed) return;
        if (reset) ResetFigures();
        switch (action)
        {
            case "chain":
                // Two effects that share one projectile: out to the target, then on back to the caster.
                var first = Place(live, Target, Caster);
                var out1 = first.Execute();
                await Frames.Delay(200);
                await Task.WhenAll(out1, Place(live, Caster, Caster).Execute());
                return;
            case "below":
                await Place(live, Caster, Caster).Execute();
                return;
            case "evolve":
                await Place(live, Target, Caster, Battlefield, at: TargetAt + new Vector2(34, 0)).Execute();
                return;
            case "larva":
                Target.GameObject.SetActive(false);
                await Place(live, Target, Caster, Target.Transform.Parent).Execute();
                return;
            case "dice":
                var dice = (WaitableSavingThrow)Place(live, Target, Caster);
                dice.iconOf = _ => _art["star"];
                dice.SetCondition(new Abilities.Conditions.Kinds.StunCondition());
                dice.SetBoolean("IsSuccess", true);
                await dice.Execute();
                return;
            case "warp":
                await Place(live, Target, Caster, Battlefield, at: TargetAt + new Vector2(40, 18)).Execute();
                return;
            case "clip":
                // The plain clip on the target, the one held three frames on the caster, the late one between them.
                var clips = new List<Task> { Place(live, Target, Caster).Execute() };
                clips.Add(Place(await Live(EffectTemplates.FrameClip), Caster, Caster).Execute());
                clips.Add(Place(await Live(EffectTemplates.DelayedClip), Target, Caster, Battlefield, at: (CasterAt + TargetAt) * 0.5f + new Vector2(0, 40)).Execute());
                await Task.WhenAll(clips);
                return;
            case "sprite":
                var standIn = Place(live, Target, Caster).Execute();
                await Task.WhenAll(standIn, Place(await Live(EffectTemplates.NonCharacterSprite), Caster, Caster, Battlefield, at: CasterAt + new Vector2(-2, 44)).Execute());
                return;
            case "swoosh":
                Caster.PlayAnimation(Caster.AttackClip);
                await Place(live, Caster, Caster).Execute();
                return;
            default:
                await Place(live, Target, Caster).Execute();
                return;
        }
    }

    // An instance under the target's slot, placed with the target and the caster, as the character visuals do.
    private Waitable Place(Waitable live, CharacterAnimator target, CharacterAnimator caster, Transform? parent = null, Vector2? at = null)
    {
        var effect = live.GetInstance(parent ?? target.Transform.Parent!);
        if (effect is WaitableBackstab stab) stab.enemyTemplate = _copyTemplate;
        if (effect is WaitableGlobalTeleport warp) warp.enemyTemplate = _copyTemplate;
        if (effect is WaitableCharacterSprite sprite) sprite.SpriteManager = SpriteManager;
        if (effect is WaitableNonCharacterSprite flat) flat.SpriteManager = SpriteManager;
        effect.Initialize(at == null ? target : null, at ?? new Vector2(0f, live.Transform.LocalPosition.Y), caster);
        effect.GameObject.SetActive(true);
        _playing.Add(effect);
        return effect;
    }

    // Whatever the last effect left half done goes, and the figures stand where they began.
    private void ResetFigures()
    {
        foreach (var effect in _playing)
            if (!effect.IsDestroyed) effect.DestroyImmediate();
        _playing.Clear();
        foreach (var (figure, at) in new[] { (Caster, CasterAt), (Target, TargetAt) })
        {
            figure.GameObject.SetActive(true);
            figure.Transform.LocalPosition = Vector2.Zero;
            figure.Transform.Parent!.LocalPosition = at;
        }
    }

    private void Dress(Waitable live)
    {
        void Sprite(string path, string art)
        {
            if (live.Transform.Find(path)?.GameObject.GetComponent<SpriteRenderer>() is { } picture) picture.Sprite = _art[art];
        }

        Sprite("Picture", live is WaitableAnimation ? "die" : EffectArtRecipe.Spark);
        Sprite("Impact/Picture", EffectArtRecipe.Burst);
        Sprite("Return/Picture", EffectArtRecipe.Spark);
        // The two forms glow through the add-colour strength, which the plain sprite material lacks.
        foreach (var form in new[] { "Small", "Big", "From", "To" })
            if (live.Transform.Find(form)?.GameObject.GetComponent<SpriteRenderer>() is { } picture) picture.SharedMaterial = _glow;
        Sprite("Small", "larva");
        Sprite("Big", "moth");
        Sprite("From", "larva");
        Sprite("To", "moth");
        if (live is WaitableMoveToTarget projectile) projectile.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        if (live is WaitableNonCharacterSprite flat && flat.nonCharacterAnimator is { } figure)
        {
            figure.Transform.Find("Figure Picture")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite = _art["star"];
            figure.Measure();
            flat.spriteRenderer!.Transform.LocalPosition = new Vector2(12, 0);
        }

        if (live is WaitableAnimation clip)
        {
            clip.pivot = Waitable.Pivot.Top;
            clip.Transform.LocalPosition = new Vector2(0, 6);
        }

        if (live is WaitableBackstab stab)
        {
            stab.disapperMaskAnim = MaskFrames(shrinking: true);
            stab.attackMaskAnim = MaskFrames(shrinking: false);
            stab.returnMaskAnim = MaskFrames(shrinking: false);
            stab.pivot = Waitable.Pivot.Center;
        }

        if (live is WaitableGlobalTeleport warp)
        {
            warp.disapperMaskAnim = MaskFrames(shrinking: true);
            warp.attackMaskAnim = MaskFrames(shrinking: false);
            warp.returnMaskAnim = MaskFrames(shrinking: false);
        }

        if (live is WaitableDeathFromBelow)
        {
            live.pivot = Waitable.Pivot.Bottom;
            live.Transform.Find("Mask")!.GameObject.GetComponent<SpriteMask>()!.Sprite = _art["ground"];
        }

        if (live is WaitableCharacterSprite standIn)
        {
            standIn.pivot = Waitable.Pivot.Bottom;
            if (live.Transform.Find("Mask")?.GameObject.GetComponent<SpriteMask>() is { } wipe) wipe.Sprite = _art["pixel"];
        }

        foreach (var system in live.GameObject.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true))
            system.Sprite = _art["dot"];
        if (live.GameObject.GetComponent<Engine.Particles.ParticleSystem>() is { } sparks)
        {
            sparks.StartColor = Color.FromBytes(255, 214, 110);
        }
    }

    // Round masks of the figures' height, narrowing to nothing or opening from it, twelve a second.
    private List<Sprite> MaskFrames(bool shrinking)
    {
        var frames = new List<Sprite>();
        for (var i = 0; i < 8; i++) frames.Add(_art["mask" + (shrinking ? 7 - i : i)]);
        return frames;
    }

    private void PaintArt(IRenderer renderer)
    {
        for (var i = 0; i < 8; i++)
        {
            var w = 4 + i * 6;
            var canvas = new PixelCanvas(48, 72);
            canvas.Paint(new Mask(48, 72).Ellipse(24 - w / 2, 36 - w * 3 / 4, 24 + w / 2, 36 + w * 3 / 4), MasterPalette.White);
            _art["mask" + i] = ArtAssets.Upload(renderer, new ArtSprite("gallery mask " + i, canvas, new Vector2(0.5f, 0.5f), default));
        }

        var ground = new PixelCanvas(60, 80);
        ground.Paint(new Mask(60, 80).Rect(0, 0, 59, 79), MasterPalette.White);
        _art["ground"] = ArtAssets.Upload(renderer, new ArtSprite("gallery ground mask", ground, new Vector2(0.5f, 0f), default));
        var pixel = new PixelCanvas(1, 1);
        pixel.Paint(new Mask(1, 1).Rect(0, 0, 0, 0), MasterPalette.White);
        _art["pixel"] = ArtAssets.Upload(renderer, new ArtSprite("gallery wipe", pixel, new Vector2(0.5f, 0.5f), default));
        var dot = new PixelCanvas(2, 2);
        dot.Paint(new Mask(2, 2).Rect(0, 0, 1, 1), MasterPalette.White);
        _art["dot"] = ArtAssets.Upload(renderer, new ArtSprite("gallery dot", dot, new Vector2(0.5f, 0.5f), default));

        var die = new PixelCanvas(11, 11);
        die.Paint(new Mask(11, 11).RoundedRect(0, 0, 10, 10, 2), MasterPalette.Slate);
        die.Paint(new Mask(11, 11).RoundedRect(1, 1, 9, 9, 2), MasterPalette.White);
        foreach (var (x, y) in new[] { (3, 3), (7, 7), (5, 5), (3, 7), (7, 3) }) die.Paint(new Mask(11, 11).Rect(x, y, x, y), MasterPalette.Ink);
        _art["die"] = ArtAssets.Upload(renderer, new ArtSprite("gallery die", die, new Vector2(0.5f, 0.5f), default));

        var star = new PixelCanvas(9, 9);
        star.Paint(new Mask(9, 9).Polygon(4, 0, 5, 3, 8, 4, 5, 5, 4, 8, 3, 5, 0, 4, 3, 3), MasterPalette.Gold);
        _art["star"] = ArtAssets.Upload(renderer, new ArtSprite("gallery stun", star, new Vector2(0.5f, 0.5f), default));

        var larva = new PixelCanvas(20, 10);
        larva.Paint(new Mask(20, 10).Ellipse(0, 2, 8, 9).Union(new Mask(20, 10).Ellipse(6, 1, 14, 9)).Union(new Mask(20, 10).Ellipse(12, 0, 19, 8)), MasterPalette.Leaf);
        larva.Paint(new Mask(20, 10).Ellipse(2, 4, 6, 7).Union(new Mask(20, 10).Ellipse(8, 3, 12, 6)), MasterPalette.Grass);
        larva.Paint(new Mask(20, 10).Rect(16, 3, 16, 3), MasterPalette.Ink);
        _art["larva"] = ArtAssets.Upload(renderer, new ArtSprite("gallery larva", larva, new Vector2(0.5f, 0f), default));

        var moth = new PixelCanvas(30, 24);
        moth.Paint(new Mask(30, 24).Ellipse(0, 4, 13, 22).Union(new Mask(30, 24).Ellipse(16, 4, 29, 22)), MasterPalette.Violet);
        moth.Paint(new Mask(30, 24).Ellipse(3, 9, 10, 17).Union(new Mask(30, 24).Ellipse(19, 9, 26, 17)), MasterPalette.Lilac);
        moth.Paint(new Mask(30, 24).Ellipse(12, 0, 17, 23), MasterPalette.Plum);
        moth.Paint(new Mask(30, 24).Rect(13, 18, 13, 18).Union(new Mask(30, 24).Rect(16, 18, 16, 18)), MasterPalette.Cream);
        _art["moth"] = ArtAssets.Upload(renderer, new ArtSprite("gallery moth", moth, new Vector2(0.5f, 0f), default));
    }

    private CharacterAnimator Figure(IRenderer renderer, Transform side, string name, Vector2 at, Sex sex, Material material, int order)
    {
        var slot = new GameObject(name, side);
        slot.Transform.LocalPosition = at;
        var group = slot.AddComponent<SortingGroup>();
        group.SortingOrder = order;
        var rig = Rig(renderer, slot.Transform, sex, RigView.Front, material);
        rig.Initialize(null, HeroRigGalleryPage.Demo(sex), null, group, useRimLight: false);
        rig.TestDefaults();
        rig.animator?.Play(RigNames.Idle);
        return rig;
    }

    private static CharacterAnimator Rig(IRenderer renderer, Transform parent, Sex sex, RigView view, Material material)
    {
        var demo = HeroRigGalleryPage.Demo(sex);
        var built = HeroRigs.Build(demo, view);
        var root = RigBuilder.Build(built, renderer, parent, material);
        var rig = root.AddComponent(new CharacterAnimator { weaponSpecificCharacterParts = built.WeaponParts, characterVisualData = demo });
        rig.animator = root.GetComponent<Animator>();
        if (rig.animator != null) rig.animator.Controller = built.Controller;
        return rig;
    }

    /// <summary>
    /// Names kinds (comma-separated) that the showcase plays together, again and again, in place of its round: a way
    /// to catch one kind mid-way in a screenshot.
    /// </summary>
    public const string ShowcaseVariable = "QUESTHOLD_EFFECT_KINDS";

    private void StartTogether(IEnumerable<string> actions)
    {
        ResetFigures();
        foreach (var action in actions)
            if (Templates.ContainsKey(action)) _loop.Run(() => Play(action, reset: false)).Forget("Playing an effect kind");
    }

    private sealed class ShowcaseRunner : Component
    {
        private static readonly string[] Chosen = (Environment.GetEnvironmentVariable(ShowcaseVariable) ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        private float _next;
        private int _index;

        public EffectKindsGalleryPage? Page { get; set; }

        public void Restart()
        {
            _next = 0;
            _index = 0;
        }

        protected override void Update()
        {
            if (Page == null || Time.TimeSinceStart < _next) return;
            if (Chosen.Length > 0)
            {
                // Again as soon as the last round is over, so that any frame is likely to catch one mid-way.
                if (Page.Playing.Any()) return;
                _next = Time.TimeSinceStart + 0.3f;
                Page.StartTogether(Chosen);
                return;
            }

            _next = Time.TimeSinceStart + 2.2f;
            Page.Start(Showcase[_index % Showcase.Count]);
            _index++;
        }
    }
}
#endif
