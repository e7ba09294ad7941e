using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Equipment;

// Dressing one rig: each worn item's template copied onto its bone, the body parts it covers hidden, the weapon's
// swooshes and cast effect added, armour parts picked by sex, sprites swapped by rarity.
public static partial class EquipmentHelper
{
    /// <summary>The trinket drawn on the head as a helmet.</summary>
    public const string tinfoilHatString = "KNxL2Ijm2Qg=";

    /// <summary>The trinket drawn on the head bone, as a trinket.</summary>
    public const string rudolphsNoseString = "SO22kXMc3gg=";

    public const string WeaponFrontName = "Weapon Front";
    public const string BackWeaponName = "Weapon";
    public const string TorsoPath = "bone_root/bone_torso";
    public const string HeadPath = "bone_root/bone_torso/bone_head";
    private const string RightForearmPath = "bone_root/bone_torso/bone_r_arm/bone_r_forearm";
    private const string LeftForearmPath = "bone_root/bone_torso/bone_l_arm/bone_l_forearm";

    /// <summary>The bone under "Visuals" an item of <paramref name="type"/> hangs on; empty for trinkets and the rest, which stay under "Visuals".</summary>
    public static string GetBoneTransformPath(EquipmentType type) => type switch
    {
        EquipmentType.MainHand => RightForearmPath,
        EquipmentType.Offhand => LeftForearmPath,
        EquipmentType.Armor => TorsoPath,
        EquipmentType.Helmet => HeadPath,
        _ => "",
    };

    /// <summary>
    /// A copy of <paramref name="template"/> named "Sprite" and tagged with its type, placed in the space of
    /// <paramref name="root"/> (offset plus the template's own pose), then moved under <paramref name="bone"/> keeping
    /// where it stands; none without a template.
    /// </summary>
    public static GameObject? InstantiateEquipment(EquipmentType type, GameObject? template, GameObject root, GameObject? bone, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (template == null || template.IsDestroyed) return null;
        var sprite = GameObject.Instantiate(template, root.Transform);
        if (!sprite.ActiveSelf) sprite.SetActive(true);
        sprite.AddComponent<EquipmentVisualsTag>().SetInfo(type, template.Name);
        sprite.Name = "Sprite";
        sprite.Transform.LocalPosition = offset + template.Transform.LocalPosition;
        sprite.Transform.LocalRotation = template.Transform.LocalRotation;
        sprite.Transform.LocalScale = template.Transform.LocalScale;
        if (bone != null && !ReferenceEquals(bone, root)) sprite.Transform.SetParent(bone.Transform, worldPositionStays: true);
        return sprite;
    }

    /// <summary>Deactivates the descendant of <paramref name="root"/> at each non-empty path; a missing path is skipped.</summary>
    public static void HideVisuals(GameObject root, IEnumerable<string>? paths)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var path in paths ?? [])
            if (!string.IsNullOrEmpty(path) && root.Transform.Find(path) is { } found) found.GameObject.SetActive(false);
    }

    /// <summary>The front view of one worn item on the "Visuals" object; the item's visual part, or none.</summary>
    public static EquipmentVisuals? InstantiateFrontEquipment(EquipmentItem item, Sex sex, GameObject visuals, IEquipmentTemplateSource? templates = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(visuals);
        var source = Source(templates);
        HideVisuals(visuals, item.FrontHide);
        switch (item.EquipmentType)
        {
            case EquipmentType.MainHand:
                return FrontWeapon(item, visuals, source);
            case EquipmentType.Armor:
            {
                var torso = visuals.Transform.Find(TorsoPath)?.GameObject;
                if (InstantiateEquipment(EquipmentType.Armor, Template(source, item.FrontVisuals?.RuntimeKey), visuals, torso, Vector2.Zero) is not { } sprite)
                    return null;
                if (sprite.GetComponent<ArmorVisuals>() is not { } armor)
                {
                    Log.Warning("No ArmorVisuals component on armor prefab: " + sprite.Name);
                    return null;
                }

                armor.Initialize(sex);
                if (torso != null)
                {
                    Reparent(armor.RightPauldron, torso.Transform.Find("bone_r_arm/bone_r_pauldron"));
                    Reparent(armor.LeftPauldron, torso.Transform.Find("bone_l_arm/bone_l_pauldron"));
                }

                ApplyRarity(sprite, item);
                return armor;
            }
            default:
            {
                var id = item.ItemData.ItemDataId.ToString();
                var (bonePath, tagType) = id switch
                {
                    tinfoilHatString => (HeadPath, EquipmentType.Helmet),
                    rudolphsNoseString => (HeadPath, item.EquipmentType),
                    _ => (GetBoneTransformPath(item.EquipmentType), item.EquipmentType),
                };
                var bone = string.IsNullOrEmpty(bonePath) ? null : visuals.Transform.Find(bonePath)?.GameObject;
                if (InstantiateEquipment(tagType, Template(source, item.FrontVisuals?.RuntimeKey), visuals, bone, Vector2.Zero) is not { } sprite)
                    return null;
                var part = sprite.GetComponent<EquipmentVisuals>();
                ApplyRarity(sprite, item);
                return part;
            }
        }
    }

    /// <summary>The back view of one worn item on the flat "Visuals" object, moved by <paramref name="offset"/>; the item's visual part, or none.</summary>
    public static EquipmentVisuals? InstantiateBackEquipment(EquipmentItem item, Sex sex, GameObject visuals, Vector2 offset, IEquipmentTemplateSource? templates = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(visuals);
        var source = Source(templates);
        HideVisuals(visuals, item.BackHide);
        switch (item.EquipmentType)
        {
            case EquipmentType.Armor:
            {
                if (InstantiateEquipment(EquipmentType.Armor, Template(source, item.BackVisuals?.RuntimeKey), visuals, visuals, offset) is not { } sprite
                    || sprite.GetComponent<ArmorVisuals>() is not { } armor)
                    return null;
                armor.Initialize(sex);
                return armor;
            }
            case EquipmentType.MainHand:
            {
                var holder = BackWeaponHolder(visuals);
                // The holder lies outside "Visuals", so a rebuild of the figure leaves the last weapon in it.
                for (var i = holder.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(holder.GetChild(i).GameObject);
                if (InstantiateEquipment(EquipmentType.MainHand, Template(source, item.BackVisuals?.RuntimeKey), visuals, holder.GameObject, offset) is not { } sprite)
                    return null;
                var weapon = sprite.GetComponent<WeaponVisuals>();
                if (weapon != null)
                {
                    weapon.Swooshes = [];
                    for (var i = 0; i < item.BackSwooshes.Count; i++)
                        if (Swoosh(source, item.BackSwooshes[i], holder, i) is { } swoosh) weapon.Swooshes.Add(swoosh);
                }

                ApplyRarity(sprite, item);
                if (item.SubType == WeaponAnimationType.Dualwield && sprite.GetComponent<DualWieldHelper>() is { } dual)
                {
                    var second = InstantiateEquipment(EquipmentType.Offhand, dual.BackVisuals, visuals, holder.GameObject, offset);
                    dual.EquipmentVisuals = second?.GetComponent<EquipmentVisuals>();
                    if (second != null)
                    {
                        ApplyRarity(second, item);
                        second.Name = "Sprite 2";
                    }
                }

                return weapon;
            }
            default:
            {
                var tagType = item.ItemData.ItemDataId.ToString() == tinfoilHatString ? EquipmentType.Helmet : item.EquipmentType;
                if (InstantiateEquipment(tagType, Template(source, item.BackVisuals?.RuntimeKey), visuals, visuals, offset) is not { } sprite) return null;
                var part = sprite.GetComponent<EquipmentVisuals>();
                ApplyRarity(sprite, item);
                return part;
            }
        }
    }

    /// <summary>Every worn item of <paramref name="equippedItems"/> in the front view, and bare hands when the main hand is empty.</summary>
    public static InstantiatedEquipment InstantiateAllFrontEquipment(CharacterData? characterData, GameObject visuals, EquippedItems? equippedItems,
        IEquipmentTemplateSource? templates = null) =>
        InstantiateAll(characterData, equippedItems, (item, sex) => InstantiateFrontEquipment(item, sex, visuals, templates));

    /// <summary>Every worn item in the back view, authored relative to the unshifted origin (minus a hero's back offset).</summary>
    public static InstantiatedEquipment InstantiateAllBackEquipment(CharacterData? characterData, GameObject visuals, EquippedItems? equippedItems,
        IEquipmentTemplateSource? templates = null)
    {
        var offset = characterData is HeroAdapter hero ? -hero.BackOffset : Vector2.Zero;
        return InstantiateAll(characterData, equippedItems, (item, sex) => InstantiateBackEquipment(item, sex, visuals, offset, templates));
    }

    /// <summary>The active sprite of <paramref name="type"/> on the front rig of <paramref name="character"/>; none for other types or a bare bone.</summary>
    public static Transform? GetFrontEquipmentTransform(CharacterVisuals character, EquipmentType type)
    {
        ArgumentNullException.ThrowIfNull(character);
        var path = type switch
        {
            EquipmentType.MainHand => "Animator/Visuals/" + RightForearmPath + "/" + WeaponFrontName,
            EquipmentType.Offhand => "Animator/Visuals/" + LeftForearmPath,
            EquipmentType.Armor => "Animator/Visuals/" + TorsoPath,
            EquipmentType.Helmet => "Animator/Visuals/" + HeadPath,
            _ => null,
        };
        if (path == null || character.Transform.Find(path) is not { ChildCount: > 0 } bone) return null;
        return FirstTag(bone, type);
    }

    /// <summary>The first active sprite of <paramref name="type"/> anywhere under "Animator/Visuals".</summary>
    public static Transform? GetBackEquipmentTransform(CharacterVisuals character, EquipmentType type)
    {
        ArgumentNullException.ThrowIfNull(character);
        return character.Transform.Find("Animator/Visuals") is { } visuals ? FirstTag(visuals, type) : null;
    }

    private static InstantiatedEquipment InstantiateAll(CharacterData? characterData, EquippedItems? equippedItems, Func<EquipmentItem, Sex, EquipmentVisuals?> make)
    {
        var record = new InstantiatedEquipment();
        if (equippedItems == null) return record;
        var sex = characterData?.GetDefaultVisualData().sex ?? Sex.Male;
        var tinfoil = equippedItems.GetAllEquippedTrinkets().Any(t => t?.ItemData.ItemDataId.ToString() == tinfoilHatString);
        foreach (var slot in EquipmentSlots.InSlotOrder)
        {
            if (equippedItems.GetEquipmentBySlotType(slot) is not { } item) continue;
            if (slot == EquipmentSlot.Helmet && (tinfoil || equippedItems.HideHelmet)) continue;
            record.Set(item.EquipmentType, make(item, sex));
        }

        if (equippedItems.MainHand == null)
        {
            if (GameLibrary.Instance?.GetPlainFistFakeEquipment() is { } fists) record.Set(EquipmentType.MainHand, make(fists, sex));
        }
        else if (equippedItems.MainHand.SubType == WeaponAnimationType.Dualwield && record.MainHand?.GameObject.GetComponent<DualWieldHelper>() is { } dual)
        {
            record.Set(EquipmentType.Offhand, dual.EquipmentVisuals);
        }

        return record;
    }

    private static WeaponVisuals? FrontWeapon(EquipmentItem item, GameObject visuals, IEquipmentTemplateSource? source)
    {
        var holder = WeaponFrontHolder(visuals, RightForearmPath);
        if (InstantiateEquipment(item.EquipmentType, Template(source, item.FrontVisuals?.RuntimeKey), visuals, holder, Vector2.Zero) is not { } sprite)
            return null;
        var weapon = sprite.GetComponent<WeaponVisuals>();
        var result = weapon is { castEffectRoot: not null } ? weapon : null;
        if (result != null)
        {
            if (Template(source, item.FrontCastEffect?.RuntimeKey) is { } castTemplate)
            {
                var cast = GameObject.Instantiate(castTemplate, visuals.Transform);
                if (!cast.ActiveSelf) cast.SetActive(true);
                cast.Name = "Hero Casting";
                cast.Transform.LocalPosition = castTemplate.Transform.LocalPosition;
                cast.Transform.LocalRotation = castTemplate.Transform.LocalRotation;
                if (cast.GetComponent<CopyPosition>() is { } copy) copy.CopyFrom = result.castEffectRoot;
            }

            if (item.FrontSwooshes.Count > 0)
            {
                result.Swooshes = [];
                for (var i = 0; i < item.FrontSwooshes.Count; i++)
                    if (Swoosh(source, item.FrontSwooshes[i], visuals.Transform, i) is { } swoosh) result.Swooshes.Add(swoosh);
            }
        }

        ApplyRarity(sprite, item);
        if (item.SubType == WeaponAnimationType.Dualwield)
        {
            var offhandHolder = WeaponFrontHolder(visuals, LeftForearmPath);
            if (sprite.GetComponent<DualWieldHelper>() is { FrontVisuals: { } second } dual)
            {
                var made = InstantiateEquipment(EquipmentType.Offhand, second, visuals, offhandHolder, Vector2.Zero);
                dual.EquipmentVisuals = made?.GetComponent<EquipmentVisuals>();
                if (made != null) ApplyRarity(made, item);
            }
        }

        return result;
    }

    // The forearm's "Weapon Front" holder, made when missing: upright in the world, at the forearm, in a switched-off group.
    private static GameObject? WeaponFrontHolder(GameObject visuals, string forearmPath)
    {
        if (visuals.Transform.Find(forearmPath) is not { } forearm) return null;
        if (forearm.Find(WeaponFrontName) is { } existing) return existing.GameObject;
        var holder = new GameObject(WeaponFrontName, forearm);
        holder.Transform.LocalPosition = Vector2.Zero;
        holder.Transform.LocalRotation = -forearm.Rotation;
        var group = holder.AddComponent<SortingGroup>();
        group.SortingLayerId = 0;
        group.SortingOrder = 21;
        group.Enabled = false;
        return holder;
    }

    // The back view's "Weapon" beside "Visuals"; made beside it when the rig lacks one.
    private static Transform BackWeaponHolder(GameObject visuals)
    {
        var parent = visuals.Transform.Parent ?? visuals.Transform;
        return parent.Find(BackWeaponName) ?? new GameObject(BackWeaponName, parent).Transform;
    }

    private static GameObject? Swoosh(IEquipmentTemplateSource? source, string key, Transform parent, int index)
    {
        if (Template(source, key) is not { } template) return null;
        var swoosh = GameObject.Instantiate(template, parent);
        swoosh.Name = "Swoosh " + (index + 1);
        swoosh.Transform.LocalPosition = template.Transform.LocalPosition;
        swoosh.Transform.LocalRotation = template.Transform.LocalRotation;
        swoosh.Transform.LocalScale = template.Transform.LocalScale;
        return swoosh;
    }

    private static void Reparent(GameObject? part, Transform? bone)
    {
        if (part != null && bone != null) part.Transform.SetParent(bone, worldPositionStays: true);
    }

    private static void ApplyRarity(GameObject sprite, EquipmentItem item) => sprite.GetComponent<EquipmentRarityOverrideVisuals>()?.UpdateRarity(item.Rarity);

    private static Transform? FirstTag(Transform under, EquipmentType type)
    {
        foreach (var tag in under.GameObject.GetComponentsInChildren<EquipmentVisualsTag>())
            if (tag.Type == type) return tag.Transform;
        return null;
    }

    private static IEquipmentTemplateSource? Source(IEquipmentTemplateSource? given) =>
        given ?? ServiceLocator.Get<IEquipmentTemplateSource>(dontWarnIfMissing: true);

    private static GameObject? Template(IEquipmentTemplateSource? source, string? key) =>
        string.IsNullOrEmpty(key) || source == null ? null : source.GetTemplate(key);
}

/// <summary>The templates of worn items, swooshes, cast effects and race parts, by asset key, ready to copy.</summary>
public interface IEquipmentTemplateSource : ILocatableService
{
    /// <summary>The hidden template object of <paramref name="key"/>; null when the key names none.</summary>
    GameObject? GetTemplate(string key);
}
