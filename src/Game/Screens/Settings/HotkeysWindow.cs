using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;

namespace Questhold.Screens.Settings;

/// <summary>
/// The hotkeys window's decisions: its rows, the save button's state, and what saving, resetting and leaving do. New
/// keys are in force at once; saving stores them; leaving with unsaved keys asks first and, when the player leaves,
/// puts the stored keys back in force so a discarded key is never stored by a later save.
/// </summary>
public sealed class HotkeysWindow : IButtonListener
{
    /// <summary>The name under which the window holds game input off while it shows.</summary>
    public const string InputHolder = "HotkeysCanvas";

    private bool bindingsChanged;

    /// <summary>A window over <paramref name="rows"/>; each row learns that it stands in this window.</summary>
    public HotkeysWindow(IReadOnlyList<RebindActionUI> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Rows = rows;
        foreach (var row in rows) row.Window = this;
    }

    public IReadOnlyList<RebindActionUI> Rows { get; }

    /// <summary>The input service; fetched with the references.</summary>
    public IInputManager? inputManager { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>True when the save button may be pressed.</summary>
    public bool SaveButtonEnabled { get; private set; }

    /// <summary>Raised with the save button's new state.</summary>
    public event Action<bool>? SaveButtonChanged;

    /// <summary>Raised with the window's new visibility.</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>True while the window holds applied keys that are not saved; setting it sets the save button first.</summary>
    public bool BindingsChanged
    {
        get => bindingsChanged;
        set
        {
            UpdateSaveButton(value);
            bindingsChanged = value;
        }
    }

    /// <summary>The row waiting for a key, or null.</summary>
    public RebindActionUI? RebindingRow => Rows.FirstOrDefault(r => r.ongoingRebind != null);

    /// <summary>Fetches the input service and readies every row.</summary>
    public void FetchReferences()
    {
        inputManager = ServiceLocator.Get<IInputManager>();
        foreach (var row in Rows) row.FetchReferences();
    }

    /// <summary>The save button starts disabled.</summary>
    public void Start() => UpdateSaveButton(false);

    public void UpdateSaveButton(bool enabled)
    {
        SaveButtonEnabled = enabled;
        SaveButtonChanged?.Invoke(enabled);
    }

    /// <summary>
    /// Shows or hides the window. Showing takes the back and submit inputs and holds game input off; hiding gives them
    /// back, drops rebindings under way and, when keys were left unsaved, puts the stored keys back in force.
    /// </summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            buttons?.AddListener(this);
            inputManager?.EnableInput(false, InputHolder, letsBackThrough: true);
            foreach (var row in Rows) row.OnEnable();
        }
        else
        {
            buttons?.RemoveListener(this);
            foreach (var row in Rows) row.OnDisable();
            if (bindingsChanged) inputManager?.LoadBindingOverrides(notifyAll: false);
            UpdateSaveButton(false);
            bindingsChanged = false;
            inputManager?.EnableInput(true, InputHolder);
        }

        VisibilityChanged?.Invoke(visible);
    }

    /// <summary>Starts waiting for a key on <paramref name="row"/>; a rebinding on another row is dropped first.</summary>
    public void Rebind(RebindActionUI row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (!IsVisible) return;
        foreach (var other in Rows)
            if (!ReferenceEquals(other, row))
                other.CancelRebind();
        row.StartInteractiveRebind();
    }

    /// <summary>Stores the keys in force; the save button goes off.</summary>
    public void SaveBindings()
    {
        inputManager?.SaveBindingOverrides();
        UpdateSaveButton(false);
        bindingsChanged = false;
    }

    /// <summary>Asks, then puts every key back to its default and clears the stored keys; only the confirm button does.</summary>
    public Task ResetToDefaults() => ResetAsync();

    /// <summary>The back key or the close button: a rebinding under way is cancelled; otherwise the window closes, asking first when keys are unsaved.</summary>
    public void BackButtonPressed()
    {
        if (RebindingRow is { } row)
        {
            row.CancelRebind();
            return;
        }

        LeaveAsync().Forget("[Hotkeys] Leaving the window");
    }

    /// <summary>Saves and closes; while a row waits for a key, the key is the row's and the window stays.</summary>
    public void SubmitButtonPressed()
    {
        if (RebindingRow != null) return;
        SaveBindings();
        SetWindowVisible(false);
    }

    /// <summary>Whether a leave or reset question is open.</summary>
    public bool IsAsking { get; private set; }

    private async Task LeaveAsync()
    {
        if (!bindingsChanged)
        {
            SetWindowVisible(false);
            return;
        }

        var result = await Ask("Input_Exit", "Util_Exit");
        // The close button keeps the window; confirming or dismissing leaves without saving.
        if (result != PopupAnswer.Closed) SetWindowVisible(false);
    }

    private async Task ResetAsync()
    {
        var result = await Ask("Input_Reset", "Util_Confirm");
        if (result == PopupAnswer.Confirmed) inputManager?.DefaultBindings();
    }

    private async Task<PopupAnswer> Ask(string messageKey, string confirmKey)
    {
        if (ServiceLocator.Get<IPopupCanvas>() is not { } popups) return PopupAnswer.Dismissed;
        var data = new PopupData
        {
            title = Language.Get("Util_PendingChanges", LocalizationSheets.Interface),
            message = Language.Get(messageKey, LocalizationSheets.Interface),
            options = [Language.Get(confirmKey, LocalizationSheets.Interface)],
        };
        IsAsking = true;
        try
        {
            return await popups.Open<PopupAnswer>(PopupType.Confirm, data);
        }
        finally
        {
            IsAsking = false;
        }
    }
}
