using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Desktop;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Screens.Creation;
using Questhold.Screens.Settings;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The desktop's boot into the main scene on a data folder, headless, with the embedded backend (new accounts in the
/// legacy cohort) and the consent accepted; stepped one 60th of a second at a time. Boot again on the same folder to
/// reload the game.
/// </summary>
public sealed class BootedGame : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _data;
    private IDisposable? _language;
    private EmbeddedBackend? _backend;
    private readonly Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? _backendRules;

    private readonly bool _firstArrivalIntro;

    /// <summary>
    /// A game on a fresh temporary folder, or on <paramref name="dataFolder"/> when one is given (kept afterwards);
    /// without <paramref name="firstArrivalIntro"/> a new player gets no premade party and makes heroes by hand;
    /// <paramref name="backendRules"/> changes the backend's rules further (a new account's currencies).
    /// </summary>
    public BootedGame(string? dataFolder = null, bool firstArrivalIntro = true,
        Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? backendRules = null)
    {
        _data = dataFolder ?? _folder.Path;
        _firstArrivalIntro = firstArrivalIntro;
        _backendRules = backendRules;
    }

    public EngineLoop Loop { get; private set; } = null!;

    /// <summary>Puts a transport of the test's between the game and the embedded backend (one that records the calls); none by default.</summary>
    public Func<Questhold.Backend.Transport.IBackendTransport, Questhold.Backend.Transport.IBackendTransport>? WrapTransport { get; init; }

    /// <summary>
    /// The input device the loop polls each frame, through the host the desktop's headless run has; none by default,
    /// when a test calls the controls itself.
    /// </summary>
    public Questhold.Engine.Input.ScriptedInputDevice? Input { get; init; }

    /// <summary>Runs after each frame of the boot in place of the test's own answer to the consent page; none by default.</summary>
    public Action<EngineLoop>? EachBootFrame { get; init; }

    private Questhold.Engine.Platform.EngineHost? _host;

    /// <summary>The device's clock for the game, set before the boot; the machine's by default.</summary>
    public TimeProvider? DeviceClock { get; init; }

    /// <summary>
    /// Whether the ad consent counts as answered before the boot (accepted, as the legal consent is answered), so the
    /// first run's ad consent dialogue does not cover the game; a test of that dialogue turns it off.
    /// </summary>
    public bool AdConsentAnswered { get; init; } = true;

    /// <summary>Gives the game a headless renderer for its drawn world, so the party table has its chairs, figures and click boxes.</summary>
    public bool DrawsWorld { get; init; }

    /// <summary>The data folder the game runs on.</summary>
    public string DataFolder => _data;

    /// <summary>The in-process backend the game talks to, once booted.</summary>
    public EmbeddedBackend Backend => _backend ?? throw new InvalidOperationException("The game is not booted.");
    public ManualClock Clock { get; private set; } = null!;

    /// <summary>Boots the game and answers once it is logged in with the main scene shown; the log of the run so far and after.</summary>
    public LogCapture Boot()
    {
        TestGame.Start();
        if (DeviceClock != null) Questhold.Foundations.Time.TimeHelper.Source = DeviceClock;
        var capture = LogCapture.Start();
        Clock = new ManualClock(1.0 / 60);
        // The machine's clock beside the frames', as the desktop's headless run has it: the frames race ahead of loads.
        Loop = new EngineLoop(Clock, new RealClock());
        // One renderer for the frames and the drawn world: a texture loaded by one is drawn by the same.
        var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        if (Input != null)
        {
            var devices = new EngineDevices(new HeadlessWindow(540, 960), renderer, Input, new Questhold.Engine.Audio.SilentAudioDevice());
            _host = new EngineHost(Loop, devices);
            Questhold.UI.Input.InputManager.DefaultDevices = new Questhold.Engine.Input.Actions.InputDevices(Input);
        }

        if (DrawsWorld) Questhold.UI.Tooltips.TooltipCanvas.DefaultRenderer = renderer;
        GameServices.Start(Loop, _data, loadContent: false);
        if (AdConsentAnswered && !Questhold.Foundations.Preferences.PreferenceStore.HasKey(Questhold.Shop.Ads.LocalSdk.LocalConsent.StatusKey))
        {
            Questhold.Foundations.Preferences.PreferenceStore.SetInt(Questhold.Shop.Ads.LocalSdk.LocalConsent.StatusKey, 1);
            Questhold.Foundations.Preferences.PreferenceStore.SetString(Questhold.Shop.Ads.TcfConsent.PurposeConsentsKey, Questhold.Shop.Ads.LocalSdk.LocalConsent.PurposeConsents(true));
        }

        Questhold.Screens.Quests.Tutorial.PocIntro.PlaysForNewPlayers = _firstArrivalIntro;
        _language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        var backend = _backend = EmbeddedBackend.Start(Loop, _data, ContentPaths.Root!,
            o =>
            {
                o = o with
                {
                    NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded,
                    NewAccountAnniversaryMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded,
                };
                return _backendRules?.Invoke(o) ?? o;
            });
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        if (WrapTransport != null && backend.IsOpen) QorFab.Setup(WrapTransport(backend.Transport), PlayFabManager.Relogin);
        LoadingScene.Register(Loop.Scenes);
        MainScene.Register(Loop.Scenes);
        Loop.Scenes.LoadSceneAsync(LoadingScene.Name);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!capture.Contains(LogLevel.Info, "Unloaded unused assets") && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            Tick();
            if (EachBootFrame != null)
            {
                EachBootFrame(Loop);
                continue;
            }

            var legal = Loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) Do(legal.mainWindow.acceptButton.OnSubmit);
        }

        Assert.Equal(SaveDataManager.MainSceneName, Loop.Scenes.ActiveScene?.Name);
        StepUntil(() => GameLibrary.IsReady && PlayFabManager.PlayFabId != null, "the game did not log in");
        StartUpSteps.Default.OpenBackend = null;
        return capture;
    }

    /// <summary>Ends the run: the loop, the backend and the language.</summary>
    public void Shutdown()
    {
        Loop?.Shutdown();
        _host?.Dispose();
        _host = null;
        _backend?.Dispose();
        _backend = null;
        _language?.Dispose();
        _language = null;
    }

    /// <summary>Changes a balance of the logged-in player inside the embedded backend, past every client rule (negative takes).</summary>
    public void GiveCurrency(string code, long amount) =>
        (_backend ?? throw new InvalidOperationException("The game is not booted.")).Backend.WriteDirectly((tx, services, now) =>
            services.Wallet.Change(tx, PlayFabManager.PlayFabId!, code, amount, now));

    /// <summary>The component of the main scene; fails when it is not there.</summary>
    public T Main<T>() where T : Questhold.Engine.Objects.Component =>
        Loop.Scenes.GetSceneByName(SaveDataManager.MainSceneName)?.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the main scene.");

    /// <summary>A submit on <paramref name="control"/>, as Enter gives it.</summary>
    public void Click(Questhold.Engine.UI.UiSelectable control) => Do(control.OnSubmit);

    /// <summary>Runs <paramref name="action"/> in the loop.</summary>
    public void Do(Action action) => Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Sets the story's unlock flags as our main line sets them on its way (the map, the shop, the town's buildings),
    /// for a test that starts where a player has played on; the tutorial opens the views they name.
    /// </summary>
    public void OpenStoryViews()
    {
        var save = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        Do(() =>
        {
            foreach (var flag in new[] { "UNLOCK_MAP", "UNLOCK_SHOP", "UNLOCK_BUILDINGS" }) save.SetFlag(flag);
        });
        StepFor(0.5);
    }

    /// <summary>
    /// Opens the side quests and steps until the offer the unlock starts is built: the place's side quests and the
    /// event quests, each told on <see cref="Questhold.Quests.IQuestManager.SideQuestsUpdatedAsObservable"/> when it
    /// ends. Both read content on the thread pool, so they end when the machine's speed says, not after a set game time;
    /// a list opened after this is built once, not again under the test's hands.
    /// </summary>
    public void UnlockSideQuests()
    {
        var quests = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Quests.IQuestManager>()!;
        var save = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        var here = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.World.Locations.ILocationManager>()!.CurrentLocation;
        var told = 0;
        using var _ = quests.SideQuestsUpdatedAsObservable.Subscribe(_ => Interlocked.Increment(ref told));
        Do(() => save.SetFlag("UNLOCK_SIDEQUESTS"));
        StepUntil(() => Volatile.Read(ref told) >= 2 && (here is not { sideQuestsCount: > 0 } || quests.GetAvailableSideQuests().Count > 0),
            () => $"the side quests' offer was not built: told {told} times, {quests.GetAvailableSideQuests().Count} side quests");
    }

    /// <summary>
    /// A fresh game inside the anniversary's run whatever the machine's date (the device and the server share one clock),
    /// for a member of its cohort outside the summoning cohort.
    /// </summary>
    public static BootedGame InAnniversary()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero));
        return new BootedGame(firstArrivalIntro: false, backendRules: o => o with
        {
            NewAccountAnniversaryMembership = Questhold.LocalBackend.Accounts.CohortMembership.IsMember,
            NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.Excluded,
            Clock = clock,
        })
        {
            DeviceClock = clock,
        };
    }

    /// <summary>
    /// Stops every loaded place's ambient animation. Each picks its animator with a rules draw at moments the frames spent
    /// on loads decide: on a slower machine more of them come, and every seeded draw after them shifts.
    /// </summary>
    public void StillAmbience() => Do(() =>
    {
        foreach (var scene in Loop.Scenes.LoadedScenes)
        foreach (var root in scene.RootObjects)
        foreach (var helper in root.GetComponentsInChildren<Questhold.World.Locations.LocationAnimationHelper>(true))
        foreach (var settings in helper.animationSettings)
            settings.Stop();
    });

    public void StepFor(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60) Tick();
    }

    public void StepUntil(Func<bool> done, string what) => StepUntil(done, () => what);

    /// <summary>As above, the failure told by <paramref name="what"/> as things stand when the wait gave up.</summary>
    public void StepUntil(Func<bool> done, Func<string> what)
    {
        // Two minutes only against a hang, and never less than a minute of game time: a loaded machine ticks slowly,
        // and a trip or a fade that takes its game time, or a load on the pool, must still get it.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        for (var frames = 0; !done() && (limit.Elapsed < TimeSpan.FromSeconds(120) || frames < 3600); frames++) Tick();
        Assert.True(done(), what());
    }

    public void Tick()
    {
        Clock.Advance(1.0 / 60);
        Loop.Tick();
        Thread.Sleep(1);
    }

    /// <summary>Fails with every error and exception <paramref name="log"/> holds, but those holding one of <paramref name="expected"/>.</summary>
    public static void AssertNoErrors(LogCapture log, params string[] expected)
    {
        var errors = log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception && !expected.Any(e => l.Message.Contains(e, StringComparison.Ordinal)))
            .Select(static l => l.Message).ToList();
        Assert.True(errors.Count == 0, "The road logged:\n" + string.Join("\n", errors));
    }

    /// <summary>One choice of the creation walk: the choose button opens the section, the option is picked, the select button goes back.</summary>
    public void Choose(CharacterCreationCanvas screen, Section section, Action pick)
    {
        Click(screen.ChooseSectionButton(section));
        StepUntil(() => screen.Session!.ActiveSection.Value == section, section + " did not open");
        pick();
        var view = section switch
        {
            Section.Class => screen.ClassSection.SelectButton,
            Section.Profession => screen.ProfessionSection.SelectButton,
            _ => screen.RaceSection.SelectButton,
        };
        Click(view);
        StepUntil(() => screen.Session!.ActiveSection.Value == Section.Main, section + " did not close");
        StepFor(0.1);
    }

    /// <summary>A new player's first hero, made by hand at the inn's creation screen and seated (the first-arrival intro off).</summary>
    public void CreateFirstHero()
    {
        var table = Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var screen = Main<CharacterCreationCanvas>();
        Loop.Run(() => table.OpenInn(2));
        StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true }, "the creation screen did not open");
        StepFor(0.5);
        Choose(screen, Section.Class, () => Click(screen.ClassSection.Buttons[1].Button));
        Choose(screen, Section.Profession, () => Click(screen.ProfessionSection.Buttons[0].Button));
        Choose(screen, Section.Race, () => Click(screen.RaceSection.Buttons[0].Button));
        Click(screen.ChooseButton);
        StepUntil(() => table.PartySize == 1, "the hero was not seated");
        StepFor(1);
        // A player past the tutorial battles: a quest's battle teaches nothing.
        Do(() => Main<Questhold.Quests.Tutorial.TutorialManager>().ReadyToProceedFromTutorialBattles());
    }

    /// <summary>Presses and releases the mouse over the middle of <paramref name="element"/> (or <paramref name="offset"/> from its top left), in the loop.</summary>
    public void ClickWithMouse(Questhold.Engine.UI.UiElement element, System.Numerics.Vector2? offset = null) => Do(() =>
    {
        element.Canvas?.UpdateLayout();
        var rect = element.DesignRect;
        var at = offset is { } o ? new System.Numerics.Vector2(rect.X + o.X, rect.Y + o.Y) : rect.Center;
        Loop.Ui.ProcessPointer(at, true);
        Loop.Ui.ProcessPointer(at, false);
    });

    /// <summary>Presses and releases the mouse over <paramref name="world"/>, routed as the host routes it: the interface first, the world's click boxes with what falls through.</summary>
    public void ClickWorld(System.Numerics.Vector2 world) => Do(() =>
    {
        var at = Loop.Ui.MainCamera.WorldToDesignPoint(world);
        foreach (var down in (ReadOnlySpan<bool>)[true, false])
        {
            Loop.Ui.ProcessPointer(at, down);
            Loop.Colliders.ProcessPointer(at, down, Loop.Ui.IsPointerOverUi, Loop.Ui.MainCamera);
        }
    });

    /// <summary>
    /// Presses the mouse over the middle of <paramref name="from"/> (of its part inside <paramref name="within"/>, for a
    /// cell of a scrolled list), moves it in a few frames to the middle of <paramref name="to"/> with the button held and
    /// releases it there, each frame routed as the host routes the pointer.
    /// </summary>
    public void DragWithMouse(Questhold.Engine.UI.UiElement from, Questhold.Engine.UI.UiElement to, Questhold.Engine.UI.UiElement? within = null)
    {
        const int frames = 6;
        System.Numerics.Vector2 start = default, end = default;
        Do(() =>
        {
            from.Canvas?.UpdateLayout();
            to.Canvas?.UpdateLayout();
            var rect = from.DesignRect;
            if (within != null)
            {
                var clip = within.DesignRect;
                var top = MathF.Max(rect.Top, clip.Top);
                var bottom = MathF.Min(rect.Bottom, clip.Bottom);
                Assert.True(bottom > top, $"'{from.Name}' is scrolled out of '{within.Name}'");
                rect = new Questhold.Engine.Rendering.RectF(rect.X, top, rect.Width, bottom - top);
            }

            start = rect.Center;
            end = to.DesignRect.Center;
            Loop.Ui.ProcessPointer(start, true);
        });
        for (var i = 1; i <= frames; i++)
        {
            var at = System.Numerics.Vector2.Lerp(start, end, i / (float)frames);
            Tick();
            Do(() => Loop.Ui.ProcessPointer(at, true));
        }

        Tick();
        Do(() => Loop.Ui.ProcessPointer(end, false));
    }

    /// <summary>One tap of <paramref name="key"/> through the interface's keyboard handling (Tab, the arrows, Enter).</summary>
    public void Press(Questhold.Engine.Input.Key key) => Do(() =>
    {
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        keys.TapKey(key);
        keys.Poll();
        Loop.Ui.ProcessKeys(keys);
    });

#if DEVELOPMENT
    /// <summary>The scripted main quest, offered first at the party's place and known to the registry.</summary>
    public static Questhold.Quests.Quest OfferScriptedMainQuest()
    {
        var here = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.World.Locations.ILocationManager>()!.CurrentLocation!.Id;
        var quest = Questhold.DevTools.Quests.ScriptedQuest.Build(here)!;
        GameLibrary.Instance!.MainQuests.Insert(0, quest);
        Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData.incompleteQuests.Insert(0, quest);
        return quest;
    }
#endif

    public void Dispose()
    {
        Shutdown();
        TestGame.Start();
        _folder.Dispose();
    }
}
