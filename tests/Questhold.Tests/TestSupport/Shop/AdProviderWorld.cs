using Questhold.Engine.Logging;
using Questhold.Shop.Ads.Package;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A provider over the scripted services on a headless loop, made on its main thread, with every log line captured.
/// <see cref="Settle"/> lets worker callbacks and the main-thread work they post run without moving the clock.
/// </summary>
public sealed class AdProviderWorld : IDisposable
{
    public AdProviderWorld(AdMobConfig? config = null)
    {
        TestGame.Start();
        Log = LogCapture.Start();
        Config = config ?? Units(("A", AdType.Rewarded), ("B", AdType.Rewarded), ("I", AdType.Interstitial), ("R", AdType.RewardedInterstitial));
        // Long waits pass in frames of up to a second of game time.
        Loop.Loop.Time.MaximumDeltaTime = 1;
        Provider = ((Task<GoogleAdsProvider>)Loop.Start(() => Task.FromResult(new GoogleAdsProvider(Config, Sdk.Sdk)))).Result;
    }

    public TestLoop Loop { get; } = new();

    public ScriptedAdSdk Sdk { get; } = new();

    public AdMobConfig Config { get; }

    public GoogleAdsProvider Provider { get; }

    public LogCapture Log { get; }

    /// <summary>A configuration of these units, each with the id "id-" + its key.</summary>
    public static AdMobConfig Units(params (string Key, AdType Type)[] units) => new()
    {
        adUnits = [.. units.Select(u => new AdUnitEntry { key = u.Key, adType = u.Type, androidId = "id-" + u.Key })],
    };

    /// <summary>Starts <paramref name="flow"/> on the main thread and gives its task.</summary>
    public Task<T> Run<T>(Func<Task<T>> flow) => (Task<T>)Loop.Start(flow);

    public Task Run(Func<Task> flow) => Loop.Start(flow);

    /// <summary>Runs <paramref name="read"/> on the main thread, inside the loop.</summary>
    public T Do<T>(Func<T> read)
    {
        var value = default(T)!;
        Loop.Run(() =>
        {
            value = read();
            return Task.CompletedTask;
        });
        return value;
    }

    /// <summary>Runs frames without time until no worker callback is out and the posted work ran; a minute and a half at most, so a hang cannot hang the run.</summary>
    public void Settle()
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var quiet = 0;
        while (quiet < 6)
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(90)) throw new TimeoutException("The scripted services did not settle.");
            SpinWait.SpinUntil(() => Sdk.Outstanding == 0, 5);
            Loop.Step(0);
            quiet = Sdk.Outstanding == 0 ? quiet + 1 : 0;
        }
    }

    /// <summary>Steps <paramref name="seconds"/> of game time in frames of at most one second, settling after each.</summary>
    public void Pass(double seconds)
    {
        while (seconds > 1e-9)
        {
            var step = Math.Min(1, seconds);
            Loop.Step(step);
            seconds -= step;
            Settle();
        }
    }

    /// <summary>Initialises the provider and settles.</summary>
    public void Initialize()
    {
        var init = Run(() => Provider.Initialize());
        Settle();
        Assert.True(init.IsCompletedSuccessfully, Log.ToString());
    }

    /// <summary>The result of <paramref name="task"/>, which must have ended.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not ended: " + task.Status);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose() => Log.Dispose();
}
