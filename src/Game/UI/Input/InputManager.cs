namespace Questhold.UI.Input;

/// <summary>The input switch in its least form: each holder keeps input off until it switches it on again.</summary>
public sealed class InputManager : IInputManager
{
    private readonly HashSet<string> _holdersOff = new(StringComparer.Ordinal);

    public bool IsInputEnabled => _holdersOff.Count == 0;

    public void EnableInput(bool enabled, string holder)
    {
        ArgumentException.ThrowIfNullOrEmpty(holder);
        if (enabled) _holdersOff.Remove(holder);
        else _holdersOff.Add(holder);
    }
}
