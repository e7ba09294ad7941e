using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.UI.Widgets.Visuals;

namespace Questhold.UI.Widgets;

/// <summary>
/// The click of the game's buttons and toggles: each press plays "Button", unless screen captures mute it. Without an
/// audio service nothing plays and nothing is logged.
/// </summary>
public static class SelectableClickSound
{
    public const string EventId = "Button";

    /// <summary>Makes <paramref name="button"/> click when pressed; gives the button.</summary>
    public static T On<T>(T button) where T : UiButton
    {
        button.Click += Play;
        return button;
    }

    /// <summary>Makes <paramref name="toggle"/> click when the player switches it; gives the toggle.</summary>
    public static UiToggle On(UiToggle toggle)
    {
        toggle.ValueChanged += _ => Play();
        return toggle;
    }

    public static void Play()
    {
        if (CaptureTools.MuteClickSound) return;
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(EventId);
    }
}
