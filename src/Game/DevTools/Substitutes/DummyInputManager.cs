#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.UI;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Hud;
using Questhold.UI.Input;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The input service of a developer scene: only the pointer map of the game's actions, with the player's stored
/// binding overrides; it feeds the interface's pointer and sends submit and cancel to the button service. Its streams
/// stay silent and the rebinding it does not offer fails as not supported.
/// </summary>
public sealed class DummyInputManager : Substitute<IInputManager>, IInputManager, IUiPointerFeed
{
    private readonly DummyInputHandler handler = new();

    /// <summary>The game's input actions, the pointer map alone enabled; null once destroyed.</summary>
    public GameInputs? inputs { get; private set; }

    /// <summary>The devices the actions read; the input service's default devices when unset.</summary>
    public InputDevices? Devices { get; set; }

    protected override void Awake()
    {
        inputs = new GameInputs();
        inputs.Pointer.SetCallbacks(handler);
        inputs.Pointer.Enable();
        var stored = PreferenceStore.GetString(QorPrefKey.InputBindings, "");
        if (!string.IsNullOrEmpty(stored)) inputs.asset.LoadBindingOverridesFromJson(BattlePaceKeys.SplitOverrides(stored).Others);
    }

    public override Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IInputManager>(this);
                break;
            // Without an interface root (a scene with no event system) nothing is hooked, silently.
            case InitPhase.SavesLoadedAndReady when Loop is { } loop:
                loop.Ui.PointerFeed = this;
                break;
        }

        return Task.CompletedTask;
    }

    protected override void Update()
    {
        if (inputs == null) return;
        inputs.devices = Devices ?? InputManager.DefaultDevices;
        inputs.Update();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Loop is { } loop && ReferenceEquals(loop.Ui.PointerFeed, this)) loop.Ui.PointerFeed = null;
        inputs?.Pointer.Disable();
        inputs?.Dispose();
        inputs = null;
    }

    /// <summary>The interface reads the pointer map's Point, Click and ScrollWheel actions.</summary>
    public bool TryReadPointer(DisplayViewport viewport, out UiPointerFrame frame)
    {
        frame = default;
        if (inputs == null || !IsActiveAndEnabled || (Devices ?? InputManager.DefaultDevices) == null || !inputs.Pointer.Get().Enabled) return false;
        frame = UiRoot.ReadPointerActions(inputs.Pointer.Get(), viewport);
        return true;
    }

    public Observable<bool> ComparisonModifierHeld => Observable.Never<bool>();
    public Observable<Vector2> ScreenPoint => Observable.Never<Vector2>();
    public Observable<bool> PointerHeld => Observable.Never<bool>();
    public Observable<Vector2> BattleClick => Observable.Never<Vector2>();
    public Observable<Vector2> OnClicked => Observable.Never<Vector2>();
    public Observable<bool> CycleTabPressed => Observable.Never<bool>();
    public Observable<Unit> CharacterSheetKeyPressed => Observable.Never<Unit>();
    public Observable<int> TargetSelection => Observable.Never<int>();
    public Observable<InputActionReference> BindingChanged => Observable.Never<InputActionReference>();
    public Observable<Vector2> SubWorldMove => Observable.Never<Vector2>();
    public Observable<bool> CharacterSheetNext => Observable.Never<bool>();
    public Observable<bool> InnCarouselNext => Observable.Never<bool>();

    // The pointer map stays on whatever is asked.
    public bool IsInputEnabled => true;

    public void EnableInput(bool enabled, string holder, bool letsBackThrough = false)
    {
    }

    public void HoldInput(Engine.Objects.Component owner, string holder, bool letsBackThrough = false)
    {
    }

    public void LoadBindingOverrides(bool notifyAll)
    {
    }

    public void SaveBindingOverrides()
    {
    }

    public void DefaultBindings() => throw NotImplemented();

    public void ActivateWorldMapping(bool activate) => throw NotImplemented();

    public void ActivateMenuMapping(bool activate) => throw NotImplemented();

    public bool IsDuplicate(string path, out string? conflict) => throw NotImplemented();

    public InputActionReference GetActionReference(string actionName) => throw NotImplemented();

    /// <summary>Not supported here.</summary>
    public void LoadBindingOverrides() => throw NotImplemented();

    /// <summary>Not supported here.</summary>
    public string GetLocalizedKey(string actionName) => throw NotImplemented();
}
#endif
