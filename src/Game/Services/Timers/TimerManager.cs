using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using R3;

namespace Questhold.Services.Timers;

/// <summary>
/// The table of named countdowns of the main scene. It publishes every record's seconds left once a second of game
/// time; it never acts at zero, the owners do. Nothing is kept across launches: owners set their timers again.
/// </summary>
public sealed class TimerManager : Component, ITimerManager
{
    /// <summary>Game-time milliseconds between two publishes of every record.</summary>
    public const int TickMilliseconds = 1000;

    private readonly List<TimerItem> timers = [];
    private readonly CancellationTokenSource destroyed = new();
    private ISceneInitialization? initialization;

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    /// <summary>The running tick loop; null until the Start phase.</summary>
    public Task? Ticking { get; private set; }

    /// <summary>One countdown.</summary>
    public sealed class TimerItem(string timerKey, long nextAbsTime)
    {
        public string timerKey { get; } = timerKey;

        public bool enabled { get; set; } = true;

        /// <summary>End in Unix seconds (UTC); negative means the timer has no end.</summary>
        public long nextAbsTime { get; set; } = nextAbsTime;

        public BehaviorSubject<long> timeLeftSubject { get; } = new(-1);

        /// <summary>Pushes the seconds left; a timer without an end keeps what it showed last.</summary>
        public void Publish()
        {
            if (nextAbsTime >= 0) timeLeftSubject.OnNext(nextAbsTime - Epoch.Current);
        }
    }

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the named timers");
    }

    /// <summary>Registers the service, then starts ticking once the scene starts.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITimerManager>(this);
                break;
            case InitPhase.Start:
                StartTicking();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Starts the tick loop (once); it runs until the component is destroyed.</summary>
    public void StartTicking()
    {
        if (Ticking != null) return;
        Ticking = TickAsync(destroyed.Token);
        Ticking.Forget("Ticking the named timers");
    }

    private async Task TickAsync(CancellationToken cancellation)
    {
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                // A copy: a subscriber may set a new timer while it is told.
                foreach (var timer in timers.ToArray()) timer.Publish();
                await Frames.Delay(TickMilliseconds, ignoreTimeScale: false, cancellation);
            }
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }

    public Observable<long> Observe(string key)
    {
        var timer = Find(key);
        if (timer == null)
        {
            timer = new TimerItem(key, -1);
            timers.Add(timer);
        }

        return timer.timeLeftSubject;
    }

    public long GetCurrentTimeLeft(string key) => Find(key)?.timeLeftSubject.Value ?? -1;

    public DateTime GetTimerEndLocal(string key) =>
        Find(key) is { } timer ? TimeHelper.WallClock.Now.AddSeconds(timer.timeLeftSubject.Value) : DateTime.MinValue;

    public bool IsEnabled(string key) => Find(key)?.enabled ?? false;

    public void SetTimer(string key, long endUnixSeconds)
    {
        var timer = Find(key);
        if (timer == null)
        {
            timer = new TimerItem(key, endUnixSeconds);
            timer.Publish();
            timers.Add(timer);
            return;
        }

        if (endUnixSeconds > 0) timer.enabled = true;
        timer.nextAbsTime = endUnixSeconds;
        timer.Publish();
    }

    public void SetTimerRelative(string key, long seconds) => SetTimer(key, seconds + Epoch.Current);

    public void ReduceTimer(string key, long seconds)
    {
        var timer = Find(key);
        if (timer == null)
        {
            Log.Warning("Attempting to reduce a timer that is not set: " + key + ".");
            return;
        }

        timer.nextAbsTime -= seconds;
        timer.Publish();
    }

    public void DisableTimer(string key)
    {
        SetTimer(key, -1);
        Find(key)!.enabled = false;
    }

    /// <summary>Drops the timer; its subscribers keep a stream that says nothing more.</summary>
    public void RemoveTimer(string key)
    {
        var timer = Find(key);
        if (timer != null) timers.Remove(timer);
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    private TimerItem? Find(string key)
    {
        foreach (var timer in timers)
            if (string.Equals(timer.timerKey, key, StringComparison.Ordinal)) return timer;
        return null;
    }
}
