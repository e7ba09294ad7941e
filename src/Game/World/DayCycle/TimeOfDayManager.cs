using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Saves;
using R3;

namespace Questhold.World.DayCycle;

/// <summary>
/// The game's time of day: the period the rules read, and the visualisation time that runs frame by frame towards
/// the centre of each period in turn, wrapping through midnight, so the location's light changes smoothly.
/// </summary>
public sealed partial class TimeOfDayManager : Component, ITimeOfDayManager
{
    private readonly ReactiveProperty<float> visualizationTime = new(0f);
    private readonly ReactiveProperty<bool> transitioning = new(false);
    private readonly CompositeDisposable disposeBag = new();
    private TimeOfDayReactiveProperty currentTimeType = new(TimeOfDay.Night);
    private bool forceCancelTasks;
    private bool initialised;

    /// <summary>The period at creation; Night unless the scene sets another.</summary>
    public TimeOfDay defaultTimeOfDay { get; set; } = TimeOfDay.Night;

    public TimeOfDay PreviousTimeType { get; set; }

    public Observable<float> VisualizationTimeAsObservable => visualizationTime;

    public float VisualizationTime => visualizationTime.Value;

    public Observable<TimeOfDay> CurrentTimeTypeAsObservable => currentTimeType;

    public TimeOfDay CurrentTimeType => currentTimeType.Value;

    public bool Transitioning => transitioning.Value;

    public Observable<bool> TransitioningAsObservable => transitioning;

    /// <summary>Puts the visualisation time at the centre of the default period and starts the period there.</summary>
    public void InitTime()
    {
        visualizationTime.Value = Center(defaultTimeOfDay);
        currentTimeType = new TimeOfDayReactiveProperty(defaultTimeOfDay);
        PreviousTimeType = defaultTimeOfDay;
        initialised = true;
    }

    public async Task AdvanceTime(int steps, bool syncTime, float transitionDuration)
    {
        if (Transitioning)
        {
            Log.Info("Time is already advancing.");
            return;
        }

        PreviousTimeType = CurrentTimeType;
        currentTimeType.Value = GetNextTimeOfDay(steps, TimeOfDay.Undefined);
        if (syncTime) await SyncTimeForwardTask(transitionDuration, -1, true);
    }

    public async Task RewindTime(int steps, bool syncTime, float transitionDuration)
    {
        if (Transitioning)
        {
            Log.Info("Time is already rewinding.");
            return;
        }

        PreviousTimeType = CurrentTimeType;
        currentTimeType.Value = GetPreviousTimeOfDay(steps, TimeOfDay.Undefined);
        if (syncTime) await SyncTimeBackwardsTask(transitionDuration, -1);
    }

    public async Task SyncTimeForwardTask(float transitionDuration, int maxStepCount, bool setTransitionToCompletedAtEnd)
    {
        if (visualizationTime.Value == Center(CurrentTimeType)) return;
        transitioning.Value = true;
        var steps = Limit(GetTransitionStepsForward(), maxStepCount);
        foreach (var step in steps)
        {
            var startTime = visualizationTime.Value;
            var endTargetTime = Center(step);
            var targetTime = endTargetTime < startTime ? endTargetTime + TimeConfigs.timeEnd : endTargetTime;
            if (!await RunStep(startTime, targetTime, endTargetTime, -TimeConfigs.timeEnd, transitionDuration)) return;
        }

        await Frames.NextFrame();
        if (setTransitionToCompletedAtEnd) transitioning.Value = false;
    }

    public async Task SyncTimeBackwardsTask(float transitionDuration, int maxStepCount)
    {
        if (visualizationTime.Value == Center(CurrentTimeType)) return;
        transitioning.Value = true;
        var steps = Limit(GetTransitionStepsBackwards(), maxStepCount);
        foreach (var step in steps)
        {
            var startTime = visualizationTime.Value;
            var endTargetTime = Center(step);
            var targetTime = endTargetTime > startTime ? endTargetTime - TimeConfigs.timeEnd : endTargetTime;
            if (!await RunStep(startTime, targetTime, endTargetTime, TimeConfigs.timeEnd, transitionDuration)) return;
        }

        await Frames.NextFrame();
        transitioning.Value = false;
    }

    public async Task ForceSync()
    {
        forceCancelTasks = true;
        await Frames.NextFrame();
        visualizationTime.Value = Center(CurrentTimeType);
        transitioning.Value = false;
        forceCancelTasks = false;
    }

    /// <summary>Sets the period; a value outside the four periods is refused with a log line and the period kept.</summary>
    public void SetTimeTo(TimeOfDay value, bool syncTime)
    {
        if (!IsPeriod(value))
        {
            Log.Error("[TimeOfDayManager] Refused to set the time of day to " + value + "; it stays " + CurrentTimeType + ".");
            return;
        }

        currentTimeType.Value = value;
        if (syncTime) visualizationTime.Value = Center(CurrentTimeType);
    }

    public void SetTimeTo(float value) => visualizationTime.Value = value;

    public void ForceVisualizationTimeNotification() => visualizationTime.ForceNotify();

    /// <summary>The period <paramref name="steps"/> after <paramref name="timeType"/> (the current one when Undefined), Night wrapping to Morning.</summary>
    public TimeOfDay GetNextTimeOfDay(int steps, TimeOfDay timeType)
    {
        var value = (int)(timeType == TimeOfDay.Undefined ? CurrentTimeType : timeType);
        for (var i = 0; i < steps; i++) value = value >= 3 ? 0 : value + 1;
        return (TimeOfDay)value;
    }

    /// <summary>The period <paramref name="steps"/> before <paramref name="timeType"/> (the current one when Undefined), Morning wrapping to Night.</summary>
    public TimeOfDay GetPreviousTimeOfDay(int steps, TimeOfDay timeType)
    {
        var value = (int)(timeType == TimeOfDay.Undefined ? CurrentTimeType : timeType);
        for (var i = 0; i < steps; i++) value = value < 1 ? 3 : value - 1;
        return (TimeOfDay)value;
    }

    /// <summary>The periods a forward run plays, from the one after the visualisation time's to the current one; never empty.</summary>
    public List<TimeOfDay> GetTransitionStepsForward() => TransitionSteps(t => GetNextTimeOfDay(1, t));

    /// <summary>The periods a backward run plays, from the one before the visualisation time's to the current one; never empty.</summary>
    public List<TimeOfDay> GetTransitionStepsBackwards() => TransitionSteps(t => GetPreviousTimeOfDay(1, t));

    /// <summary>A time past the end of the dial comes round to its start and one before its start to its end.</summary>
    public static float LoopTime(float time, out bool timeLooped)
    {
        timeLooped = true;
        if (time > TimeConfigs.timeEnd) return TimeConfigs.timeStart;
        if (time < TimeConfigs.timeStart) return TimeConfigs.timeEnd;
        timeLooped = false;
        return time;
    }

    /// <summary>Saves the period in the save data, when there is one.</summary>
    public void SaveTime(TimeOfDay period) =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.SetTimeOfDay(period);

    protected override void Awake()
    {
        if (!initialised) InitTime();
        RegisterStartUp();
    }

    protected override void OnDestroy()
    {
        UnregisterStartUp();
        disposeBag.Dispose();
    }

    // One step of a run; false when a forced sync stopped it. The shift restarts the run from the other end of the
    // dial once the time has wrapped.
    private async Task<bool> RunStep(float startTime, float targetTime, float endTargetTime, float shiftOnLoop, float transitionDuration)
    {
        var timeElapsed = 0f;
        var t = 0f;
        while (t < 1)
        {
            if (forceCancelTasks) return false;
            visualizationTime.Value = LoopTime(startTime + Math.Clamp(t, 0, 1) * (targetTime - startTime), out var looped);
            if (looped)
            {
                targetTime = endTargetTime;
                startTime += shiftOnLoop;
            }

            timeElapsed += Time.DeltaTime;
            t = transitionDuration > 0 ? timeElapsed / transitionDuration : 1;
            await Frames.NextFrame();
        }

        visualizationTime.Value = endTargetTime;
        return true;
    }

    private List<TimeOfDay> TransitionSteps(Func<TimeOfDay, TimeOfDay> move)
    {
        var steps = new List<TimeOfDay>();
        var period = TimeConfigs.GetTimeOfDayByTime(visualizationTime.Value);
        if (!IsPeriod(period)) period = CurrentTimeType;
        do
        {
            period = move(period);
            steps.Add(period);
        } while (period != CurrentTimeType && steps.Count < 4);

        return steps;
    }

    private static List<TimeOfDay> Limit(List<TimeOfDay> steps, int maxStepCount)
    {
        if (maxStepCount != -1 && steps.Count > maxStepCount) steps.RemoveRange(Math.Max(0, maxStepCount), steps.Count - Math.Max(0, maxStepCount));
        return steps;
    }

    private static bool IsPeriod(TimeOfDay value) => value is TimeOfDay.Morning or TimeOfDay.Day or TimeOfDay.Evening or TimeOfDay.Night;

    private float Center(TimeOfDay period) => TimeConfigs.GetTimeBoundsByType(period)?.centerValue ?? visualizationTime.Value;
}
