using Questhold.Foundations.Services;
using R3;

namespace Questhold.World.DayCycle;

/// <summary>
/// The day cycle: the current period that the rules read, and the visualisation time (an hour on the 24-hour dial)
/// that the location's light follows. Durations are seconds per period step; a step limit of -1 means none.
/// </summary>
public interface ITimeOfDayManager : ILocatableService
{
    /// <summary>Moves the period <paramref name="steps"/> on; with <paramref name="syncTime"/> plays the light there. Refused with a log line while a transition plays.</summary>
    Task AdvanceTime(int steps, bool syncTime, float transitionDuration) => Task.CompletedTask;

    /// <summary>Runs the visualisation time forwards through the periods up to the current one; completes at once when it already rests there.</summary>
    Task SyncTimeForwardTask(float transitionDuration, int maxStepCount, bool setTransitionToCompletedAtEnd) => Task.CompletedTask;

    /// <summary>Moves the period <paramref name="steps"/> back; with <paramref name="syncTime"/> plays the light there. Refused with a log line while a transition plays.</summary>
    Task RewindTime(int steps, bool syncTime, float transitionDuration) => Task.CompletedTask;

    /// <summary>Runs the visualisation time backwards through the periods down to the current one.</summary>
    Task SyncTimeBackwardsTask(float transitionDuration, int maxStepCount) => Task.CompletedTask;

    /// <summary>Stops every transition at its next frame and puts the visualisation time at the centre of the current period.</summary>
    Task ForceSync() => Task.CompletedTask;

    /// <summary>Sets the period; with <paramref name="syncTime"/> also puts the visualisation time at its centre. Nothing by default.</summary>
    void SetTimeTo(TimeOfDay value, bool syncTime)
    {
    }

    /// <summary>Sets the visualisation time directly.</summary>
    void SetTimeTo(float value)
    {
    }

    /// <summary>The visualisation time at once on subscribing, then every change.</summary>
    Observable<float> VisualizationTimeAsObservable => Observable.Return(TimeConfigs.GetTimeBoundsByType(CurrentTimeType)?.centerValue ?? 0f);

    /// <summary>The visualisation time in hours.</summary>
    float VisualizationTime => TimeConfigs.GetTimeBoundsByType(CurrentTimeType)?.centerValue ?? 0f;

    /// <summary>The current period at once on subscribing, then every change.</summary>
    Observable<TimeOfDay> CurrentTimeTypeAsObservable => Observable.Return(CurrentTimeType);

    /// <summary>The current time of day.</summary>
    TimeOfDay CurrentTimeType { get; }

    /// <summary>The period before the last advance or rewind.</summary>
    TimeOfDay PreviousTimeType
    {
        get => CurrentTimeType;
        set { }
    }

    /// <summary>True while the time of day is changing.</summary>
    bool Transitioning => false;

    /// <summary>Whether a transition plays, at once on subscribing, then every change.</summary>
    Observable<bool> TransitioningAsObservable => Observable.Return(Transitioning);

    /// <summary>Publishes the present visualisation time again to every subscriber.</summary>
    void ForceVisualizationTimeNotification()
    {
    }
}
