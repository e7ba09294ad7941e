using System.Numerics;
using Questhold.Art;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Battle.Drops;

/// <summary>
/// The items fallen enemies dropped, lying on the field until the battle ends: each falls in on its rarity's look where
/// the enemy stood, glimmers, and follows its slot when characters change places.
/// </summary>
public sealed class BattleDropVisualizer : Component, IBattleDropDisplay
{
    /// <summary>Seconds one drop takes to move to its new slot.</summary>
    public const float MoveSeconds = 0.25f;

    private readonly Dictionary<CharacterID, BattleDropVisualizerItem> activeItemDrops = [];
    private ItemSprites? sprites;

    public BattleDropTemplate? commonDropPrefab { get; set; }
    public BattleDropTemplate? uncommonDropPrefab { get; set; }
    public BattleDropTemplate? rareDropPrefab { get; set; }
    public BattleDropTemplate? epicDropPrefab { get; set; }
    public BattleDropTemplate? legendaryDropPrefab { get; set; }
    public BattleDropTemplate? immortalDropPrefab { get; set; }

    /// <summary>Where the item pictures are uploaded; without it (or <see cref="IconSource"/>) an item lies without a picture.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>An item's picture; the generated icons unless set.</summary>
    public Func<ItemBaseData, Sprite?>? IconSource { get; set; }

    /// <summary>The world anchor of an enemy slot; the item lies by its enemy's figure when none is given.</summary>
    public Func<int, Transform?>? SlotAnchor { get; set; }

    /// <summary>The drops on the field, by the character that dropped each.</summary>
    public IReadOnlyDictionary<CharacterID, BattleDropVisualizerItem> ActiveItemDrops => activeItemDrops;

    /// <summary>Puts the game's own looks in every template slot left empty.</summary>
    public BattleDropVisualizer WithDefaultTemplates()
    {
        // Each rarity's own look: a disc on the ground with rays that rise with the rarity.
        Sprite? Background(Rarity rarity) => Sprites()?.Get(Art.Icons.IconCatalog.DropKey(rarity));
        commonDropPrefab ??= BattleDropTemplates.Create(Rarity.Common, Background);
        uncommonDropPrefab ??= BattleDropTemplates.Create(Rarity.Uncommon, Background);
        rareDropPrefab ??= BattleDropTemplates.Create(Rarity.Rare, Background);
        epicDropPrefab ??= BattleDropTemplates.Create(Rarity.Epic, Background);
        legendaryDropPrefab ??= BattleDropTemplates.Create(Rarity.Legendary, Background);
        immortalDropPrefab ??= BattleDropTemplates.Create(Rarity.Heroic, Background);
        return this;
    }

    /// <summary>The template of <paramref name="rarity"/>; Common, None and any unlisted value take the Common one, as does a rarity whose own is missing.</summary>
    public BattleDropTemplate? PickDropPrefab(Rarity rarity) => rarity switch
    {
        Rarity.Uncommon => uncommonDropPrefab,
        Rarity.Rare => rareDropPrefab,
        Rarity.Epic => epicDropPrefab,
        Rarity.Legendary => legendaryDropPrefab,
        Rarity.Heroic => immortalDropPrefab,
        _ => null,
    } ?? commonDropPrefab;

    /// <summary>The template slots left empty, named by rarity; a look of Common missing leaves those drops unshown.</summary>
    public IReadOnlyList<string> MissingTemplates()
    {
        (string Name, BattleDropTemplate? Template)[] slots =
        [
            (nameof(commonDropPrefab), commonDropPrefab), (nameof(uncommonDropPrefab), uncommonDropPrefab), (nameof(rareDropPrefab), rareDropPrefab),
            (nameof(epicDropPrefab), epicDropPrefab), (nameof(legendaryDropPrefab), legendaryDropPrefab), (nameof(immortalDropPrefab), immortalDropPrefab),
        ];
        return [.. slots.Where(s => s.Template == null).Select(s => "Battle drop template missing: " + s.Name)];
    }

    /// <summary>
    /// Shows <paramref name="itemData"/> dropped by <paramref name="droppedBy"/> at <paramref name="startPosition"/> under
    /// <paramref name="parent"/>; completes when the drop has landed or is gone. A second drop for the same character
    /// replaces the first.
    /// </summary>
    public async Task ShowItemDrop(ItemBaseData itemData, CharacterID droppedBy, Vector2 startPosition, Transform parent, bool skipDropAnimation,
        bool overrideRarity, Rarity itemRarity)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        ArgumentNullException.ThrowIfNull(parent);
        if (IsDestroyed) return;
        var rarity = overrideRarity ? itemRarity : itemData.Rarity;
        if (PickDropPrefab(rarity) is not { } template)
        {
            Log.Warning($"[Drops] No drop template for {rarity}; the drop of {itemData.itemDataId} is not shown.");
            return;
        }

        DestroyItemDrop(droppedBy);
        var drop = template.Instantiate(parent);
        drop.Transform.Position = startPosition;
        drop.IconSource = IconSource ?? DefaultIcon;
        drop.SetData(itemData, skipDropAnimation);
        activeItemDrops[droppedBy] = drop;
        await Frames.WaitUntil(() => IsDestroyed || drop.IsDestroyed || drop.GameObject.IsDestroyed || drop.AppearAnimationCompleted);
    }

    /// <summary>Moves every drop lying directly under <paramref name="fromParent"/> to <paramref name="toParent"/>'s origin, one after the other.</summary>
    public async Task MoveItemDrop(Transform fromParent, Transform toParent)
    {
        ArgumentNullException.ThrowIfNull(fromParent);
        ArgumentNullException.ThrowIfNull(toParent);
        var drops = fromParent.Children.Select(c => c.GameObject.GetComponent<BattleDropVisualizerItem>()).OfType<BattleDropVisualizerItem>().ToList();
        foreach (var drop in drops)
        {
            if (IsDestroyed) return;
            if (drop.IsDestroyed || drop.GameObject.IsDestroyed) continue;
            drop.Transform.SetParent(toParent, worldPositionStays: true);
            await drop.Transform.TweenLocalPosition(Vector2.Zero, MoveSeconds).SetLink(drop.GameObject).AsTask();
        }
    }

    /// <summary>Takes <paramref name="droppedBy"/>'s drop off the field; nothing for a character without one.</summary>
    public void DestroyItemDrop(CharacterID droppedBy)
    {
        if (!activeItemDrops.Remove(droppedBy, out var drop)) return;
        if (!drop.GameObject.IsDestroyed) GameObject.Destroy(drop.GameObject);
    }

    public void CleanUp()
    {
        foreach (var drop in activeItemDrops.Values)
            if (!drop.GameObject.IsDestroyed) GameObject.Destroy(drop.GameObject);
        activeItemDrops.Clear();
    }

    // The director's calls, by figure and slot.
    void IBattleDropDisplay.ShowItemDrop(CharacterVisuals droppedBy, ItemReward drop, bool animate) =>
        ((IBattleDropDisplay)this).ShowItemDropAsync(droppedBy, drop, animate).Forget("[Drops] Item drop");

    Task IBattleDropDisplay.ShowItemDropAsync(CharacterVisuals droppedBy, ItemReward drop, bool animate)
    {
        ArgumentNullException.ThrowIfNull(droppedBy);
        ArgumentNullException.ThrowIfNull(drop);
        if (IsDestroyed || drop.item is not { } item || IdOf(droppedBy) is not { } id) return Task.CompletedTask;
        var parent = SlotAnchor?.Invoke(droppedBy.Position) ?? droppedBy.Transform.Parent ?? Transform;
        var rarity = ColorStorage.GetEquipmentRarityFromTier(Math.Max(drop.tier, item.BaseTier));
        // It falls where the enemy stood, under the enemy's slot.
        return ShowItemDrop(item, id, droppedBy.Transform.Position, parent, !animate, overrideRarity: true, rarity);
    }

    void IBattleDropDisplay.DestroyItemDrop(CharacterVisuals droppedBy)
    {
        if (droppedBy != null && IdOf(droppedBy) is { } id) DestroyItemDrop(id);
    }

    Task IBattleDropDisplay.MoveItemDrop(int fromSlot, int toSlot) =>
        SlotAnchor?.Invoke(fromSlot) is { } from && SlotAnchor(toSlot) is { } to ? MoveItemDrop(from, to) : Task.CompletedTask;

    // Battle characters carry their id as text; one that is no GUID (a made-up enemy) gets a stable one from its text.
    private static CharacterID? IdOf(CharacterVisuals figure)
    {
        if (figure.Character?.UniqueCharacterId is not { Length: > 0 } text) return null;
        if (Guid.TryParse(text, out var guid)) return new CharacterID(guid);
        return new CharacterID(new Guid(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text))));
    }

    private Sprite? DefaultIcon(ItemBaseData item) => Sprites()?.Get(Art.Icons.IconCatalog.ItemKey(item));

    private ItemSprites? Sprites() => sprites ??= ItemSprites.OfLoadedArt(Renderer);
}
