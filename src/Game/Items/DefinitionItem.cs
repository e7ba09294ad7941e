using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An item of one definition that shows the definition's icon, rarity and tier; stacks are filed under the definition's id.</summary>
public abstract class DefinitionItem<TData> : ItemBase where TData : ItemBaseData
{
    /// <summary>An item of <paramref name="itemData"/> standing for <paramref name="count"/> units.</summary>
    protected DefinitionItem(TData itemData, int count)
    {
        this.itemData = itemData ?? throw new ArgumentNullException(nameof(itemData));
        Count = count;
    }

    /// <summary>The definition.</summary>
    public TData itemData { get; }

    public override ItemID ItemId => itemData.itemDataId;
    public override ItemBaseData ItemData => itemData;
    public override AssetReference? Icon => itemData.Icon;
    public override Rarity Rarity => itemData.Rarity;
    public override int Tier => itemData.tier;
    public override int Level => 0;

    /// <summary>A <see cref="SavedItem"/> of the definition and count, without expiry.</summary>
    public override SavedItemBase CreateSavedItem() => new SavedItem(itemData.itemDataId, Count);

    public override bool CanDrop() => itemData.CanDrop();
}
