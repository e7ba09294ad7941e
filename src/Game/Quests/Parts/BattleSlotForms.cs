using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;

namespace Questhold.Quests.Parts;

/// <summary>What the authored enemy slots of the battle kinds share in their conversion.</summary>
internal static class BattleSlotForms
{
    /// <summary>The content key of <paramref name="reference"/>; null when it has no text key.</summary>
    public static string? Key(AssetReference? reference) => reference?.RuntimeKey is { Length: > 0 } key ? key : null;

    /// <summary>The fixed drop of a slot, only when it has one.</summary>
    public static QuestItemDrop? Drop(bool hasFixedItemDrop, AssetReferenceItem? item, int tier, int level) =>
        hasFixedItemDrop ? new QuestItemDrop { ItemDataKey = Key(item), ItemTier = tier, ItemLevel = level } : null;
}
