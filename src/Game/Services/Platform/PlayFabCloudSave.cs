using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Services.Platform;

/// <summary>
/// The cloud save kept as the player's backend entity files. Usable only while the platform's player is signed in;
/// otherwise, and before the backend login, every operation answers its failure at once without a backend call.
/// </summary>
public sealed class PlayFabCloudSave : ICloudSave
{
    /// <inheritdoc />
    public bool IsCloudSaveEnabled => QorSocial.IsAuthenticated;

    /// <inheritdoc />
    public Task<(bool Ok, byte[]? Bytes)> Load(string filename) =>
        IsCloudSaveEnabled ? DownloadDiskDataFromPlayFab.GetCloudSave(filename) : Task.FromResult<(bool, byte[]?)>((false, null));

    /// <inheritdoc />
    public Task<(bool Ok, byte[]? Bytes)> LoadBackup(int index) =>
        IsCloudSaveEnabled ? DownloadDiskDataFromPlayFab.GetLatestBackupCloudSave(index) : Task.FromResult<(bool, byte[]?)>((false, null));

    /// <summary>Uploads once through the upload gate; a failed upload asks the save data for another cloud save later. The description and played time are not used.</summary>
    public async Task<bool> Save(string filename, byte[] bytes, string mainQuestString, TimeSpan playedTime)
    {
        if (!IsCloudSaveEnabled) return false;
        if (await UploadDiskDataToPlayFab.UploadSaveAsync(filename, bytes)) return true;
        ServiceLocator.Get<ISaveDataManager>()?.SaveData?.RequestCloudSave();
        return false;
    }

    /// <summary>Deletes the signed-in player's own file, whatever another account's save is being looked at.</summary>
    public async Task<bool> Delete(string filename)
    {
        if (!IsCloudSaveEnabled) return false;
        if (PlayFabManager.PlayerEntityId is not { Id.Length: > 0, Type.Length: > 0 } own)
        {
            Log.Warning("[PlayFabCloudSave] Delete: not logged in to the backend yet");
            return false;
        }

        return await QorFab.DeleteCloudFiles(new EntityFilesRequest { Entity = new EntityKey { Id = own.Id, Type = own.Type }, FileNames = [filename] });
    }
}
