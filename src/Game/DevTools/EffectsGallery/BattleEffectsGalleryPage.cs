#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Art.Heroes;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's battle effects page: a caster and a target hero on a lit field. The placeholder effect templates
/// play on the target (a timed glow, a group of sparks, a light flash), and a row of sparks above shows each tween
/// component on its own. Every key starts its effect again; Space plays them all, and the page plays them all every
/// few seconds by itself until a key asks for one.
/// </summary>
public sealed class BattleEffectsGalleryPage : IWorldGalleryPage
{
    public const string Title = "Battle effects: templates, tweens";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.T] = "timed", [Key.G] = "group", [Key.L] = "flash",
        [Key.C] = "colour", [Key.M] = "move", [Key.S] = "scale", [Key.R] = "rotate", [Key.K] = "shake",
    };

    /// <summary>The effect templates the page plays, by action.</summary>
    public static readonly IReadOnlyDictionary<string, string> Templates = new Dictionary<string, string>
    {
        ["timed"] = EffectTemplates.TimedSprite, ["group"] = EffectTemplates.FadingGroup, ["flash"] = EffectTemplates.LightFlash,
    };

    /// <summary>The tween components the page shows, left to right, by action.</summary>
    public static readonly IReadOnlyList<string> Tweens = ["colour", "move", "scale", "rotate", "shake"];

    private const int Scale = 2;
    private static readonly Vector2 CasterAt = new(-60, -60);
    private static readonly Vector2 TargetAt = new(60, -60);
    private static readonly Vector2 TargetChest = TargetAt + new Vector2(0, 30);

    /// <summary>Where the light flash goes off: on the field between the two, so its light shows on the ground.</summary>
    public static readonly Vector2 FlashAt = new(0, -50);

    private readonly AssetCatalog _catalog;
    private readonly EngineLoop _loop;
    private readonly Dictionary<string, Sprite> _art = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _tweenTokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Waitable> _playing = new(StringComparer.Ordinal);

    public BattleEffectsGalleryPage(Scene scene, IRenderer renderer, AssetCatalog catalog, EngineLoop loop)
    {
        _catalog = catalog;
        _loop = loop;
        EffectTemplates.Register(catalog);
        var recipe = new EffectArtRecipe();
        foreach (var key in recipe.Keys) _art[key] = ArtAssets.Upload(renderer, recipe.Make(key));

        Root = scene.CreateGameObject("Battle Effects Page");
        var lit = new Material(loop.Shaders.Get(BuiltinShaders.Lit), "battle effects lit");
        var field = new GameObject("field", Root.Transform).AddComponent<MeshSprite>();
        field.Transform.LocalPosition = new Vector2(0, -40);
        field.Size = new Vector2(240, 90);
        field.Pivot = new Vector2(0.5f, 1f);
        field.SetVerticalGradient(Color.FromBytes(92, 110, 72), Color.FromBytes(52, 66, 48));
        field.SharedMaterial = lit;
        field.SortingOrder = -10;
        // The field is lit, so a flash shows on it; a dim global light keeps it readable between flashes.
        var ambient = new GameObject("ambient", Root.Transform).AddComponent<Questhold.Engine.Rendering.Lights.Light2D>();
        ambient.Type = Questhold.Engine.Rendering.Lights.LightType.Global;
        ambient.Intensity = 0.55f;

        Figure(renderer, "caster", CasterAt, Sex.Male, RigView.Back);
        Figure(renderer, "target", TargetAt, Sex.Female, RigView.Front);
        for (var i = 0; i < Tweens.Count; i++) PlaceTweenToken(Tweens[i]);
        loop.Run(LoadAsync).Forget("Loading the battle effects");
        Root.AddComponent<Showcase>().Page = this;
    }

    /// <summary>Seconds between the page's own replays.</summary>
    public const float ShowcaseInterval = 3f;

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>Where each tween token stands, in world units.</summary>
    public static Vector2 TokenAt(int index) => new(-96 + index * 48, 110);

    /// <summary>The effect of <paramref name="action"/> playing now, or null.</summary>
    public Waitable? Playing(string action) => _playing.TryGetValue(action, out var effect) && !effect.IsDestroyed ? effect : null;

    /// <summary>The token showing the tween of <paramref name="action"/>.</summary>
    public GameObject Token(string action) => _tweenTokens[action];

    /// <summary>Starts an effect again: a template's name ("timed", "group", "flash") or a tween's ("colour", …).</summary>
    public void Run(string action)
    {
        Root.GetComponent<Showcase>()!.Enabled = false;
        Start(action);
    }

    private void Start(string action)
    {
        if (Templates.TryGetValue(action, out var template))
        {
            _loop.Run(() => PlayTemplate(action, template)).Forget("Playing a battle effect");
            return;
        }

        if (Tweens.Contains(action)) PlaceTweenToken(action);
    }

    /// <summary>Plays every effect and tween once, then again every <see cref="ShowcaseInterval"/> seconds.</summary>
    public void Replay()
    {
        var showcase = Root.GetComponent<Showcase>()!;
        showcase.Enabled = true;
        showcase.Restart();
    }

    private void PlayAll()
    {
        foreach (var action in Templates.Keys) Start(action);
        foreach (var action in Tweens) Start(action);
    }

    /// <summary>Loads every template the page plays; playing one before waits for its load.</summary>
    public async Task LoadAsync()
    {
        foreach (var name in Templates.Values) await Load(name);
    }

    private async Task<Template> Load(string name)
    {
        if (_templates.TryGetValue(name, out var template)) return template;
        template = await _catalog.LoadAssetAsync<Template>(name).Task
            ?? throw new InvalidOperationException($"The effect \"{name}\" is not in the catalog.");
        _templates[name] = template;
        return template;
    }

    private async Task PlayTemplate(string action, string name)
    {
        var template = await Load(name);
        if (Root.IsDestroyed) return;
        if (Playing(action) is { } old) old.DestroyImmediate();
        var effect = template.Instantiate(Root.Transform).GetComponent<Waitable>()
            ?? throw new InvalidOperationException($"The effect \"{name}\" has no timing at its root.");
        Dress(effect);
        // A group keeps its own place and moves its members by the position given, so it stands at the chest itself.
        if (effect is WaitableGroup)
        {
            effect.Transform.LocalPosition = TargetChest;
            effect.Initialize(null, Vector2.Zero);
        }
        else effect.Initialize(null, action == "flash" ? FlashAt : TargetChest);
        effect.GameObject.SetActive(true);
        _playing[action] = effect;
        await effect.Execute();
    }

    // The placeholder templates carry no pictures; the page gives each of them the effect art.
    private void Dress(Waitable effect)
    {
        foreach (var sprite in effect.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var group = sprite.Transform.Parent?.GameObject.Name.StartsWith("Spark", StringComparison.Ordinal) == true;
            sprite.Sprite = group ? _art[EffectArtRecipe.Spark] : effect.GameObject.Transform.Find("Light") != null ? _art[EffectArtRecipe.Burst] : _art[EffectArtRecipe.Glow];
            sprite.SortingOrder = 20;
        }
    }

    // A fresh token for the tween, so its component starts from the beginning.
    private void PlaceTweenToken(string action)
    {
        if (_tweenTokens.Remove(action, out var old)) GameObject.DestroyImmediate(old);
        var index = Array.IndexOf([.. Tweens], action);
        var token = new GameObject("tween " + action, Root.Transform);
        token.Transform.LocalPosition = TokenAt(index);
        var sprite = token.AddComponent<SpriteRenderer>();
        sprite.Sprite = _art[action == "scale" ? EffectArtRecipe.Glow : EffectArtRecipe.Spark];
        token.Transform.LocalScale = new Vector2(Scale, Scale);
        switch (action)
        {
            case "colour":
                token.AddComponent(new ColorTo { destination = Color.FromBytes(120, 200, 255), duration = 1f });
                break;
            case "move":
                token.AddComponent(new MoveTo { destination = new Vector2(0, -40), duration = 0.8f });
                break;
            case "scale":
                token.Transform.LocalScale = new Vector2(0.5f, 0.5f);
                token.AddComponent(new ScaleTo { target = new Vector2(Scale, Scale), duration = 0.8f });
                break;
            case "rotate":
                token.AddComponent(new RotateTo { destination = 180f, duration = 1f });
                break;
            case "shake":
                token.AddComponent(new ShakePosition { strength = new Vector2(6, 3), duration = 0.8f });
                break;
        }

        _tweenTokens[action] = token;
    }

    private void Figure(IRenderer renderer, string name, Vector2 at, Sex sex, RigView view)
    {
        var slot = new GameObject(name, Root.Transform);
        slot.Transform.LocalPosition = at;
        slot.Transform.LocalScale = new Vector2(Scale, Scale);
        var rig = HeroRigs.Build(HeroRigGalleryPage.Demo(sex), view);
        var figure = RigBuilder.Build(rig, renderer, slot.Transform);
        if (figure.GetComponent<Animator>() is { } animator)
        {
            animator.Controller = rig.Controller;
            animator.Play(RigNames.Idle);
        }
        else Log.Warning($"The gallery figure \"{name}\" has no animator.");
    }

    private sealed class Showcase : Component
    {
        private float _next;

        public BattleEffectsGalleryPage? Page { get; set; }

        public void Restart() => _next = 0;

        protected override void Update()
        {
            if (Page == null || Time.TimeSinceStart < _next) return;
            _next = Time.TimeSinceStart + ShowcaseInterval;
            Page.PlayAll();
        }
    }
}
#endif
