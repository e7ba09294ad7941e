using System.Numerics;
using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>
/// The settings window: a tab bar over the settings, support and profile tabs, and the hotkeys, language and
/// progression-reset buttons. The pause service opens and closes it; closing asks for a save, and the next opening
/// starts on the first tab again.
/// </summary>
public sealed partial class SettingsCanvas : CanvasBase, ILanguageChangeListener
{
    /// <summary>The canvas order, above the screens and below the popups.</summary>
    public const int SortOrder = 900;

    /// <summary>The tab captions' keys, in tab order.</summary>
    public static readonly IReadOnlyList<string> TabKeys = ["Settings_Tab_Settings", "Settings_Tab_Support", "Settings_Tab_Profile"];

    private readonly CompositeDisposable disposeBag = new();
    private readonly List<UiText> labels = [];
    private AsyncSceneInitialization? initialization;
    private IDisposable? navigationScope;
    private bool wired;
    private bool tabsReady;

    /// <summary>The pause service that opens it; set in the start phase.</summary>
    public PauseManager? PauseManager { get; set; }

    /// <summary>How many times the window was shown.</summary>
    public int TimesOpened { get; private set; }

    /// <summary>The window's frame.</summary>
    public UiElement? window { get; private set; }

    /// <summary>The marker under the selected segment.</summary>
    public UiElement? tabSelectionIndicator { get; private set; }

    /// <summary>The tab bar's segments, one per tab.</summary>
    public List<SimpleSelectableButton> tabBar { get; } = [];

    /// <summary>The tabs, tab i belonging to segment i: settings, support, profile.</summary>
    public List<CanvasTabBase> tabs { get; } = [];

    /// <summary>The selected segment; -1 before the first selection.</summary>
    public int SelectedTab { get; private set; } = -1;

    public ButtonWithIcon? hotkeyButton { get; private set; }
    public ButtonWithIcon? languageButton { get; private set; }

    /// <summary>The progression-reset button; optional, and shown only outside the summoning cohort.</summary>
    public ButtonWithIcon? resetGameButton { get; private set; }

    /// <summary>The hotkeys window its hotkeys button opens; none hides the button.</summary>
    public HotkeysCanvas? Hotkeys { get; set; }

    /// <summary>The language popup its language button shows.</summary>
    public LanguageSelectPopup? languageSelectionRoot { get; private set; }

    /// <summary>The settings tab.</summary>
    public SettingsTab? SettingsTab => tabs.Count > 0 ? tabs[0] as SettingsTab : null;

    /// <summary>The support tab.</summary>
    public SupportTab? SupportTab => tabs.Count > 1 ? tabs[1] as SupportTab : null;

    /// <summary>The profile tab.</summary>
    public PlayerProfileTab? ProfileTab => tabs.Count > 2 ? tabs[2] as PlayerProfileTab : null;

    private ButtonGraphicsChanger? resetGraphics;

    protected override void Awake()
    {
        rootCanvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        rootCanvas.Canvas.SortOrder = SortOrder;
        content = Build(rootCanvas.Canvas);
        base.Awake();
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        if (initialization != null) initialization.RegisterCallback(this, InitAsync).Forget("[SettingsCanvas] Registering the start-up");
        else
        {
            // Outside a scene's start-up the window readies itself at once.
            Wire();
            InitTabs();
        }
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        navigationScope?.Dispose();
        disposeBag.Dispose();
        base.OnDestroy();
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.References) Wire();
        if (phase == InitPhase.SavesLoadedAndReady) InitTabs();
        return Task.CompletedTask;
    }

    /// <summary>Shows or hides the window; after a hide every tab is switched off and the first tab selected for the next opening.</summary>
    public new async Task SetWindowVisible(bool visible)
    {
        if (visible)
        {
            if (state is State.FadingIn or State.Visible) return;
            TimesOpened++;
            if (SelectedTab < 0) DefaultTab();
            Relabel();
            if (hotkeyButton != null) hotkeyButton.ActiveSelf = Hotkeys != null;
            // A change published while a battle was still ending would leave the button off in the base state.
            if (resetGraphics != null && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
                UpdateResetButtonState(ui.CurrentBaseState, ui.CurrentBaseState, ui.CurrentSubState, ui.CurrentSubState);
            await base.SetWindowVisible(true);
            if (Loop != null && window != null && IsActive)
            {
                navigationScope?.Dispose();
                navigationScope = Loop.Ui.PushNavigationScope(window);
            }
        }
        else
        {
            navigationScope?.Dispose();
            navigationScope = null;
            languageSelectionRoot?.Close();
            await CloseWithoutUIStateChange();
        }

        if (!IsActive && !visible)
        {
            foreach (var tab in tabs) SafeSetActive(tab, false);
            DefaultTab();
        }
    }

    /// <summary>The close button or the back key: the pause service hides the window, then the save is asked for.</summary>
    public override void CloseRequested()
    {
        if (!IsActive) return;
        if (PauseManager != null) PauseManager.CloseSettings();
        else SetWindowVisible(false).Forget("[SettingsCanvas] Closing");
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.RequestSave();
    }

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void RequestClose() => CloseRequested();

    /// <summary>Segment <paramref name="index"/> was chosen: its tab shows, the others hide, and the marker moves under it.</summary>
    public void TabSelected(int index)
    {
        if (index < 0) return;
        SelectedTab = index;
        for (var i = 0; i < tabs.Count; i++) SafeSetActive(tabs[i], i == index);
        for (var i = 0; i < tabBar.Count; i++)
        {
            tabBar[i].SetSelected(i == index);
            // The selected tab is light, the others wood.
            if (tabBar[i].Label is { } caption) caption.Color = i == index ? PopupArt.InkOnParchment : PopupArt.InkOnWood;
        }
        if (tabSelectionIndicator != null && index < tabBar.Count)
            tabSelectionIndicator.AnchoredPosition = new Vector2(tabBar[index].Button.AnchoredPosition.X, tabSelectionIndicator.AnchoredPosition.Y);
    }

    public void DefaultTab() => TabSelected(0);

    /// <summary>The cycle-tab key: the next tab, from the last back to the first, while the window shows and no popup is over it.</summary>
    public void CycleTabs()
    {
        if (!IsActive || tabs.Count == 0 || languageSelectionRoot?.IsOpen == true || Hotkeys?.IsVisible == true) return;
        TabSelected((SelectedTab + 1) % tabs.Count);
    }

    public void HotkeysPressed() => Hotkeys?.SetWindowVisible(true);

    /// <summary>Hides the window and asks the state machine for the reset window.</summary>
    public void ResetGamePressed()
    {
        SetWindowVisible(false).Forget("[SettingsCanvas] Hiding for the reset");
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenResetGameWindow().Forget("[SettingsCanvas] Reset window");
    }

    /// <summary>The reset is offered only in the base state and outside battles.</summary>
    public void UpdateResetButtonState(UiBaseState oldBase, UiBaseState newBase, UiSubState oldSub, UiSubState newSub)
    {
        if (resetGraphics == null) return;
        var battle = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.IsBattleRunning == true;
        if (newSub == UiSubState.OnlyBase && !battle) resetGraphics.SetDefault();
        else resetGraphics.SetDisabled();
    }

    public void LanguagePressed() => languageSelectionRoot?.Open();

    public void ChangedLanguage(LanguageCode language) => Relabel();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (var i = 0; i < tabBar.Count; i++)
        {
            var index = i;
            var button = tabBar[i].Button;
            void Clicked() => TabSelected(index);
            button.Click += Clicked;
            disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
        }

        if (ServiceLocator.Get<Questhold.UI.Input.IInputManager>(dontWarnIfMissing: true) is { } input)
            disposeBag.Add(input.CycleTabPressed.Subscribe(_ => CycleTabs()));
        On(hotkeyButton, HotkeysPressed);
        On(languageButton, LanguagePressed);
        if (resetGameButton != null)
        {
            On(resetGameButton, ResetGamePressed);
            resetGraphics = new ButtonGraphicsChanger(resetGameButton, SettingsLayout.DisabledButtonArt, null);
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.UiSubStateChangedAsObservable
                .Subscribe(c => UpdateResetButtonState(c.OldBase, c.NewBase, c.OldState, c.NewState)).AddTo(disposeBag);
            resetGameButton.ActiveSelf = !QorCohortFlags.UsesGacha;
            // Without the reset the window closes up over its row.
            if (!resetGameButton.ActiveSelf && window != null) window.SizeDelta -= new Vector2(0, 22);
        }
    }

    private void InitTabs()
    {
        if (tabsReady) return;
        tabsReady = true;
        foreach (var tab in tabs) tab.Init();
        DefaultTab();
    }

    private void On(UiButton? button, Action action)
    {
        if (button == null) return;
        button.Click += action;
        disposeBag.Add(Disposable.Create(() => button.Click -= action));
    }

    private void Relabel()
    {
        foreach (var label in labels) label.Text = Language.Get(label.Name, LocalizationSheets.Interface);
    }

    // One tab that fails to switch is logged; the others still follow the selection.
    private void SafeSetActive(CanvasTabBase tab, bool active)
    {
        if (tab.IsDestroyed) return;
        try
        {
            tab.SetActive(active);
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Exception(e, $"[SettingsCanvas] Tab {tab.GameObject.Name} failed to switch");
        }
    }
}
