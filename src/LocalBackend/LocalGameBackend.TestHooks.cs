using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend;

public sealed partial class LocalGameBackend
{
    /// <summary>
    /// Runs <paramref name="write"/> in one write transaction of the backend, as a request would, with its services
    /// and the current time: the test harness's way to seed state that no client request may set.
    /// </summary>
    internal T WriteDirectly<T>(Func<StorageTransaction, BackendServices, long, T> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx => write(tx, _services, _services.Clock.NowMs));
        }
    }
}
