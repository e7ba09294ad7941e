using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals.Equipment;

// A race's extra body parts on the rig: ears, facial hair and tails in the hero's skin colours, under what a worn
// helmet's cosmetics settings allow.
public static partial class EquipmentHelper
{
    /// <summary>
    /// Adds the race parts of <paramref name="hero"/> to the front or back "Visuals" object; <paramref name="swapColors"/>
    /// is the race colour the rig swaps in (the last matching part's), or none.
    /// </summary>
    public static void InstantiateRaceVisuals(HeroAdapter hero, GameObject visuals, bool front, bool helmetHidden, out List<Color>? swapColors,
        IEquipmentTemplateSource? templates = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(visuals);
        swapColors = null;
        var source = Source(templates);
        var skin = hero.GetDefaultVisualData().skinColors;
        foreach (var part in hero.RaceVisualDatas)
        {
            if (!helmetHidden && part.onlyShowOnHideHelmet && !part.alwaysShowOnClasses.Any(c => Equals(c, hero.ClassId))) continue;
            var bone = front
                ? visuals.Transform.Find(part.rootBodyPart == BodyPart.Head ? HeadPath : TorsoPath)
                : visuals.Transform;
            var template = Template(source, (front ? part.FrontTemplate : part.BackTemplate)?.RuntimeKey);
            if (bone == null || template == null) continue;
            var copy = GameObject.Instantiate(template, bone);
            if (!copy.ActiveSelf) copy.SetActive(true);
            var painted = copy.GetComponentsInChildren<SpriteRenderer>();
            if (part.matchSkinColor)
            {
                foreach (var spriteRenderer in painted)
                {
                    if (spriteRenderer.MaterialBinding.Material is not { } material) continue;
                    // The data holds at most three skin colours.
                    for (var i = 0; i < skin.Count && i < 3; i++)
                    {
                        var id = ColorStorage.ColorSwapId(i);
                        if (material.HasColor(id)) material.SetColor(id, skin[i]);
                    }
                }
            }

            if (part.matchRaceColor) swapColors = [.. part.skinColors];
            if (!front) copy.Transform.LocalPosition -= hero.BackOffset;
            if (part.cosmeticType == CosmeticType.FacialHair) HideDirectChildren(visuals, "moustache");
            if (part.cosmeticType == CosmeticType.Ears) HideDirectChildren(visuals, front ? "ear" : "ears");
            ApplyCosmetics(bone, copy, part.cosmeticType, painted);
        }
    }

    private static void HideDirectChildren(GameObject visuals, string name)
    {
        foreach (var child in visuals.Transform.Children)
            if (child.GameObject.Name == name) child.GameObject.SetActive(false);
    }

    // The first worn item on the bone with cosmetics settings decides whether the part shows, under which mask and in which order.
    private static void ApplyCosmetics(Transform bone, GameObject copy, CosmeticType type, List<SpriteRenderer> painted)
    {
        CharacterCosmeticsHelper? helper = null;
        foreach (var child in bone.Children)
            if (child.GameObject.GetComponent<CharacterCosmeticsHelper>() is { } found)
            {
                helper = found;
                break;
            }

        if (helper?.GetCosmeticSettingsByType(type) is not { } settings) return;
        if (settings.HideCosmetic) copy.SetActive(false);
        if (settings.Mask is { IsDestroyed: false } mask)
        {
            copy.Transform.SetParent(mask.Transform, worldPositionStays: true);
            foreach (var spriteRenderer in painted) spriteRenderer.MaskInteraction = settings.MaskInteraction;
        }

        if (settings.OverrideSortingOrder)
            foreach (var spriteRenderer in painted) spriteRenderer.SortingOrder = settings.CustomSortingOrder;
    }
}
