namespace Questhold.Saves.Files;

/// <summary>The steps of one write of the save file, in order; a write stopped at one leaves the files before it.</summary>
public enum SaveWriteStep
{
    /// <summary>An empty save file is made when there is none, so the replace always has one.</summary>
    CreateSaveFile,
    DeleteBackup,
    /// <summary>The new bytes go to the temporary file and to the device.</summary>
    WriteTemp,
    /// <summary>The first half of the replace: the save file becomes the backup.</summary>
    MoveSaveToBackup,
    /// <summary>The second half: the temporary file becomes the save file.</summary>
    MoveTempToSave,
}
