#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Services.Platform;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Saves;

/// <summary>Support restores placed by the backend's developer tool and delivered with the login's stamp.</summary>
public sealed class SaveDataRestoreTests : IAsyncLifetime
{
    private CloudSaveWorld _world = null!;
    private readonly FakePopupCanvas _popups = new();
    private LogCapture? _log;

    public async Task InitializeAsync()
    {
        _world = await CloudSaveWorld.StartAsync();
        SaveExternals.SaveDataRoot = () => BackendEnvironment.SaveDataRoot;
        PlatformManager.Instance.RegisterCloudSave(new PlayFabCloudSave());
        FakeSocialPlatform.Activate(signedIn: true);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public Task DisposeAsync()
    {
        LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1));
        LocalSaveFiles.ResetStaticState();
        _log?.Dispose();
        _world.Dispose();
        GameLibrary.ResetStaticState();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    private static readonly ItemID OldSword = new("old-sword");

    private static SaveFile Restored(int xp = 60) => new()
    {
        Version = SaveData.VERSION,
        TableCharacters = [],
        TotalPartyXp = xp,
        StorageItems = new() { [OldSword] = 2 },
    };

    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = Calls.Loop.Run(async () => result = await flow());
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            Calls.Loop.Step(0.05);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "The flow did not end.\n" + _log);
        task.GetAwaiter().GetResult();
        return result;
    }

    // The developer tool places the restore; the next login delivers its stamp.
    private QorFab.RestoreStampPayload Restore(byte[]? cloud, Action<QorFab.RestoreStampPayload>? change = null)
    {
        Calls.Backend.Backend.ApplySupportRestore(Calls.PlayerLogin.AccountId!, cloud);
        var reply = Calls.Run(QorFab.PlayerLoggedIn);
        var payload = reply.Value!.restore!;
        change?.Invoke(payload);
        QorRestoreStamp.Initialize(payload);
        return payload;
    }

    private void WriteLocal(SaveFile file)
    {
        SaveData.Initialize();
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(file));
    }

    [Fact]
    public void A_restore_that_left_no_cloud_copy_shows_the_restored_popup_and_starts_a_fresh_game()
    {
        _log = LogCapture.Start();
        WriteLocal(Restored(xp: 5));
        var stamp = Restore((byte[]?)null).Stamp!;
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        Assert.True(save.IsFreshSave);
        Assert.True(save.IsCloudLoaded);
        Assert.True(QorRestoreStamp.IsConsumed(stamp.Id));
        Assert.Single(_popups.Of(PopupType.Info));
        Assert.True(_log!.Contains(LogLevel.Info, "[SaveData] Restore " + stamp.Id + " left no DiskData_0; starting a fresh save"));
    }

    [Fact]
    public void A_restore_whose_cloud_copy_was_replaced_since_is_consumed_and_the_launch_resolves_normally()
    {
        _log = LogCapture.Start();
        WriteLocal(Restored(xp: 5));
        var stamp = Restore(SaveSerializer.Serialize(Restored(xp: 60))).Stamp!;
        Calls.Run(async () =>
        {
            await _world.CommitAsync(Calls.PlayerLogin.SessionTicket!, "DiskData_0", SaveSerializer.Serialize(Restored(xp: 61)));
            return true;
        });
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        Assert.True(QorRestoreStamp.IsConsumed(stamp.Id));
        Assert.True(_log!.Contains(LogLevel.Info, "[SaveData] DiskData_0 has been published since restore " + stamp.Id + "; resolving normally"));
        Assert.Empty(_popups.Of(PopupType.Info));
        Assert.Equal(5, save.partyXp.Value);
    }

    [Fact]
    public void A_restore_with_re_minted_ids_lands_the_remapped_save_locally_and_uploads_it()
    {
        _log = LogCapture.Start();
        WriteLocal(Restored(xp: 5));
        var cloud = SaveSerializer.Serialize(Restored(xp: 60));
        var stamp = Restore(cloud, p => p.RemintedIds = new() { ["old-sword"] = "new-sword" }).Stamp!;
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));

        Assert.Equal(60, save.partyXp.Value);
        var local = SaveBytes.Back<SaveFile>(File.ReadAllBytes(SaveData.SaveFilePath!));
        Assert.Equal(2, local.StorageItems![new ItemID("new-sword")]);
        Assert.False(local.StorageItems.ContainsKey(OldSword));
        var published = _world.Committed()["DiskData_0"];
        Assert.Equal(File.ReadAllBytes(SaveData.SaveFilePath!), published);
        Assert.False(save.IsCloudChanged(published));
        Assert.True(_log!.Contains(LogLevel.Info, "[SaveData] Remapped 1 item id(s) from restore " + stamp.Id));
        Assert.True(QorRestoreStamp.IsConsumed(stamp.Id));
    }

    [Fact]
    public void An_unreadable_id_file_logs_its_error_shows_the_error_popup_and_leaves_the_stamp_unconsumed()
    {
        _log = LogCapture.Start();
        var stamp = Restore(SaveSerializer.Serialize(Restored()), p => p.Stamp!.RemintedIdsFile = "RestoreRemintedIds_missing.json").Stamp!;
        var save = SaveData.Initialize();
        // The launch waits on the error popup for as long as the file cannot be read; here the player gives up after two.
        var shown = 0;
        _popups.OnOpen = (type, _) =>
        {
            if (type == PopupType.Info && ++shown == 2) QorRestoreStamp.Clear();
        };

        var result = Run(async () =>
        {
            var restored = ResolveStamp(save);
            while (!restored.IsCompleted && shown < 2) await Questhold.Engine.Async.Frames.NextFrame();
            return shown;
        });

        Assert.Equal(2, result);
        Assert.True(_log!.Contains(LogLevel.Error, "[SaveData] Restore " + stamp.Id + " names RestoreRemintedIds_missing.json, which could not be read"));
        Assert.False(QorRestoreStamp.IsConsumed(stamp.Id));
        Assert.All(_popups.Of(PopupType.Info), d => Assert.IsType<PopupData>(d));
    }

    private static Task ResolveStamp(SaveData save)
    {
        Assert.True(QorRestoreStamp.TryGetUnconsumed(out var payload));
        return save.ResolveRestored(payload!);
    }
}
#endif
