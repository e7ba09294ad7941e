using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Saves.Records.Town;

/// <summary>One skill book on the library's shelf.</summary>
public sealed class LibraryItemSaveData
{
    /// <summary>The book has been bought.</summary>
    public bool IsPurchased { get; set; }

    /// <summary>The offer's own id; a new one for each entry.</summary>
    public ShopProductId? ProductId { get; set; } = new(Guid.NewGuid());

    /// <summary>The book offered.</summary>
    public ItemBaseData? Item { get; set; }
}
