using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.UI.Tooltips;

/// <summary>Shows a title-and-message tooltip beside its button each time the button is pressed, while enabled.</summary>
public sealed class OnClickTooltip : IDisposable
{
    private readonly UiButton button;
    private bool enabled;

    /// <summary>A trigger on <paramref name="button"/>, enabled at once.</summary>
    public OnClickTooltip(UiButton button)
    {
        this.button = button ?? throw new ArgumentNullException(nameof(button));
        Enabled = true;
    }

    public LocalizedString title { get; set; } = new();
    public LocalizedString message { get; set; } = new();

    /// <summary>The button's presses show the tooltip only while this is set.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) button.Click += OnClick;
            else button.Click -= OnClick;
        }
    }

    /// <summary>Shows the tooltip beside the button; nothing, with the registry's log line, without the tooltip service.</summary>
    public void OnClick() =>
        ServiceLocator.Get<ITooltipCanvas>()?.ShowTooltip(title?.ToString() ?? "", message?.ToString() ?? "", button, TooltipType.OnClick);

    public void Dispose() => Enabled = false;
}
