using R3;

namespace Questhold.Saves;

/// <summary>Requests for another upload of the main cloud save, which the save's own cloud writer takes up under its throttle.</summary>
public interface ICloudSaveRequests
{
    /// <summary>Asks for the last written save to be uploaded again later; returns at once.</summary>
    void RequestCloudSave();

    /// <summary>Every request for a cloud save, as it is made.</summary>
    Observable<Unit> CloudSaveRequestedAsObservable();
}
