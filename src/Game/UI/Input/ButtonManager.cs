namespace Questhold.UI.Input;

/// <summary>The listener stack in its least form: the newest listener takes back and submit.</summary>
public sealed class ButtonManager : IButtonManager
{
    private readonly List<IButtonListener> _listeners = [];

    /// <summary>The listener that back and submit reach now, or null.</summary>
    public IButtonListener? Current => _listeners.Count == 0 ? null : _listeners[^1];

    public void AddListener(IButtonListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IButtonListener listener) => _listeners.Remove(listener);

    /// <summary>Hands the back key to the newest listener.</summary>
    public void Back() => Current?.BackButtonPressed();

    /// <summary>Hands the submit key to the newest listener.</summary>
    public void Submit() => Current?.SubmitButtonPressed();
}
