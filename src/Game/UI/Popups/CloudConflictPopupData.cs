namespace Questhold.UI.Popups;

/// <summary>The two saves in conflict, the cloud's and this device's; both count as present until the caller says otherwise.</summary>
public class CloudConflictPopupData : IPopupData
{
    public bool cloudHasSave = true;
    public DateTime cloudLastSaved;
    public TimeSpan cloudPlayed;
    public bool localHasSave = true;
    public DateTime localLastSaved;
    public TimeSpan localPlayed;
}
