using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI;
using Questhold.UI.Input;
using Questhold.UI.ScreenBase;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// The base of a screen that gathers several structures under one window: its own close and level-up buttons, a
/// blurred backdrop made on first use whose picture follows the window's visibility, and a closed event.
/// </summary>
public abstract class StructureCombinedCanvasBase : Component, ICombinedStructureCanvas, ILocatableService
{
    private readonly CompositeDisposable disposeBag = new();
    private AsyncSceneInitialization? initialization;
    private bool lastVisible;

    /// <summary>The combined window; shown and hidden by the subclass.</summary>
    public UiElement? windowRoot { get; set; }

    public ButtonWithIcon? levelUpButton { get; set; }

    public ButtonWithIcon? closeButton { get; set; }

    /// <summary>The backdrop; made at the first <see cref="SetWindowVisible"/>.</summary>
    public CanvasBlurBackground? blurBackground { get; private set; }

    /// <summary>The closed event, raised by the subclass.</summary>
    protected Subject<Unit> closeWindowSubject { get; } = new();

    protected CompositeDisposable DisposeBag => disposeBag;

    public async Task WaitForClose() => await closeWindowSubject.FirstOrDefaultAsync(); // A screen destroyed while open (the game quitting) ends the wait too.

    protected override void Start()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget($"[{GetType().Name}] Registering the start-up");
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        if (closeButton != null) closeButton.Click -= ClosePressed;
        if (levelUpButton != null) levelUpButton.Click -= LevelUpButtonPressed;
        disposeBag.Dispose();
        closeWindowSubject.Dispose();
    }

    /// <summary>Wires input and the buttons at the references phase and follows the UI state once the saves are ready.</summary>
    public virtual Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.References:
                if (ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) is { } input) disposeBag.Add(input.CycleTabPressed.Subscribe(CycleTabsPressed));
                if (closeButton != null) closeButton.Click += ClosePressed;
                if (levelUpButton != null) levelUpButton.Click += LevelUpButtonPressed;
                break;
            case InitPhase.SavesLoadedAndReady:
                if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) disposeBag.Add(ui.UiSubStateChangedAsObservable.Subscribe(UiStateChanged));
                Initialize();
                break;
        }

        return Task.CompletedTask;
    }

    protected virtual void UiStateChanged((UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState) stateChange)
    {
    }

    /// <summary>The level-up button; a subclass that shows one overrides this.</summary>
    protected virtual void LevelUpButtonPressed() => throw new NotImplementedException($"{GetType().Name} shows a level-up button but does not handle it.");

    protected abstract void ClosePressed();

    /// <summary>Makes the backdrop on first use, and captures or releases its picture when the visibility changes.</summary>
    public virtual void SetWindowVisible(bool visible)
    {
        if (blurBackground == null)
        {
            var canvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
            var backdropCanvas = new GameObject("Blur Background", Transform).AddComponent<CanvasComponent>();
            backdropCanvas.Canvas.SortOrder = canvas.Canvas.SortOrder - 1;
            blurBackground = CanvasBlurBackground.Create(backdropCanvas.GameObject, backdropCanvas.Canvas, asFirstSibling: true);
        }

        if (visible == lastVisible) return;
        lastVisible = visible;
        if (visible) blurBackground.Capture();
        else blurBackground.Release();
    }

    protected abstract void Initialize();

    protected virtual void CycleTabsPressed(bool pressed)
    {
    }

    protected abstract void UpdateLabels();
}
