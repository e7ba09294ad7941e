namespace Questhold.Engine.Input.Actions;

/// <summary>
/// Waits for the next control pressed and binds it to one binding of an action. Controls matching an excluded path
/// are ignored, one matching a canceling path cancels. On a match the apply step runs (by default it puts the path
/// as the binding's override); it may <see cref="Cancel"/> to refuse. Dispose it when done.
/// </summary>
public sealed class RebindingOperation : IDisposable
{
    private readonly List<string> _excluded = new();
    private readonly List<string> _canceling = new();
    private Action<RebindingOperation>? _complete;
    private Action<RebindingOperation>? _cancel;
    private Action<RebindingOperation, string>? _apply;
    private bool _disposed;

    internal RebindingOperation(InputAction action, int bindingIndex)
    {
        Action = action;
        BindingIndex = bindingIndex;
    }

    public InputAction Action { get; }
    public int BindingIndex { get; }

    public bool Started { get; private set; }
    public bool Completed { get; private set; }
    public bool Canceled { get; private set; }

    /// <summary>The control path matched, or null before a match.</summary>
    public string? SelectedControl { get; private set; }

    public RebindingOperation WithControlsExcluding(string path)
    {
        _excluded.Add(path);
        return this;
    }

    public RebindingOperation WithCancelingThrough(string path)
    {
        _canceling.Add(path);
        return this;
    }

    public RebindingOperation OnComplete(Action<RebindingOperation> callback)
    {
        _complete = callback;
        return this;
    }

    public RebindingOperation OnCancel(Action<RebindingOperation> callback)
    {
        _cancel = callback;
        return this;
    }

    /// <summary>Replaces the default apply step with <paramref name="apply"/>, which gets the matched path.</summary>
    public RebindingOperation OnApplyBinding(Action<RebindingOperation, string> apply)
    {
        _apply = apply;
        return this;
    }

    /// <summary>Starts waiting for a control; the asset's updates drive it.</summary>
    public RebindingOperation Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Started) return this;
        Started = true;
        // The key that started the rebinding (Enter on its button) is still down: it is not the answer.
        if (Action.Map.Asset.LastDevices?.KeyboardAndMouse is { } keys)
            foreach (var key in Enum.GetValues<Key>())
                if (keys.IsKeyDown(key)) _heldAtStart.Add(key);
        Action.Map.Asset.StartRebinding(this);
        return this;
    }

    /// <summary>Stops waiting and reports the cancellation; nothing when already finished.</summary>
    public void Cancel()
    {
        if (Completed || Canceled) return;
        Canceled = true;
        Stop();
        _cancel?.Invoke(this);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop();
    }

    private readonly HashSet<Key> _heldAtStart = new();

    internal void Poll(InputDevices devices)
    {
        if (!Started || Completed || Canceled) return;
        if (_heldAtStart.Count > 0 && devices.KeyboardAndMouse is { } keys) _heldAtStart.RemoveWhere(key => !keys.IsKeyDown(key) || keys.WasKeyReleased(key));
        var path = InputControlPaths.FirstPressedThisFrame(devices, _heldAtStart);
        if (path == null || _excluded.Any(p => InputControlPaths.Matches(p, path))) return;
        if (_canceling.Any(p => InputControlPaths.Matches(p, path)))
        {
            Cancel();
            return;
        }

        SelectedControl = path;
        if (_apply != null) _apply(this, path);
        else Action.ApplyBindingOverride(BindingIndex, path);
        if (Canceled) return;
        Completed = true;
        Stop();
        _complete?.Invoke(this);
    }

    private void Stop() => Action.Map.Asset.StopRebinding(this);
}
