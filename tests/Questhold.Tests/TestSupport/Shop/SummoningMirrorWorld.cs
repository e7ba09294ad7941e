using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.LocalBackend.Accounts;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The two summoning state mirrors over the backend client and a logged-in summoning player of the local backend
/// (<see cref="CallLayerWorld"/>), with a service registry, recording analytics, a log capture and a game clock a test
/// sets; the mirrors are bootstrapped as the start-up hooks make them.
/// </summary>
public sealed class SummoningMirrorWorld : IDisposable
{
    private SummoningMirrorWorld(CallLayerWorld calls, bool bootstrap)
    {
        Calls = calls;
        Capture = LogCapture.Start();
        TimeHelper.Source = Clock;
        QorCohortFlags.UsesGacha = true;
        ServiceLocator.ResetForPlaySession(calls.Loop.Loop);
        calls.Loop.Loop.Scenes.PersistentScene.CreateGameObject(nameof(ServiceLocator)).AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(Analytics);
        if (bootstrap) Bootstrap();
    }

    public CallLayerWorld Calls { get; }

    public LogCapture Capture { get; }

    public FakeAnalyticsManager Analytics { get; } = new();

    /// <summary>The game clock: 1 March 2027 12:00 UTC until a test moves it.</summary>
    public ManualTimeProvider Clock { get; } = ManualTimeProvider.At(2027, 3, 1, 12);

    public GachaStateMirror Gacha { get; private set; } = null!;

    public StarterPackStateMirror StarterPack { get; private set; } = null!;

    /// <summary>A world whose player is a member of the summoning cohort, logged in; the mirrors bootstrapped unless <paramref name="bootstrap"/> is false.</summary>
    public static SummoningMirrorWorld Start(bool bootstrap = true) => Start(null, bootstrap);

    /// <summary>As <see cref="Start(bool)"/>, the backend's options changed by <paramref name="configure"/> besides.</summary>
    public static SummoningMirrorWorld Start(Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? configure, bool bootstrap = true) =>
        new(CallLayerWorld.StartAsync(o => (configure ?? (static x => x))(o with { NewAccountGachaMembership = CohortMembership.IsMember })).GetAwaiter().GetResult(), bootstrap);

    /// <summary>Runs both mirrors' bootstraps, as the start-up hooks do.</summary>
    public void Bootstrap()
    {
        Gacha = GachaStateMirror.Bootstrap();
        StarterPack = StarterPackStateMirror.Bootstrap();
    }

    /// <summary>The events of that name sent so far.</summary>
    public List<TelemetryEvent> Events(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    /// <summary>Sets the game clock to <paramref name="day"/> whole days since 1970, at 10:00 UTC.</summary>
    public void SetServerDay(int day) => Clock.UtcNow = DateTimeOffset.UnixEpoch.AddDays(day).AddHours(10);

    /// <summary>Runs <paramref name="flow"/> in the loop until it ends.</summary>
    public void Run(Func<Task> flow) => Calls.Run(async () =>
    {
        await flow();
        return true;
    });

    /// <summary>A scene initialiser on an object of its own in the world's scene; it starts its run at the next frame.</summary>
    public AsyncSceneInitialization AddInitializer()
    {
        var go = new GameObject("Initialization", Calls.Loop.Scene);
        return go.AddComponent<AsyncSceneInitialization>();
    }

    public void Dispose()
    {
        Capture.Dispose();
        Calls.Dispose();
    }
}
