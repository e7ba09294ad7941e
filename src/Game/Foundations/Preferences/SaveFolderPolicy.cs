namespace Questhold.Foundations.Preferences;

/// <summary>The names of the files in the save folder.</summary>
public static class SaveFolderPolicy
{
    public const string DiskDataFile = "DiskData.sav";
    public const string DiskDataBackupFile = "DiskData.bak";
    public const string TempDataFile = "TempData.sav";
    public const string LastCloudSaveFile = "last_cloudsave.json";
    public const string DebugDiskDataFile = "DebugDiskData.sav";
    public const string ActiveCustomIdFile = "playfab.id";
    public const string MasterIdFile = "playfab.master.id";
    public const string LoginAsLastFile = "loginas.last.id";
    public const string SharesCloudEntityFile = "shares.cloud.entity";

    /// <summary>The JSON file of an exported preference snapshot.</summary>
    public const string PreferencesFile = "prefs.snapshot.json";

    public const string DataBackupsFolder = "DataBackups";

    /// <summary>The files that go with the save when an account is forgotten.</summary>
    public static readonly IReadOnlyList<string> ForgetPairedFiles =
        [DiskDataBackupFile, TempDataFile, LastCloudSaveFile, DebugDiskDataFile, MasterIdFile];

    /// <summary>The files copied when a save moves to another folder of the same account.</summary>
    public static readonly IReadOnlyList<string> SameAccountCopyFiles =
        [DiskDataFile, ActiveCustomIdFile, MasterIdFile, PreferencesFile];
}
