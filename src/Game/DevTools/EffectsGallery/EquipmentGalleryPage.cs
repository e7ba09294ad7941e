#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Items.Equipment;
using Questhold.UI.Popups;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's equipment page: a hero from the front and from behind, dressed in a weapon (or offhand), an armour
/// and a helmet from the generated templates, hung on the bones the dressing uses; below, every tier of the
/// weapon's kind in a row. K steps the weapon kind, T its tier, R the armour, H the helmet (then the head trinkets),
/// A plays the attack.
/// </summary>
public sealed class EquipmentGalleryPage : IWorldGalleryPage
{
    public const string Title = "Equipment: weapons, armour and helmets on the rig";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.K] = "kind", [Key.T] = "tier", [Key.R] = "armour", [Key.H] = "helmet", [Key.A] = "attack",
    };

    private const int Scale = 2;
    private EquipmentArtRecipe? _recipe;
    private List<List<EquipmentData>> _kinds = [];
    private List<EquipmentData> _armours = [];
    private List<EquipmentData> _helmets = [];
    private GameObject? _shown;
    private readonly List<Questhold.Engine.Animation.Animator> _animators = [];
    private int _kind;
    private int _tier;
    private int _armour;
    private int _helmet;

    public EquipmentGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Equipment Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The weapon, armour and helmet worn.</summary>
    public EquipmentData? Weapon => _kinds.Count == 0 ? null : _kinds[_kind][Math.Min(_tier, _kinds[_kind].Count - 1)];

    public EquipmentData? Armour => _armours.Count == 0 ? null : _armours[_armour];

    public EquipmentData? Helmet => _helmets.Count == 0 ? null : _helmets[_helmet];

    public string Caption => _recipe == null
        ? "Loading the content..."
        : $"{EquipmentArtRecipe.NameOf(Weapon!)} (tier {Weapon!.tier}, {Weapon.rarity})\n{EquipmentArtRecipe.NameOf(Armour!)}, {EquipmentArtRecipe.NameOf(Helmet!)}";

    public void Run(string action)
    {
        if (_recipe == null) return;
        switch (action)
        {
            case "kind": _kind = (_kind + 1) % _kinds.Count; _tier = 0; break;
            case "tier": _tier = (_tier + 1) % _kinds[_kind].Count; break;
            case "armour": _armour = (_armour + 1) % _armours.Count; break;
            case "helmet": _helmet = (_helmet + 1) % _helmets.Count; break;
            case "attack":
                foreach (var animator in _animators) animator.Play(RigNames.Attack);
                return;
            default: return;
        }

        Build();
    }

    public void Replay() => Build();

    private void Build()
    {
        if (_recipe == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        _animators.Clear();
        _shown = new GameObject("Dressed", Root.Transform);
        var variant = new CharacterVisualData { variantId = "gallery-gear", sex = Sex.Male, frontVisualsSize = new Vector2Int(32, 32) };
        foreach (var (view, x) in new[] { (RigView.Front, -40), (RigView.Back, 40) })
        {
            var rig = HeroRigs.Build(variant, view);
            var slot = new GameObject(view.ToString(), _shown.Transform);
            slot.Transform.LocalPosition = new Vector2(x, 40);
            slot.Transform.LocalScale = new Vector2(Scale, Scale);
            var animator = new GameObject(RigNames.Animator, slot.Transform);
            RigBuilder.FillTemplate(animator, rig.Animator, rig.Controller);
            _animators.Add(animator.GetComponent<Questhold.Engine.Animation.Animator>()!);
            Dress(animator.Transform, view, Weapon!);
            Dress(animator.Transform, view, Armour!);
            Dress(animator.Transform, view, Helmet!);
        }

        var row = _kinds[_kind];
        for (var i = 0; i < row.Count; i++)
        {
            var go = new GameObject("Tier " + row[i].tier, _shown.Transform);
            go.Transform.LocalPosition = new Vector2(-(row.Count - 1) * 9 + i * 18, -30);
            var renderer = go.AddComponent<ArtSpriteRenderer>();
            renderer.Art = _recipe.Make(EquipmentArtRecipe.Key(row[i], RigView.Front) + "/Weapon");
        }
    }

    // As the rig's dressing hangs them: a weapon on the forearm's holder (front) or the "Weapon" holder (back),
    // armour on the torso, a helmet on the head, each hiding the parts its definition names.
    private void Dress(Transform animator, RigView view, EquipmentData item)
    {
        var visuals = animator.Find(RigNames.Visuals)!;
        var front = view == RigView.Front;
        var bone = item.equipmentType switch
        {
            EquipmentType.MainHand => front ? visuals.Find(RigNames.RightForearm + "/" + RigNames.WeaponFront) : animator.Find(RigNames.Weapon),
            EquipmentType.Offhand => front ? visuals.Find(RigNames.LeftForearm + "/" + RigNames.WeaponFront) : visuals,
            EquipmentType.Armor => front ? visuals.Find(RigNames.Torso) : visuals,
            _ => front ? visuals.Find(RigNames.Head) : visuals,
        };
        var sprite = new GameObject("Sprite", bone ?? visuals);
        _recipe!.Build(sprite, item, view);
        if (sprite.GetComponent<ArmorVisuals>() is { } armour)
        {
            armour.Initialize(Sex.Male);
            if (front && armour.RightPauldron != null) armour.RightPauldron.Transform.SetParent(visuals.Find(RigNames.RightPauldron)!, worldPositionStays: true);
            if (front && armour.LeftPauldron != null) armour.LeftPauldron.Transform.SetParent(visuals.Find(RigNames.LeftPauldron)!, worldPositionStays: true);
        }

        foreach (var hidden in front ? item.frontHide : item.backHide) visuals.Find(hidden)?.GameObject.SetActive(false);
    }

    private sealed class Waiter : Component
    {
        public EquipmentGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            var recipe = EquipmentArtRecipe.From(library, PopupArt.Palette);
            Page._kinds = [.. recipe.Items.Where(i => i.equipmentType is EquipmentType.MainHand or EquipmentType.Offhand)
                .GroupBy(i => (Type: i.isShield ? WeaponType.Shield : i.weaponType, i.equipmentSubType)).OrderBy(g => (int)g.Key.Type).ThenBy(g => (int)g.Key.equipmentSubType)
                .Select(g => g.OrderBy(i => i.tier).ThenBy(EquipmentArtRecipe.NameOf, StringComparer.Ordinal).ToList())];
            Page._armours = [.. recipe.Items.Where(i => i.equipmentType == EquipmentType.Armor).OrderBy(i => i.tier).ThenBy(EquipmentArtRecipe.NameOf, StringComparer.Ordinal)];
            // The head trinkets follow the helmets: both are worn on the head.
            Page._helmets = [.. recipe.Items.Where(i => i.equipmentType == EquipmentType.Helmet).OrderBy(i => i.tier).ThenBy(EquipmentArtRecipe.NameOf, StringComparer.Ordinal)
                .Concat(recipe.Items.Where(i => EquipmentArtRecipe.HeadTrinketOf(i) != null))];
            Page._recipe = recipe;
            Page.Build();
        }
    }
}
#endif
