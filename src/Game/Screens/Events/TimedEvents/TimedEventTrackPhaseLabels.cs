using System.Globalization;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Timers;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>A divider's line naming a phase of the track.</summary>
public sealed class TimedEventTrackPhaseDivider : UiElement
{
    public TimedEventTrackPhaseDivider() : base("PhaseDivider")
    {
        phaseLabel = Add(new UiText("Phase", "") { FontSize = 16, Color = PopupArt.Colors.Wood, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        phaseLabel.StretchToParent();
    }

    public UiText phaseLabel { get; }

    public void SetText(int phase) => phaseLabel.Text = string.Format(CultureInfo.InvariantCulture, "Track {0}: Phase {1}", phase, phase);
}

/// <summary>A countdown to a phase's opening on a named timer of the timers' service, for as long as the label lives.</summary>
public sealed class TimedEventTrackPhaseTimer : UiElement, IDisposable
{
    private IDisposable? subscription;

    public TimedEventTrackPhaseTimer() : base("PhaseTimer")
    {
        timerText = Add(new UiText("Timer", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleRight, RaycastTarget = false });
        timerText.StretchToParent();
    }

    public UiText timerText { get; }
    public string timerId { get; private set; } = "";

    /// <summary>Sets the named timer to run until <paramref name="unlockTime"/> (UTC) and shows its two-unit countdown.</summary>
    public void StartTimer(string id, DateTime unlockTime)
    {
        timerId = id ?? throw new ArgumentNullException(nameof(id));
        subscription?.Dispose();
        subscription = null;
        if (ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true) is not { } timers) return;
        timers.SetTimerRelative(timerId, (long)Math.Floor((unlockTime - TimeHelper.GameTime.UtcNow).TotalSeconds));
        subscription = timers.Observe(timerId).Subscribe(seconds => timerText.Text = Epoch.GetTimeLeft(seconds));
    }

    public void Dispose()
    {
        subscription?.Dispose();
        subscription = null;
    }
}
