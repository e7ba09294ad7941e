/*
 * Passes cloud save requests to subscribers as bare signals; raising one uploads nothing itself.
 */
using R3;

namespace Questhold.Saves;

public partial class SaveData : ICloudSaveRequests
{
    /// <summary>
    /// Nothing is replayed: a request raised before anyone subscribes is lost.
    /// </summary>
    private readonly Subject<Unit> _cloudSaveRequested = new();

    /// <inheritdoc />
    public void RequestCloudSave() => _cloudSaveRequested.OnNext(Unit.Default);

    /// <inheritdoc />
    public Observable<Unit> CloudSaveRequestedAsObservable() => _cloudSaveRequested.AsObservable();
}
