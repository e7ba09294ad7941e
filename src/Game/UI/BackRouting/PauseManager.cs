using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Settings;
using R3;

namespace Questhold.UI.BackRouting;

/// <summary>
/// Answers the pause button and the dungeon key display's settings button by opening the settings window. Pausing
/// never stops the game here: the pause signals exist so their listeners can be wired, but nothing raises them.
/// </summary>
public sealed class PauseManager : Component, IPauseManager, IButtonListener
{
    private readonly ReactiveProperty<bool> isOpeningOrClosing = new(false);
    private readonly Subject<Unit> pauseEnabledSubject = new();
    private readonly Subject<Unit> pauseDisabledSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private AsyncSceneInitialization? initialization;

    /// <summary>The settings window; set in the scene before start-up.</summary>
    public SettingsCanvas? settingsCanvas { get; set; }

    /// <summary>The pause window's own elements, set in the scene; hidden at creation, and no flow shows them.</summary>
    public GameObject? root { get; set; }

    /// <summary>The object of the pause window's blurred backdrop; hidden at creation.</summary>
    public GameObject? blurBg { get; set; }

    public Observable<bool> IsOpeningOrClosing => isOpeningOrClosing;

    public Observable<Unit> PauseEnabledObservable => pauseEnabledSubject;

    public Observable<Unit> PauseDisabledObservable => pauseDisabledSubject;

    public bool IsPaused => false;

    public void OpenOrClose()
    {
        if (isOpeningOrClosing.Value || settingsCanvas is { IsActive: true } || IsPaused) return;
        OpenSettings();
    }

    /// <summary>Shows the settings window.</summary>
    public void OpenSettings() => settingsCanvas?.SetWindowVisible(true).Forget("[PauseManager] Opening the settings");

    /// <summary>Hides the settings window; the window calls it when it is asked to close.</summary>
    public void CloseSettings() => settingsCanvas?.SetWindowVisible(false).Forget("[PauseManager] Closing the settings");

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the pause service");
        root?.SetActive(false);
        blurBg?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        disposeBag.Dispose();
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPauseManager>(this);
                break;
            case InitPhase.Start:
                if (settingsCanvas != null) settingsCanvas.PauseManager = this;
                GameObject.SetActive(false);
                break;
        }

        return Task.CompletedTask;
    }
}
