#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Heroes;
using Questhold.Art.Icons;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.UI.Popups;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's monster page: every visual variant of the monsters of one size class, each on its size class's
/// shadow, built from its generated template and playing its controller. N steps the size class; A, C, S play
/// the attack, cast and special; H the hurt clip with the damage face; D death, Y dying, I the drop-in.
/// </summary>
public sealed class MonsterGalleryPage : IWorldGalleryPage
{
    public const string Title = "Monsters: rigs by size class";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.N] = "size", [Key.A] = "attack", [Key.C] = "cast", [Key.S] = "special", [Key.H] = "hurt", [Key.D] = "death", [Key.Y] = "dying", [Key.I] = "drop",
    };

    /// <summary>The width the figures are laid out across.</summary>
    public const int Width = 216;

    private readonly List<(GameObject Figure, Animator Animator)> _figures = [];
    private MonsterArtRecipe? _monsters;
    private IconRecipe? _icons;
    private GameObject? _shown;
    private EnemySizeClass _size = EnemySizeClass.M;
    private float _hurtUntil = -1;

    public MonsterGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Monster Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>How many figures stand on the page, and how many show their damage face.</summary>
    public int Shown => _figures.Count;

    public int Hurt => _figures.Count(f => f.Figure.Transform.Find(CreatureRig.Head)?.Find(MonsterRigs.DamageFace)?.GameObject.ActiveSelf == true);

    public string Caption => _monsters == null ? "Loading the content..." : $"Size {_size}: {_figures.Count} variants\nN size, A C S H D Y I";

    public void Run(string action)
    {
        switch (action)
        {
            case "size":
                _size = (EnemySizeClass)(((int)_size + 1) % 4);
                Build();
                return;
            case "attack": Play(MonsterCharacterData.AttackClip); return;
            case "cast": Play(MonsterCharacterData.CastClip); return;
            case "special": Play(MonsterCharacterData.Special1Clip); return;
            case "death": Play(CreatureMotions.Death); return;
            case "dying": Play(CreatureMotions.Dying); return;
            case "drop": Play(CreatureMotions.DropIn); return;
            case "hurt":
                Play(CreatureMotions.Hurt);
                Faces(hurt: true);
                _hurtUntil = 0.5f;
                return;
        }
    }

    public void Replay() => Build();

    private void Play(string state)
    {
        foreach (var (_, animator) in _figures) animator.Play(state);
    }

    private void Faces(bool hurt)
    {
        foreach (var (figure, _) in _figures)
        {
            var head = figure.Transform.Find(CreatureRig.Head);
            head?.Find(MonsterRigs.DamageFace)?.GameObject.SetActive(hurt);
            if (head?.Find(MonsterRigs.RestFace)?.GameObject.GetComponent<ArtSpriteRenderer>() is { } rest) rest.Enabled = !hurt;
        }
    }

    private void Build()
    {
        if (_monsters == null || _icons == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        _figures.Clear();
        _shown = new GameObject("Monsters", Root.Transform);
        var frame = MonsterRigs.FrameOf(_size);
        var step = frame + 6;
        var perRow = Math.Max(1, Width / step);
        var variants = _monsters.Monsters.Where(m => m.sizeClass == _size).SelectMany(m => m.visualDatas.Select(v => (m, v))).ToList();
        var shadow = _icons.Make("Art/Icon/Shadow/Enemy/" + _size);
        for (var i = 0; i < variants.Count; i++)
        {
            var (monster, variant) = variants[i];
            var inRow = Math.Min(perRow, variants.Count - i / perRow * perRow);
            var at = new Vector2(-inRow * step / 2 + step / 2 + i % perRow * step, 96 - i / perRow * (frame + 16));
            var slot = new GameObject(MonsterRigs.NameOf(monster) + " " + variant.variantId, _shown.Transform);
            slot.Transform.LocalPosition = at;
            slot.AddComponent<SortingGroup>().SortingOrder = i;
            var ground = new GameObject("Shadow", slot.Transform).AddComponent<ArtSpriteRenderer>();
            ground.Art = shadow;
            ground.SortingOrder = -1;
            var rig = _monsters.Rig(monster, variant);
            var figure = new GameObject(RigNames.Visuals, slot.Transform);
            RigBuilder.FillTemplate(figure, rig.Visuals, rig.Controller);
            _figures.Add((figure, figure.GetComponent<Animator>()!));
        }
    }

    private sealed class Waiter : Component
    {
        public MonsterGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null) return;
            if (Page._hurtUntil >= 0)
            {
                Page._hurtUntil -= Time.DeltaTime;
                if (Page._hurtUntil < 0) Page.Faces(hurt: false);
            }

            if (Page._monsters != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._icons = new IconRecipe(IconCatalog.Build(library, PopupArt.Palette), PopupArt.Palette);
            Page._monsters = MonsterArtRecipe.From(library, ContentPaths.Root);
            Page.Build();
        }
    }
}
#endif
