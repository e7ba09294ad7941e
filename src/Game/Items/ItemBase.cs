using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>
/// One item the player has at run time — in the inventory or storage, worn, socketed or being granted: an authored
/// definition joined to the state of the player's copy.
/// </summary>
public abstract class ItemBase
{
    /// <summary>The number of units the object stands for.</summary>
    public int Count { get; set; }

    /// <summary>The id holders file the object under: the definition's id for stacks, the object's own id otherwise.</summary>
    public abstract ItemID ItemId { get; }

    /// <summary>The definition.</summary>
    public abstract ItemBaseData ItemData { get; }

    /// <summary>The sprite shown for the item; null when none is set.</summary>
    public abstract AssetReference? Icon { get; }

    public abstract Rarity Rarity { get; }

    public abstract int Tier { get; }

    public abstract int Level { get; }

    /// <summary>Adds <paramref name="amount"/> to <see cref="Count"/>; nothing for 0 or less.</summary>
    public virtual void AddCount(int amount)
    {
        if (amount > 0) Count += amount;
    }

    /// <summary>Takes <paramref name="amount"/> off <see cref="Count"/>, below 0 if need be; nothing for 0 or less.</summary>
    public virtual void ReduceCount(int amount)
    {
        if (amount > 0) Count -= amount;
    }

    /// <summary>The record that stands for the object in the save file and in the backend's item data.</summary>
    public abstract SavedItemBase CreateSavedItem();

    /// <summary>Whether the item may come out of random drops; the definition decides.</summary>
    public abstract bool CanDrop();

    public override string ToString() => $"{GetType().Name} {ItemId} x{Count}";
}
