/*
 * Runs structure screens in tests against an in-process backend, with device-side services held in
 * the service locator. StartAsync builds the world in order: call layer, content, scene
 * components, registrations, then save records; tests then set state through helpers that write to
 * the device, the backend or both. Screen code runs inside the loop through Invoke, while Await
 * steps frames from outside until a task ends. Screen builds a bare test screen whose two
 * recording tabs write to one shared journal, so a test can read the order of hooks across tabs.
 */
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Shop.Wallet;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A structure screen over the in-process local backend: the call layer logged in, our content loaded, a save with a
/// record for every structure, the real wallet filled from the backend, and recording stand-ins for the sounds, the
/// popups, the analytics, the loading overlay and the town. Dispose at the end. The texts
/// are the test's own: open <see cref="ShippedTexts"/> in the test method, since a language scope does not leave an async set-up.
/// </summary>
public sealed class StructureWorld : IDisposable
{
    /// <summary>The item the blacksmith's level 2 asks for.</summary>
    public const string BlacksmithPart = "99646840-afd5-5bfe-b0eb-f79d6c487c87";

    /// <summary>
    /// Private because the call layer has to be awaited first; StartAsync does that and then fills
    /// Buttons and Wallet, which are null until it has run.
    /// </summary>
    private StructureWorld(CallLayerWorld calls) => Calls = calls;

    public CallLayerWorld Calls { get; }

    public TestLoop Loop => Calls.Loop;

    public ButtonManager Buttons { get; private set; } = null!;

    public RecordingAudio Audio { get; } = new();

    public FakeUiStateManager Ui { get; } = new();

    public FakeSaveDataManager Saves { get; } = new();

    public FakeAnalyticsManager Analytics { get; } = new();

    public FakePlayerInventory Inventory { get; } = new();

    public RecordingLoading Loading { get; } = new();

    public FakeTownBuildingView Town { get; } = new();

    /// <summary>
    /// The real purchase manager, living as a component in the scene. SetWallet changes the
    /// backend's balances and then has this object read them.
    /// </summary>
    public PurchaseManager Wallet { get; private set; } = null!;

    public static async Task<StructureWorld> StartAsync()
    {
        // The backend's catalogue holds the items our structures ask for.
        var world = new StructureWorld(await CallLayerWorld.StartAsync(o => o with
        {
            Catalog = new Questhold.LocalBackend.Economy.ItemCatalog([new Questhold.LocalBackend.Economy.CatalogItem(BlacksmithPart, IsStackable: true), new Questhold.LocalBackend.Economy.CatalogItem(BackendWorld.Potion, IsStackable: true)]),
        }));
        // Comes before the record loop below, which walks GameLibrary.Instance.
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        world.Buttons = world.Loop.Scene.CreateGameObject("Buttons").AddComponent<ButtonManager>();
        world.Wallet = world.Loop.Scene.CreateGameObject("Wallet").AddComponent<PurchaseManager>();
        ServiceLocator.Register<IButtonManager>(world.Buttons);
        ServiceLocator.Register<IAudioManager>(world.Audio);
        ServiceLocator.Register<IUiStateManager>(world.Ui);
        ServiceLocator.Register<ISaveDataManager>(world.Saves);
        ServiceLocator.Register<IAnalyticsManager>(world.Analytics);
        ServiceLocator.Register<IPlayerInventory>(world.Inventory);
        ServiceLocator.Register<ILoadingCanvas>(world.Loading);
        ServiceLocator.Register<ITownBuildingView>(world.Town);
        ServiceLocator.Register<IPurchaseManager>(world.Wallet);
        // Create may give null for a structure's type; such a structure gets no record, and Record
        // has nothing to return for it.
        foreach (var data in GameLibrary.Instance!.Structures)
            if (StructureSaveDataKinds.Create(data.id, data.structureType) is { } record) world.Saves.SaveData.structureSaveDataLookup.Add(record);
        QorFab.DropPreloadedReplies();
        return world;
    }

    /// <summary>The town hall's canvas, created in the scene and taken through the start-up's phases.</summary>
    public Questhold.Screens.Town.Hall.TownHallCanvas StartTownHall()
    {
        // Installed before the canvas is created, so the art is in place when its elements are
        // built.
        TestPalette.EnsureInstalled();
        var hall = Questhold.Screens.Town.Hall.TownHallCanvas.Create(Loop.Scene);
        Step();
        Task? closing = null;
        // The phases are started one after another in a single pass through the loop, without
        // waiting between them. Only the task of SavesLoadedAndReady is kept, and it is awaited
        // after the pass because waiting needs further frames.
        Invoke(() =>
        {
            hall.InitAsync(InitPhase.Registrations);
            hall.InitAsync(InitPhase.References);
            closing = hall.InitAsync(InitPhase.SavesLoadedAndReady);
            hall.InitAsync(InitPhase.Start);
        });
        Await(closing!);
        return hall;
    }

    /// <summary>
    /// The null-forgiving mark hides a missing record, so ask only for a type that has one.
    /// SetLevel changes the save through the object returned here.
    /// </summary>
    public StructureSaveData Record(Structure type) => Saves.SaveData.GetStructureSaveData(type)!;

    public StructureData Data(Structure type) => GameLibrary.Instance!.GetStructureData(type)!;

    /// <summary>Sets a structure's level in the save and on the backend.</summary>
    public void SetLevel(Structure type, int level, bool onBackend = true)
    {
        // The save and the backend are written separately. Passing false for onBackend leaves the
        // backend at its old level, which lets a test set up a disagreement between the two.
        Record(type).Level = level;
        if (!onBackend) return;
        var account = Calls.PlayerLogin.AccountId!;
        var id = Data(type).id.ToString()!;
        // The account may have no row for this structure yet, so this inserts or updates. A first
        // call with level 3 inserts a row; a second with level 5 hits the conflict on account and
        // structure and changes that row to 5.
        Calls.Backend.Backend.WriteDirectly((tx, _, _) => tx.Execute(
            "INSERT INTO town_structures (account_id, structure_id, level) VALUES ($a, $s, $l) ON CONFLICT (account_id, structure_id) DO UPDATE SET level = excluded.level",
            ("$a", account), ("$s", id), ("$l", level)));
    }

    /// <summary>Puts <paramref name="count"/> of the item on the device and, unless told otherwise, on the backend.</summary>
    public void Give(Questhold.Items.ItemBaseData data, int count, bool onBackend = true)
    {
        // The inventory is a fake on the device side, so the backend's stock needs its own grant
        // below, with the same count.
        Invoke(() => Inventory.AddItemsToInventory(() => [data.CreateItem(count)]));
        if (!onBackend) return;
        var account = Calls.PlayerLogin.AccountId!;
        Calls.Backend.Backend.WriteDirectly((tx, services, now) =>
            services.Inventory.Grant(tx, account, data.ItemDataId.ToString()!, count, new Dictionary<string, string>(), now));
    }

    /// <summary>Sets the backend's balances of coins and gems and reads them into the wallet.</summary>
    public void SetWallet(int coins, int gems = 0)
    {
        var ticket = Calls.PlayerLogin.SessionTicket!;
        // ChangeDirectly takes a difference, not a total, so the present balances are read first.
        // With 30 coins held, asking for 100 sends 70 and asking for 10 sends -20; a currency
        // missing from the reply counts as 0. As gems defaults to 0, a call that names only coins
        // also brings the gems to 0.
        var current = Calls.Run(() => Calls.Backend.InventoryAsync(ticket)).VirtualCurrency!;
        Calls.Backend.ChangeDirectly(ticket, "CO", coins - current.GetValueOrDefault("CO"));
        Calls.Backend.ChangeDirectly(ticket, "GE", gems - current.GetValueOrDefault("GE"));
        // Without this refresh the wallet would still hold the balances from before the change.
        // The returned 0 is only there to give the lambda a result.
        Calls.Run(async () =>
        {
            await Wallet.UpdateCurrencyBalance();
            return 0;
        });
    }

    /// <summary>The backend's balance of <paramref name="code"/>.</summary>
    public int BackendBalance(string code) =>
        Calls.Run(() => Calls.Backend.InventoryAsync(Calls.PlayerLogin.SessionTicket!)).VirtualCurrency!.GetValueOrDefault(code);

    /// <summary>The backend's stored levels by structure id.</summary>
    public int BackendLevel(Structure type)
    {
        // Calls the function with no arguments and uses the levels in its reply.
        var reply = Calls.Run(() => Calls.Backend.CallAsync(Calls.PlayerLogin.SessionTicket!, "UpdateTownStructures", null));
        var levels = System.Text.Json.JsonSerializer.Deserialize<Questhold.Backend.Contracts.Town.TownStructureLevelsResponse>(BackendWorld.Value(reply))!.TownStructures!;
        // A structure missing from the reply counts as level 1, so a result of 1 does not prove
        // that a row is stored.
        return levels.GetValueOrDefault(Data(type).id.ToString()!, 1);
    }

    /// <summary>
    /// Takes the bare function name and adds the suffix itself. It counts what the transport's
    /// request list holds at that moment, so compare the counts before and after an action to see
    /// what the action sent.
    /// </summary>
    public int Sends(string function) => Calls.Transport.Requests.Count(r => r.FunctionName == function + Questhold.Backend.Transport.BackendApi.FunctionSuffix);

    /// <summary>Runs <paramref name="action"/> inside the loop.</summary>
    public void Invoke(Action action) => Loop.Run(() =>
    {
        // The action is synchronous, so a completed task is handed back. GetResult on the loop's
        // task rethrows a failure in the test instead of leaving it unobserved.
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    public void Step(double seconds = 0.05, int frames = 1) => Loop.Step(seconds, frames);

    /// <summary>Runs a structure screen through the start-up phases, as the scene's start-up does, and lets it settle.</summary>
    public void StartUp(StructureCanvasBase screen, params InitPhase[] phases)
    {
        // Gives a newly created screen one frame before its first phase.
        Step();
        Invoke(() =>
        {
            // With no phases given, these three run in this order; References is not among them,
            // so a screen that needs it must be given its phases explicitly. The returned tasks
            // are not awaited.
            foreach (var phase in phases.Length > 0 ? phases : [InitPhase.Registrations, InitPhase.SavesLoadedAndReady, InitPhase.Start]) screen.InitAsync(phase);
        });
        // These frames let the unawaited phase work go on. Work that needs longer is still running
        // when this method returns, and the caller has to step further.
        Step(0.5, frames: 4);
    }

    /// <summary>Steps 50 ms frames until <paramref name="task"/> ends.</summary>
    public T Await<T>(Task<T> task, double maxSeconds = 60)
    {
        // Frames are stepped while waiting because work driven by the loop would stand still if
        // the thread simply blocked on the task. A failed or cancelled task also counts as
        // completed, and GetResult then throws its exception directly, not wrapped in an
        // AggregateException.
        Calls.Step(() => task.IsCompleted, maxSeconds);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, double maxSeconds = 60)
    {
        Calls.Step(() => task.IsCompleted, maxSeconds);
        // There is no value to fetch, but the call makes a failed or cancelled task throw in the
        // test.
        task.GetAwaiter().GetResult();
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="element"/>.</summary>
    public void Click(UiElement element) => Invoke(() =>
    {
        // The layout is brought up to date first, since the click point comes from the element's
        // rectangle and a stale one could miss. An element without a canvas skips this.
        element.Canvas?.UpdateLayout();
        var at = element.DesignRect.Center;
        // Press and release go in as pointer input at one point, rather than as a direct call on
        // the element's handler.
        Loop.Loop.Ui.ProcessPointer(at, true);
        Loop.Loop.Ui.ProcessPointer(at, false);
    });

    /// <summary>A screen of <paramref name="type"/> with two plain tabs and a level-up tab, through the saves' and start phases.</summary>
    public TestStructureScreen Screen(Structure type, bool listTab = false)
    {
        var go = Loop.Scene.CreateGameObject("Screen " + type);
        // Kept inactive while Build fills in the widgets and tabs, so that activation finds them
        // set.
        go.SetActive(false);
        var screen = go.AddComponent(new TestStructureScreen { structureType = type });
        screen.Build(listTab);
        go.SetActive(true);
        Step();
        Invoke(() =>
        {
            // Unlike StartUp's default, this leaves out Registrations.
            screen.InitAsync(InitPhase.SavesLoadedAndReady);
            screen.InitAsync(InitPhase.Start);
        });
        // Made active, the screen counts as open until its first closing.
        Task? closing = null;
        // The close is started inside the loop and awaited outside it, where frames can be
        // stepped.
        Invoke(() => closing = screen.Close());
        Await(closing!);
        // Drops the entries made by start-up and closing, so a test sees only what its own actions
        // cause. The list is emptied, not replaced, because the recording tabs hold the same one.
        screen.Journal.Clear();
        Audio.Played.Clear();
        return screen;
    }

    /// <summary>
    /// The loop is reached through the call layer, so disposing that layer is the whole teardown
    /// here.
    /// </summary>
    public void Dispose() => Calls.Dispose();

    /// <summary>The loading overlay's shows and hides, in order.</summary>
}

/// <summary>A structure screen of the base alone: two recording tabs, then a level-up tab (or a list tab), with a level-up button.</summary>
public sealed class TestStructureScreen : StructureCanvasBase
{
    public List<string> Journal { get; } = [];

    public RecordingStructureTab First { get; private set; } = null!;

    public RecordingStructureTab Second { get; private set; } = null!;

    /// <summary>
    /// Null when Build was given a list tab; ListTab is then set in its place.
    /// </summary>
    public StructureLevelUpTab? LevelUp { get; private set; }

    public StructureLevelUpListTab? ListTab { get; private set; }

    public UiButton CloseX { get; private set; } = null!;

    public UiButton LevelUpShortcut { get; private set; } = null!;

    /// <summary>
    /// Setting this does not refresh the screen by itself; call RefreshTabSet afterwards to have
    /// the base act on the new value.
    /// </summary>
    public string? TabSetId { get; set; }

    protected override string? ActiveTabSetId => TabSetId;

    public void RefreshTabSet() => RefreshActiveTabSet();

    /// <summary>
    /// Lets a test trigger the base's tab cycling without any input.
    /// </summary>
    public void Cycle() => CycleTabsPressed();

    public Task Opened() => TriggerOpened();

    /// <summary>
    /// Call once, after the component is added, since it uses rootCanvas and Transform. Three
    /// buttons and three tabs are added in matching order: first, second, then the level-up or list
    /// tab.
    /// </summary>
    public void Build(bool listTab)
    {
        var canvas = rootCanvas.Canvas;
        canvas.Size = new Vector2(270, 480);
        var window = canvas.Add(new UiElement("Window") { Group = new CanvasGroup() });
        window.StretchToParent();
        windowRoot = window;
        var header = window.Add(new UiElement("Header") { Layout = new HorizontalLayoutGroup(), SizeDelta = new Vector2(200, 20), AnchoredPosition = new Vector2(0, 200) });
        nameLabel = header.Add(new UiText("Name", ""));
        levelLabel = header.Add(new UiText("Level", ""));
        CloseX = closeButton = window.Add(new UiButton("Close") { SizeDelta = new Vector2(20, 20), AnchoredPosition = new Vector2(120, 220) });
        for (var i = 0; i < 3; i++)
        {
            // The centres fall at x = -70, 0 and 70; with a width of 60, neighbours stay 10 apart
            // and a click on one middle cannot land on another.
            var b = window.Add(new UiButton("Tab" + i) { SizeDelta = new Vector2(60, 20), AnchoredPosition = new Vector2(-70 + 70 * i, 180) });
            // Only the middle button carries a badge, so both kinds of tab button are present.
            if (i == 1) b.Add(new CountBadge("Badge"));
            tabButtons.Add(new SimpleSelectableButton(b, new UiButtonLook(Color.White), new UiButtonLook(Color.Gray)));
        }

        selectedTabIndicator = window.Add(new UiElement("Marker") { SizeDelta = new Vector2(40, 4), AnchoredPosition = new Vector2(0, 166) });
        First = Tab<RecordingStructureTab>("first", window);
        Second = Tab<RecordingStructureTab>("second", window);
        First.Name = "first";
        Second.Name = "second";
        // Replaces each tab's own list with the screen's, so entries from both tabs stay in the
        // order they happened.
        First.Journal = Second.Journal = Journal;
        tabs.Add(First);
        tabs.Add(Second);
        if (listTab)
        {
            ListTab = Tab<StructureLevelUpListTab>("list", window);
            var list = ListTab.root!.Add(new UiScrollView("Row") { SizeDelta = new Vector2(200, 90), Horizontal = true, Vertical = false });
            // One layout object serves both the scroll content and the tab's field. Its size
            // control and expansion are off, so items keep their own sizes.
            list.Content.Layout = ListTab.layoutGroup = new HorizontalLayoutGroup { Spacing = 4, ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false };
            ListTab.levelUpList = list;
            ListTab.levelUpListCanvasGroup = list.Group = new CanvasGroup();
            ListTab.levelUpButton = ListTab.root.Add(new UiButton("ListLevelUp") { SizeDelta = new Vector2(60, 20), AnchoredPosition = new Vector2(0, -150) });
            ListTab.levelUpButtonGroup = ListTab.levelUpButton.Group = new CanvasGroup();
            ListTab.levelUpLabel = ListTab.root.Add(new UiText("LevelUpLabel", "Level up to unlock"));
            ListTab.levelUpButtonLabel = ListTab.levelUpButton.Add(new UiText("Caption", ""));
            tabs.Add(ListTab);
        }
        else
        {
            LevelUp = Tab<StructureLevelUpTab>("levelup", window);
            LevelUp.currentLevelInfo = StructureLevelUpInfoPanel.Create(LevelUp.GameObject, LevelUp.root!, "Current");
            LevelUp.nextLevelInfo = StructureLevelUpInfoPanel.Create(LevelUp.GameObject, LevelUp.root!, "Next");
            LevelUp.levelUpButton = LevelUp.root!.Add(new UiButton("LevelUpButton") { SizeDelta = new Vector2(60, 20), AnchoredPosition = new Vector2(0, -150) });
            LevelUp.levelUpButtonLabel = LevelUp.levelUpButton.Add(new UiText("Caption", ""));
            LevelUp.closeButton = LevelUp.root.Add(new UiButton("Back") { SizeDelta = new Vector2(40, 20), AnchoredPosition = new Vector2(-80, -150) });
            // The same canvas group is the root's group and the tab's mainRoot, so a change
            // through either one shows on the whole tab.
            LevelUp.mainRoot = LevelUp.root.Group = new CanvasGroup();
            LevelUp.gradientImages.Add(LevelUp.root.Add(new ArtImage("Gradient", "Art/UI/Popup/Frame")));
            LevelUp.maxLevelGradientSprite = "Art/UI/Popup/Notice";
            tabs.Add(LevelUp);
        }

        LevelUpShortcut = window.Add(new UiButton("Shortcut") { SizeDelta = new Vector2(60, 20), AnchoredPosition = new Vector2(0, -200) });
        // The component sits on its own child object and reaches the visible button through
        // Target.
        levelUpButton = new GameObject("Shortcut", Transform).AddComponent(new StructureLevelUpButton { Target = LevelUpShortcut });
        LevelUpShortcut.Click += OpenLevelUpTab;
    }

    /// <summary>
    /// Makes a tab in two halves: an element under the window for its visuals, and a game object
    /// under the screen for its component. The root is set in the initializer, so it is there
    /// before the component is added.
    /// </summary>
    private T Tab<T>(string name, UiElement window) where T : StructureCanvasTabBase, new()
    {
        var root = window.Add(new UiElement(name + "Root"));
        root.StretchToParent();
        // Hidden from the start, so the three stretched roots do not show on top of each other
        // before a tab is selected.
        root.ActiveSelf = false;
        return new GameObject(name, Transform).AddComponent(new T { root = root });
    }
}

/// <summary>A plain tab that writes its hooks into a journal.</summary>
public sealed class RecordingStructureTab : StructureCanvasTabBase
{
    public string Name { get; set; } = "";

    /// <summary>
    /// A tab used outside Build writes to this list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Entries are the tab's name, a colon and the hook, such as "first:refresh". The overrides do
    /// nothing else, so the journal shows exactly which hooks the base called.
    /// </summary>
    public override void RefreshTab() => Journal.Add(Name + ":refresh");

    public override void SoftClose() => Journal.Add(Name + ":soft");

    public override void CleanUp() => Journal.Add(Name + ":clean");

    public override void StructureLeveledUp() => Journal.Add(Name + ":leveled");

    /// <summary>
    /// Adds the structure after a space, so a test can tell which one was levelled, unlike the
    /// plain "leveled" entry.
    /// </summary>
    public override void AnyStructureLeveledUp(Structure structure) => Journal.Add(Name + ":any " + structure);
}
