using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Economy;

/// <summary>
/// A catalogue bound once the game's content has loaded, so the backend can serve logins before that. Until it is
/// bound, any item lookup is refused as a retryable "service unavailable": no request runs on a missing catalogue.
/// </summary>
public sealed class BindableItemCatalog : IItemCatalog
{
    private volatile IItemCatalog? bound;
    private readonly TaskCompletionSource _bound = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>True once <see cref="Bind"/> was called.</summary>
    public bool IsBound => bound != null;

    /// <summary>Completes at the first <see cref="Bind"/>.</summary>
    public Task WhenBound => _bound.Task;

    /// <summary>Binds the whole catalogue; a second call replaces it.</summary>
    public void Bind(IItemCatalog catalog)
    {
        bound = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _bound.TrySetResult();
    }

    public CatalogItem? Find(string itemTypeId) =>
        (bound ?? throw new BackendRefusal(BackendErrorCode.ServiceUnavailable, "The item catalogue is not loaded yet; try again.") { AwaitsContent = true })
        .Find(itemTypeId);
}
