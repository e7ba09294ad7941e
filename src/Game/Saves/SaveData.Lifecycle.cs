using System.Globalization;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Files;
using Questhold.Saves.Records.Town;
using Questhold.Services.Settings;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.Engine.Context;

namespace Questhold.Saves;

// The save data's life: made empty, filled from a file or as a fresh game, released before a reload.
public partial class SaveData
{
    /// <summary>The version every written file carries.</summary>
    public const int VERSION = 32;

    /// <summary>The oldest file version that counts as a save.</summary>
    public const int COMPATIBLE_VERSION = 25;

    /// <summary>The name of the main cloud save.</summary>
    public const string DefaultCloudSaveName = "DiskData_0";

    private TutorialManager.TutorialStatus? tutorialStatus;
    private static readonly ContextSlot<SaveData?> s_instance = new("SaveData.Instance");

    /// <summary>The current save data, or null before the first <see cref="Initialize"/> and after <see cref="Release"/>.</summary>
    public static SaveData? Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextSlot<bool> s_isCloudSaving = new("SaveData.IsCloudSaving");

    /// <summary>True while a cloud-save upload runs.</summary>
    public static bool IsCloudSaving { get => s_isCloudSaving.Value; set => s_isCloudSaving.Value = value; }
    private static readonly ContextSlot<bool> s_disableSavingAndCloud = new("SaveData.DisableSavingAndCloud");

    /// <summary>True when neither the save file nor the cloud save may be written.</summary>
    public static bool DisableSavingAndCloud { get => s_disableSavingAndCloud.Value; set => s_disableSavingAndCloud.Value = value; }

    /// <summary>The save file; null while no save folder is known.</summary>
    public static string? SaveFilePath { get => LocalSaveFiles.SaveFilePath; set => LocalSaveFiles.SaveFilePath = value; }

    /// <summary>The next save file while it is written.</summary>
    public static string? TempFilePath { get => LocalSaveFiles.TempFilePath; set => LocalSaveFiles.TempFilePath = value; }

    /// <summary>The save file as it was before the last write.</summary>
    public static string? BackupFilePath { get => LocalSaveFiles.BackupFilePath; set => LocalSaveFiles.BackupFilePath = value; }

    /// <summary>The file of the last load or capture; null before either.</summary>
    public SaveFile? LastOnDisk { get; set; }

    /// <summary>
    /// The exact bytes of <see cref="LastOnDisk"/> as it was loaded or last captured; what an upload sends and hashes,
    /// so it never mixes one capture's values with later live state. Null before either.
    /// </summary>
    public byte[]? LastOnDiskBytes { get; private set; }

    /// <summary>True for a new game until its hand-over to the scene.</summary>
    public bool IsFreshSave { get; private set; }

    /// <summary>True when this save began as a new game in this process (a first run or a game reset); unlike <see cref="IsFreshSave"/> it outlasts the hand-over.</summary>
    public bool StartedAsNewGame { get; private set; }

    /// <summary>True once the hand-over connected the save and cloud-save pipelines.</summary>
    public bool Initialized { get; private set; }

    /// <summary>True once released; a released save is never written again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The save slot; the main cloud save is named after it.</summary>
    public int SaveSlot { get; set; }

    /// <summary>"DiskData_" and the slot number: the name of the main cloud save.</summary>
    public string CloudSaveName => "DiskData_" + SaveSlot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The news screens' count of event windows seen.</summary>
    public int eventWindowSeenCount { get; set; }

    /// <summary>Carried from load to save unchanged.</summary>
    public Dictionary<string, Dictionary<string, string>> analyticsEquipmentCache { get; set; } = [];

    /// <summary>Carried from load to save unchanged.</summary>
    public HashSet<string> usedRandomLocalizedStrings { get; set; } = [];

    /// <summary>The tutorial's state: the last file's when there is one, else the one set for the next capture.</summary>
    public TutorialManager.TutorialStatus? TutorialStatus => LastOnDisk != null ? LastOnDisk.TutorialStatus : tutorialStatus;

    /// <summary>Keeps the tutorial's state for the next capture.</summary>
    public void SetTutorialStatus(TutorialManager.TutorialStatus? status) => tutorialStatus = status;

    /// <summary>Allows saving again, makes a new empty save data with the file paths fixed, and makes it the current one.</summary>
    public static SaveData Initialize()
    {
        DisableSavingAndCloud = false;
        var save = new SaveData();
        Instance = save;
        save.InitToEmpty();
        return save;
    }

    /// <summary>Makes <paramref name="save"/> the current save data, for the developer variants.</summary>
    protected static void MakeCurrent(SaveData save) => Instance = save;

    /// <summary>The empty state every load starts from, and the paths of the files.</summary>
    public void InitToEmpty()
    {
        partyXp.Value = 0;
        ChairsUnlockedProperty.Value = 3;
        LeftChairPurchasedProperty.Value = false;
        RightChairPurchasedProperty.Value = false;
        incompleteQuests.Clear();
        if (GameLibrary.Instance is { } library)
        {
            incompleteQuests.AddRange(library.MainQuests);
            incompleteQuests.AddRange(library.SideQuests);
        }

        locationSaveData = new();
        analyticsEquipmentCache = [];
        AllCompletedQuests = [];
        reserveCharactersSaveData = [];
        pendingQuestRewards = [];
        dkpSaveData = new();
        classChallengeData = [];
        introShown = false;
        chickenUnlocked = false;
        totalPlaytime = 0;
        ads_watched = 0;
        lastTimeAdWatched = 0;
        lastTimeIAPMade = 0;
        dreamworldSave = null;
        MarkPlaytime();
        string? folder = null;
        if (SaveExternals.SaveDataRoot is { } root)
        {
            folder = root();
            Directory.CreateDirectory(folder);
            LocalSaveFiles.UseFolder(folder);
        }

        InitCloudSettings(folder);
    }

    /// <summary>
    /// Makes the state live: the file to play, or a fresh game whose file is written at once. True when the state is
    /// ready; false after a logged failure, with nothing written.
    /// </summary>
    public async Task<bool> LoadFile()
    {
        try
        {
            var resetStatus = GameResetProgressionStatus();
            // A launch that stopped before the reset's last step was taken sends it again.
            if (resetStatus == GameResetWiped) SaveExternals.GameResetWipeCompleted?.Invoke();
            if (resetStatus == GameResetPending)
            {
                await RunPendingGameReset();
                SaveExternals.HideLoadingScreen?.Invoke();
                IsCloudSaving = false;
                return true;
            }

            var (file, bytes) = await ResolveCloudWithBytes();
            if (file?.TableCharacters != null)
            {
                IsFreshSave = false;
                StartedAsNewGame = false;
                InitFromExistingSave(file);
                LastOnDisk = file;
                LastOnDiskBytes = bytes;
                if (SaveExternals.AccountSwitched?.Invoke() == true && SaveExternals.UploadTodaySave is { } upload)
                    upload().Forget("Uploading today's copy of the save");
            }
            else if (file != null)
            {
                // Never reached by a copy that passed the checks; a file without a party is not replaced by a new game.
                throw new InvalidDataException("the chosen save holds no party; nothing is written");
            }
            else
            {
                InitFreshSave();
                SaveState();
            }

            SaveExternals.HideLoadingScreen?.Invoke();
            IsCloudSaving = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("SavedGameDataRead failed.. " + e);
            return false;
        }
    }

    /// <summary>The state of a new game; asks for its first save.</summary>
    public virtual void InitFreshSave()
    {
        IsFreshSave = true;
        StartedAsNewGame = true;
        settings = QualitySettingsHelper.GetSettingsData();
        totalPlaytime = 0;
        MarkPlaytime();
        RebuildTown();
        Log.Info("Fresh save Initiated");
        RequestSave();
    }

    // The town of a new game: the town hall and its first structures enabled, a fresh record for every structure.
    private void RebuildTown()
    {
        SetMiscFlag(StructureFlags.EnabledFlag(Structure.TownHall));
        var library = GameLibrary.Instance;
        if (library?.GetStructureData(Structure.TownHall) is TownHallData townHall)
        {
            foreach (var type in townHall.GetInitialStructures()) SetMiscFlag(StructureFlags.EnabledFlag(type));
        }

        foreach (var definition in library?.Structures ?? [])
        {
            var record = StructureSaveDataKinds.Create(definition.id, definition.structureType);
            if (record == null)
            {
                Log.Warning("No save data created for structure type: " + definition.structureType);
                continue;
            }

            SetStructureRecord(record);
            structureSaveDataLookup.Add(record);
        }
    }

    /// <summary>A new record for the first structure definition of <paramref name="type"/>; null without one or without a record kind.</summary>
    public static StructureSaveData? InitStructureSaveDataHack(Structure type)
    {
        var definition = GameLibrary.Instance?.Structures.FirstOrDefault(s => s.structureType == type);
        if (definition == null) return null;
        var record = StructureSaveDataKinds.Create(definition.id, type);
        if (record == null) Log.Warning("No save data created for structure type: " + type);
        return record;
    }

    /// <summary>Ends both pipelines and, when it is the current save, leaves no current save; the object stays readable.</summary>
    public void Release()
    {
        IsReleased = true;
        saveDisposable?.Dispose();
        saveDisposable = null;
        cloudSaveDisposable?.Dispose();
        cloudSaveDisposable = null;
        if (Instance == this) Instance = null;
    }

    /// <summary>No current save, no paths and nothing hooked, as a fresh process has it.</summary>
    internal static void ResetStaticState()
    {
        Instance = null;
        IsCloudSaving = false;
        DisableSavingAndCloud = false;
        lastSaveFrame.Value = -1;
        Captured = null;
        ResetPreloads();
        LocalSaveFiles.ResetStaticState();
        SaveExternals.Reset();
    }

}
