using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The call layer's world with the environment's save folder in a temp folder, analytics recorded, and helpers to
/// write the local save file and to read the player's committed entity files straight from the backend.
/// </summary>
public sealed class CloudSaveWorld : IDisposable
{
    private readonly TempFolder _data = new();

    private CloudSaveWorld(CallLayerWorld calls)
    {
        Calls = calls;
        BackendEnvironment.Initialize(_data.Path);
        calls.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<ISaveDataManager>(Saves);
    }

    public CallLayerWorld Calls { get; }

    public FakeAnalyticsManager Analytics { get; } = new();

    public FakeSaveDataManager Saves { get; } = new();

    public string LocalSavePath => Path.Combine(BackendEnvironment.SaveDataRoot, SaveFolderPolicy.DiskDataFile);

    public static async Task<CloudSaveWorld> StartAsync() => new(await CallLayerWorld.StartAsync());

    public void WriteLocalSave(byte[] bytes) => File.WriteAllBytes(LocalSavePath, bytes);

    /// <summary>The requests of <paramref name="api"/> sent so far.</summary>
    public List<BackendRequest> Sent(string api) => Calls.Transport.Requests.Where(r => r.Api == api).ToList();

    /// <summary>The file names named by each request of <paramref name="api"/>, in order.</summary>
    public List<string> NamesSent(string api) =>
        Sent(api).Select(r => string.Join(",", JsonSerializer.Deserialize<EntityFilesRequest>(r.PayloadJson!)!.FileNames!)).ToList();

    /// <summary>The player's committed files, name to bytes, read past the client.</summary>
    public Dictionary<string, byte[]> Committed(string? ticket = null)
    {
        var reply = Calls.Backend.SendAsync(BackendApi.GetFiles, new GetFilesRequest(), ticket ?? Calls.PlayerLogin.SessionTicket).Result;
        var files = BackendWorld.Read<GetFilesResult>(reply).Metadata ?? new Dictionary<string, EntityFileMetadata>();
        return files.ToDictionary(f => f.Key, f => Calls.Backend.SendAsync(BackendApi.GetFileContent, new FileAddressRequest { Url = f.Value.DownloadUrl }).Result.Content!);
    }

    /// <summary>Commits <paramref name="bytes"/> as <paramref name="name"/> for the login of <paramref name="ticket"/>, past the client.</summary>
    public async Task CommitAsync(string ticket, string name, byte[] bytes)
    {
        var initiated = await Calls.Backend.SendAsync(BackendApi.InitiateFileUploads, new EntityFilesRequest { FileNames = [name] }, ticket);
        var url = BackendWorld.Read<InitiateFileUploadsResult>(initiated).UploadDetails![0].UploadUrl;
        Assert.True((await Calls.Backend.SendAsync(BackendApi.PutFileContent, new FileAddressRequest { Url = url }, content: bytes)).IsSuccess);
        Assert.True((await Calls.Backend.SendAsync(BackendApi.FinalizeFileUploads, new EntityFilesRequest { FileNames = [name] }, ticket)).IsSuccess);
    }

    public void Dispose()
    {
        Calls.Dispose();
        _data.Dispose();
    }
}
