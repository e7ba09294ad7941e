#if DEVELOPMENT
using System.Security.Cryptography;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Session;

public sealed class SupportRestoreTests : IAsyncLifetime
{
    private CloudSaveWorld _world = null!;

    public async Task InitializeAsync() => _world = await CloudSaveWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    private QorFab.PlayerLoggedInResponse LoggedIn()
    {
        var reply = Calls.Run(QorFab.PlayerLoggedIn);
        Assert.True(reply.IsOk, reply.Error?.DebugString());
        return reply.Value!;
    }

    [Fact]
    public void Without_a_restore_the_login_carries_no_stamp()
    {
        Assert.Null(LoggedIn().restore);
    }

    [Fact]
    public void A_restore_puts_the_save_in_place_and_its_stamp_reaches_the_device_once()
    {
        var save = new byte[] { 5, 4, 3, 2, 1 };
        var id = Calls.Backend.Backend.ApplySupportRestore(Calls.PlayerLogin.AccountId!, save);

        var reply = LoggedIn();
        var stamp = reply.restore!.Stamp!;
        Assert.Equal((id, true, "DiskData_0", 0), (stamp.Id, stamp.HadCloudSave, stamp.CloudSaveName, stamp.RemintedCount));
        Assert.Equal(Calls.Backend.Clock.GetUtcNow().UtcDateTime, stamp.AppliedUtc);
        var cloud = Calls.Run(() => DownloadDiskDataFromPlayFab.GetCloudSave(stamp.CloudSaveName!));
        Assert.Equal(save, cloud.Bytes);
        Assert.True(RestoreStampGate.IsLive(stamp.CloudSaveHash, Convert.ToHexStringLower(SHA256.HashData(cloud.Bytes!))));

        QorRestoreStamp.Initialize(reply.restore);
        Assert.True(QorRestoreStamp.TryGetUnconsumed(out _));
        QorRestoreStamp.MarkConsumed(id);
        QorRestoreStamp.Initialize(LoggedIn().restore);
        Assert.False(QorRestoreStamp.TryGetUnconsumed(out _));
    }

    [Fact]
    public async Task Re_minted_ids_come_inline_or_in_a_file_of_the_account()
    {
        var ticket = Calls.PlayerLogin.SessionTicket!;
        await Calls.Backend.CallAsync(ticket, "AddItems", new { InventoryItems = new[] { new { ItemTypeId = BackendWorld.Sword, Count = 2 } } });
        var before = (await Calls.Backend.InventoryAsync(ticket)).Inventory!.Select(i => i.ItemInstanceId!).ToList();

        Calls.Backend.Backend.ApplySupportRestore(Calls.PlayerLogin.AccountId!, null, remint: true);
        var inline = LoggedIn().restore!;
        var after = (await Calls.Backend.InventoryAsync(ticket)).Inventory!.Select(i => i.ItemInstanceId!).ToList();

        Assert.Equal(2, inline.Stamp!.RemintedCount);
        Assert.False(inline.Stamp.HadCloudSave);
        Assert.Null(inline.Stamp.CloudSaveHash);
        Assert.Equal(before.Order(), inline.RemintedIds!.Keys.Order());
        Assert.Equal(after.Order(), inline.RemintedIds.Values.Order());
        Assert.Equal((true, (byte[]?)null), Calls.Run(() => DownloadDiskDataFromPlayFab.GetCloudSave("DiskData_0")));

        Calls.Backend.Backend.ApplySupportRestore(Calls.PlayerLogin.AccountId!, [1], remint: true, remintedIdsInFile: true);
        var filed = LoggedIn().restore!;
        Assert.Null(filed.RemintedIds);
        var file = Calls.Run(() => DownloadDiskDataFromPlayFab.GetCloudSave(filed.Stamp!.RemintedIdsFile!));
        var map = JsonSerializer.Deserialize<Dictionary<string, string>>(file.Bytes!)!;
        Assert.Equal(after.Order(), map.Keys.Order());
        Assert.DoesNotContain(filed.Stamp!.RemintedIdsFile!, _world.Committed().Keys.Where(k => k.StartsWith("DiskData_", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_logins_treatments_come_from_the_backends_setting()
    {
        using var backend = new BackendWorld(o => o with
        {
            Treatment = new TreatmentAssignment { Variants = ["t1"], Variables = [new() { Name = "EarlyDMBanner", Value = "false" }] },
        });

        var login = await backend.LoginAsync("treated");
        QorFab.QorTreatmentVariants.Initialize(login.Treatment);

        Assert.Equal("t1", QorFab.QorTreatmentVariants.GetVariants());
        Assert.False(QorFab.QorTreatmentVariants.GetEarlyDmBanner);
        Assert.Empty(Calls.PlayerLogin.Treatment!.Variants!);
    }
}
#endif
