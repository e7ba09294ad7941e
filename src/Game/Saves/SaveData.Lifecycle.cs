using Questhold.Engine.Logging;
using R3;

namespace Questhold.Saves;

public partial class SaveData
{
    private IDisposable? _writing;

    /// <summary>The current save data, or null before the first <see cref="Initialize"/> and after <see cref="Release"/>.</summary>
    public static SaveData? Instance { get; private set; }

    /// <summary>True while a cloud-save upload runs.</summary>
    public static bool IsCloudSaving { get; set; }

    /// <summary>True when neither the save file nor the cloud save may be written.</summary>
    public static bool DisableSavingAndCloud { get; set; }

    /// <summary>
    /// Reads the stored save into the given save data: true when an existing save was applied, false when there is
    /// none (a fresh save is started); it throws when the stored save cannot be read. Null: no stored save exists.
    /// </summary>
    public static Func<SaveData, Task<bool>>? FileReader { get; set; }

    /// <summary>Writes the given save data; called for each request to save of an initialised save that was not released.</summary>
    public static Action<SaveData>? FileWriter { get; set; }

    /// <summary>The save slot; the main cloud save is named after it.</summary>
    public int SaveSlot { get; set; }

    /// <summary>"DiskData_" and the slot number: the name of the main cloud save.</summary>
    public string CloudSaveName => "DiskData_" + SaveSlot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True for a save started afresh rather than read from storage.</summary>
    public bool IsFresh { get; private set; } = true;

    /// <summary>True once its writing has been started by <see cref="InitializeExternal"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True once released; a released save is never written again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Allows saving again, creates a new empty save data and makes it the current one.</summary>
    public static SaveData Initialize()
    {
        DisableSavingAndCloud = false;
        var save = new SaveData();
        Instance = save;
        return save;
    }

    /// <summary>
    /// Fills this save from storage, or keeps it fresh when there is no stored save; true on success. A save that
    /// cannot be read is logged and gives false, and nothing is written over it.
    /// </summary>
    public async Task<bool> LoadFile()
    {
        try
        {
            var reader = FileReader;
            IsFresh = reader == null || !await reader(this);
            IsCloudSaving = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("SavedGameDataRead failed.. " + e.Message);
            Log.Exception(e, "SavedGameDataRead failed.. ");
            return false;
        }
    }

    /// <summary>Starts the backend's updates of an existing current save early; nothing for a fresh one.</summary>
    public static void PreloadExternal()
    {
    }

    /// <summary>Starts the current save's writing on every request to save; completes at once when already started or when there is no current save.</summary>
    public static Task InitializeExternal()
    {
        var save = Instance;
        if (save == null || save.IsInitialized || save.IsReleased) return Task.CompletedTask;
        save.IsFresh = false;
        save._writing = save.SaveRequestedAsObservable().Subscribe(save, static (_, s) => s.Write());
        save.IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Ends this save's writing and, when it is the current save, leaves no current save; the object itself stays readable.</summary>
    public void Release()
    {
        IsReleased = true;
        _writing?.Dispose();
        _writing = null;
        if (Instance == this) Instance = null;
    }

    /// <summary>No current save and nothing hooked, as a fresh process has it.</summary>
    internal static void ResetStaticState()
    {
        Instance = null;
        IsCloudSaving = false;
        DisableSavingAndCloud = false;
        FileReader = null;
        FileWriter = null;
    }

    private void Write()
    {
        if (IsReleased || DisableSavingAndCloud) return;
        FileWriter?.Invoke(this);
    }
}
