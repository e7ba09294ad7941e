using System.Collections.Concurrent;
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Items;
using Questhold.Items.Equipment;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Equipment;

/// <summary>
/// The equipment family: for every weapon, offhand, armour and helmet definition its front and back templates
/// ("Art/Equipment/&lt;name&gt;/Front" and "/Back") with the components the rig's dressing reads (a weapon's
/// <see cref="WeaponVisuals"/> with its cast point, an armour's <see cref="ArmorVisuals"/> with its parts per sex),
/// the pictures of their parts (under the template's key), the swoosh templates per stroke and the casting glow.
/// Tier gives the metal, rarity the trim. Of the trinkets only the two worn on the head are drawn on the figure.
/// </summary>
public sealed class EquipmentArtRecipe : IArtRecipe, IArtTemplates
{
    public const string Family = "Equipment";

    /// <summary>The swoosh templates, by stroke.</summary>
    public static IReadOnlyList<string> Strokes { get; } = ["Slash", "Smash", "Thrust"];

    public const string CastGlow = "Art/Equipment/Cast/Glow";

    /// <summary>The bare-hands weapon's two views: a weapon with nothing in the hand, so the rig's own hands show.</summary>
    public const string BareHandsFront = "Art/Equipment/BareHands/Front", BareHandsBack = "Art/Equipment/BareHands/Back";

    /// <summary>The holder-space place of a weapon held from behind: the hand of the right (main) or left arm.</summary>
    public static readonly Vector2 BackRightHand = new(8, 8), BackLeftHand = new(-8, 8);

    /// <summary>World heights of the bones armour and helmets hang on (a human's torso and head).</summary>
    public const int TorsoY = 9, HeadY = 19;

    /// <summary>Where a human's hands hold a weapon at rest in the front view: the right (main) and left forearms' "Weapon Front".</summary>
    public static readonly Vector2 FrontRightHand = new(-8, 8), FrontLeftHand = new(8, 8);

    /// <summary>
    /// Where a template stands in the space of "Visuals": the rig's dressing places a copy there and then hangs it on its
    /// bone keeping where it stands, so a front view stands at its bone's rest place (a human's), a back view at the origin.
    /// </summary>
    public static Vector2 RestPose(EquipmentData item, RigView view)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (view == RigView.Back) return Vector2.Zero;
        return item.equipmentType switch
        {
            EquipmentType.MainHand => FrontRightHand,
            EquipmentType.Offhand => FrontLeftHand,
            EquipmentType.Armor => new Vector2(0, TorsoY),
            EquipmentType.Helmet => new Vector2(0, HeadY),
            // The dressing hangs both head trinkets on the head bone in the front view.
            EquipmentType.Trinket when HeadTrinketOf(item) != null => new Vector2(0, HeadY),
            _ => Vector2.Zero,
        };
    }

    private readonly InterfaceColors _colors;
    private readonly Dictionary<string, EquipmentData> _byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<IReadOnlyDictionary<string, (ArtSprite Sprite, Vector2 At, int Order)>>> _parts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<IReadOnlyDictionary<string, List<BodyFit.Fit>>>> _fits = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];
    private readonly List<string> _templates = [];

    public EquipmentArtRecipe(IEnumerable<EquipmentData> items, InterfaceColors colors)
    {
        ArgumentNullException.ThrowIfNull(items);
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        foreach (var item in items.Where(Worn).OrderBy(NameOf, StringComparer.Ordinal))
        {
            if (!_byName.TryAdd(NameOf(item), item)) continue;
            Items.Add(item);
            foreach (var view in new[] { RigView.Front, RigView.Back })
            {
                _templates.Add(Key(item, view));
                foreach (var part in PartNames(item, view)) _keys.Add(Key(item, view) + "/" + part);
                foreach (var body in FittedBodies)
                foreach (var part in PartNames(item, view).Where(p => Redrawn(item, p, body)))
                    _keys.Add(FitKey(item, view, body, part));
            }
        }

        foreach (var stroke in Strokes)
        {
            _templates.Add(SwooshKey(stroke));
            _keys.Add(SwooshKey(stroke) + "/Picture");
        }

        _templates.Add(CastGlow);
        _keys.Add(CastGlow + "/Picture");
        _templates.Add(BareHandsFront);
        _templates.Add(BareHandsBack);
    }

    public static EquipmentArtRecipe From(GameLibrary library, InterfaceColors colors)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new EquipmentArtRecipe(library.Items.OfType<EquipmentData>(), colors);
    }

    /// <summary>Whether an item is drawn on the figure: every main hand, offhand, armour and helmet but the bare fists, and the head trinkets.</summary>
    public static bool Worn(EquipmentData item) =>
        item.equipmentType is EquipmentType.MainHand or EquipmentType.Offhand or EquipmentType.Armor or EquipmentType.Helmet
        && !(item.equipmentType == EquipmentType.MainHand && item.weaponType == WeaponType.Punch)
        || HeadTrinketOf(item) != null;

    /// <summary>Which head trinket an item is (the dressing knows both by their ids); null for every other item.</summary>
    public static GearPainter.HeadTrinket? HeadTrinketOf(EquipmentData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.equipmentType != EquipmentType.Trinket) return null;
        return item.itemDataId.ToString() switch
        {
            EquipmentHelper.tinfoilHatString => GearPainter.HeadTrinket.FoilHat,
            EquipmentHelper.rudolphsNoseString => GearPainter.HeadTrinket.RedNose,
            _ => null,
        };
    }

    public static string NameOf(EquipmentData item) => ArtKeys.Readable(item.name.key) ?? item.itemDataId.ToString() ?? "Item";

    public static string Key(EquipmentData item, RigView view) => ArtKeys.Of(Family, NameOf(item), view.ToString());

    public static string SwooshKey(string stroke) => ArtKeys.Of(Family, "Swoosh", stroke);

    /// <summary>The races whose bodies differ from a human's (broader, or shorter in the leg): worn parts carry a fit for each.</summary>
    public static IReadOnlyList<BodyPlan> FittedBodies { get; } = [.. BodyPlan.All.Where(b => b.Drop != 0 || b.Girth != 0)];

    /// <summary>"Art/Equipment/&lt;name&gt;/&lt;view&gt;/&lt;race&gt;/&lt;part&gt;": a part drawn anew for a race's body.</summary>
    public static string FitKey(EquipmentData item, RigView view, BodyPlan body, string part) => Key(item, view) + "/" + body.Race + "/" + part;

    /// <summary>
    /// Whether a part is drawn anew for <paramref name="body"/> rather than only moved: an armour's torso on a broader
    /// body, and a robe on shorter legs too (it still reaches the boots). Pauldrons, helmets, trinkets and weapons move.
    /// </summary>
    public static bool Redrawn(EquipmentData item, string part, BodyPlan body)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(body);
        if (item.equipmentType != EquipmentType.Armor || ArmorVisuals.SlotOf(part) is ArmorVisuals.Slot.UnisexRightPauldron or ArmorVisuals.Slot.UnisexLeftPauldron) return false;
        return body.Girth != 0 || body.Drop != 0 && GearPainter.KindOf(item) == ArmorKind.Robe;
    }

    /// <summary>
    /// How far the hand, torso or head an item is held or worn on lies from a human's on <paramref name="body"/>: the
    /// body drops with shorter legs, and a broader one carries its arms further out (the main hand on the viewer's left
    /// from the front, on the right from behind).
    /// </summary>
    public static Vector2 BoneShift(EquipmentType type, RigView view, BodyPlan body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var outward = type switch
        {
            EquipmentType.MainHand => -1,
            EquipmentType.Offhand => 1,
            _ => 0,
        };
        if (view == RigView.Back) outward = -outward;
        return new Vector2(outward * body.Girth, -body.Drop);
    }

    /// <summary>The swoosh a weapon kind cuts with; null for ranged and spell weapons, offhands, armour and helmets.</summary>
    public static string? StrokeOf(EquipmentData item)
    {
        if (item.equipmentType != EquipmentType.MainHand) return null;
        return item.weaponType switch
        {
            WeaponType.Sword or WeaponType.Axe or WeaponType.Dagger => "Slash",
            WeaponType.Mace => "Smash",
            WeaponType.Pole => "Thrust",
            _ => null,
        };
    }

    /// <summary>Whether a weapon casts with the glow at its tip: staves, harps, wands and books.</summary>
    public static bool Casts(EquipmentData item) =>
        item.weaponType is WeaponType.Staff or WeaponType.Harp or WeaponType.Offhand && !item.isShield
        || item.equipmentType == EquipmentType.MainHand && item.weaponType == WeaponType.Default;

    /// <summary>The rig parts a helmet hides: the ears of its view.</summary>
    public static IReadOnlyList<string> HideOf(EquipmentData item, RigView view) =>
        item.equipmentType == EquipmentType.Helmet ? [view == RigView.Front ? RigNames.FrontEar : RigNames.BackEars] : [];

    public List<EquipmentData> Items { get; } = [];

    string IArtRecipe.Family => Family;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(Family, "");

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<string> TemplateNames => _templates;

    public bool CanMake(string key) => _keys.Contains(key);

    public GearLook LookOf(EquipmentData item) =>
        new(Ramps.MetalForTier(Math.Max(1, item.tier)), _colors.Trim(item.rarity), ClothOf(item.tier), Ramps.Wood);

    // Cloth follows the tier band as the icons' robes do.
    private static Ramp ClothOf(int tier) => Ramps.MetalBandIndex(Math.Max(1, tier)) switch
    {
        0 => Ramps.Leather,
        1 => Ramps.Cloth,
        2 => Ramps.Water,
        3 => Ramps.Foliage,
        4 => new Ramp(Rust, Amber, Gold, Cream),
        _ => Ramps.Arcane,
    };

    private static IEnumerable<string> PartNames(EquipmentData item, RigView view)
    {
        var name = NameOf(item);
        return item.equipmentType switch
        {
            EquipmentType.Armor when view == RigView.Back => [name],
            EquipmentType.Armor when GearPainter.KindOf(item) == ArmorKind.Robe => [name + "_m", name + "_f"],
            EquipmentType.Armor => [name + "_m", name + "_f", name + "_r", name + "_l"],
            EquipmentType.Helmet or EquipmentType.Trinket => [name],
            _ => ["Weapon"],
        };
    }

    /// <summary>The parts of one view of an item: each picture, its place in the space of the bone or holder it hangs on, and its order.</summary>
    public IReadOnlyDictionary<string, (ArtSprite Sprite, Vector2 At, int Order)> Parts(EquipmentData item, RigView view) =>
        _parts.GetOrAdd(Key(item, view), _ => new Lazy<IReadOnlyDictionary<string, (ArtSprite, Vector2, int)>>(() => Draw(item, view))).Value;

    /// <summary>
    /// The fits of each drawn part of one view of an item, by part name: for every race of <see cref="FittedBodies"/>
    /// the picture it shows on that body and how far it moves from where it sits on a human.
    /// </summary>
    public IReadOnlyDictionary<string, List<BodyFit.Fit>> Fits(EquipmentData item, RigView view) =>
        _fits.GetOrAdd(Key(item, view), _ => new Lazy<IReadOnlyDictionary<string, List<BodyFit.Fit>>>(() => DrawFits(item, view))).Value;

    private Dictionary<string, List<BodyFit.Fit>> DrawFits(EquipmentData item, RigView view)
    {
        var human = Parts(item, view);
        var fits = new Dictionary<string, List<BodyFit.Fit>>(StringComparer.Ordinal);
        foreach (var body in FittedBodies)
        {
            // Armour is drawn again on the body, so each part's move is where it lands there; the rest move with their bone.
            var fitted = item.equipmentType == EquipmentType.Armor ? Draw(item, view, body) : null;
            foreach (var (part, (sprite, at, order)) in human)
            {
                if (order < 0 && item.equipmentType is not (EquipmentType.MainHand or EquipmentType.Offhand)) continue;
                var fit = fitted == null
                    ? new BodyFit.Fit(body.Race, null, BoneShift(item.equipmentType, view, body))
                    : new BodyFit.Fit(body.Race, Redrawn(item, part, body) ? fitted[part].Item1 : null, fitted[part].Item2 - at);
                if (!fits.TryGetValue(part, out var list)) fits[part] = list = [];
                list.Add(fit);
            }
        }

        return fits;
    }

    private Dictionary<string, (ArtSprite, Vector2, int)> Draw(EquipmentData item, RigView view, BodyPlan? body = null)
    {
        var look = LookOf(item);
        var key = body == null ? Key(item, view) : Key(item, view) + "/" + body.Race;
        var name = NameOf(item);
        var parts = new Dictionary<string, (ArtSprite, Vector2, int)>(StringComparer.Ordinal);
        switch (item.equipmentType)
        {
            case EquipmentType.Armor:
            case EquipmentType.Helmet:
            {
                var kind = GearPainter.KindOf(item);
                var sheet = item.equipmentType == EquipmentType.Armor ? GearPainter.PaintArmor(name, kind, look, view, body) : GearPainter.PaintHelmet(name, kind, look, view);
                // From the front parts hang on the torso or head bone; from behind everything lies flat under "Visuals".
                var boneY = view == RigView.Back ? 0 : item.equipmentType == EquipmentType.Armor ? TorsoY : HeadY;
                foreach (var cut in sheet.Finish(key))
                    parts[cut.Layer.Name] = (cut.Sprite, new Vector2(cut.WorldX, cut.WorldY - boneY), cut.Layer.Order);
                break;
            }

            case EquipmentType.Trinket:
            {
                var boneY = view == RigView.Back ? 0 : HeadY;
                foreach (var cut in GearPainter.PaintHeadTrinket(key, name, HeadTrinketOf(item)!.Value, look, view))
                    parts[cut.Layer.Name] = (cut.Sprite, new Vector2(cut.WorldX, cut.WorldY - boneY), cut.Layer.Order);
                break;
            }

            default:
            {
                var weapon = GearPainter.PaintWeapon(key + "/Weapon", item.weaponType, item.equipmentSubType, item.isShield, look);
                var sprite = weapon.Sprite;
                if (view == RigView.Back) sprite = sprite with { Pixels = sprite.Pixels.FlippedHorizontally(), Pivot = new Vector2(1 - sprite.Pivot.X, sprite.Pivot.Y) };
                var at = view == RigView.Front ? Vector2.Zero : item.equipmentType == EquipmentType.MainHand ? BackRightHand : BackLeftHand;
                parts["Weapon"] = (sprite, at, 12);
                parts["Cast Point"] = (sprite, at + weapon.Tip, -1);
                break;
            }
        }

        return parts;
    }

    public ArtSprite Make(string key)
    {
        if (key.EndsWith("/Picture", StringComparison.Ordinal))
        {
            if (key == CastGlow + "/Picture") return ArtSprite.Centered(key, Glow());
            var stroke = Strokes.FirstOrDefault(s => SwooshKey(s) + "/Picture" == key);
            if (stroke != null) return ArtSprite.Centered(key, Swoosh(stroke));
        }

        foreach (var item in Items)
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var prefix = Key(item, view) + "/";
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = key[prefix.Length..];
            if (Parts(item, view).TryGetValue(rest, out var part) && part.Order >= 0) return part.Sprite;
            var slash = rest.IndexOf('/', StringComparison.Ordinal);
            if (slash > 0 && FittedBodies.FirstOrDefault(b => b.Race == rest[..slash]) is { } body && Redrawn(item, rest[(slash + 1)..], body)
                && Fits(item, view).TryGetValue(rest[(slash + 1)..], out var fits))
                return fits.First(f => f.Race == body.Race).Sprite!;
        }

        throw new KeyNotFoundException($"The equipment family draws no key \"{key}\".");
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var item in Items)
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var (i, v) = (item, view);
            catalog.RegisterTemplate(Key(i, v), root =>
            {
                Build(root, i, v);
                root.Transform.LocalPosition = RestPose(i, v);
            });
        }

        foreach (var stroke in Strokes)
        {
            var s = stroke;
            catalog.RegisterTemplate(SwooshKey(s), root => BuildSwoosh(root, s));
        }

        catalog.RegisterTemplate(CastGlow, BuildGlow);
        catalog.RegisterTemplate(BareHandsFront, root =>
        {
            BuildBareHands(root, RigView.Front);
            root.Transform.LocalPosition = FrontRightHand;
        });
        catalog.RegisterTemplate(BareHandsBack, root => BuildBareHands(root, RigView.Back));
    }

    // Spells cast from bare hands still need a point to glow from: the hand itself.
    private static void BuildBareHands(GameObject root, RigView view)
    {
        var point = new GameObject("Cast Point", root.Transform);
        point.Transform.LocalPosition = view == RigView.Front ? Vector2.Zero : BackRightHand;
        // The glow sits in the hand, wherever the body carries it.
        point.AddComponent(new BodyFit { fits = [.. FittedBodies.Select(b => new BodyFit.Fit(b.Race, null, BoneShift(EquipmentType.MainHand, view, b)))] });
        root.AddComponent<WeaponVisuals>().castEffectRoot = point.Transform;
    }

    /// <summary>Fills <paramref name="root"/> with one view of an item, as the rig's dressing copies it.</summary>
    public void Build(GameObject root, EquipmentData item, RigView view)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(item);
        var parts = Parts(item, view);
        var fits = Fits(item, view);
        switch (item.equipmentType)
        {
            case EquipmentType.Armor:
            {
                var armor = root.AddComponent<ArmorVisuals>();
                foreach (var (name, part) in parts)
                {
                    var made = Sprite(root, name, part.Sprite, part.At, part.Order, fits.GetValueOrDefault(name));
                    switch (ArmorVisuals.SlotOf(name))
                    {
                        case ArmorVisuals.Slot.MaleTorso: armor.maleTorso = made; break;
                        case ArmorVisuals.Slot.FemaleTorso: armor.femaleTorso = made; break;
                        case ArmorVisuals.Slot.UnisexRightPauldron: armor.unisexRightPauldron = made; break;
                        case ArmorVisuals.Slot.UnisexLeftPauldron: armor.unisexLeftPauldron = made; break;
                        default: armor.unisexTorso = made; break;
                    }
                }

                break;
            }

            case EquipmentType.Helmet:
            case EquipmentType.Trinket:
                root.AddComponent<EquipmentVisuals>();
                foreach (var (name, part) in parts) Sprite(root, name, part.Sprite, part.At, part.Order, fits.GetValueOrDefault(name));
                break;
            default:
            {
                var (sprite, at, order) = parts["Weapon"];
                Sprite(root, "Weapon", sprite, at, order, fits.GetValueOrDefault("Weapon"));
                var point = new GameObject("Cast Point", root.Transform);
                point.Transform.LocalPosition = parts["Cast Point"].At;
                if (fits.GetValueOrDefault("Cast Point") is { } pointFits) point.AddComponent(new BodyFit { fits = [.. pointFits] });
                if (item.equipmentType == EquipmentType.MainHand) root.AddComponent<WeaponVisuals>().castEffectRoot = point.Transform;
                else root.AddComponent<EquipmentVisuals>();
                if (item.equipmentType == EquipmentType.MainHand && item.equipmentSubType == WeaponAnimationType.Dualwield) AddSecondWeapon(root, sprite, view);
                break;
            }
        }
    }

    // A pair's second blade, for the left hand: a switched-off template inside the first, which the dressing copies
    // onto the left forearm from the front and beside the left hand from behind.
    private static void AddSecondWeapon(GameObject root, ArtSprite sprite, RigView view)
    {
        var second = new GameObject("Second Weapon", root.Transform);
        second.SetActive(false);
        var front = view == RigView.Front;
        second.Transform.LocalPosition = front ? FrontLeftHand : Vector2.Zero;
        // From behind the first blade's picture is mirrored for the right hand; the left hand holds it as drawn.
        var picture = front ? sprite : sprite with { Pixels = sprite.Pixels.FlippedHorizontally(), Pivot = new Vector2(1 - sprite.Pivot.X, sprite.Pivot.Y) };
        Sprite(second, "Weapon", picture, front ? Vector2.Zero : BackLeftHand, 12,
            [.. FittedBodies.Select(b => new BodyFit.Fit(b.Race, null, BoneShift(EquipmentType.Offhand, view, b)))]);
        second.AddComponent<EquipmentVisuals>();
        var dual = root.AddComponent<DualWieldHelper>();
        if (front) dual.frontVisuals = second;
        else dual.backVisuals = second;
    }

    private void BuildSwoosh(GameObject root, string stroke)
    {
        // The swoosh sweeps in front of the figure, on the side it faces.
        root.Transform.LocalPosition = new Vector2(-10, 14);
        Sprite(root, "swoosh1", Make(SwooshKey(stroke) + "/Picture"), Vector2.Zero, 30);
    }

    private void BuildGlow(GameObject root)
    {
        root.AddComponent<CopyPosition>();
        Sprite(root, "Glow", Make(CastGlow + "/Picture"), Vector2.Zero, 31);
    }

    private static GameObject Sprite(GameObject root, string name, ArtSprite sprite, Vector2 at, int order, List<BodyFit.Fit>? fits = null)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<ArtSpriteRenderer>();
        renderer.Art = sprite;
        renderer.SortingOrder = order;
        if (fits != null) go.AddComponent(new BodyFit { fits = [.. fits] });
        return go;
    }

    // An effect, so a soft edge: a pale crescent whose tail fades.
    private static PixelCanvas Swoosh(string stroke)
    {
        var c = new PixelCanvas(22, 22);
        var arc = stroke switch
        {
            "Smash" => new Mask(22, 22).EllipseRing(1, 1, 20, 20, 3).Intersect(new Mask(22, 22).Rect(0, 0, 21, 12)),
            "Thrust" => new Mask(22, 22).Polygon(0, 11, 21, 8, 21, 14),
            _ => new Mask(22, 22).EllipseRing(1, 1, 20, 20, 2).Intersect(new Mask(22, 22).Rect(0, 0, 11, 21)),
        };
        for (var y = 0; y < 22; y++)
        for (var x = 0; x < 22; x++)
        {
            if (!arc[x, y]) continue;
            var fade = stroke == "Thrust" ? x : y;
            c[x, y] = (fade < 7 ? White : fade < 14 ? Ice : Sky).WithAlpha((byte)(255 - fade * 8));
        }

        return c;
    }

    private static PixelCanvas Glow()
    {
        var c = new PixelCanvas(11, 11);
        for (var y = 0; y < 11; y++)
        for (var x = 0; x < 11; x++)
        {
            var d = Math.Abs(x - 5) + Math.Abs(y - 5);
            if (d > 6) continue;
            c[x, y] = (d < 2 ? White : d < 4 ? Cream : Gold).WithAlpha((byte)(255 - d * 30));
        }

        return c;
    }
}
