using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Display;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Screens.Battle.Hud;
using R3;
using Questhold.Engine.Context;

namespace Questhold.UI.Input;

/// <summary>
/// The input service: it owns the game's input actions and their handler, reads the devices once a frame, keeps the
/// player's binding overrides in the preference store and holds the switch of game input, per holder. Once its
/// Pointer map is on, the interface's event system reads the pointer from it, so a rebound pointer drives both.
/// </summary>
public sealed class InputManager : Component, IInputManager, IUiPointerFeed
{
    private long _readFrame = -1;
    private readonly Subject<InputActionReference> bindingChanged = new();
    private readonly Dictionary<string, Component> owners = new(StringComparer.Ordinal);
    private AsyncSceneInitialization? initialization;
    private static readonly ContextSlot<InputDevices?> s_defaultDevices = new("InputManager.DefaultDevices");

    /// <summary>The devices every input service reads unless it is given its own; the desktop program sets them.</summary>
    public static InputDevices? DefaultDevices { get => s_defaultDevices.Value; set => s_defaultDevices.Value = value; }

    /// <summary>When true, handled actions and changes of the switch are written to the log; set in the scene.</summary>
    public bool logInputs { get; set; }

    /// <summary>When true, missing services are looked up without the registry's warning; set in the scene.</summary>
    public bool ignoreWarnings { get; set; }

    /// <summary>The devices this service reads; null falls back to <see cref="DefaultDevices"/>.</summary>
    public InputDevices? Devices { get; set; }

    /// <summary>The handler of every action; it exists from creation so the switch works before start-up.</summary>
    public InputHandler handler { get; } = new(log: false);

    /// <summary>The battle's speed and skip keys: a map of their own beside the game's actions, rebound and stored with them.</summary>
    public BattlePaceKeys PaceKeys { get; } = new();

    /// <summary>The input actions; null until the component starts.</summary>
    public GameInputs? inputs { get; private set; }

    public Observable<bool> ComparisonModifierHeld => handler.comparisonModifierHeld;
    public Observable<Vector2> ScreenPoint => handler.screenPoint;
    public Observable<bool> PointerHeld => handler.pointerHeld;
    public Observable<Vector2> BattleClick => handler.battleClick;
    public Observable<Vector2> OnClicked => handler.onClicked;
    public Observable<bool> CycleTabPressed => handler.cycleTabPressed;

    public Observable<Unit> CharacterSheetKeyPressed => handler.characterSheetKeyPressed;
    public Observable<int> TargetSelection => handler.selectionPressed;
    public Observable<InputActionReference> BindingChanged => bindingChanged;
    public Observable<Vector2> SubWorldMove => handler.subWorldMove;
    public Observable<bool> CharacterSheetNext => handler.characterSheetNext;
    public Observable<bool> InnCarouselNext => handler.innCarouselNext;

    public bool IsInputEnabled => handler.Enabled;

    public void EnableInput(bool enabled, string holder, bool letsBackThrough = false)
    {
        handler.SetHolder(holder, !enabled, letsBackThrough);
        if (enabled) owners.Remove(holder);
        if (logInputs) Log.Info("[INPUT] " + (enabled ? "Enabled" : "Disabled"));
    }

    public void HoldInput(Component owner, string holder, bool letsBackThrough = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        EnableInput(false, holder, letsBackThrough);
        owners[holder] = owner;
    }

    public void LoadBindingOverrides(bool notifyAll)
    {
        if (inputs == null) return;
        var stored = PreferenceStore.GetString(QorPrefKey.InputBindings, "");
        if (string.IsNullOrEmpty(stored))
        {
            // Nothing stored: keys applied but never saved are taken away, so the asset holds what the store does.
            var removed = RemoveOverrides();
            removed.AddRange(PaceKeys.RemoveOverrides());
            if (notifyAll) NotifyAll();
            else
                foreach (var action in removed) bindingChanged.OnNext(new InputActionReference(action));
            Screens.Settings.RebindActionUI.UpdateAllBindings();
            return;
        }

        inputs.asset.LoadBindingOverridesFromJson(BattlePaceKeys.SplitOverrides(stored).Others);
        PaceKeys.LoadOverrides(stored);
        var names = notifyAll ? NotifyAll() : NotifyOverridden();
        Screens.Settings.RebindActionUI.UpdateAllBindings();
        if (logInputs && !string.IsNullOrWhiteSpace(names)) Log.Info("[INPUT] loaded overrides for: " + names);
    }

    public void SaveBindingOverrides()
    {
        if (inputs == null) return;
        PreferenceStore.SetString(QorPrefKey.InputBindings,
            BattlePaceKeys.MergeOverrides(inputs.asset.SaveBindingOverridesAsJson(), PaceKeys.Asset.SaveBindingOverridesAsJson()));
        PreferenceStore.Save();
        var names = NotifyOverridden();
        Screens.Settings.RebindActionUI.UpdateAllBindings();
        if (logInputs && !string.IsNullOrWhiteSpace(names)) Log.Info("[INPUT] saved overrides for: " + names);
    }

    public void DefaultBindings()
    {
        if (inputs == null) return;
        RemoveOverrides();
        PaceKeys.RemoveOverrides();
        PreferenceStore.SetString(QorPrefKey.InputBindings, "");
        // Flushed as saving is, so a reset is not lost when the game ends before the next save.
        PreferenceStore.Save();
        NotifyAll();
    }

    // Returns the World and Menu actions that lost an override.
    private List<InputAction> RemoveOverrides()
    {
        var removed = new List<InputAction>();
        if (inputs == null) return removed;
        foreach (var action in inputs)
            for (var i = 0; i < action.Bindings.Count; i++)
                if (action.Bindings[i].OverridePath != null)
                {
                    action.RemoveBindingOverride(i);
                    if (action.Map.Name is "World" or "Menu" && !removed.Contains(action)) removed.Add(action);
                }

        return removed;
    }

    public void ActivateWorldMapping(bool activate)
    {
    }

    public void ActivateMenuMapping(bool activate)
    {
    }

    public bool IsDuplicate(string path, out string? conflict)
    {
        conflict = null;
        if (inputs == null) return false;
        foreach (var map in new[] { inputs.World.Get(), inputs.Menu.Get(), PaceKeys.Speed.Map })
            foreach (var action in map.Actions)
                foreach (var binding in action.Bindings)
                    if (string.Equals(binding.EffectivePath, path, StringComparison.Ordinal))
                    {
                        conflict = action.Name;
                        return true;
                    }

        return false;
    }

    public InputActionReference GetActionReference(string actionName) =>
        new(inputs == null || string.IsNullOrEmpty(actionName) ? null : inputs.FindAction(actionName) ?? PaceKeys.Asset.FindAction(actionName));

    protected override void Start()
    {
        handler.LogInputs = logInputs;
        inputs = new GameInputs();
        var stored = PreferenceStore.GetString(QorPrefKey.InputBindings, "");
        // The player's own keys are in force from the first frame; an unreadable text leaves the defaults (logged).
        if (!string.IsNullOrEmpty(stored))
        {
            inputs.asset.LoadBindingOverridesFromJson(BattlePaceKeys.SplitOverrides(stored).Others);
            PaceKeys.LoadOverrides(stored);
        }
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the input service");
        if (Loop is { } loop) loop.Ui.PointerFeed = this;
    }

    protected override void Update()
    {
        ReleaseHoldersOfDestroyedOwners();
        ReadDevices();
    }

    /// <summary>The frame's pointer from the Pointer map; false until the map is on and devices are given, so the device serves until then.</summary>
    public bool TryReadPointer(DisplayViewport viewport, out UiPointerFrame frame)
    {
        frame = default;
        if (inputs == null || !IsActiveAndEnabled || (Devices ?? DefaultDevices) == null || !inputs.Pointer.Get().Enabled) return false;
        ReadDevices();
        frame = UiRoot.ReadPointerActions(inputs.Pointer.Get(), viewport);
        return true;
    }

    // Once a frame: under a host the pointer read at the frame's start comes first, so the interface and the game's
    // actions see the same reading; without one, the Update reads.
    private void ReadDevices()
    {
        if (inputs == null) return;
        var frame = Loop?.Time.FrameCount ?? -1;
        if (frame >= 0 && frame == _readFrame) return;
        _readFrame = frame;
        inputs.devices = Devices ?? DefaultDevices;
        inputs.Update();
        // Read here, once a frame, so a rebinding of a pace key polls while no battle is on.
        PaceKeys.Update(inputs.devices);
        if (PaceKeys.CycleTab.WasPressedThisFrame && handler.Enabled) handler.cycleTabPressed.OnNext(true);
        if (PaceKeys.CharacterSheet.WasPressedThisFrame && handler.Enabled) handler.characterSheetKeyPressed.OnNext(Unit.Default);
    }

    protected override void OnDestroy()
    {
        if (Loop is { } loop && ReferenceEquals(loop.Ui.PointerFeed, this)) loop.Ui.PointerFeed = null;
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        inputs?.Dispose();
        handler.Complete();
        bindingChanged.Dispose();
    }

    private Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IInputManager>(this);
                break;
            case InitPhase.References:
                handler.FetchReferences(ignoreWarnings);
                break;
            case InitPhase.Start when inputs != null:
                inputs.Pointer.SetCallbacks(handler);
                inputs.World.SetCallbacks(handler);
                inputs.Menu.SetCallbacks(handler);
                inputs.Pointer.Enable();
                inputs.World.Enable();
                inputs.Menu.Enable();
                break;
        }

        return Task.CompletedTask;
    }

    // A holder whose owner is gone can never switch input back on, so the service does.
    private void ReleaseHoldersOfDestroyedOwners()
    {
        if (owners.Count == 0) return;
        foreach (var (holder, owner) in owners.ToList())
        {
            if (!owner.IsDestroyed) continue;
            Log.Warning($"[INPUT] {holder} was destroyed while it held input off; input is released for it.");
            EnableInput(true, holder);
        }
    }

    // Announces every World and Menu action whose first binding is overridden; returns their binding names.
    private string NotifyOverridden()
    {
        var names = "";
        foreach (var action in WorldAndMenu())
            if (action.Bindings.Count > 0 && action.Bindings[0].OverridePath != null)
            {
                bindingChanged.OnNext(new InputActionReference(action));
                // The asset's bindings have empty names, so the list holds only the blanks.
                names += " ";
            }

        return names;
    }

    private string NotifyAll()
    {
        foreach (var action in WorldAndMenu()) bindingChanged.OnNext(new InputActionReference(action));
        return "";
    }

    // The pace keys' rows follow their own asset's changes, so only the World and Menu actions are announced.
    private IEnumerable<InputAction> WorldAndMenu() => inputs == null ? [] : inputs.World.Get().Actions.Concat(inputs.Menu.Get().Actions);
}
