/*
 * Averages unscaled frame time over windows of at least half a second and writes it to the target
 * text.
 */
using System.Globalization;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.Screens.Title;

/// <summary>Shows the average frame time, refreshed twice a second so the text is readable and cheap.</summary>
internal sealed class FrameTimeReadout : Component
{
    private const float RefreshSeconds = 0.5f;
    private float _elapsed;
    private int _frames;

    public UiText? Target { get; set; }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        // Without a target both counts keep growing, so the first text covers the whole wait.
        if (_elapsed < RefreshSeconds || Target == null) return;
        // For example, 30 frames in 0.5 s give 500 / 30, shown as 16.7.
        var milliseconds = _elapsed * 1000f / _frames;
        Target.Text = Language.GetWithFormat("Title_FrameTime", LocalizationSheets.Interface, milliseconds.ToString("0.0", CultureInfo.InvariantCulture));
        _elapsed = 0;
        _frames = 0;
    }
}
