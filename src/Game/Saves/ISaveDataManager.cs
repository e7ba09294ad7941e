using Questhold.Foundations.Services;

namespace Questhold.Saves;

/// <summary>Holds the one save-data object of the running game and reloads the main scene around a fresh load of it.</summary>
public interface ISaveDataManager : ILocatableService
{
    /// <summary>The current save data; null before the first load. After a release it is still the released object until the next load.</summary>
    SaveData SaveData { get; }

    /// <summary>The name of the main cloud save: the current save's, or "DiskData_0" without one.</summary>
    string CloudSaveName { get; }

    /// <summary>Ends the save's writing and forgets that it was loaded; the save is loaded again by the next scene initialisation.</summary>
    void ReleaseSave();

    /// <summary>Throws the main scene away and brings up a fresh one that loads the save again; completes when the reload has ended, failed when it failed.</summary>
    Task ReloadMainScene();
}
