#if DEVELOPMENT
using Questhold.World.DayCycle;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The day cycle of a developer scene: it is always day, in the middle of it.</summary>
public sealed class DummyTimeOfDayManager : Substitute<ITimeOfDayManager>, ITimeOfDayManager
{
    public TimeOfDay CurrentTimeType => TimeOfDay.Day;

    public TimeOfDay PreviousTimeType
    {
        get => TimeOfDay.Day;
        set => throw NotImplemented();
    }

    public float VisualizationTime => TimeConfigs.dayBounds.centerValue;

    public bool Transitioning => false;

    public Task AdvanceTime(int steps, bool syncTime, float transitionDuration) => Task.CompletedTask;

    public Task SyncTimeForwardTask(float transitionDuration, int maxStepCount, bool setTransitionToCompletedAtEnd) => Task.CompletedTask;

    public Task RewindTime(int steps, bool syncTime, float transitionDuration) => Task.CompletedTask;

    public Task SyncTimeBackwardsTask(float transitionDuration, int maxStepCount) => Task.CompletedTask;

    public Task ForceSync() => Task.CompletedTask;

    public void SetTimeTo(TimeOfDay value, bool syncTime)
    {
    }

    public void SetTimeTo(float value)
    {
    }

    public void ForceVisualizationTimeNotification()
    {
    }

    public Observable<float> VisualizationTimeAsObservable => Observable.Empty<float>();

    public Observable<TimeOfDay> CurrentTimeTypeAsObservable => Observable.Empty<TimeOfDay>();

    public Observable<bool> TransitioningAsObservable => Observable.Empty<bool>();
}
#endif
