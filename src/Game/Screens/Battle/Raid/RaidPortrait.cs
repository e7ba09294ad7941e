using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items.Equipment;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Screens.Battle.Raid;

/// <summary>Where a raid widget builds the figure it turns into a portrait, and what draws its pictures.</summary>
public sealed record RaidPortrait(IRenderer Renderer, Transform Holder)
{
    private ItemSprites? sprites;

    /// <summary>The drawn icon of an item definition; none before the content and palette are in.</summary>
    public Sprite? ItemIcon(ItemBaseData? item) =>
        item != null && IconCatalog.ItemKey(item) is { } key ? Sprites()?.GetIfDrawn(key) : null;

    /// <summary>The rare summon star, lit or not by the tint the row gives it.</summary>
    public Sprite? Star() => Sprites()?.GetIfDrawn(ArtKeys.Of(IconCatalog.Family, "GachaStar", "Rare"));

    private ItemSprites? Sprites()
    {
        if (sprites == null && ArtSetup.SharedOfLoaded() is { } art)
            sprites = new ItemSprites(art, Renderer);
        return sprites;
    }

    /// <summary>
    /// Replaces <paramref name="into"/>'s images by the figure of <paramref name="definition"/> in its default look,
    /// dressed in <paramref name="equipment"/>, frozen in its default pose; none without a portrait source.
    /// </summary>
    public static List<UiImage> Draw(RaidPortrait? source, CharacterData? definition, EquippedItems? equipment, UiElement into)
    {
        foreach (var old in into.Children.OfType<UiImage>().ToList()) old.SetParent(null);
        if (source == null || definition == null) return [];
        var holder = new GameObject("Raid Portrait Rig", source.Holder);
        var rig = Table.TableFigures.Build(definition, equipment, source.Renderer, holder.Transform);
        var images = rig == null ? [] : QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(rig, into, cleanUpAfter: true, supportAddColor: false);
        GameObject.Destroy(holder);
        return images;
    }
}
