/*
 * Covers the session state that PlayFabManager keeps in static members: the login facts, the
 * custom id stored per environment and the kept inventory. Facts are dropped by a reset or when
 * the backend environment changes, while stored ids survive an environment change. GetInventory
 * keeps a successful result and shares one running read between callers, until a reset makes it
 * read the backend again. The inventory tests step the world's loop by hand and count the
 * GetUserInventory requests sent.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Client;

public sealed class PlayFabManagerSessionTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    private readonly TempFolder _folder = new();

    public async Task InitializeAsync()
    {
        TestGame.Start();
        _world = await InventoryWorld.StartAsync();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        // Starts the game state afresh once the world is gone, so that statics changed here do not
        // reach the next test. The folder goes last, because the environment was initialized from
        // it.
        TestGame.Start();
        _folder.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// States the reset value of each login fact. All are empty or false except
    /// PlatformLoginEnabled, which resets to true.
    /// </summary>
    private static void AssertResetFacts()
    {
        Assert.Null(PlayFabManager.PlayerEntityId);
        Assert.Null(PlayFabManager.Player);
        Assert.Null(PlayFabManager.CustomPlayFabId);
        Assert.Null(PlayFabManager.PlayerDisplayName);
        Assert.Null(PlayFabManager.ClientSessionTicket);
        Assert.Equal((DateTime.MinValue, DateTime.MinValue, DateTime.MinValue),
            (PlayFabManager.PreviousLoginTime, PlayFabManager.LoginTime, PlayFabManager.AccountCreatedUtc));
        Assert.False(PlayFabManager.AccountIsLinkedToPlatform || PlayFabManager.IsDeveloper || PlayFabManager.IsNewlyCreated
                     || PlayFabManager.AccountSwitched || PlayFabManager.IsEpicPlatform);
        Assert.True(PlayFabManager.PlatformLoginEnabled);
        Assert.Null(PlayFabManager.CachedInventoryResult);
    }

    /// <summary>
    /// Gives the facts values that differ from their reset ones, so that a member forgotten by the
    /// reset would show up in AssertResetFacts.
    /// </summary>
    private void SetEveryFact()
    {
        PlayFabManager.ClientSessionTicket = "ticket";
        PlayFabManager.PlayerEntityId = new EntityKey { Id = "E", Type = "title_player_account" };
        PlayFabManager.Player = new QorFab.Player { PlayFabId = "P" };
        PlayFabManager.CustomPlayFabId = "custom";
        PlayFabManager.PlayerDisplayName = "Name";
        PlayFabManager.PreviousLoginTime = PlayFabManager.LoginTime = PlayFabManager.AccountCreatedUtc = new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        PlayFabManager.AccountIsLinkedToPlatform = PlayFabManager.IsDeveloper = PlayFabManager.IsNewlyCreated = true;
        PlayFabManager.AccountSwitched = PlayFabManager.IsEpicPlatform = true;
        PlayFabManager.CachedInventoryResult = new UserInventoryResult();
    }

    [Fact]
    public void Before_the_first_login_every_fact_holds_its_reset_value()
    {
        PlayFabManager.ResetStaticState();

        AssertResetFacts();
    }

    [Fact]
    public void A_changed_backend_environment_resets_every_fact_with_a_warning_and_keeps_the_stored_custom_id()
    {
        BackendEnvironment.ResetStaticState();
        // The folder holds no config file yet, and the environment resolves to Dev1, as the
        // warning checked below shows.
        BackendEnvironment.Initialize(_folder.Path);
        using var log = LogCapture.Start();
        PlayFabManager.SaveStoredCustomId("kept-id");
        SetEveryFact();

        // Flushing with no change of environment keeps everything, both on this call and when
        // repeated.
        PlayFabManager.FlushSessionStateIfEnvChanged();
        Assert.Equal("ticket", PlayFabManager.ClientSessionTicket);
        Assert.NotNull(PlayFabManager.CachedInventoryResult);
        PlayFabManager.FlushSessionStateIfEnvChanged();
        Assert.Equal("ticket", PlayFabManager.ClientSessionTicket);

        // The environment is reset and the file written before Initialize, which reads the choice
        // from the folder.
        BackendEnvironment.ResetStaticState();
        File.WriteAllText(Path.Combine(_folder.Path, DevBackendConfig.FileName), """{"devBackend":"Dev2"}""");
        BackendEnvironment.Initialize(_folder.Path);
        Assert.Equal(BackendEnv.Dev2, BackendEnvironment.Current);
        // Stored under the Dev2 key beforehand, to show that after the change the id is looked up
        // under the new environment's key.
        PreferenceStore.SetString(QorPrefKey.CustomPlayFabIdDev2, "dev2-id");
        PlayFabManager.FlushSessionStateIfEnvChanged();

        AssertResetFacts();
        Assert.Equal(1, log.Count(LogLevel.Warning, "[PlayFabManager] Backend env changed Dev1 -> Dev2; clearing PlayFab session statics."));
        Assert.Equal("dev2-id", PlayFabManager.LoadStoredCustomId());
        // Only the facts in memory are cleared; the Dev1 id stays stored for a return to that
        // environment.
        Assert.Equal("kept-id", PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("kept-id") || l.Message.Contains("ticket\""));
    }

    [Fact]
    public void Without_a_stored_id_a_fresh_thirty_two_digit_id_is_made_with_a_warning_and_not_stored()
    {
        PlayFabManager.ClearStoredCustomId();
        using var log = LogCapture.Start();

        var id = PlayFabManager.GetOrCreateCustomPlayfabId();

        // Thirty-two lowercase hex digits are a GUID written without dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);
        // Making an id does not store it, so a second call makes a different one. The caller has
        // to save the id to keep the account.
        Assert.NotEqual(id, PlayFabManager.GetOrCreateCustomPlayfabId());
        Assert.Null(PlayFabManager.LoadStoredCustomId());
        Assert.True(log.Contains(LogLevel.Warning,
            "[PlayFabManager] No locally stored CustomPlayFabId for env 'dev1'; minted a fresh GUID — a new PlayFab account will be created on first login."));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(id));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Saving_a_blank_custom_id_is_refused_and_the_stored_one_stays(string? blank)
    {
        PlayFabManager.SaveStoredCustomId("stored");
        using var log = LogCapture.Start();

        PlayFabManager.SaveStoredCustomId(blank);

        // Getting the stored id back proves that the blank neither replaced nor erased it; a lost
        // id would mean a new account at the next login.
        Assert.Equal("stored", PlayFabManager.GetOrCreateCustomPlayfabId());
        Assert.True(log.Contains(LogLevel.Warning,
            "[PlayFabManager] SaveStoredCustomId called with null/empty value — ignoring to avoid silent account loss. Call ClearStoredCustomId() to wipe explicitly."));
    }

    [Fact]
    public void The_custom_id_is_read_and_written_under_the_environments_key()
    {
        PlayFabManager.SaveStoredCustomId("dev1-id");
        Assert.Equal("dev1-id", PreferenceStore.GetString(QorPrefKey.CustomPlayFabIdDev1));
        Assert.False(PreferenceStore.HasKey(QorPrefKey.CustomPlayFabId));

        PlayFabManager.ClearStoredCustomId();
        // Clearing removes the key itself and does not leave an empty string behind.
        Assert.False(PreferenceStore.HasKey(QorPrefKey.CustomPlayFabIdDev1));
        Assert.Null(PlayFabManager.LoadStoredCustomId());
    }

    /// <summary>
    /// Counts the inventory requests recorded so far, repeated attempts included; a test that needs
    /// a fresh count clears the transport first.
    /// </summary>
    private int Reads() => _world.Transport.Requests.Count(r => r.Api == BackendApi.GetUserInventory);

    [Fact]
    public void Two_inventory_requests_at_once_make_one_backend_read_and_both_get_its_result()
    {
        var loop = _world.Items.Loop;
        UserInventoryResult? a = null, b = null;

        // Both requests are started before the loop is stepped, so the second arrives while the
        // first read is still under way and joins it.
        var first = loop.Run(async () => a = await PlayFabManager.GetInventory());
        var second = loop.Run(async () => b = await PlayFabManager.GetInventory());
        // At most 20 steps of 0.1, so a request that never finishes fails the checks below and
        // does not hang the test.
        for (var i = 0; i < 20 && !(first.IsCompleted && second.IsCompleted); i++) loop.Step(0.1);

        Assert.NotNull(a);
        // Same instance, not just equal content: callers share the result object, so a change made
        // by one is seen by the other.
        Assert.Same(a, b);
        Assert.Equal(1, Reads());
    }

    [Fact]
    public void A_failed_inventory_read_is_logged_not_kept_and_read_again_by_the_next_request()
    {
        var loop = _world.Items.Loop;
        var failing = true;
        // The lambda reads failing at each request, so setting it to false later lets reads
        // through without replacing the hook.
        _world.Transport.Intercept = r => failing && r.Api == BackendApi.GetUserInventory
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, "down"))
            : null;
        using var log = LogCapture.Start();
        // Starts non-null, so that the null check below proves GetInventory returned null.
        UserInventoryResult? result = new();

        var flow = loop.Run(async () => result = await PlayFabManager.GetInventory());
        // The limit is ten times the usual one, which leaves room for the repeated attempts and
        // the waits between them.
        for (var i = 0; i < 200 && !flow.IsCompleted; i++) loop.Step(0.1);

        Assert.Null(result);
        // One request plus three repeats, all refused, before the failure is logged.
        Assert.Equal(4, Reads());
        Assert.True(log.Contains(LogLevel.Error, "[PlayFabManager] GetInventory failed: "), log.ToString());
        Assert.Null(PlayFabManager.CachedInventoryResult);

        failing = false;
        flow = loop.Run(async () => result = await PlayFabManager.GetInventory());
        for (var i = 0; i < 20 && !flow.IsCompleted; i++) loop.Step(0.1);
        Assert.NotNull(result);
        // Four failed reads plus one that succeeds at once.
        Assert.Equal(5, Reads());
    }

    [Theory]
    [InlineData("inventory reset")]
    [InlineData("session reset")]
    public void Dropping_the_kept_inventory_makes_the_next_request_read_the_backend(string how)
    {
        var loop = _world.Items.Loop;
        UserInventoryResult? result = null;
        void Get()
        {
            var flow = loop.Run(async () => result = await PlayFabManager.GetInventory());
            for (var i = 0; i < 20 && !flow.IsCompleted; i++) loop.Step(0.1);
        }

        Get();
        var first = result;
        Get();
        // The second request gets the kept object and sends nothing.
        Assert.Same(first, result);
        Assert.Equal(1, Reads());

        if (how == "inventory reset") PlayFabManager.ResetGetInventoryResult();
        else
        {
            // A session reset clears the ticket along with the inventory. It is put back so that
            // the next read still has a session and only the dropped inventory matters.
            var ticket = PlayFabManager.ClientSessionTicket;
            PlayFabManager.ResetSessionState();
            PlayFabManager.ClientSessionTicket = ticket;
        }

        Get();
        Assert.NotSame(first, result);
        Assert.Equal(2, Reads());
    }

    [Fact]
    public async Task The_player_inventorys_start_up_load_reads_through_the_kept_inventory()
    {
        await _world.GrantAsync(_world.Material, 3);
        // Filled from the backend after the grant, so the kept result already contains the three
        // materials that the load should find.
        var kept = new UserInventoryResult { Inventory = await _world.BackendInventoryAsync() };
        PlayFabManager.CachedInventoryResult = kept;
        // Forgets the requests made while preparing, so the count below covers only the start-up
        // phase.
        _world.Transport.Clear();
        var loop = _world.Items.Loop;

        var phase = loop.Run(() => _world.Inventory.OnInitPhase(InitPhase.LoadSaveFileDependencies));
        for (var i = 0; i < 20 && !phase.IsCompleted; i++) loop.Step(0.1);
        // The loop may stop at its limit or the phase may have failed; awaiting it brings any
        // exception into the test.
        await phase;

        Assert.Equal(0, Reads());
        // Zero reads together with the right count shows that the items came from the kept result.
        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
    }
}
