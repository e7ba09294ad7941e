using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Services.Audio;
using Questhold.UI.BackRouting;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.ScreenBase;

/// <summary>
/// The base of a full screen made of tabs, with a row of tab buttons, a marker under the selected one and a close
/// button, over a blurred backdrop. The screen never closes itself: its close button and the back key ask the UI
/// state machine for the base screen, and the state machine has the derived screen call <see cref="Close"/>.
/// </summary>
public class CanvasWithTabs : Component, IButtonListener
{
    /// <summary>The sound of a tab chosen by the player.</summary>
    public const string ChangeTabSound = "Ui Menu Change Tab";

    /// <summary>The sound of the screen opening.</summary>
    public const string OpenSound = "Ui Menu Open";

    private readonly CompositeDisposable disposeBag = new();
    private CancellationTokenSource? cts;
    private AsyncSceneInitialization? initialization;
    private CanvasComponent backdropCanvas = null!;

    /// <summary>The screen's canvas, on its own object; on from <see cref="Open"/> to the end of <see cref="Close"/>.</summary>
    public CanvasComponent rootCanvas { get; private set; } = null!;

    /// <summary>The element that holds the window's content.</summary>
    public UiElement windowRoot { get; set; } = null!;

    /// <summary>The screen's backdrop, on a canvas of its own just beneath the screen's.</summary>
    public CanvasBlurBackground blurBackground { get; private set; } = null!;

    /// <summary>Button i selects tab i.</summary>
    public List<SimpleSelectableButton> tabButtons { get; } = [];

    /// <summary>The tabs, in the order of the buttons.</summary>
    public List<CanvasTab> tabs { get; } = [];

    /// <summary>The marker moved under the selected tab button; optional.</summary>
    public UiElement? selectedTabIndicator { get; set; }

    /// <summary>The close button; optional.</summary>
    public UiButton? closeButton { get; set; }

    /// <summary>The tab selected last; -1 before the first.</summary>
    public int SelectedTab { get; private set; } = -1;

    /// <summary>True from <see cref="Open"/> to the end of <see cref="Close"/>.</summary>
    public bool IsOpen => rootCanvas.Enabled;

    /// <summary>Subscriptions released with the screen.</summary>
    public CompositeDisposable DisposeBag => disposeBag;

    /// <summary>A screen of type <typeparamref name="T"/> on a new object of <paramref name="scene"/>, its canvas sorted at <paramref name="sortOrder"/>, closed.</summary>
    public static T Create<T>(Scene scene, string name, int sortOrder) where T : CanvasWithTabs, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.CreateGameObject(name);
        // Off while both are added, so the screen wakes onto a canvas that already has its order.
        go.SetActive(false);
        go.AddComponent<CanvasComponent>().Canvas.SortOrder = sortOrder;
        var screen = go.AddComponent<T>();
        go.SetActive(true);
        return screen;
    }

    protected override void Awake()
    {
        rootCanvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        windowRoot ??= rootCanvas.Canvas.Add(new UiElement("Window"));
        backdropCanvas = new GameObject("Backdrop", Transform).AddComponent<CanvasComponent>();
        backdropCanvas.Canvas.SortOrder = rootCanvas.Canvas.SortOrder - 1;
        blurBackground = CanvasBlurBackground.Create(backdropCanvas.GameObject, backdropCanvas.Canvas, asFirstSibling: true);
        // A faded-out backdrop still covers the screen: closed, its canvas is off so clicks reach what lies beneath.
        backdropCanvas.Enabled = false;
        rootCanvas.Enabled = false;
        windowRoot.ActiveSelf = false;
    }

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget($"[{GetType().Name}] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        cts?.Cancel();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        disposeBag.Dispose();
    }

    /// <summary>Wires the buttons at the start phase, and runs each tab's start-up in turn in every phase.</summary>
    public virtual async Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Start) Wire();
        foreach (var tab in tabs) await tab.InitAsync(phase);
    }

    /// <summary>Shows the screen on tab <paramref name="tab"/>; a newer open or close cancels it.</summary>
    public virtual async Task Open(int tab)
    {
        var t = Renew();
        backdropCanvas.Enabled = true;
        var shown = blurBackground.Show(waitForFade: false);
        if (!shown.IsCompleted) await Frames.WaitUntil(() => shown.IsCompleted, t);
        await shown;
        rootCanvas.Enabled = true;
        windowRoot.ActiveSelf = true;
        SelectTab(tab);
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        Play(OpenSound);
    }

    /// <summary>Hides the screen and cleans every tab; a newer open or close cancels it.</summary>
    public virtual async Task Close()
    {
        var t = Renew();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        windowRoot.ActiveSelf = false;
        var hidden = blurBackground.Hide(waitForFade: true);
        if (!hidden.IsCompleted) await Frames.WaitUntil(() => hidden.IsCompleted, t);
        await hidden;
        rootCanvas.Enabled = false;
        backdropCanvas.Enabled = false;
        foreach (var tab in tabs) SafeSetActive(tab, false);
    }

    public virtual void BackButtonPressed()
    {
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase(false, false).Forget($"[{GetType().Name}] Back to base");
        Play(CanvasBase.CloseSound);
    }

    public virtual void SubmitButtonPressed()
    {
    }

    /// <summary>A tab button was pressed.</summary>
    public virtual void TabButtonClicked(int index)
    {
        SelectTab(index);
        Play(ChangeTabSound);
    }

    /// <summary>Makes tab <paramref name="tabIndex"/> the selected one and moves the marker under its button.</summary>
    public virtual void SelectTab(int tabIndex)
    {
        SelectedTab = tabIndex;
        for (var j = 0; j < tabButtons.Count; j++) tabButtons[j].SetSelected(j == tabIndex);
        for (var j = 0; j < tabs.Count; j++) SafeSetActive(tabs[j], j == tabIndex);
        if (selectedTabIndicator != null && tabIndex >= 0 && tabIndex < tabButtons.Count)
        {
            rootCanvas.Canvas.UpdateLayout();
            var dx = tabButtons[tabIndex].Button.DesignRect.Center.X - selectedTabIndicator.DesignRect.Center.X;
            selectedTabIndicator.AnchoredPosition += new System.Numerics.Vector2(dx, 0);
        }
    }

    private void Wire()
    {
        if (closeButton != null)
        {
            void Close() => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase(false, false).Forget($"[{GetType().Name}] Closing");
            closeButton.Click += Close;
            disposeBag.Add(Disposable.Create(() => closeButton.Click -= Close));
        }

        for (var i = 0; i < tabButtons.Count; i++)
        {
            var index = i;
            var button = tabButtons[i].Button;
            void Clicked() => TabButtonClicked(index);
            button.Click += Clicked;
            disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
        }
    }

    // One tab that fails to switch is logged; the others still follow the selection.
    private void SafeSetActive(CanvasTab tab, bool active)
    {
        if (tab.IsDestroyed) return;
        try
        {
            tab.SetActive(active);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{GetType().Name}] Tab {tab.GameObject.Name} failed to switch");
        }
    }

    private CancellationToken Renew()
    {
        cts?.Cancel();
        cts = new CancellationTokenSource();
        return cts.Token;
    }

    private static void Play(string sound) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(sound);
}
