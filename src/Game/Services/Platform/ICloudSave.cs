namespace Questhold.Services.Platform;

/// <summary>
/// The platform's cloud save as the save data reaches it. Reads answer (true, bytes) found, (true, null) no such file,
/// (false, null) failed; writes answer true or false. Nothing throws.
/// </summary>
public interface ICloudSave
{
    /// <summary>True while the cloud save can be used (the platform's player is signed in).</summary>
    bool IsCloudSaveEnabled { get; }

    /// <summary>The cloud file <paramref name="filename"/>.</summary>
    Task<(bool Ok, byte[]? Bytes)> Load(string filename);

    /// <summary>Stores <paramref name="bytes"/> as <paramref name="filename"/>; the description and played time describe the save.</summary>
    Task<bool> Save(string filename, byte[] bytes, string mainQuestString, TimeSpan playedTime);

    /// <summary>Deletes the cloud file <paramref name="filename"/>.</summary>
    Task<bool> Delete(string filename);

    /// <summary>The backup at <paramref name="index"/>, 0 the newest.</summary>
    Task<(bool Ok, byte[]? Bytes)> LoadBackup(int index);
}
