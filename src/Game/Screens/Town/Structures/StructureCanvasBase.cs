using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Services.Audio;
using Questhold.Town.Structures;
using Questhold.UI.BackRouting;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// The base of every town-structure screen: a window over a blurred backdrop with the structure's name and level, a
/// row of tabs (or one of several authored rows, chosen by id at each opening), at most one level-up tab with a
/// pulsing button that leads to it, the level-up sequence, and the open and close life cycle with back routing.
/// </summary>
public partial class StructureCanvasBase : Component, IButtonListener
{
    /// <summary>The sound of the close button, the backdrop and the back input.</summary>
    public const string CloseSound = "Ui Menu Close";

    /// <summary>The sound of a tab chosen by the player.</summary>
    public const string ChangeTabSound = "Ui Menu Change Tab";

    /// <summary>Clicks of the close button and of a tab button after a passed one are dropped for this long.</summary>
    public const double ClickThrottleSeconds = 0.1;

    /// <summary>A backdrop press closes only after this long without another.</summary>
    public const double BackdropQuietSeconds = 0.5;

    /// <summary>How long after the opening the opened event comes.</summary>
    public const int OpenedDelayMs = 600;

    private readonly Subject<Structure> openWindowSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? openCloseCts;
    private AsyncSceneInitialization? initialization;
    private double closeClickPassedAt = double.NegativeInfinity;
    private double backdropDueAt;
    private bool backdropWaiting;
    private bool isOpen;

    /// <summary>Index of the selected tab in <see cref="tabs"/>.</summary>
    public int currentTabIndex { get; protected set; }

    /// <summary>Which building this screen belongs to.</summary>
    public Structure structureType { get; set; } = Structure.Null;

    private CanvasComponent? canvasComponent;

    /// <summary>The screen's own canvas; found or made on the screen's object at first use.</summary>
    public CanvasComponent rootCanvas => canvasComponent ??= GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();

    /// <summary>The blurred, dimmed backdrop; made at the first frame. Pressing it closes the screen.</summary>
    public CanvasBlurBackground? blurBackground { get; private set; }

    public UiText? nameLabel { get; set; }

    public UiText? levelLabel { get; set; }

    /// <summary>The visible window; hidden while closed and during the level-up sequence.</summary>
    public UiElement? windowRoot { get; set; }

    /// <summary>Decorative background hidden during the level-up sequence; optional.</summary>
    public UiElement? flavourBgRoot { get; set; }

    /// <summary>The tabs in use, in button order.</summary>
    public List<StructureCanvasTabBase> tabs { get; set; } = [];

    /// <summary>The buttons of the tabs in use.</summary>
    public List<SimpleSelectableButton> tabButtons { get; set; } = [];

    /// <summary>The badge under each active tab button, or none.</summary>
    public List<CountBadge?> tabButtonNotifiers { get; private set; } = [];

    /// <summary>Moved under the selected tab button; optional.</summary>
    public UiElement? selectedTabIndicator { get; set; }

    public UiButton? closeButton { get; set; }

    /// <summary>Holder of the default tab row; optional.</summary>
    public UiElement? defaultTabBarRoot { get; set; }

    public List<TabSet> alternateTabSets { get; set; } = [];

    /// <summary>The authored default tabs and buttons, copied at the first frame.</summary>
    public List<StructureCanvasTabBase> defaultTabs { get; private set; } = [];

    public List<SimpleSelectableButton> defaultTabButtons { get; private set; } = [];

    /// <summary>The pulsing button that leads to the level-up tab; set, or found among the tab buttons at the first frame.</summary>
    public StructureLevelUpButton? levelUpButton { get; set; }

    /// <summary>Index of the level-up tab in <see cref="tabs"/>; -1 without one.</summary>
    public int levelUpIndex { get; private set; } = -1;

    /// <summary>The active level-up tab when it is the two-panel kind; null for a list tab or none.</summary>
    public StructureLevelUpTab? levelUpTab { get; private set; }

    public StructureData? StructureData { get; protected set; }

    public StructureSaveData? StructureSaveData { get; protected set; }

    /// <summary>True from an opening until the next closing.</summary>
    public bool IsOpen => isOpen;

    /// <summary>One value per opening, 600 ms after it (<see cref="TriggerOpened"/>).</summary>
    public Observable<Structure> OpenedAsObservable => openWindowSubject;

    /// <summary>The closed event; derived screens raise it too.</summary>
    public Subject<Unit> CloseWindowSubject { get; } = new();

    /// <summary>Every subscription of the screen and of derived screens; released when it is destroyed.</summary>
    public CompositeDisposable DisposeBag => disposeBag;

    /// <summary>The id of the tab set to use; null or empty for the authored default tabs.</summary>
    protected virtual string? ActiveTabSetId => null;

    protected virtual bool TabCyclingEnabled => true;

    /// <summary>While true a backdrop press is dropped: the screen is busy with something it must not be closed over.</summary>
    protected virtual bool BackdropHeld => false;

    /// <summary>True when the active tab list holds a level-up tab.</summary>
    protected virtual bool CanLevelUpHere => levelUpIndex >= 0;

    /// <summary>Whether the tab is a structure level-up tab of either kind.</summary>
    public static bool IsLevelUpTab(StructureCanvasTabBase? tab) =>
        tab != null && (tab.GetType() == typeof(StructureLevelUpTab) || tab.GetType() == typeof(StructureLevelUpListTab));

    /// <summary>Every distinct tab of the default row and of each alternate set, in that order.</summary>
    public IReadOnlyList<StructureCanvasTabBase> AllTabs
    {
        get
        {
            var all = new List<StructureCanvasTabBase>();
            foreach (var tab in defaultTabs.Concat(alternateTabSets.SelectMany(s => s.tabs ?? [])))
                if (tab != null && !all.Contains(tab)) all.Add(tab);
            return all;
        }
    }

    protected override void Awake()
    {
        isOpen = GameObject.ActiveSelf;
        _ = rootCanvas;
    }

    protected override void Start()
    {
        var backdropCanvas = new GameObject("Blur Background", Transform).AddComponent<CanvasComponent>();
        backdropCanvas.Canvas.SortOrder = rootCanvas.Canvas.SortOrder - 1;
        blurBackground = CanvasBlurBackground.Create(backdropCanvas.GameObject, backdropCanvas.Canvas, asFirstSibling: true);
        defaultTabs = [.. tabs];
        defaultTabButtons = [.. tabButtons];
        RefreshActiveTabSet();
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget($"[{GetType().Name}] Registering the start-up");

        if (closeButton != null) closeButton.Click += CloseButtonClicked;
        disposeBag.Add(blurBackground.backgroundPressedAsObservable.Subscribe(_ => BackdropPressed()));
        SubscribeTabButtons(defaultTabButtons);
        foreach (var set in alternateTabSets) SubscribeTabButtons(set.tabButtons ?? []);

        if (AllTabs.FirstOrDefault(IsLevelUpTab) is { } levelUp)
            disposeBag.Add(LeveledUpStream(levelUp).Where(static up => up).Subscribe(_ => StructureLeveledUp().Forget($"[{GetType().Name}] Level-up")));
    }

    protected override void OnEnable() => Localize();

    protected override void OnDestroy()
    {
        openCloseCts?.Cancel();
        if (closeButton != null) closeButton.Click -= CloseButtonClicked;
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        disposeBag.Dispose();
        openWindowSubject.Dispose();
        CloseWindowSubject.Dispose();
    }

    /// <summary>Reads the structure's data once the saves are ready, and wires input and the town at the start phase.</summary>
    public virtual Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.SavesLoadedAndReady:
                LoadData();
                break;
            case InitPhase.Start:
                if (ServiceLocator.Get<UI.Input.IInputManager>(dontWarnIfMissing: true) is { } input)
                    disposeBag.Add(input.CycleTabPressed.Subscribe(_ => CycleTabsPressed()));
                if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true) is { } town)
                    disposeBag.Add(town.StructureUpgradedAsObservable.Subscribe(AnyStructureLeveledUp));
                Initialize();
                UpdateLevelUpButton();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>The structure's data from the game library and its record from the save.</summary>
    protected void LoadData()
    {
        StructureData = GameLibrary.Instance?.GetStructureData(structureType);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData ?? SaveData.Instance;
        StructureSaveData = save?.GetStructureSaveData(structureType);
        if (StructureData == null && GameLibrary.IsReady) Log.Error($"[{GetType().Name}] The game has no structure of type {structureType}.");
    }

    /// <summary>Initialises every tab, then writes the labels.</summary>
    protected virtual void Initialize()
    {
        foreach (var tab in AllTabs) tab.Initialize(this);
        Localize();
    }

    /// <summary>The name, and the level unless the structure has fewer than two levels.</summary>
    protected void Localize()
    {
        if (StructureData == null)
        {
            if (levelLabel != null) levelLabel.Text = "";
            return;
        }

        if (nameLabel != null) nameLabel.Text = StructureData.Name;
        if (levelLabel != null)
            levelLabel.Text = StructureData.MaxLevel < 2 ? "" : LevelText(StructureSaveData?.Level ?? 1);
        RebuildLevelLayout();
    }

    /// <summary>"Util_Level" formatted with <paramref name="level"/>.</summary>
    // Its spaces kept unbroken: a name wrapped in a narrow panel left the number alone on the next line ("Storage Lv." / "1").
    public static string LevelText(int level) => Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, level).Replace(' ', '\u00A0');

    public virtual void BackButtonPressed() => Close().Forget($"[{GetType().Name}] Back");

    public virtual void SubmitButtonPressed()
    {
    }

    /// <summary>Opens the screen on tab <paramref name="tab"/>; nothing when it is open. A later close wins.</summary>
    public virtual async Task Open(int tab)
    {
        if (isOpen) return;
        isOpen = true;
        var token = Renew();
        // The save's record is read again: a reload or a fresh save replaces the records the screen read before.
        LoadData();
        Localize();

        RefreshActiveTabSet();
        GameObject.SetActive(true);
        currentTabIndex = tab;
        if (blurBackground != null)
        {
            var shown = blurBackground.Show(waitForFade: false);
            try
            {
                if (!shown.IsCompleted) await Frames.WaitUntil(() => shown.IsCompleted, token);
                await shown;
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (token.IsCancellationRequested) return;
        }

        if (windowRoot != null) windowRoot.ActiveSelf = true;
        RebuildLevelLayout();
        SelectTab(tab);
        UpdateLevelUpButton();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
    }

    /// <summary>Closes the screen: its window hides, the backdrop fades, then the closed event and every tab's clean-up. Nothing when closed.</summary>
    public virtual async Task Close()
    {
        if (!isOpen) return;
        isOpen = false;
        var token = Renew();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        if (windowRoot != null) windowRoot.ActiveSelf = false;
        if (blurBackground != null)
        {
            var hidden = blurBackground.Hide(waitForFade: true);
            try
            {
                if (!hidden.IsCompleted) await Frames.WaitUntil(() => hidden.IsCompleted, token);
                await hidden;
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (token.IsCancellationRequested) return;
        }

        GameObject.SetActive(false);
        CloseWindowSubject.OnNext(Unit.Default);
        foreach (var t in tabs) t.SetActive(false, cleanUp: true);
    }

    /// <summary>Completes at the next closed event after the call, or when the screen is destroyed.</summary>
    public async Task WaitForClose() => await CloseWindowSubject.FirstOrDefaultAsync(); // A screen destroyed while open (the game quitting) ends the wait too.

    /// <summary>Raises the opened event 600 ms from now; derived screens start it at the end of their opening.</summary>
    protected async Task TriggerOpened()
    {
        await Frames.Delay(OpenedDelayMs);
        if (StructureData != null && !IsDestroyed) openWindowSubject.OnNext(StructureData.structureType);
    }

    /// <summary>Shows the window, for tabs that lay an overlay over the screen.</summary>
    public void Show()
    {
        if (windowRoot != null) windowRoot.ActiveSelf = true;
    }

    public void Hide()
    {
        if (windowRoot != null) windowRoot.ActiveSelf = false;
    }

    /// <summary>A backdrop press that outlasted the quiet period: closes.</summary>
    protected virtual void BackgroundPressed()
    {
        Close().Forget($"[{GetType().Name}] Backdrop");
        Play(CloseSound);
    }

    protected static void Play(string sound) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(sound);

    private CancellationToken Renew()
    {
        openCloseCts?.Cancel();
        openCloseCts = new CancellationTokenSource();
        return openCloseCts.Token;
    }

    private void CloseButtonClicked()
    {
        var now = Time.UnscaledTimeAsDouble;
        if (now - closeClickPassedAt < ClickThrottleSeconds) return;
        closeClickPassedAt = now;
        Close().Forget($"[{GetType().Name}] Close button");
        Play(CloseSound);
    }

    // The last press of a burst wins, once the backdrop has been quiet for half a second.
    private void BackdropPressed()
    {
        if (BackdropHeld) return;
        backdropDueAt = Time.UnscaledTimeAsDouble + BackdropQuietSeconds;
        if (backdropWaiting) return;
        backdropWaiting = true;
        WaitForQuietBackdrop().Forget($"[{GetType().Name}] Backdrop");
    }

    private async Task WaitForQuietBackdrop()
    {
        try
        {
            while (Time.UnscaledTimeAsDouble < backdropDueAt) await Frames.NextFrame(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            backdropWaiting = false;
        }

        // A payment or its animation may have begun during the quiet period.
        if (!BackdropHeld) BackgroundPressed();
    }

    // The banner centres the name and the level as one line, so each label is only as wide as its text (up to the
    // width the window gave it) and an empty level takes no room.
    private void RebuildLevelLayout()
    {
        if (nameLabel != null) nameLabel.SizeDelta = nameLabel.SizeDelta with { X = MathF.Min(titleNameWidth, MathF.Ceiling(nameLabel.GetPreferredTextSize().X)) };
        if (levelLabel != null)
        {
            levelLabel.ActiveSelf = levelLabel.Text.Length > 0;
            levelLabel.SizeDelta = levelLabel.SizeDelta with { X = MathF.Min(titleLevelWidth, MathF.Ceiling(levelLabel.GetPreferredTextSize().X)) };
        }

        for (var e = levelLabel?.Parent; e != null; e = e.Parent)
        {
            if (e.Layout == null) continue;
            e.ForceRebuildLayoutImmediate();
            return;
        }
    }

    private static Observable<bool> LeveledUpStream(StructureCanvasTabBase tab) => tab switch
    {
        StructureLevelUpTab t => t.StructureLeveledUpSubject,
        StructureLevelUpListTab l => l.StructureLeveledUpSubject,
        _ => Observable.Empty<bool>(),
    };
}
