using Questhold.Engine.Async;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using R3;
using Questhold.Engine.Context;

namespace Questhold.Screens.Settings;

/// <summary>
/// One row of the hotkeys window: the action's name and its key, and the rebinding that waits for a new key. A key
/// another World or Menu binding uses is refused with the info popup; a click or a touch is never taken; the action's
/// own key and the back key cancel. A new key is in force at once and stored only when the window saves.
/// </summary>
public sealed class RebindActionUI : IDisposable
{
    private static readonly ContextSlot<List<RebindActionUI>?> s_RebindActionUIs = new("RebindActionUI.s_RebindActionUIs");
    private static readonly ContextSlot<IInputManager?> s_InputManager = new("RebindActionUI.s_InputManager");
    // The rows' actions stand in more than one asset (the battle's pace keys have their own).
    private static readonly ContextSlot<List<InputActionAsset>> listenedAssets = new("RebindActionUI.listenedAssets", static () => []);

    private readonly CompositeDisposable disposeBag = new();
    private string bindingId;
    private string? defaultPath;
    private bool enabled;

    /// <summary>A row for the action named <paramref name="actionName"/> and its binding of id <paramref name="bindingId"/>.</summary>
    public RebindActionUI(string actionName, string bindingId)
    {
        ArgumentException.ThrowIfNullOrEmpty(actionName);
        ActionName = actionName;
        this.bindingId = bindingId ?? "";
    }

    /// <summary>The name of the row's action in the game's inputs.</summary>
    public string ActionName { get; }

    /// <summary>The id of the row's binding; setting it refreshes the key shown.</summary>
    public string BindingId
    {
        get => bindingId;
        set
        {
            bindingId = value ?? "";
            UpdateBindingDisplay();
        }
    }

    /// <summary>The label of the action's name; may be left unset.</summary>
    public UiText? actionLabel { get; set; }

    /// <summary>The label of the key; may be left unset.</summary>
    public UiText? bindingLabel { get; set; }

    /// <summary>The text the key label shows (also kept without a label).</summary>
    public string BindingText { get; private set; } = "";

    /// <summary>The action's name as the player reads it.</summary>
    public string ActionText { get; private set; } = "";

    /// <summary>The row's action in the input service's inputs; null before the references are fetched.</summary>
    public InputActionReference? ActionReference { get; private set; }

    /// <summary>The rebinding in progress, or null.</summary>
    public RebindingOperation? ongoingRebind { get; private set; }

    /// <summary>The window the row stands in; it learns of applied keys. May be null.</summary>
    public HotkeysWindow? Window { get; set; }

    /// <summary>Every enabled row, in the order they were enabled; null when there is none.</summary>
    public static IReadOnlyList<RebindActionUI>? UIs => s_RebindActionUIs.Value;

    /// <summary>Fetches the input service (once for every row), follows its binding changes and shows the action's name.</summary>
    public void FetchReferences()
    {
        if (s_InputManager.Value == null || s_InputManager.Value is Component { IsDestroyed: true })
            s_InputManager.Value = ServiceLocator.Get<IInputManager>();
        if (s_InputManager.Value == null) return;
        disposeBag.Clear();
        s_InputManager.Value.BindingChanged.Subscribe(OnBindingChanged).AddTo(disposeBag);
        ActionReference = s_InputManager.Value.GetActionReference(ActionName);
        defaultPath = ActionReference.Action is { Bindings.Count: > 0 } action ? action.Bindings[0].Path : null;
        ActionText = Language.Get("Input_" + ActionName, LocalizationSheets.Interface);
        if (actionLabel != null) actionLabel.Text = ActionText;
        UpdateBindingDisplay();
        if (enabled) ListenToActionChanges();
    }

    /// <summary>The row shows: it joins the registry, and the first row listens to the inputs' changes.</summary>
    public void OnEnable()
    {
        if (enabled) return;
        enabled = true;
        (s_RebindActionUIs.Value ??= []).Add(this);
        ListenToActionChanges();
        UpdateBindingDisplay();
    }

    /// <summary>The row hides: a rebinding under way is dropped and the row leaves the registry.</summary>
    public void OnDisable()
    {
        if (!enabled) return;
        enabled = false;
        ongoingRebind?.Dispose();
        ongoingRebind = null;
        s_RebindActionUIs.Value?.Remove(this);
        if (s_RebindActionUIs.Value is { Count: 0 })
        {
            s_RebindActionUIs.Value = null;
            StopListening();
        }
    }

    public void Dispose()
    {
        OnDisable();
        disposeBag.Dispose();
    }

    /// <summary>Refreshes the key of every enabled row; nothing without one.</summary>
    public static void UpdateAllBindings()
    {
        if (s_RebindActionUIs.Value == null) return;
        foreach (var row in s_RebindActionUIs.Value.ToList()) row.UpdateBindingDisplay();
    }

    /// <summary>Forgets the rows and the input service, as a fresh start of the game has it.</summary>
    public static void ResetStaticState()
    {
        StopListening();
        s_RebindActionUIs.Value = null;
        s_InputManager.Value = null;
    }

    /// <summary>Shows the key of the row's binding, or nothing when the action has no binding of that id.</summary>
    public void UpdateBindingDisplay()
    {
        if (ActionReference == null) return;
        var text = "";
        if (ActionReference.Action is { } action)
        {
            var index = action.IndexOfBinding(bindingId);
            if (index >= 0) text = action.GetBindingDisplayString(index);
        }

        SetBindingText(text);
    }

    /// <summary>Takes the row's override away, so its default key is in force again.</summary>
    public void ResetToDefault()
    {
        if (!ResolveBinding(out var action, out var index)) return;
        action.RemoveBindingOverride(index);
        UpdateBindingDisplay();
    }

    /// <summary>Waits for the next key for the row's binding; the change button calls it.</summary>
    public void StartInteractiveRebind()
    {
        if (!ResolveBinding(out var action, out var index)) return;
        PerformInteractiveRebind(action, index);
    }

    /// <summary>Stops a rebinding under way; the label shows the current key again.</summary>
    public void CancelRebind() => ongoingRebind?.Cancel();

    private void PerformInteractiveRebind(InputAction action, int bindingIndex)
    {
        s_InputManager.Value?.ActivateMenuMapping(false);
        ongoingRebind?.Cancel();
        var operation = action.PerformInteractiveRebinding(bindingIndex)
            // A click or a touch would otherwise become the key of the next row the player clicks.
            .WithControlsExcluding("<Pointer>/{PrimaryAction}")
            .WithControlsExcluding("<Pointer>/press")
            .OnApplyBinding(Apply)
            .OnCancel(_ =>
            {
                UpdateBindingDisplay();
                CleanUp();
            })
            .OnComplete(_ =>
            {
                UpdateBindingDisplay();
                CleanUp();
            });
        // The back key cancels like the action's own key, so it never becomes a binding.
        if (s_InputManager.Value?.GetActionReference("Menu/Cancel").Action is { Bindings.Count: > 0 } cancel)
            operation.WithCancelingThrough(cancel.Bindings[0].EffectivePath);
        if (action.Bindings.Count > 0) operation.WithCancelingThrough(action.Bindings[0].EffectivePath);
        ongoingRebind = operation;
        SetBindingText(Language.Get("Input_AnyKey", LocalizationSheets.Interface));
        operation.Start();
    }

    private void Apply(RebindingOperation operation, string path)
    {
        string? conflict = null;
        if (s_InputManager.Value != null && s_InputManager.Value.IsDuplicate(path, out conflict))
        {
            var popup = new PopupData
            {
                title = Language.Get("Util_Info", LocalizationSheets.Interface),
                message = Language.Get("Input_Duplicate", LocalizationSheets.Interface) + " '"
                    + Language.Get("Input_" + conflict, LocalizationSheets.Interface) + "'",
            };
            ServiceLocator.Get<IPopupCanvas>()?.Open<PopupAnswer>(PopupType.Info, popup).Forget("[INPUT] Duplicate key notice");
            Log.Info("[INPUT] Input override canceled from duplicate: " + conflict);
            operation.Cancel();
            return;
        }

        var action = operation.Action;
        for (var i = 0; i < action.Bindings.Count; i++) action.ApplyBindingOverride(i, path);
        if (Window != null)
        {
            Window.UpdateSaveButton(true);
            Window.BindingsChanged = true;
        }

        Log.Info("[INPUT] Applied override path for " + action.Name + ": " + path);
    }

    private void CleanUp()
    {
        ongoingRebind?.Dispose();
        ongoingRebind = null;
        s_InputManager.Value?.ActivateMenuMapping(true);
    }

    private bool ResolveBinding(out InputAction action, out int index)
    {
        action = null!;
        index = -1;
        if (ActionReference?.Action is not { } found || string.IsNullOrEmpty(bindingId)) return false;
        action = found;
        if (Guid.TryParse(bindingId, out var id)) index = found.IndexOfBinding(id.ToString("D"));
        if (index >= 0) return true;
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot find binding with ID '{0}' on '{1}'", bindingId, found));
        return false;
    }

    private void SetBindingText(string text)
    {
        BindingText = text;
        if (bindingLabel != null) bindingLabel.Text = text;
    }

    // Another action's notice is not this row's: each row knows its action by the default key of its first binding.
    private void OnBindingChanged(InputActionReference changed)
    {
        if (defaultPath == null || changed.Action is not { Bindings.Count: > 0 } action) return;
        if (string.Equals(action.Bindings[0].Path, defaultPath, StringComparison.Ordinal)) UpdateBindingDisplay();
    }

    private static void ListenToActionChanges()
    {
        if (s_RebindActionUIs.Value is not { Count: > 0 }) return;
        foreach (var row in s_RebindActionUIs.Value)
            if (row.ActionReference?.Action?.Map.Asset is { } asset && !listenedAssets.Value.Contains(asset))
            {
                listenedAssets.Value.Add(asset);
                asset.BindingsChanged += OnActionChange;
            }
    }

    private static void StopListening()
    {
        foreach (var asset in listenedAssets.Value) asset.BindingsChanged -= OnActionChange;
        listenedAssets.Value.Clear();
    }

    private static void OnActionChange(InputAction changed)
    {
        if (s_RebindActionUIs.Value == null) return;
        foreach (var row in s_RebindActionUIs.Value.ToList())
            if (row.ActionReference?.Action is { } action && (ReferenceEquals(action, changed) || ReferenceEquals(action.Map, changed.Map)))
                row.UpdateBindingDisplay();
    }
}
