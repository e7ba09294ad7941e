/*
 * Reads cloud saves back by file name or by backup index and checks their content, their order and
 * how failures are told apart. Tests first store files through UploadAt, which moves the backend
 * clock because backups are ordered by upload time. The reads return a pair: true with bytes for a
 * file, true with null when there is none, and false when the read itself failed. File and Backup
 * turn the bytes into text before comparing.
 */
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.CloudSave;

public sealed class DownloadDiskDataFromPlayFabTests : IAsyncLifetime
{
    private CloudSaveWorld _world = null!;

    public async Task InitializeAsync() => _world = await CloudSaveWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    /// <summary>
    /// The clock moves before the upload, and the span counts from the previous one: zero, one hour
    /// and one hour put the third file two hours after the first.
    /// </summary>
    private void UploadAt(string name, byte[] bytes, TimeSpan after)
    {
        Calls.Backend.Clock.Advance(after);
        Assert.True(Calls.Run(() => UploadDiskDataToPlayFab.UploadSaveAsync(name, bytes)));
    }

    // Bytes as hexadecimal text, so that reads compare by content.
    private (bool, string?) Backup(int index, PlayFabAuthenticationContext? target = null) =>
        Hex(Calls.Run(() => DownloadDiskDataFromPlayFab.GetLatestBackupCloudSave(index, target)));

    private (bool, string?) File(string name, PlayFabAuthenticationContext? target = null) =>
        Hex(Calls.Run(() => DownloadDiskDataFromPlayFab.GetCloudSave(name, target)));

    /// <summary>
    /// Null stays null, so a missing file remains distinct from an empty one, whose text would be
    /// "".
    /// </summary>
    private static (bool, string?) Hex((bool Ok, byte[]? Bytes) read) => (read.Ok, read.Bytes == null ? null : Convert.ToHexString(read.Bytes));

    [Fact]
    public void Right_after_a_cloud_save_the_newest_backup_is_the_main_save_itself()
    {
        UploadAt("DiskData_Monday.sav", [1], TimeSpan.Zero);
        UploadAt("DiskData_0", [2, 2], TimeSpan.FromMinutes(1));

        // DiskData_0 went up a minute after the weekday copy, so it takes index 0 and pushes that
        // copy to index 1.
        Assert.Equal((true, "0202"), Backup(0));
        Assert.Equal((true, "0202"), File("DiskData_0"));
        Assert.Equal((true, "01"), Backup(1));
    }

    [Fact]
    public void Backups_come_newest_first_whatever_their_names_and_past_the_last_there_is_none()
    {
        UploadAt("DiskData_Monday.sav", [1], TimeSpan.Zero);
        UploadAt("DiskData_support.sav", [2], TimeSpan.FromHours(1));
        UploadAt("DiskData_Tuesday.sav", [3], TimeSpan.FromHours(1));
        UploadAt("DiskData_restore_ids", [4], TimeSpan.FromHours(1));
        // This is the newest file, yet index 0 below answers 04: a file with a foreign name is not
        // counted as a backup.
        UploadAt("SomethingElse", [5], TimeSpan.FromHours(1));

        Assert.Equal(["04", "03", "02", "01"], Enumerable.Range(0, 4).Select(i => Backup(i).Item2!));
        // Four of the five files count, so index 4 lies past the end. A negative index is treated
        // the same way, as no backup and not as a failure.
        Assert.Equal((true, (string?)null), Backup(4));
        Assert.Equal((true, (string?)null), Backup(-1));
    }

    [Fact]
    public void An_entity_without_files_has_no_cloud_save_and_no_backup()
    {
        Assert.Equal((true, (string?)null), File("DiskData_0"));
        Assert.Equal((true, (string?)null), Backup(0));

        // With another file present the listing is no longer empty, so this shows that the main
        // save is looked up by its exact name.
        UploadAt("DiskData_support.sav", [1], TimeSpan.Zero);
        Assert.Equal((true, (string?)null), File("DiskData_0"));
    }

    [Theory]
    [InlineData(InjectedFaultKind.ErrorStatus, 1, 0)]
    [InlineData(InjectedFaultKind.ConnectionError, 0, 1)]
    public void A_failed_download_is_a_failure_value_and_tells_the_watchdog_how_it_failed(InjectedFaultKind kind, int failuresBefore, int failuresAfter)
    {
        UploadAt("DiskData_0", [1, 2], TimeSpan.Zero);
        for (var i = 0; i < failuresBefore; i++) InternetAvailabilityManager.ReportConnectionFailure();
        // The fault hits the content request and not the listing, so the read fails only once the
        // file has been found.
        Calls.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.GetFileContent));

        Assert.Equal((false, (string?)null), File("DiskData_0"));
        Assert.Equal(failuresAfter, InternetAvailabilityManager.Tracker.ConsecutiveFailures);

        Calls.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.GetFileContent));
        Assert.Equal((false, (string?)null), Backup(0));
        // Each queued fault is used up by one request, so this third read goes through and shows
        // that a failure leaves nothing behind.
        Assert.Equal((true, "0102"), Backup(0));
    }

    [Fact]
    public void A_refused_listing_is_logged_and_is_a_failure_value()
    {
        // One fault for each of the two reads below, as each asks for the listing once.
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: BackendApi.GetFiles));
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: BackendApi.GetFiles));
        using var log = LogCapture.Start();

        Assert.Equal((false, (string?)null), File("DiskData_0"));
        Assert.Equal((false, (string?)null), Backup(0));

        Assert.Equal(2, log.Count(LogLevel.Error, "InternalError (1014, HTTP 500)"));
    }

    [Fact]
    public void An_expired_session_costs_one_re_login_and_the_next_read_goes_through()
    {
        UploadAt("DiskData_0", [7], TimeSpan.Zero);
        Calls.Backend.Backend.ExpireAllSessions();

        // The read that meets the expired session does not repeat itself after the re-login. It
        // answers a failure, and the caller has to read again.
        Assert.Equal((false, (string?)null), File("DiskData_0"));
        Assert.Equal(1, Calls.Relogins);
        Assert.Equal((true, "07"), File("DiskData_0"));
    }

    [Fact]
    public void Before_any_login_the_reads_answer_a_failure_without_a_backend_call()
    {
        PlayFabManager.ResetLogin();
        using var log = LogCapture.Start();

        Assert.Equal((false, (string?)null), File("DiskData_0"));
        Assert.Equal((false, (string?)null), Backup(0));

        Assert.Equal(2, log.Count(LogLevel.Warning, "not logged in yet"));
        Assert.Empty(Calls.Transport.Requests);
    }

    [Fact]
    public async Task Only_a_read_that_names_another_login_reads_that_accounts_files_and_with_that_logins_own_session()
    {
        UploadAt("DiskData_0", [1], TimeSpan.Zero);
        var other = await Calls.Backend.LoginAsync("the-other-account");
        var otherContext = PlayFabAuthenticationContext.From(other);
        await _world.CommitAsync(other.SessionTicket!, "DiskData_0", [9, 9]);
        // Clearing drops the requests of the setup, so the ticket check below sees only the reads
        // made with the other context.
        Calls.Transport.Clear();

        Assert.Equal((true, "0909"), File("DiskData_0", otherContext));
        Assert.Equal((true, "0909"), Backup(0, otherContext));
        Assert.All(Calls.Transport.Requests.Where(r => r.Api == BackendApi.GetFiles), r => Assert.Equal(other.SessionTicket, r.SessionTicket));

        Assert.Equal((true, "01"), File("DiskData_0"));
        Assert.Equal((true, "01"), Backup(0));
        // Back without a context, the listing carries the player's ticket again, so naming another
        // login did not replace the current one.
        Assert.Equal(Calls.PlayerLogin.SessionTicket, Calls.Transport.Requests.Last(r => r.Api == BackendApi.GetFiles).SessionTicket);
        // The text form of a context must not hold the ticket, or printing a context would reveal
        // a usable session.
        Assert.DoesNotContain(other.SessionTicket!, otherContext.ToString());
    }
}
