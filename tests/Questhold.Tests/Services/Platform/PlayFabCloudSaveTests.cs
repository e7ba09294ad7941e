/*
 * Runs the cloud save operations against a local backend world and checks both the result handed
 * to the game and the requests that reached the transport. Platform sign-in and backend login are
 * separate conditions: the tests switch the first through FakeSocialPlatform and drop the second
 * with ResetLogin. A counter subscribed to the save data records how often another cloud save is
 * asked for. Backend calls run through the world's loop, which has to be stepped for pending work
 * to advance.
 */
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Services.Platform;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Services.Platform;

public sealed class PlayFabCloudSaveTests : IAsyncLifetime
{
    /// <summary>
    /// The content is arbitrary; the tests compare it byte for byte after the round trip.
    /// </summary>
    private static readonly byte[] Save = [4, 8, 15, 16, 23, 42];
    private readonly PlayFabCloudSave _cloud = new();
    private CloudSaveWorld _world = null!;
    private int _cloudSaveRequests;

    public async Task InitializeAsync()
    {
        _world = await CloudSaveWorld.StartAsync();
        // Subscribed before a test body runs, so a request raised by the first operation is
        // counted too.
        _world.Saves.SaveData.CloudSaveRequestedAsObservable().Subscribe(_ => _cloudSaveRequests++);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    /// <summary>
    /// The false flag marks a failed load, as opposed to a successful load that found nothing,
    /// which is true with null bytes. A save refused here does not ask for another one either.
    /// </summary>
    [Fact]
    public void Signed_out_of_the_platform_every_operation_fails_at_once_without_a_backend_call()
    {
        FakeSocialPlatform.Activate(signedIn: false);

        Assert.False(_cloud.IsCloudSaveEnabled);
        Assert.Equal((false, (byte[]?)null), Calls.Run(() => _cloud.Load("DiskData_0")));
        Assert.Equal((false, (byte[]?)null), Calls.Run(() => _cloud.LoadBackup(0)));
        Assert.False(Calls.Run(() => _cloud.Save("DiskData_0", Save, "Quest", TimeSpan.FromHours(1))));
        Assert.False(Calls.Run(() => _cloud.Delete("DiskData_0")));

        Assert.Empty(Calls.Transport.Requests);
        Assert.Equal(0, _cloudSaveRequests);
    }

    [Fact]
    public void Signed_in_a_save_goes_up_once_and_loads_back_as_the_file_and_the_newest_backup()
    {
        FakeSocialPlatform.Activate(signedIn: true);

        Assert.True(Calls.Run(() => _cloud.Save("DiskData_0", Save, "Quest", TimeSpan.FromHours(1))));

        Assert.Equal(Save, Calls.Run(() => _cloud.Load("DiskData_0")).Bytes);
        Assert.Equal(Save, Calls.Run(() => _cloud.LoadBackup(0)).Bytes);
        // One upload makes one backup, at index 0. Index 1 is a successful answer with no bytes.
        Assert.Equal((true, (byte[]?)null), Calls.Run(() => _cloud.LoadBackup(1)));
        Assert.Single(_world.Sent(BackendApi.InitiateFileUploads));
        Assert.Equal(0, _cloudSaveRequests);
    }

    [Fact]
    public void A_failed_upload_makes_the_save_false_and_asks_for_exactly_one_more_cloud_save()
    {
        FakeSocialPlatform.Activate(signedIn: true);
        // The fault is queued for the content upload, so the steps before it still go through and
        // the save fails halfway.
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: BackendApi.PutFileContent));

        Assert.False(Calls.Run(() => _cloud.Save("DiskData_0", Save, "Quest", TimeSpan.FromHours(1)), maxSeconds: 5));

        Assert.Equal(1, _cloudSaveRequests);
        // A single upload request shows that the failed step is not repeated inside the call; the
        // retry is left to the cloud save that was asked for.
        Assert.Single(_world.Sent(BackendApi.PutFileContent));
    }

    /// <summary>
    /// Description and played time must stay out of the uploaded bytes and out of the file name;
    /// otherwise identical progress would look like a different save.
    /// </summary>
    [Fact]
    public void Saves_that_differ_only_in_description_or_played_time_upload_the_same_bytes()
    {
        FakeSocialPlatform.Activate(signedIn: true);

        Assert.True(Calls.Run(() => _cloud.Save("DiskData_0", Save, "The first chapter", TimeSpan.FromMinutes(5))));
        Assert.True(Calls.Run(() => _cloud.Save("DiskData_0", Save, "", TimeSpan.FromDays(30))));

        var puts = _world.Sent(BackendApi.PutFileContent);
        Assert.Equal(2, puts.Count);
        Assert.Equal(puts[0].Content, puts[1].Content);
        Assert.Equal(_world.NamesSent(BackendApi.FinalizeFileUploads)[0], _world.NamesSent(BackendApi.FinalizeFileUploads)[1]);
    }

    /// <summary>
    /// A download made with another account's context is left unfinished while the delete runs. If
    /// the delete took its target from the latest call instead of the logged-in player, the other
    /// account's file would be lost.
    /// </summary>
    [Fact]
    public async Task Delete_removes_the_players_own_file_even_while_another_accounts_save_is_being_read()
    {
        FakeSocialPlatform.Activate(signedIn: true);
        Assert.True(Calls.Run(() => _cloud.Save("DiskData_0", Save, "Quest", TimeSpan.Zero)));
        var other = await Calls.Backend.LoginAsync("another-account");
        await _world.CommitAsync(other.SessionTicket!, "DiskData_0", [1]);
        // Started but not awaited, so that it is still pending when the delete begins.
        var reading = Calls.Loop.Run(() => DownloadDiskDataFromPlayFab.GetCloudSave("DiskData_0", PlayFabAuthenticationContext.From(other)));

        Assert.True(Calls.Run(() => _cloud.Delete("DiskData_0")));
        // Lets the other account's download finish before the results are compared.
        Calls.Step(() => reading.IsCompleted);

        Assert.Empty(_world.Committed());
        Assert.Equal(["DiskData_0"], _world.Committed(other.SessionTicket).Keys);
        var delete = Assert.Single(_world.Sent(BackendApi.DeleteFiles));
        // The request itself must name the player's entity, besides having the right effect.
        Assert.Contains(PlayFabManager.PlayerEntityId!.Id!, delete.PayloadJson);
        Assert.Equal((true, (byte[]?)null), Calls.Run(() => _cloud.Load("DiskData_0")));
    }

    /// <summary>
    /// The platform is signed in but no backend entity exists yet. The operations fail before
    /// sending anything, and the save leaves one request behind so that the data can go up later.
    /// </summary>
    [Fact]
    public void Signed_in_but_not_yet_logged_in_every_operation_fails_with_a_warning_and_only_the_save_asks_again()
    {
        FakeSocialPlatform.Activate(signedIn: true);
        PlayFabManager.ResetLogin();
        using var log = LogCapture.Start();

        Assert.Equal((false, (byte[]?)null), Calls.Run(() => _cloud.Load("DiskData_0")));
        Assert.Equal((false, (byte[]?)null), Calls.Run(() => _cloud.LoadBackup(0)));
        Assert.False(Calls.Run(() => _cloud.Delete("DiskData_0")));
        Assert.False(Calls.Run(() => _cloud.Save("DiskData_0", Save, "Quest", TimeSpan.Zero)));

        Assert.True(log.Contains(LogLevel.Warning, "UploadSaveAsync: PlayFab entity not initialized yet"));
        // This is the total over the four calls above, so the loads and the delete add nothing to
        // the save's request.
        Assert.Equal(1, _cloudSaveRequests);
        Assert.Empty(Calls.Transport.Requests);
    }

    /// <summary>
    /// A backend error must come back as false and leave an error line, not escape as an exception.
    /// </summary>
    [Fact]
    public void A_refused_delete_is_logged_and_false()
    {
        FakeSocialPlatform.Activate(signedIn: true);
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: BackendApi.DeleteFiles));
        using var log = LogCapture.Start();

        Assert.False(Calls.Run(() => _cloud.Delete("DiskData_0")));

        Assert.True(log.Contains(LogLevel.Error, "InternalError"), log.ToString());
    }
}
