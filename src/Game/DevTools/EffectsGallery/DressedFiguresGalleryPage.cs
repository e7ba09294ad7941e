#if DEVELOPMENT
using System.Numerics;
using Questhold.Art.Effects;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's page of dressed heroes: every race in a row (human, elf, dwarf, orc, halfling, beastkin), from the
/// front and from behind, male and female, in one profession's looks, each dressed through the rig's own dressing in
/// a weapon, offhand, armour and helmet of one tier and wearing its race parts, all loaded from the catalog.
/// P steps the profession, T the tier, H hides or shows the helmets, A plays the attack, I hands every figure the next
/// main-hand weapon of its tier; X, C, E, S and D play a hit, a critical hit, a heal, a saving throw and a death with
/// the resurrection on every figure, with the battle's own effects. A critical hit plays by itself at frame 150.
/// K dresses every figure as the next class (its starting equipment, or the tier's gear for a class without any;
/// after the last class, warriors again),
/// U paints them in the next skin shades the content's looks use (after the last, their own), N puts the next head
/// trinket on every figure (after the last, none).
/// </summary>
public sealed class DressedFiguresGalleryPage : IWorldGalleryPage
{
    public const string Title = "Dressed heroes: every race, front and back";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.P] = "trade", [Key.T] = "tier", [Key.H] = "helmet", [Key.A] = "attack", [Key.Z] = "zoom", [Key.I] = "item",
        [Key.X] = "hit", [Key.C] = "crit", [Key.E] = "heal", [Key.S] = "throw", [Key.D] = "death",
        [Key.K] = "class", [Key.U] = "skin", [Key.N] = "trinket",
    };

    /// <summary>The page's frame at which it plays a critical hit on its own, for a screenshot to catch.</summary>
    public const int ScriptedCriticalFrame = 150;

    /// <summary>The gear bands shown, one per tier step.</summary>
    public static readonly IReadOnlyList<int> Tiers = [1, 4, 7, 10, 13, 16];

    private const float Spacing = 38f;
    private static readonly (RigView View, Sex Sex, float Feet)[] Rows =
        [(RigView.Front, Sex.Male, 100f), (RigView.Front, Sex.Female, 48f), (RigView.Back, Sex.Male, -10f), (RigView.Back, Sex.Female, -62f)];

    private readonly List<CharacterAnimator> _figures = [];
    private List<HeroRaceData> _races = [];
    private List<HeroProfessionData> _professions = [];
    private List<EquipmentData> _worn = [];
    private List<HeroClassData> _classes = [];
    private List<Color[]> _skins = [];
    private List<EquipmentData> _headTrinkets = [];
    // 0 wears no trinket; else the head trinket at that place less one.
    private int _trinket;
    // -1 dresses the tier's gear on warriors; else the class at that place, in its starting equipment.
    private int _class = -1;
    // 0 leaves each look's own skin; else the skin shades at that place less one.
    private int _skin;
    private CatalogEquipmentTemplates? _templates;
    private Task<CatalogEquipmentTemplates>? _loading;
    private GameObject? _shown;
    private int _profession;
    private int _tier;
    private bool _helmetHidden;
    private int _weaponShift;
    private RigEffectSet? _effects;
    private readonly Dictionary<CharacterAnimator, Task> _playing = [];

    // 0 shows every race small; 1 and 2 show the first or last three at twice the size, from the front and behind.
    private int _zoom;

    public DressedFiguresGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Dressed Figures Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The dressed figures, row by row (front male, front female, back male, back female), race by race.</summary>
    public IReadOnlyList<CharacterAnimator> Figures => _figures;

    /// <summary>The templates the figures were dressed from, once loaded.</summary>
    public CatalogEquipmentTemplates? Templates => _templates;

    /// <summary>The battle's own figure effects the figures play, once loaded.</summary>
    public RigEffectSet? Effects => _effects;

    /// <summary>The class the figures are dressed as; null while they wear the tier's gear as warriors.</summary>
    public HeroClassData? DressedClass => _class < 0 ? null : _classes[_class];

    /// <summary>The skin shades every figure is painted in (light, base, shadow); null for each look's own.</summary>
    public IReadOnlyList<Color>? Skin => _skin == 0 ? null : _skins[_skin - 1];

    /// <summary>The head trinket every figure wears; null for none.</summary>
    public EquipmentData? HeadTrinket => _trinket == 0 ? null : _headTrinkets[_trinket - 1];

    public string Caption => _templates == null
        ? "Loading the content..."
        : $"{Questhold.Art.Core.ArtKeys.Readable(_professions[_profession].professionName.key)}, " +
          (DressedClass is { } dressed ? dressed.heroClass + (HasStartingGear(dressed) ? "" : $", tier {Tiers[_tier]}") : $"tier {Tiers[_tier]}") + (_skin == 0 ? "" : $", skin {_skin}") +
          (_helmetHidden ? ", no helmets" : "") + (HeadTrinket is { } trinket ? ", " + EquipmentArtRecipe.NameOf(trinket) : "") + (_zoom == 0 ? "\nHum Elf Dwf Orc Hlf Bst" : _zoom == 1 ? "\nHuman Elf Dwarf" : "\nOrc Halfling Beastkin");

    public void Run(string action)
    {
        if (_templates == null) return;
        switch (action)
        {
            case "trade": _profession = (_profession + 1) % _professions.Count; break;
            case "tier": _tier = (_tier + 1) % Tiers.Count; break;
            case "helmet": _helmetHidden = !_helmetHidden; break;
            case "zoom": _zoom = (_zoom + 1) % 3; break;
            case "item": _weaponShift++; break;
            case "class": _class = _class + 1 < _classes.Count ? _class + 1 : -1; break;
            case "skin": _skin = (_skin + 1) % (_skins.Count + 1); break;
            case "trinket": _trinket = (_trinket + 1) % (_headTrinkets.Count + 1); break;
            case "attack":
                foreach (var figure in _figures) figure.animator?.Play(RigNames.Attack);
                return;
            default:
                if (!RigStepsGalleryPage.Steps.Contains(action)) return;
                // A figure still playing a step is left to finish, so a held key does not pile up looks.
                foreach (var figure in _figures)
                    if (!_playing.TryGetValue(figure, out var running) || running.IsCompleted)
                        _playing[figure] = RigStepsGalleryPage.Play(figure, action);
                return;
        }

        Build();
    }

    public void Replay() => Build();

    /// <summary>The worn set of the figure in column <paramref name="column"/> at the shown tier: each race takes the next item of each slot.</summary>
    public EquippedItems GearOf(int column)
    {
        if (DressedClass is { } dressed && HasStartingGear(dressed)) return StartingGear(dressed);
        var tier = Tiers[_tier];
        List<EquipmentData> Of(EquipmentType type) => [.. _worn.Where(i => i.equipmentType == type && i.tier == tier)];
        EquipmentItem? Pick(List<EquipmentData> items) => items.Count == 0 ? null : new EquipmentItem(items[column % items.Count]);
        // A pair of blades, where the tier has one, comes first, so the page always shows a hand-to-hand dual wield.
        var weapons = Of(EquipmentType.MainHand).OrderBy(i => i.equipmentSubType == WeaponAnimationType.Dualwield ? 0 : 1).ToList();
        var main = weapons.Count == 0 ? null : new EquipmentItem(weapons[(column + _weaponShift) % weapons.Count]);
        var oneHanded = main != null && HeroRigs.Grip(main.SubType).Left == null;
        return new EquippedItems
        {
            MainHand = main, Offhand = oneHanded ? Pick(Of(EquipmentType.Offhand)) : null, Armor = Pick(Of(EquipmentType.Armor)), Helmet = Pick(Of(EquipmentType.Helmet)),
            Trinket1 = HeadTrinket is { } trinket ? new EquipmentItem(trinket) : null, HideHelmet = _helmetHidden,
        };
    }

    /// <summary>True when <paramref name="heroClass"/> names starting equipment; a class without it wears the tier's gear.</summary>
    public static bool HasStartingGear(HeroClassData heroClass) =>
        heroClass.startingEquipment is { } s && (s.MainHand ?? s.Offhand ?? s.Armor ?? s.Helmet) != null;

    // A class's starting equipment, as a new hero of it wears it; a slot it leaves empty stays empty.
    private EquippedItems StartingGear(HeroClassData heroClass)
    {
        var library = GameLibrary.Instance!;
        var setup = heroClass.startingEquipment;
        EquipmentItem? Of(ItemID? id) => library.GetItemById(id) is EquipmentData data && EquipmentArtRecipe.Worn(data) ? new EquipmentItem(data) : null;
        return new EquippedItems
        {
            MainHand = Of(setup.MainHand), Offhand = Of(setup.Offhand), Armor = Of(setup.Armor), Helmet = Of(setup.Helmet),
            Trinket1 = HeadTrinket is { } trinket ? new EquipmentItem(trinket) : null, HideHelmet = _helmetHidden,
        };
    }

    private void Build()
    {
        if (_templates == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        _figures.Clear();
        _playing.Clear();
        _shown = new GameObject("Dressed", Root.Transform);
        var warrior = DressedClass ?? GameLibrary.Instance!.GetHeroClass(HeroClass.Warrior)!;
        var profession = _professions[_profession];
        var rows = _zoom == 0 ? Rows : [(RigView.Front, Sex.Male, 64f), (RigView.Back, Sex.Male, -56f)];
        var columns = _zoom == 0 ? Enumerable.Range(0, _races.Count).ToList() : Enumerable.Range((_zoom - 1) * 3, 3).Where(i => i < _races.Count).ToList();
        var scale = _zoom == 0 ? 1 : 2;
        for (var r = 0; r < rows.Length; r++)
        for (var c = 0; c < columns.Count; c++)
        {
            var i = columns[c];
            var (view, sex, feet) = rows[r];
            var hero = new HeroAdapter(new CharacterID(), warrior.id, _races[i].id, profession.id);
            var variant = profession.Variants.FirstOrDefault(v => v.sex == sex) ?? profession.Variants[0];
            var slot = new GameObject($"{view} {sex} {i}", _shown.Transform);
            slot.Transform.LocalPosition = new Vector2((c - (columns.Count - 1) / 2f) * Spacing * scale, feet);
            slot.Transform.LocalScale = new Vector2(scale, scale);
            var group = slot.AddComponent<SortingGroup>();
            group.SortingOrder = 10 + r * 10 + i;
            _figures.Add(Dress(slot, hero, variant, view, GearOf(i), group));
        }
    }

    // As a battle builds a figure: the race's body, the worn items by the rig's dressing, the race parts, the weapon's pose.
    private CharacterAnimator Dress(GameObject slot, HeroAdapter hero, CharacterVisualData variant, RigView view, EquippedItems gear, SortingGroup group)
    {
        var rig = HeroRigs.Build(variant, view, BodyPlan.Of(hero.RaceData));
        var root = new GameObject(RigNames.Animator, slot.Transform);
        RigBuilder.FillTemplate(root, rig.Animator, rig.Controller);
        var visuals = root.Transform.Find(RigNames.Visuals)!.GameObject;
        var front = view == RigView.Front;
        // As the whole set's dressing: a foil hat takes the helmet's place.
        var foilHat = gear.Trinket1?.ItemData.ItemDataId.ToString() == EquipmentHelper.tinfoilHatString;
        foreach (var item in new[] { gear.MainHand, gear.Offhand, gear.Armor, gear.HideHelmet || foilHat ? null : gear.Helmet, gear.Trinket1 })
        {
            if (item == null) continue;
            if (front) EquipmentHelper.InstantiateFrontEquipment(item, variant.sex, visuals, _templates);
            else EquipmentHelper.InstantiateBackEquipment(item, variant.sex, visuals, -hero.BackOffset, _templates);
        }

        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, front, gear.HideHelmet || gear.Helmet == null, out var swap, _templates);
        // A figure at rest shows no swoosh, as the character sheet's figures do.
        foreach (var swoosh in root.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.Name is "swoosh1" or "swoosh2"))
            swoosh.GameObject.SetActive(false);
        var animator = root.AddComponent(new CharacterAnimator { weaponSpecificCharacterParts = rig.WeaponParts });
        animator.animator = root.GetComponent<Questhold.Engine.Animation.Animator>();
        if (swap != null) animator.swapColors = swap;
        if (Skin is { } skin)
        {
            // The figure's skin is painted in its look's own shades, which the swap turns into the picked ones.
            animator.baseColors = [.. variant.skinColors];
            animator.swapColors = [.. skin];
        }

        animator.Initialize(null, variant, gear, group, useRimLight: false);
        animator.TestEnableWeapon(gear.MainHand?.SubType ?? WeaponAnimationType.Punch);
        animator.AudioManager = RigStepsGalleryPage.Silent.Instance;
        animator.FasterThrows = static () => false;
        _effects?.ApplyTo(animator);
        return animator;
    }

    private sealed class Waiter : Component
    {
        private bool _scripted;

        public DressedFiguresGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null) return;
            if (Page._templates != null)
            {
                // By the loop's own count, which a screenshot's frame number counts too.
                if (_scripted || Time.FrameCount < ScriptedCriticalFrame) return;
                _scripted = true;
                Page.Run("crit");
                return;
            }

            if (Page._loading != null)
            {
                if (!Page._loading.IsCompleted) return;
                Page._templates = Page._loading.Result;
                Page._effects = RigEffectSet.Load(GameAssets.Catalog, Page.Root.Transform);
                Page.Build();
                return;
            }

            if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library || GameAssets.Catalog is not { } catalog) return;
            Page._races = [.. library.GetHeroRaces().Values.OrderBy(r => BodyPlan.All.ToList().FindIndex(p => p.Race == BodyPlan.Of(r).Race))];
            Page._professions = [.. library.GetHeroProfessions().Values.Where(p => p.Variants.Count > 0).OrderBy(p => p.professionName.key, StringComparer.Ordinal)];
            Page._classes = [.. library.GetHeroClasses().Values.Where(c => !c.hidden && c.heroClass != HeroClass.Null).OrderBy(c => c.heroClass.ToString(), StringComparer.Ordinal)];
            Page._skins = [.. library.GetHeroProfessions().Values.SelectMany(p => p.Variants).Where(v => v.skinColors.Count >= 3)
                .Select(v => v.skinColors.Take(3).ToArray()).DistinctBy(t => string.Join(",", t)).OrderBy(t => string.Join(",", t), StringComparer.Ordinal)];
            Page._worn = [.. library.Items.OfType<EquipmentData>().Where(EquipmentArtRecipe.Worn).OrderBy(EquipmentArtRecipe.NameOf, StringComparer.Ordinal)];
            Page._headTrinkets = [.. Page._worn.Where(i => EquipmentArtRecipe.HeadTrinketOf(i) != null)];
            var keys = CatalogEquipmentTemplates.KeysOf(Page._worn, Page._races).ToList();
            // The art joins the catalog just after the content loads.
            if (keys.Count == 0 || !catalog.CanResolve(keys[^1])) return;
            // Every load starts at once, so the one-by-one copying below finds them done; it continues on the frame
            // loop, where scene objects may be made.
            foreach (var key in keys) catalog.LoadAssetAsync<Template>(key);
            var page = Page;
            var loop = Loop ?? throw new InvalidOperationException("The dressed figures page is not in a running scene.");
            var loaded = new TaskCompletionSource<CatalogEquipmentTemplates>();
            Page._loading = loaded.Task;
            loop.Run(async () => loaded.SetResult(await CatalogEquipmentTemplates.LoadAsync(catalog, keys, page.Root.Transform)))
                .Forget("Loading the dressed figures' templates");
        }
    }
}
#endif
