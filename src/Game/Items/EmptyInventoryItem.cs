/*
 * Refuses nearly every question asked of an item: the overridden identity, display, count and save
 * members throw one shared message, so callers must recognise this type before using them.
 */
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An item without a definition; it never drops and has no other answer.</summary>
public sealed class EmptyInventoryItem : ItemBase
{
    private const string NoDefinition = "An empty inventory item has no definition.";

    public override ItemID ItemId => throw new NotImplementedException(NoDefinition);
    public override ItemBaseData ItemData => throw new NotImplementedException(NoDefinition);
    public override AssetReference? Icon => throw new NotImplementedException(NoDefinition);
    public override Rarity Rarity => throw new NotImplementedException(NoDefinition);
    public override int Tier => throw new NotImplementedException(NoDefinition);
    public override int Level => throw new NotImplementedException(NoDefinition);
    /// <summary>
    /// Throws for zero too, so code that merges stacks must skip this item first.
    /// </summary>
    public override void AddCount(int amount) => throw new NotImplementedException(NoDefinition);
    public override void ReduceCount(int amount) => throw new NotImplementedException(NoDefinition);
    /// <summary>
    /// Throws rather than returning null, so an uncaught call aborts the caller's save loop.
    /// </summary>
    public override SavedItemBase CreateSavedItem() => throw new NotImplementedException(NoDefinition);
    /// <summary>
    /// Answers without reading ItemData, whose getter would throw.
    /// </summary>
    public override bool CanDrop() => false;
    public override string ToString() => nameof(EmptyInventoryItem);
}
