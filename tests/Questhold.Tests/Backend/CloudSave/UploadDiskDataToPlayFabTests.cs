/*
 * Drives cloud save uploads through their request sequence of initiate, put and finalize, with an
 * abort when a step fails or a finalize reply is lost. The weekday and support copies read the
 * local save file and retry after a failure, while UploadSaveAsync takes its bytes from the caller
 * and makes one attempt. A static gate lets one upload run at a time, and IsUploading shows
 * whether it is held. Tests compare the recorded requests with the files the backend has
 * committed, so both the path and the outcome are checked.
 */
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.LocalBackend.Faults;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.CloudSave;

public sealed class UploadDiskDataToPlayFabTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the tests, so it must not be changed in place. The distinct bytes let a swap or a
    /// cut show up in comparisons.
    /// </summary>
    private static readonly byte[] Save = [1, 2, 3, 4, 5, 6, 7, 8];
    private CloudSaveWorld _world = null!;

    public async Task InitializeAsync() => _world = await CloudSaveWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    private bool Upload(string name, byte[] bytes) => Calls.Run(() => UploadDiskDataToPlayFab.UploadSaveAsync(name, bytes));

    /// <summary>
    /// Used after the clock has moved, so that the client holds a login from the new time. Waiting
    /// on Result works because the in-process backend answers at once.
    /// </summary>
    private void LogInAgain()
    {
        var login = Calls.Backend.LoginAsync(CallLayerWorld.Player).Result;
        PlayFabManager.ApplyLogin(login);
    }

    [Fact]
    public void The_weekday_copy_goes_up_once_per_login_day_and_stores_the_weekday()
    {
        // Client time and backend time come from the same clock here, so both agree on the weekday
        // when the clock is advanced.
        using var wallClock = TimeHelper.UseSource(Calls.Backend.Clock);
        _world.WriteLocalSave(Save);

        Assert.True(Calls.Run(UploadDiskDataToPlayFab.UploadTodaySave));
        Assert.Equal(Save, _world.Committed()["DiskData_Monday.sav"]);
        Assert.Equal("Monday", PreferenceStore.GetString(QorPrefKey.TodayAsString));

        // Six hours later it is still Monday, so even a new login gets false and no second
        // initiation is sent.
        Calls.Backend.Clock.Advance(TimeSpan.FromHours(6));
        LogInAgain();
        Assert.False(Calls.Run(UploadDiskDataToPlayFab.UploadTodaySave));
        Assert.Single(_world.Sent(BackendApi.InitiateFileUploads));

        // Twelve more hours make 18 in total and cross midnight. The new weekday gives a new file
        // name, and Monday's copy stays beside it.
        Calls.Backend.Clock.Advance(TimeSpan.FromHours(12));
        LogInAgain();
        Assert.True(Calls.Run(UploadDiskDataToPlayFab.UploadTodaySave));
        Assert.Equal(["DiskData_Monday.sav", "DiskData_Tuesday.sav"], _world.Committed().Keys.Order());
        Assert.Equal("Tuesday", PreferenceStore.GetString(QorPrefKey.TodayAsString));
    }

    [Fact]
    public void No_weekday_copy_goes_up_before_any_login()
    {
        PlayFabManager.ResetLogin();
        _world.WriteLocalSave(Save);

        Assert.False(Calls.Run(UploadDiskDataToPlayFab.UploadTodaySave));

        Assert.Empty(_world.Sent(BackendApi.InitiateFileUploads));
        // No weekday may be stored for a copy that never went up.
        Assert.False(PreferenceStore.HasKey(QorPrefKey.TodayAsString));
    }

    [Fact]
    public void A_weekday_copy_whose_retries_pass_midnight_keeps_its_first_name_and_stores_the_new_day()
    {
        // Five seconds before midnight on a Monday, so the 10 seconds added below lead to Tuesday
        // 00:00:05.
        var wall = ManualTimeProvider.At(2025, 3, 10, 23, 59, 55);
        using var wallClock = TimeHelper.UseSource(wall);
        using var log = LogCapture.Start();

        // The assertion sits inside the flow, so a false result surfaces as a failed task, which
        // the check on the task below reports.
        var upload = Calls.Loop.Run(async () => Assert.True(await UploadDiskDataToPlayFab.UploadTodaySave()));
        // The first attempt has to fail before the clock moves and the file appears. The warning
        // marks that moment; writing the file earlier would let the upload succeed on Monday.
        Calls.Step(() => log.Contains(LogLevel.Warning, "No local save file found"));
        wall.Advance(TimeSpan.FromSeconds(10));
        _world.WriteLocalSave(Save);
        // The retry waits about 10 seconds of loop time, which the limit of 15 covers. The wall
        // clock is separate and moves only by hand.
        Calls.Step(() => upload.IsCompleted, maxSeconds: 15);
        Assert.True(upload.IsCompletedSuccessfully, upload.Exception?.ToString());

        // The file name was chosen before the retries and the weekday was read after the success,
        // so the two differ.
        Assert.Equal(["DiskData_Monday.sav"], _world.Committed().Keys);
        Assert.Equal("Tuesday", PreferenceStore.GetString(QorPrefKey.TodayAsString));
    }

    [Fact]
    public void Without_a_local_file_four_attempts_wait_10_30_and_60_seconds_and_the_failure_is_reported()
    {
        using var log = LogCapture.Start();
        var start = Calls.Loop.Loop.Time.TimeAsDouble;
        var attemptsAt = new List<double>();
        // Starts as true, so the false asserted below can only come from the finished upload.
        var uploaded = true;
        var upload = Calls.Loop.Run(async () => uploaded = await UploadDiskDataToPlayFab.UploadSupportSave());

        // The condition runs again with the loop steps and notes the loop time when the warning
        // count has grown. It is a while and not an if, so several new warnings in one step each
        // get an entry.
        Calls.Step(() =>
        {
            while (log.Count(LogLevel.Warning, "No local save file found") > attemptsAt.Count)
                attemptsAt.Add(Calls.Loop.Loop.Time.TimeAsDouble - start);
            return upload.IsCompleted;
        }, maxSeconds: 120);

        Assert.False(uploaded);
        // The waits add up from the first attempt at 0: 0 + 10 = 10, 10 + 30 = 40 and 40 + 60 =
        // 100. Rounding takes out the length of the loop steps.
        Assert.Equal([0, 10, 40, 100], attemptsAt.Select(t => Math.Round(t)));
        Assert.Equal(1, log.Count(LogLevel.Warning, "File upload failed after 4 attempts: DiskData_support.sav"));
        var report = Assert.Single(_world.Analytics.Events);
        Assert.Equal(("ERR__file_upload_failure", "DiskData_support.sav", "4"), (report.Name, report["filename"], report["attempts"]));
        Assert.Empty(Calls.Transport.Requests);
    }

    [Fact]
    public void A_support_copy_before_any_login_sends_nothing_and_ends_with_the_same_report()
    {
        PlayFabManager.ResetLogin();
        _world.WriteLocalSave(Save);
        using var log = LogCapture.Start();

        // The waits between four attempts take 100 seconds of loop time, so the limit has to be
        // above that.
        Assert.False(Calls.Run(UploadDiskDataToPlayFab.UploadSupportSave, maxSeconds: 120));

        // The missing login is found anew in each attempt, so it counts as an ordinary failure and
        // uses up the retries.
        Assert.Equal(4, log.Count(LogLevel.Warning, "UploadSaveAsync: PlayFab entity not initialized yet"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "File upload failed after 4 attempts: DiskData_support.sav"));
        Assert.Equal("4", Assert.Single(_world.Analytics.Events)["attempts"]);
        Assert.Empty(Calls.Transport.Requests);
    }

    [Fact]
    public void An_expired_session_during_an_upload_costs_one_re_login_and_the_next_attempt_goes_up()
    {
        _world.WriteLocalSave(Save);
        Calls.Backend.Backend.ExpireAllSessions();

        // The first attempt meets the expired session and triggers the re-login; the second starts
        // about 10 seconds later. That gives two initiations, within the limit of 20 seconds.
        Assert.True(Calls.Run(UploadDiskDataToPlayFab.UploadSupportSave, maxSeconds: 20));

        Assert.Equal(1, Calls.Relogins);
        Assert.Equal(2, _world.Sent(BackendApi.InitiateFileUploads).Count);
        // The file is read with the ticket held after the re-login, because the one from the start
        // has expired.
        Assert.Equal(Save, _world.Committed(PlayFabManager.ClientSessionTicket)["DiskData_support.sav"]);
    }

    [Fact]
    public void An_upload_left_pending_costs_exactly_one_abort_and_one_more_initiation()
    {
        // Starts an upload and never puts or finalizes it, so the backend holds it as pending and
        // refuses the next initiation. Clearing the record keeps this request out of the counts
        // below.
        Calls.Run(() => QorFab.InitiateFileUploads(new EntityFilesRequest { FileNames = ["DiskData_0"] }));
        Calls.Transport.Clear();

        Assert.True(Upload("DiskData_0", Save));

        Assert.Equal(2, _world.Sent(BackendApi.InitiateFileUploads).Count);
        Assert.Single(_world.Sent(BackendApi.AbortFileUploads));
        Assert.Equal(Save, _world.Committed()["DiskData_0"]);
    }

    [Fact]
    public void When_the_second_initiation_fails_too_the_warning_names_the_first_code_and_nothing_is_aborted_after()
    {
        Calls.Run(() => QorFab.InitiateFileUploads(new EntityFilesRequest { FileNames = ["DiskData_0"] }));
        var initiations = 0;
        // The counter rises only for initiations, since && stops at other requests. The one above
        // came before this hook, so number 1 is refused by the backend as pending and number 2
        // gets the injected error.
        Calls.Answer = r => r.Api == BackendApi.InitiateFileUploads && ++initiations == 2
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, "Injected."))
            : null;
        Calls.Transport.Clear();
        using var log = LogCapture.Start();

        Assert.False(Upload("DiskData_0", Save));

        // The warning keeps the code that began the trouble, EntityFileOperationPending, although
        // the second initiation failed with another one.
        Assert.True(log.Contains(LogLevel.Warning, "InitiateFileUploads failed: EntityFileOperationPending"), log.ToString());
        Assert.Equal(1, log.Count(LogLevel.Warning, "InternalError"));
        Assert.Equal([BackendApi.InitiateFileUploads, BackendApi.AbortFileUploads, BackendApi.InitiateFileUploads], Calls.Transport.Requests.Select(r => r.Api));
    }

    [Theory]
    [InlineData(InjectedFaultKind.ErrorStatus, 1, 0)]
    [InlineData(InjectedFaultKind.ConnectionError, 0, 1)]
    public void A_failed_put_aborts_keeps_the_committed_file_and_tells_the_watchdog_how_it_failed(InjectedFaultKind kind, int failuresBefore, int failuresAfter)
    {
        // Commits a first version, which the failed upload below must leave as it is.
        Assert.True(Upload("DiskData_0", Save));
        for (var i = 0; i < failuresBefore; i++) InternetAvailabilityManager.ReportConnectionFailure();
        Calls.Faults.Enqueue(new InjectedFault(kind, Operation: BackendApi.PutFileContent, ErrorCode: BackendErrorCode.RequestTooLarge));
        Calls.Transport.Clear();
        int? failuresAtAbort = null;
        // The count is caught when the abort is sent, because the abort's own successful reply
        // could reset it and hide the 1 expected in the connection error row. The ??= keeps the
        // first reading.
        Calls.Answer = r =>
        {
            if (r.Api == BackendApi.AbortFileUploads) failuresAtAbort ??= InternetAvailabilityManager.Tracker.ConsecutiveFailures;
            return null;
        };
        using var log = LogCapture.Start();

        Assert.False(Upload("DiskData_0", [9, 9, 9]));

        Assert.Equal(failuresAfter, failuresAtAbort);
        Assert.True(log.Contains(LogLevel.Warning, "File upload PUT failed: "), log.ToString());
        Assert.Equal([BackendApi.InitiateFileUploads, BackendApi.PutFileContent, BackendApi.AbortFileUploads], Calls.Transport.Requests.Select(r => r.Api));
        Assert.Equal(Save, _world.Committed()["DiskData_0"]);
        // This goes through only because the abort left no pending upload behind.
        Assert.True(Upload("DiskData_0", [9, 9, 9]));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    public void A_lost_finalize_reply_with_the_file_committed_is_a_success_after_the_logged_check_and_an_abort(int size)
    {
        // Size 0 is a case of its own: an empty committed file must count as present and equal,
        // not as missing.
        var bytes = Save.Take(size).ToArray();
        // AfterExecution lets the backend commit the file before the reply is lost, so the client
        // sees a connection error although the upload took effect.
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: BackendApi.FinalizeFileUploads));
        using var log = LogCapture.Start();

        Assert.True(Upload("DiskData_0", bytes));

        // The upload counts as a success, yet the lost reply is still logged as an exception.
        var logged = Assert.Single(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.IsType<CloudSaveIntegrityException>(logged.Exception);
        Assert.Contains($"Finalize ack lost but file committed; treating as success: file=DiskData_0 size={size} finalizeError=ConnectionError (2, HTTP 0)", logged.Message);
        Assert.Equal(BackendApi.AbortFileUploads, Calls.Transport.Requests[^1].Api);
        Assert.Equal(bytes, _world.Committed()["DiskData_0"]);
    }

    [Fact]
    public void A_lost_finalize_reply_whose_committed_file_differs_in_one_byte_is_a_failure()
    {
        // The backend stores a last byte of 0 where the client sent 8. The length is the same, so
        // only a comparison of the content can find the difference.
        Calls.Answer = r => r.Api == BackendApi.PutFileContent ? PutOtherBytes(r, [1, 2, 3, 4, 5, 6, 7, 0]) : null;
        Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: BackendApi.FinalizeFileUploads));
        using var log = LogCapture.Start();

        Assert.False(Upload("DiskData_0", Save));

        Assert.True(log.Contains(LogLevel.Warning, "FinalizeFileUploads failed: file=DiskData_0 finalizeError=ConnectionError (2, HTTP 0)"), log.ToString());
        // The success by check is logged as an exception, so its absence shows that the check did
        // not accept the file.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.Equal(BackendApi.AbortFileUploads, Calls.Transport.Requests[^1].Api);
    }

    [Fact]
    public void Uploads_asked_for_at_once_reach_the_backend_one_after_another()
    {
        using var wallClock = TimeHelper.UseSource(Calls.Backend.Clock);
        _world.WriteLocalSave(Save);
        // The slow transport wraps the recording one, so requests are still recorded, each after
        // its delay.
        QorFab.Setup(new SlowTransport(Calls.Transport), null);

        var all = Calls.Loop.Run(async () =>
        {
            // The array starts the three uploads without awaiting any of them, so they compete for
            // the gate, which is already held when IsUploading is read.
            var uploads = new[] { UploadDiskDataToPlayFab.UploadTodaySave(), UploadDiskDataToPlayFab.UploadSupportSave(), UploadDiskDataToPlayFab.UploadSaveAsync("DiskData_0", Save) };
            Assert.True(UploadDiskDataToPlayFab.IsUploading);
            Assert.All(await Task.WhenAll(uploads), Assert.True);
        });
        Calls.Step(() => all.IsCompleted);
        Assert.True(all.IsCompletedSuccessfully, all.Exception?.ToString());

        var apis = Calls.Transport.Requests.Select(r => r.Api).ToList();
        // Uploads that overlapped would show several initiations in a row here, as each request
        // gives the others time to run.
        Assert.Equal(Enumerable.Repeat(new[] { BackendApi.InitiateFileUploads, BackendApi.PutFileContent, BackendApi.FinalizeFileUploads }, 3).SelectMany(a => a), apis);
        // The waiting uploads get the gate in the order in which they asked for it.
        Assert.Equal(["DiskData_Monday.sav", "DiskData_support.sav", "DiskData_0"], _world.NamesSent(BackendApi.InitiateFileUploads));
        Assert.False(UploadDiskDataToPlayFab.IsUploading);
    }

    [Fact]
    public void An_upload_asked_for_from_another_thread_runs_on_the_main_thread()
    {
        var threads = new List<bool>();
        // The hook runs while a request is being sent, so it can note the thread the upload is on
        // at that point. Returning null lets the request go on.
        Calls.Answer = r =>
        {
            threads.Add(Questhold.Engine.Async.Frames.IsOnMainThread);
            return null;
        };
        // Gives an upload started elsewhere the context through which it reaches the loop. The
        // field is static, so the finally block clears it to keep later tests off this loop.
        Questhold.Economy.QorUtils.MainThreadContext = Calls.Loop.Loop.Context;
        try
        {
            var uploaded = false;
            var upload = Task.Run(async () => uploaded = await UploadDiskDataToPlayFab.UploadSaveAsync("DiskData_0", Save));
            // The limit is in real time, because the upload starts on a pool thread that loop time
            // does not govern.
            var limit = System.Diagnostics.Stopwatch.StartNew();
            while (!upload.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(20))
            {
                // This thread drives the loop, so blocking on the task would leave the upload
                // waiting for steps that never come. The short spin gives the other thread time to
                // start or finish.
                Calls.Loop.Step(0.05);
                SpinWait.SpinUntil(() => upload.IsCompleted, 1);
            }

            Assert.True(upload.IsCompletedSuccessfully && uploaded, upload.Exception?.ToString());
        }
        finally
        {
            Questhold.Economy.QorUtils.MainThreadContext = null;
        }

        // One entry each for initiate, put and finalize, so the whole sequence ran on the main
        // thread.
        Assert.Equal(3, threads.Count);
        Assert.All(threads, Assert.True);
        Assert.Equal(Save, _world.Committed()["DiskData_0"]);
    }

    [Fact]
    public void The_gate_is_free_again_after_an_upload_that_threw_inside()
    {
        // The reply succeeds but lists no upload address, which makes the client throw after the
        // initiation and not simply receive an error.
        Calls.Answer = r => r.Api == BackendApi.InitiateFileUploads ? BackendReply.Ok("""{"UploadDetails": []}""") : null;
        using var log = LogCapture.Start();

        Assert.False(Upload("DiskData_0", Save));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("holds no upload address"));
        // The exception is logged and turned into false, and the started upload is still aborted
        // before the gate is released.
        Assert.Equal(BackendApi.AbortFileUploads, Calls.Transport.Requests[^1].Api);
        Assert.False(UploadDiskDataToPlayFab.IsUploading);
        Calls.Answer = null;
        Assert.True(Upload("DiskData_0", Save));
    }

    /// <summary>
    /// A null on either side is unequal even to an empty array, while two empty arrays are equal.
    /// The other rows differ in length alone or in the last byte alone.
    /// </summary>
    [Theory]
    [InlineData(null, new byte[0], false)]
    [InlineData(new byte[0], null, false)]
    [InlineData(new byte[0], new byte[0], true)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 2, 3 }, false)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 4 }, false)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 }, true)]
    public void Bytes_are_equal_only_when_both_exist_and_match_at_every_position(byte[]? a, byte[]? b, bool equal) =>
        Assert.Equal(equal, UploadDiskDataToPlayFab.BytesEqual(a, b));

    // The in-process backend answers at once, so the put is done before the client sees its reply.
    private BackendReply PutOtherBytes(BackendRequest put, byte[] bytes) => Calls.Backend.Transport.SendAsync(put with { Content = bytes }).Result;

    /// <summary>Every request takes a tenth of a second of loop time, so uploads that were not kept apart would interleave.</summary>
    [Fact]
    public void An_upload_abandoned_mid_way_holds_the_gate_only_until_the_uploads_are_reset()
    {
        QorFab.Setup(new SlowTransport(Calls.Transport), null);
        // Its loop is stepped until the upload waits on its first request, then no more: the flow is left behind.
        var abandoned = Calls.Loop.Run(() => UploadDiskDataToPlayFab.UploadSaveAsync("DiskData_0", Save));
        // Half of the 0.1 second delay, so the upload is caught waiting in its first request with
        // the gate held.
        Calls.Loop.Step(0.05);
        Assert.True(UploadDiskDataToPlayFab.IsUploading);
        Assert.False(abandoned.IsCompleted);

        UploadDiskDataToPlayFab.ResetStaticState();

        // The gate reads as free although the first upload has not ended.
        Assert.False(UploadDiskDataToPlayFab.IsUploading);
        var next = Calls.Loop.Run(() => UploadDiskDataToPlayFab.UploadSaveAsync("DiskData_0", Save));
        // The new upload took the fresh gate at once and did not queue behind the abandoned one.
        Assert.True(UploadDiskDataToPlayFab.IsUploading);
        // Both go on when the loop runs again; the left-behind one frees only its own gate, so neither throws.
        Calls.Step(() => abandoned.IsCompleted && next.IsCompleted);
        Assert.True(next.IsCompletedSuccessfully, next.Exception?.ToString());
        // Only an end without an exception is required of the abandoned upload; its result is not
        // checked, since both wrote the same file name.
        Assert.True(abandoned.IsCompletedSuccessfully, abandoned.Exception?.ToString());
        Assert.False(UploadDiskDataToPlayFab.IsUploading);
    }

    /// <summary>
    /// Holds back each request for 0.1 seconds of loop time and then passes it to the inner
    /// transport. The wait ends only while the loop is being stepped, which lets a test stop an
    /// upload half way.
    /// </summary>
    private sealed class SlowTransport(IBackendTransport inner) : IBackendTransport
    {
        public async Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default)
        {
            await Questhold.Engine.Async.Frames.Delay(TimeSpan.FromSeconds(0.1), cancellationToken: cancellationToken);
            return await inner.SendAsync(request, cancellationToken);
        }

        /// <summary>
        /// Host checks pass through without a delay, as only the order of requests matters to these
        /// tests.
        /// </summary>
        public Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) => inner.CheckHostAsync(cancellationToken);
    }
}
