namespace Questhold.Data.Items;

/// <summary>The authored list of every item definition.</summary>
public sealed class ItemCollection : AssetCollection<ItemBaseData>
{
}
