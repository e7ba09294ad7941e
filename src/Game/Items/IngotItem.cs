namespace Questhold.Items;

/// <summary>A stack of ingots, which give equipment item experience.</summary>
public sealed class IngotItem(IngotData itemData, int count) : DefinitionItem<IngotData>(itemData, count)
{
    /// <summary>The item experience one ingot gives.</summary>
    public int ExpValue => itemData.expValue;
}
