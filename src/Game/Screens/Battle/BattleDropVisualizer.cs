using System.Numerics;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.UI.Items;

namespace Questhold.Screens.Battle;

/// <summary>
/// The items fallen enemies dropped, lying on the field until the battle ends: each on its rarity's background where
/// the enemy stood, falling into place when it is dropped.
/// </summary>
public sealed class BattleDropVisualizer : Component, IBattleDropDisplay
{
    /// <summary>Game milliseconds a dropped item takes to fall into place.</summary>
    public const int FallMs = 300;

    /// <summary>How high above its place a dropped item starts, in world units.</summary>
    public const float FallHeight = 24f;

    private readonly Dictionary<CharacterVisuals, (GameObject Look, int Slot)> lying = new(ReferenceEqualityComparer.Instance);
    private ItemSprites? sprites;

    /// <summary>Where the item pictures are uploaded; without it (or <see cref="IconSource"/>) an item lies without a picture.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>An item's picture; the generated icons unless set.</summary>
    public Func<ItemBaseData, Sprite?>? IconSource { get; set; }

    /// <summary>The world anchor of an enemy slot; the item lies by its enemy's figure when none is given.</summary>
    public Func<int, Transform?>? SlotAnchor { get; set; }

    /// <summary>The items on the field, by the enemy that dropped them.</summary>
    public IReadOnlyDictionary<CharacterVisuals, (GameObject Look, int Slot)> Lying => lying;

    public void ShowItemDrop(CharacterVisuals droppedBy, ItemReward drop, bool animate) => ShowItemDropAsync(droppedBy, drop, animate).Forget("[Drops] Item drop");

    public async Task ShowItemDropAsync(CharacterVisuals droppedBy, ItemReward drop, bool animate)
    {
        ArgumentNullException.ThrowIfNull(droppedBy);
        ArgumentNullException.ThrowIfNull(drop);
        if (IsDestroyed || drop.item is not { } item) return;
        DestroyItemDrop(droppedBy);
        var slot = droppedBy.Position;
        var parent = SlotAnchor?.Invoke(slot) ?? droppedBy.Transform.Parent ?? Transform;
        var look = new GameObject("Drop " + item.itemDataId, parent);
        var background = look.AddComponent<SpriteRenderer>();
        background.Sprite = Sprites()?.RarityBackground(ColorStorage.GetEquipmentRarityFromTier(Math.Max(drop.tier, item.BaseTier)));
        background.SortingOrder = 30;
        var icon = new GameObject("Icon", look.Transform).AddComponent<SpriteRenderer>();
        icon.Sprite = IconSource != null ? IconSource(item) : Sprites()?.Get(Art.Icons.IconCatalog.ItemKey(item));
        icon.SortingOrder = 31;
        lying[droppedBy] = (look, slot);
        // Half size: the rarity background is as large as a figure.
        look.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var place = new Vector2(0f, 10f);
        if (!animate)
        {
            look.Transform.LocalPosition = place;
            return;
        }

        look.Transform.LocalPosition = place + new Vector2(0f, FallHeight);
        const int steps = 6;
        for (var i = 1; i <= steps && !look.IsDestroyed; i++)
        {
            await Frames.Delay(FallMs / steps);
            if (look.IsDestroyed) return;
            var t = i / (float)steps;
            look.Transform.LocalPosition = place + new Vector2(0f, FallHeight * (1f - t * t));
        }
    }

    public void DestroyItemDrop(CharacterVisuals droppedBy)
    {
        if (droppedBy == null || !lying.Remove(droppedBy, out var drop)) return;
        if (!drop.Look.IsDestroyed) GameObject.Destroy(drop.Look);
    }

    public Task MoveItemDrop(int fromSlot, int toSlot)
    {
        foreach (var (enemy, drop) in lying.Where(e => e.Value.Slot == fromSlot).ToList())
        {
            lying[enemy] = (drop.Look, toSlot);
            if (!drop.Look.IsDestroyed && SlotAnchor?.Invoke(toSlot) is { } anchor) drop.Look.Transform.SetParent(anchor, worldPositionStays: false);
        }

        return Task.CompletedTask;
    }

    public void CleanUp()
    {
        foreach (var (look, _) in lying.Values)
            if (!look.IsDestroyed) GameObject.Destroy(look);
        lying.Clear();
    }

    // Made on first use: the art needs the registry and the palette, which are loaded by then.
    private ItemSprites? Sprites()
    {
        if (sprites != null || Renderer == null || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return sprites;
        return sprites = new ItemSprites(ArtSetup.Create(library, palette), Renderer);
    }
}
