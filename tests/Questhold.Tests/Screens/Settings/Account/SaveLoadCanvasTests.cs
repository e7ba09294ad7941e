using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Account;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Screens.Settings.Account;
using Questhold.Services.Platform;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Settings.Account;

/// <summary>
/// The account flow against the local backend: the probe is a real login of another account, whose cloud copy is
/// read with that login's own session; the logins again, the played titles and the popups are scripted.
/// </summary>
public sealed class SaveLoadCanvasTests : IAsyncLifetime
{
    private const string Other = "platform-account";
    private CloudSaveWorld _world = null!;
    private readonly FakePopupCanvas _popups = new();
    private readonly FakeAccounts _accounts = new();
    private LogCapture? _log;
    private LoginResult _other = null!;
    private SaveData _save = null!;

    public async Task InitializeAsync()
    {
        _world = await CloudSaveWorld.StartAsync();
        SaveExternals.SaveDataRoot = () => BackendEnvironment.SaveDataRoot;
        PlatformManager.Instance.RegisterCloudSave(new PlayFabCloudSave());
        FakeSocialPlatform.Activate(signedIn: true);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        SaveLoadCanvas.Backend = _accounts;
        _other = await Calls.Backend.LoginAsync(Other);
        PlayFabManager.CustomPlayFabId = CallLayerWorld.Player;
        _accounts.Probe = () =>
        {
            PlayFabManager.ApplyLogin(_other);
            return Task.FromResult<LoginResult?>(_other);
        };
        _save = SaveData.Initialize();
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(new SaveFile { Version = SaveData.VERSION, TableCharacters = [], TotalPartyXp = 10 }));
    }

    public Task DisposeAsync()
    {
        SaveLoadCanvas.Backend = new BackendAccountFlow();
        LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1));
        LocalSaveFiles.ResetStaticState();
        _log?.Dispose();
        _world.Dispose();
        return Task.CompletedTask;
    }

    private CallLayerWorld Calls => _world.Calls;

    private string OwnTicket => Calls.PlayerLogin.SessionTicket!;

    private void OtherHasCloudCopy(int xp = 99) =>
        Calls.Run(async () =>
        {
            await _world.CommitAsync(_other.SessionTicket!, SaveData.DefaultCloudSaveName, SaveSerializer.Serialize(new SaveFile { Version = SaveData.VERSION, TableCharacters = [], TotalPartyXp = xp, TotalPlaytime = 777 }));
            return true;
        });

    // Steps frames with a pause between them, so the thread pool's hashing and writes end too.
    private void Flow()
    {
        using var texts = ShippedTexts.English();
        var task = Calls.Loop.Run(SaveLoadCanvas.UpdatePlayFabLogin);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            Calls.Loop.Step(0.05);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "The flow did not end.");
        task.GetAwaiter().GetResult();
    }

    private FakeSaveDataManager Manager => _world.Saves;

    [Fact]
    public void A_probe_of_the_same_account_only_logs_in_again()
    {
        _accounts.Probe = () => Task.FromResult<LoginResult?>(Calls.PlayerLogin);

        Flow();

        Assert.Equal([false], _accounts.Logins);
        Assert.Empty(_popups.Opened);
        Assert.Empty(_accounts.Choices);
        Assert.Equal(0, Manager.Reloads);
    }

    [Fact]
    public void The_other_accounts_cloud_copy_is_offered_and_reading_it_leaves_the_players_own_reads_alone()
    {
        OtherHasCloudCopy();
        _popups.Answer(PopupType.CloudConflict, 1);

        Flow();

        var offered = Assert.IsType<CloudConflictPopupData>(Assert.Single(_popups.Of(PopupType.CloudConflict)));
        Assert.Equal(TimeSpan.FromTicks(777), offered.cloudPlayed);
        Assert.True(offered.localHasSave);
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        Assert.Equal(99, SaveBytes.Back<SaveFile>(File.ReadAllBytes(SaveData.SaveFilePath!)).TotalPartyXp);
        Assert.Equal([false], _accounts.Logins);
        Assert.Equal(1, Manager.Reloads);
        Assert.Equal("cloud", _accounts.Choices.Single().Choice);
        // The player's own cloud was never replaced or marked read by the look at the other account.
        Assert.False(_save.IsCloudLoaded);
        Assert.DoesNotContain(SaveData.DefaultCloudSaveName, _world.Committed(OwnTicket).Keys);
    }

    [Theory]
    [InlineData("false", 0, "local")]
    [InlineData("true", 1, "local")]
    [InlineData("unknown", 1, "local")]
    [InlineData("true", 0, "local_declined")]
    public void Keeping_this_device_asks_about_the_other_game_unless_the_account_played_none(string otherGame, int crossAnswer, string choice)
    {
        OtherHasCloudCopy();
        _popups.Answer(PopupType.CloudConflict, 2).Answer(PopupType.Confirm, crossAnswer);
        _accounts.PlayedTitles = otherGame switch
        {
            "false" => [BackendEnvironment.PlayFabTitleId],
            "true" => [BackendEnvironment.PlayFabTitleId, "F00D1"],
            _ => null,
        };

        Flow();

        var asked = _popups.Of(PopupType.Confirm).Cast<PopupData>().ToList();
        if (otherGame == "false") Assert.Empty(asked);
        else Assert.Equal(otherGame == "true" ? "This account has played" : "We could not check the", Assert.Single(asked).message!.Split('\n')[0]);
        var sent = _accounts.Choices.Single();
        Assert.Equal((choice, CallLayerWorld.Player, _other.AccountId, true, otherGame),
            (sent.Choice, PlayFabManager.Player is null ? null : CallLayerWorld.Player, sent.Other, sent.OtherHasSave, sent.OtherGame));
        if (choice == "local") Assert.Equal([true], _accounts.Logins);
        else
        {
            Assert.Empty(_accounts.Logins);
            Assert.Equal(OwnTicket, PlayFabManager.ClientSessionTicket);
            Assert.Equal(Calls.PlayerLogin.AccountId, PlayFabManager.PlayFabId);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(null)]
    public void Closing_the_conflict_popup_sends_cancel_and_puts_the_session_back(int? answer)
    {
        OtherHasCloudCopy();
        _popups.Answer(PopupType.CloudConflict, answer);

        Flow();

        Assert.Equal("cancel", _accounts.Choices.Single().Choice);
        Assert.Equal((OwnTicket, Calls.PlayerLogin.AccountId), (PlayFabManager.ClientSessionTicket, PlayFabManager.PlayFabId));
        Assert.Empty(_accounts.Logins);
    }

    [Fact]
    public void Without_a_cloud_copy_the_no_progress_popup_leads_to_the_local_branch_and_its_cross_game_check()
    {
        _popups.Answer(PopupType.Confirm, 1, 1);
        _accounts.PlayedTitles = null;

        Flow();

        var asked = _popups.Of(PopupType.Confirm).Cast<PopupData>().Select(p => p.title).ToList();
        Assert.Equal(["No cloud progress", "Keep this device?"], asked);
        Assert.Empty(_popups.Of(PopupType.CloudConflict));
        Assert.Equal(("local", false), (_accounts.Choices.Single().Choice, _accounts.Choices.Single().OtherHasSave));
        Assert.Equal([true], _accounts.Logins);
    }

    [Fact]
    public void A_failed_probe_still_puts_the_session_back_and_is_passed_on()
    {
        _accounts.Probe = () =>
        {
            PlayFabManager.ApplyLogin(_other);
            throw new InvalidOperationException("Third-party login is not supported on this platform: None");
        };

        var error = Assert.Throws<InvalidOperationException>(() => Flow());

        Assert.Contains("not supported", error.Message);
        Assert.Equal(OwnTicket, PlayFabManager.ClientSessionTicket);
    }

    [Fact]
    public void A_forced_reload_reloads_the_scene_with_an_unchanged_id_and_an_unforced_one_does_not()
    {
        Calls.Run(async () =>
        {
            await SaveLoadCanvas.ReloadPlayFab(false, true);
            await SaveLoadCanvas.ReloadPlayFab(false, false);
            return true;
        });

        Assert.Equal(1, Manager.Reloads);
    }

    [Fact]
    public void Two_failed_logins_then_a_success_show_two_retry_popups_and_go_on()
    {
        using var texts = ShippedTexts.English();
        _accounts.Results.Enqueue(InitResult.Failed);
        _accounts.Results.Enqueue(InitResult.Failed);

        Calls.Run(async () =>
        {
            await SaveLoadCanvas.ReloadPlayFab(false, false);
            return true;
        });

        Assert.Equal(3, _accounts.Logins.Count);
        Assert.Equal(2, _popups.Of(PopupType.Info).Count);
        Assert.Equal("Retry", ((PopupData)_popups.Of(PopupType.Info)[0]!).options![0]);
        Assert.Equal(0, Manager.Reloads);
    }

    [Fact]
    public void Three_failed_logins_restart_into_the_boot_flow_and_no_line_holds_the_custom_id()
    {
        _log = LogCapture.Start();
        for (var i = 0; i < 3; i++) _accounts.Results.Enqueue(InitResult.Failed);

        Calls.Run(async () =>
        {
            await SaveLoadCanvas.ReloadPlayFab(false, false);
            return true;
        });

        Assert.Equal(1, Manager.Reloads);
        Assert.True(_log.Contains(LogLevel.Warning, "[ReloadPlayFab] Login failed 3 times; restarting into the boot flow"));
        Assert.True(_log.Contains(LogLevel.Info, "[ReloadPlayFab] Starting. Old PfId: " + Calls.PlayerLogin.AccountId + ", forceReload: False"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(CallLayerWorld.Player, StringComparison.Ordinal));
    }

    [Fact]
    public void The_played_titles_lookup_gives_unknown_after_eight_seconds()
    {
        var never = new TaskCompletionSource<CallResult<PlayedTitlesResponse>>();
        _accounts.Titles = _ => never.Task;
        double startedAt = 0;

        var answer = Calls.Run(async () =>
        {
            startedAt = Calls.Loop.Loop.Time.UnscaledTimeAsDouble;
            var result = await SaveLoadCanvas.OtherGameOnMaster(PlayFabAuthenticationContext.From(_other));
            return (result, Calls.Loop.Loop.Time.UnscaledTimeAsDouble - startedAt);
        });

        Assert.Null(answer.result);
        Assert.InRange(answer.Item2, 7.95, 8.2);
    }

    [Fact]
    public void The_played_titles_of_the_backend_tell_another_game_from_this_ones()
    {
        SaveLoadCanvas.Backend = new BackendAccountFlow();

        var answer = Calls.Run(() => SaveLoadCanvas.OtherGameOnMaster(PlayFabAuthenticationContext.From(_other)));

        Assert.False(answer);
    }

    private sealed class FakeAccounts : IAccountFlowBackend
    {
        public Func<Task<LoginResult?>> Probe { get; set; } = () => Task.FromResult<LoginResult?>(null);
        public Queue<InitResult> Results { get; } = new();
        public List<bool> Logins { get; } = [];
        public List<string>? PlayedTitles { get; set; } = [];
        public Func<PlayFabAuthenticationContext, Task<CallResult<PlayedTitlesResponse>>>? Titles { get; set; }
        public List<(string Choice, string? Master, string? Other, bool OtherHasSave, string OtherGame)> Choices { get; } = [];

        public Task<LoginResult?> LoginWithPlatformCredentials() => Probe();

        public Task<InitResult> Login(bool forceLinkPlatform)
        {
            Logins.Add(forceLinkPlatform);
            return Task.FromResult(Results.Count > 0 ? Results.Dequeue() : InitResult.Success);
        }

        public Task<CallResult<PlayedTitlesResponse>> GetPlayedTitles(PlayFabAuthenticationContext probe) =>
            Titles?.Invoke(probe) ?? Task.FromResult(PlayedTitles == null
                ? CallResult<PlayedTitlesResponse>.Fail(new CombinedError())
                : CallResult<PlayedTitlesResponse>.Success(new PlayedTitlesResponse { PlayedTitleIds = PlayedTitles }));

        public bool IsThisGamesTitle(string? titleId) => BackendEnvironment.IsBrel3Title(titleId);

        public void ConflictChoice(string choice, string? masterId, string? otherMasterId, bool otherHasSave, string otherGame) =>
            Choices.Add((choice, masterId, otherMasterId, otherHasSave, otherGame));
    }
}

/// <summary>The panel's three looks, computed headless.</summary>
public sealed class SaveLoadCanvasLookTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();
    private readonly FakeSocialPlatform _platform = FakeSocialPlatform.Activate(signedIn: true);

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    private SaveLoadCanvas Panel()
    {
        var owner = new GameObject("Settings", _world.Scene);
        var canvas = owner.AddComponent<CanvasComponent>().Canvas;
        var panel = SaveLoadCanvas.Build(owner, canvas);
        _world.Loop.Step();
        return panel;
    }

    [Fact]
    public void A_build_without_a_platform_hides_the_panel_and_never_shows_the_button()
    {
        var panel = Panel();

        Assert.Equal(SaveLoadCanvas.PanelLook.Hidden, panel.Look);
        Assert.False(panel.panel!.ActiveSelf);
    }

    [Fact]
    public void A_signed_in_player_whose_account_is_not_linked_sees_the_sign_in_button_and_no_login_line()
    {
        PlatformManager.Instance.Initialize();
        SocialPlatformTestHook.Use(_platform);
        var panel = Panel();

        Assert.Equal(SaveLoadCanvas.PanelLook.SignedOut, panel.Look);
        Assert.True(panel.loginButton!.ActiveSelf);
        Assert.Equal("Sign in", panel.buttonText!.Text);
        Assert.Equal("", panel.loginLabel!.Text);
        Assert.Equal(SaveLoadArt.DesktopIconKey, panel.platformImage!.ArtKey);
    }

    [Fact]
    public void A_signed_in_and_linked_player_sees_the_login_line_and_no_button()
    {
        PlatformManager.Instance.Initialize();
        SocialPlatformTestHook.Use(_platform);
        PlayFabManager.AccountIsLinkedToPlatform = true;
        _platform.UserName = "Wren";
        var panel = Panel();

        Assert.Equal(SaveLoadCanvas.PanelLook.SignedIn, panel.Look);
        Assert.False(panel.loginButton!.ActiveSelf);
        Assert.Equal("Signed in as Wren", panel.loginLabel!.Text);
    }

    [Fact]
    public void A_refused_sign_in_refreshes_the_panel_and_does_nothing_else()
    {
        PlatformManager.Instance.Initialize();
        ((DesktopPlatform)PlatformManager.Instance.Platform!).FailSignIn = true;
        SocialPlatformTestHook.Use(_platform);
        var panel = Panel();

        var press = _world.Loop.Run(panel.LoginPressed);
        _world.StepUntil(() => press.IsCompleted);

        Assert.Equal(SaveLoadCanvas.PanelLook.SignedOut, panel.Look);
    }

    // The desktop platform activates its own social platform; the tests put theirs back in its place.
    private static class SocialPlatformTestHook
    {
        public static void Use(FakeSocialPlatform platform) => Questhold.Engine.Platform.SocialPlatform.Activate(platform);
    }
}

#if DEVELOPMENT
/// <summary>The gallery's panel: its sign-in by mouse and by keyboard reaches the signed-in look.</summary>
public sealed class SaveLoadGalleryPageTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly LocalizationFixture _texts = ShippedTexts.English();

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    private Questhold.DevTools.ScreenGallery.SaveLoadGalleryPage Page()
    {
        var page = new GameObject("SaveLoadPage", _world.Scene).AddComponent<Questhold.DevTools.ScreenGallery.SaveLoadGalleryPage>();
        page.Build();
        _world.Loop.Step();
        Assert.Equal(SaveLoadCanvas.PanelLook.SignedOut, page.Panel.Look);
        return page;
    }

    // Input reaches the interface inside the frame loop, as the window's does.
    private void OnMain(Action act) => _world.Loop.Run(() =>
    {
        act();
        return Task.CompletedTask;
    });

    private void SignedIn(Questhold.DevTools.ScreenGallery.SaveLoadGalleryPage page)
    {
        for (var i = 0; i < 200 && page.Panel.Look != SaveLoadCanvas.PanelLook.SignedIn; i++) _world.Loop.Step(0.1);
        Assert.True(page.Panel.Look == SaveLoadCanvas.PanelLook.SignedIn, $"{page.Panel.Look} {page.Panel.RunningLogin?.Status} auth={Questhold.Services.Platform.QorSocial.IsAuthenticated} linked={PlayFabManager.AccountIsLinkedToPlatform} backend={SaveLoadCanvas.Backend.GetType().Name} {page.Panel.RunningLogin?.Exception}\n" + _world.Capture);
    }

    [Fact]
    public void A_click_on_sign_in_shows_the_login_line()
    {
        var page = Page();
        var button = page.Panel.loginButton!;
        button.Canvas!.UpdateLayout();

        OnMain(() =>
        {
            _world.Loop.Loop.Ui.ProcessPointer(button.DesignRect.Center, true);
            _world.Loop.Loop.Ui.ProcessPointer(button.DesignRect.Center, false);
        });
        SignedIn(page);

        Assert.StartsWith("Signed in as ", page.Panel.loginLabel!.Text);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Tab_then_enter_signs_in_as_well()
    {
        var page = Page();
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();

        keys.TapKey(Questhold.Engine.Input.Key.Tab);
        keys.Poll();
        OnMain(() => _world.Loop.Loop.Ui.ProcessKeys(keys));
        Assert.Same(page.Panel.loginButton, _world.Loop.Loop.Ui.Selected);
        keys.TapKey(Questhold.Engine.Input.Key.Enter);
        keys.Poll();
        OnMain(() => _world.Loop.Loop.Ui.ProcessKeys(keys));
        SignedIn(page);
    }
}
#endif

/// <summary>The account flow over the backend client itself: the platform's login with a one-time code and the forced link.</summary>
public sealed class BackendAccountFlowTests : IAsyncLifetime
{
    private const string PlatformPlayer = "desktop-player";
    private CloudSaveWorld _world = null!;
    private readonly FakePopupCanvas _popups = new();
    private LoginResult _other = null!;

    public async Task InitializeAsync()
    {
        _world = await CloudSaveWorld.StartAsync();
        SaveExternals.SaveDataRoot = () => BackendEnvironment.SaveDataRoot;
        PlatformManager.Instance.Initialize();
        var backend = _world.Calls.Backend.Backend;
        ((DesktopPlatform)PlatformManager.Instance.Platform!).IssueOneTimeCode = () => backend.IssuePlatformCode(PlatformPlayer);
        ServiceLocator.Register<IPopupCanvas>(_popups);
        SaveLoadCanvas.Backend = new BackendAccountFlow();
        PlayFabManager.SaveStoredCustomId(CallLayerWorld.Player);
        PlayFabManager.CustomPlayFabId = CallLayerWorld.Player;

        // The platform's player belongs to another account, which has progress in the cloud.
        _other = await _world.Calls.Backend.LoginAsync("platform-account");
        var own = PlayFabManager.ClientSessionTicket;
        PlayFabManager.ClientSessionTicket = _other.SessionTicket;
        Assert.True(await QorFab.LinkGooglePlayGamesServicesAccount(new LinkGooglePlayGamesServicesAccountRequest { ServerAuthCode = backend.IssuePlatformCode(PlatformPlayer) }));
        PlayFabManager.ClientSessionTicket = own;
        await _world.CommitAsync(_other.SessionTicket!, SaveData.DefaultCloudSaveName, SaveSerializer.Serialize(new SaveFile { Version = SaveData.VERSION, TableCharacters = [], TotalPartyXp = 5 }));
        SaveData.Initialize();
    }

    public Task DisposeAsync()
    {
        LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1));
        LocalSaveFiles.ResetStaticState();
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Keeping_this_device_logs_in_again_and_moves_the_platforms_link_here()
    {
        _popups.Answer(PopupType.CloudConflict, 2);

        var task = _world.Calls.Loop.Run(SaveLoadCanvas.UpdatePlayFabLogin);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Calls.Loop.Step(0.05);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted);
        await task;
        Assert.Single(_popups.Of(PopupType.CloudConflict));
        Assert.Empty(_popups.Of(PopupType.Confirm));
        Assert.Equal(_world.Calls.PlayerLogin.AccountId, PlayFabManager.PlayFabId);
        Assert.True(PlayFabManager.AccountIsLinkedToPlatform);
        var again = _world.Calls.Run(() => new BackendAccountFlow().LoginWithPlatformCredentials());
        Assert.Equal(_world.Calls.PlayerLogin.AccountId, again?.AccountId);
        var choice = Assert.Single(_world.Analytics.Events, e => e.Name == "account_identity" && e["kind"] == "conflict_choice");
        Assert.Equal(("local", "false", "True"), (choice["choice"], choice["other_game"], choice["other_has_save"])); // a boolean, as analytics writes it
        Assert.Single(_world.Analytics.Events, e => e.Name == "account_identity" && e["kind"] == "force_linked");
    }
}
