using Questhold.Content;

namespace Questhold.Items;

/// <summary>The authored list of every item definition.</summary>
public sealed class ItemCollection : AssetCollection<ItemBaseData>
{
}
