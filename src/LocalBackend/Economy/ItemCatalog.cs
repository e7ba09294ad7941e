namespace Questhold.LocalBackend.Economy;

/// <summary>A catalogue held in memory, built from a list of entries (for example, every item definition of the content).</summary>
public sealed class ItemCatalog : IItemCatalog
{
    private readonly Dictionary<string, CatalogItem> _items;

    /// <summary>Builds the catalogue; a type id listed twice is a fault of the caller.</summary>
    public ItemCatalog(IEnumerable<CatalogItem> items)
    {
        _items = new Dictionary<string, CatalogItem>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (!_items.TryAdd(item.ItemTypeId, item))
                throw new ArgumentException($"Item type '{item.ItemTypeId}' is listed twice.", nameof(items));
        }
    }

    /// <inheritdoc />
    public CatalogItem? Find(string itemTypeId) => _items.GetValueOrDefault(itemTypeId);
}
