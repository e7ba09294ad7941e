using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Faults;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The backend client set up over a local backend, a logged-in player and a headless loop on the manual clock; every
/// send is recorded with the loop's time.
/// </summary>
public sealed class CallLayerWorld : IDisposable
{
    public const string Player = "call-layer-player";

    private CallLayerWorld(Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? configure = null)
    {
        TestGame.Start();
        Backend = new BackendWorld(configure);
        Transport = new RecordingTransport(Backend.Transport);
        Transport.Intercept = request =>
        {
            SentAt.Add(Loop.Loop.Time.TimeAsDouble);
            return Answer?.Invoke(request);
        };
        QorFab.Setup(Transport, Relogin);
    }

    public TestLoop Loop { get; } = new();

    /// <summary>The login of <see cref="Player"/> the world started with; its facts are the session manager's.</summary>
    public LoginResult PlayerLogin { get; private set; } = null!;
    public BackendWorld Backend { get; }
    public RecordingTransport Transport { get; }
    public BackendFaults Faults => Backend.Transport.Faults;

    /// <summary>Answers a request in the backend's place when it gives a reply; null passes it on.</summary>
    public Func<BackendRequest, BackendReply?>? Answer { get; set; }

    /// <summary>The loop time of each send, in order.</summary>
    public List<double> SentAt { get; } = [];

    /// <summary>Re-logins run so far.</summary>
    public int Relogins { get; private set; }

    /// <summary>Loop seconds one re-login takes; 0 ends it in the frame it starts.</summary>
    public double ReloginSeconds { get; set; }

    /// <summary>The custom id the next re-login signs in with; another player's id switches accounts.</summary>
    public string ReloginAs { get; set; } = Player;

    /// <summary>False makes every re-login fail.</summary>
    public bool ReloginSucceeds { get; set; } = true;

    /// <summary>A world over a backend set up by <paramref name="configure"/> (its catalogue, for one), logged in.</summary>
    public static async Task<CallLayerWorld> StartAsync(Func<Questhold.LocalBackend.LocalBackendOptions, Questhold.LocalBackend.LocalBackendOptions>? configure = null)
    {
        var world = new CallLayerWorld(configure);
        world.PlayerLogin = await world.Backend.LoginAsync(Player);
        PlayFabManager.ApplyLogin(world.PlayerLogin);
        return world;
    }

    /// <summary>Runs <paramref name="flow"/> in the loop, stepping 50 ms frames until it ends (at most <paramref name="maxSeconds"/> of loop time).</summary>
    public T Run<T>(Func<Task<T>> flow, double maxSeconds = 60)
    {
        T result = default!;
        var task = Loop.Run(async () => result = await flow());
        Step(() => task.IsCompleted, maxSeconds);
        task.GetAwaiter().GetResult();
        return result;
    }

    /// <summary>Steps 50 ms frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of loop time.</summary>
    public void Step(Func<bool> done, double maxSeconds = 60)
    {
        for (var elapsed = 0.0; !done(); elapsed += 0.05)
        {
            Assert.True(elapsed < maxSeconds, "The flow did not end in time.");
            Loop.Step(0.05);
        }
    }

    public void Dispose()
    {
        Backend.Dispose();
        TestGame.Start();
    }

    private async Task<bool> Relogin()
    {
        Relogins++;
        if (ReloginSeconds > 0) await Questhold.Engine.Async.Frames.Delay(TimeSpan.FromSeconds(ReloginSeconds));
        if (!ReloginSucceeds) return false;
        var login = await Backend.LoginAsync(ReloginAs);
        PlayFabManager.ClientSessionTicket = login.SessionTicket;
        PlayFabManager.PlayFabId = login.AccountId;
        return true;
    }
}
