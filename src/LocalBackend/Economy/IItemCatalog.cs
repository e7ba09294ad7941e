namespace Questhold.LocalBackend.Economy;

/// <summary>
/// The item types the backend knows, derived from the game's content: the composition root adapts the
/// content registry to this interface. The backend grants nothing the catalogue does not name.
/// </summary>
public interface IItemCatalog
{
    /// <summary>The catalogue entry of <paramref name="itemTypeId"/>, or null when the type is unknown.</summary>
    CatalogItem? Find(string itemTypeId);
}
