using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Map;

/// <summary>
/// The click target over a location's marker: clear, with the focus frame when the keyboard reaches it. Reaching
/// it by Tab or the arrows selects its place as a first tap would; Enter or a click then taps it.
/// </summary>
public sealed class MapMarkerButton : UiButton
{
    public MapMarkerButton(string name) : base(name)
    {
        Color = Color.Clear;
        Normal = Hover = Pressed = Selected = new UiButtonLook(Color.White);
    }

    /// <summary>Raised when the keyboard (not the pointer) selects the button.</summary>
    public event Action? SelectedByKeyboard;

    protected override void OnSelect()
    {
        if (ShowsFocus) SelectedByKeyboard?.Invoke();
    }
}
