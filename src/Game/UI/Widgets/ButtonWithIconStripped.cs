using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>A button with icon that never takes its hover or selected look; a press still shows and moves its icon.</summary>
public sealed class ButtonWithIconStripped(string name, string? artKey) : ButtonWithIcon(name, artKey)
{
    protected override bool ShowsHoverAndSelection => false;

    protected override void OnSelect()
    {
    }

    protected override void OnDeselect()
    {
    }
}
