using Questhold.Engine.UI;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>
/// A two-state button: a click flips it; the pressed state swaps its picture and shifts its icon and label down a
/// unit. <see cref="toggleState"/> gives the current state to each new listener, then every change.
/// </summary>
public sealed class ToggleButtonHelper : IDisposable
{
    private readonly BehaviorSubject<bool> state = new(false);
    private readonly ButtonWithIcon button;
    private readonly string? normalKey;

    /// <summary>Toggles on <paramref name="toggleButton"/>; <paramref name="pressedKey"/> is the pressed picture, when it has one.</summary>
    public ToggleButtonHelper(ButtonWithIcon toggleButton, string? pressedKey = null)
    {
        button = toggleButton ?? throw new ArgumentNullException(nameof(toggleButton));
        normalKey = button.ArtKey;
        PressedKey = pressedKey;
        button.Click += Clicked;
    }

    public string? PressedKey { get; }

    /// <summary>The pressed state: the current one on subscription, then each change.</summary>
    public Observable<bool> toggleState => state;

    public bool IsPressed => state.Value;

    /// <summary>Shows <paramref name="pressed"/>; nothing when already so.</summary>
    public void SetToggleState(bool pressed)
    {
        if (state.Value == pressed) return;
        if (PressedKey != null) button.ArtKey = pressed ? PressedKey : normalKey;
        button.SetIconAndLabelPosition(pressed);
        state.OnNext(pressed);
    }

    public void Dispose()
    {
        button.Click -= Clicked;
        state.Dispose();
    }

    private void Clicked() => SetToggleState(!state.Value);
}
