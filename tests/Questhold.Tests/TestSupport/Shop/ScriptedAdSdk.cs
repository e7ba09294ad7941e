using Questhold.Shop.Ads.Package;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A scripted ads service and consent service that answer on a thread of their own, as the outside services do, with
/// a journal of calls; <see cref="Outstanding"/> counts callbacks not yet run, so a test can wait for them. The thread
/// is its own so a busy thread pool (the whole suite running) cannot hold the answers back.
/// </summary>
public sealed class ScriptedAdSdk : IMobileAdsSdk, IConsentSdk
{
    private readonly System.Collections.Concurrent.BlockingCollection<(Action Callback, ExecutionContext? Flow)> queue = new();
    private int outstanding;

    public ScriptedAdSdk()
    {
        Sdk = new AdSdk(this, this, () => "device-abc");
        new Thread(() =>
        {
            foreach (var (callback, flow) in queue.GetConsumingEnumerable())
            {
                try
                {
                    // The test's log capture follows the call into the answer.
                    if (flow != null) ExecutionContext.Run(flow, static c => ((Action)c!)(), callback);
                    else callback();
                }
                catch (Exception e)
                {
                    // A throw on this thread would end the whole test process; the test sees it in Failures instead.
                    lock (Failures) Failures.Add(e);
                }
                finally { Interlocked.Decrement(ref outstanding); }
            }
        }) { IsBackground = true, Name = "ScriptedAdSdk" }.Start();
    }

    /// <summary>The three services as the provider takes them.</summary>
    public AdSdk Sdk { get; }

    /// <summary>Calls in order: "init", "load:{format}:{id}", "update", "form", "privacy", "reset", "inspector".</summary>
    public List<string> Journal { get; } = [];

    public int Outstanding => Volatile.Read(ref outstanding);

    /// <summary>What the answers threw.</summary>
    public List<Exception> Failures { get; } = [];

    // Ads service.
    public SdkInitializationStatus? InitStatus { get; set; } = new([new("AdapterA", "Ready"), new("AdapterB", "NotReady")]);

    /// <summary>How each load answers, by unit id; unset ids fill with a fresh ad.</summary>
    public Func<string, (ScriptedAd? Ad, SdkError? Error)>? LoadAnswer { get; set; }

    /// <summary>Loads answered only when <see cref="ReleaseLoads"/> is called.</summary>
    public bool HoldLoads { get; set; }

    /// <summary>Called as each load starts, on the main thread.</summary>
    public Action<string>? OnLoad { get; set; }

    public List<ScriptedAd> Ads { get; } = [];

    public SdkError? InspectorError { get; set; }

    private readonly List<Action> held = [];

    public void Initialize(Action<SdkInitializationStatus?> onInitialized)
    {
        Journal.Add("init");
        Answer(() => onInitialized(InitStatus));
    }

    public void Load(AdType format, string adUnitId, Action<ISdkAd?, SdkError?> onLoaded)
    {
        Journal.Add($"load:{format}:{adUnitId}");
        OnLoad?.Invoke(adUnitId);
        var (ad, error) = LoadAnswer?.Invoke(adUnitId) ?? (new ScriptedAd(format), null);
        if (ad != null) Ads.Add(ad);
        if (HoldLoads) held.Add(() => onLoaded(ad, error));
        else Answer(() => onLoaded(ad, error));
    }

    /// <summary>Answers the held loads.</summary>
    public void ReleaseLoads()
    {
        var now = held.ToList();
        held.Clear();
        foreach (var answer in now) Answer(answer);
    }

    public void OpenAdInspector(Action<SdkError?> onClosed)
    {
        Journal.Add("inspector");
        Answer(() => onClosed(InspectorError));
    }

    // Consent service.
    public SdkError? UpdateError { get; set; }

    public SdkError? FormError { get; set; }

    public bool CanRequest { get; set; } = true;

    public PrivacyOptionsRequirementStatus PrivacyStatus { get; set; } = PrivacyOptionsRequirementStatus.NotRequired;

    public ConsentRequestParameters? LastRequest { get; private set; }

    public void Update(ConsentRequestParameters parameters, Action<SdkError?> onUpdated)
    {
        Journal.Add("update");
        LastRequest = parameters;
        Answer(() => onUpdated(UpdateError));
    }

    public void LoadAndShowConsentFormIfRequired(Action<SdkError?> onDismissed)
    {
        Journal.Add("form");
        Answer(() => onDismissed(FormError));
    }

    public bool CanRequestAds() => CanRequest;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyStatus;

    public void ShowPrivacyOptionsForm(Action<SdkError?> onDismissed)
    {
        Journal.Add("privacy");
        Answer(() => onDismissed(FormError));
    }

    public void Reset() => Journal.Add("reset");

    /// <summary>Runs <paramref name="callback"/> on the service's own thread, counted until it ran.</summary>
    public void Answer(Action callback)
    {
        Interlocked.Increment(ref outstanding);
        queue.Add((callback, ExecutionContext.Capture()));
    }
}

/// <summary>One scripted ad: shown or not, destroyed or not, with its events raised on demand from a worker thread.</summary>
public sealed class ScriptedAd(AdType format) : ISdkAd
{
    private Action<SdkReward>? reward;

    public AdType Format { get; } = format;

    public bool Showable { get; set; } = true;

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    /// <summary>The SDK throws from its show call.</summary>
    public bool ThrowOnShow { get; set; }

    public ISdkResponseInfo? ResponseInfo { get; set; } = new Info("resp-1", "Adapter", "Source");

    public ScriptedAdSdk? Owner { get; set; }

    public event Action? Closed;

    public event Action<SdkError>? Failed;

    public event Action? Clicked;

    public event Action? Impression;

    public event Action<SdkAdValue>? Paid;

    public bool CanShowAd() => Showable && !Destroyed;

    public void Show(Action<SdkReward>? onReward)
    {
        if (ThrowOnShow) throw new InvalidOperationException("show exploded");
        Shows++;
        reward = onReward;
    }

    public void Destroy() => Destroyed = true;

    public ISdkResponseInfo? GetResponseInfo() => ResponseInfo;

    public void Close(ScriptedAdSdk on) => on.Answer(() => Closed?.Invoke());

    public void Fail(ScriptedAdSdk on, string message) => on.Answer(() => Failed?.Invoke(new SdkError("Internal", message)));

    public void Click(ScriptedAdSdk on) => on.Answer(() => Clicked?.Invoke());

    public void Impress(ScriptedAdSdk on) => on.Answer(() => Impression?.Invoke());

    public void Pay(ScriptedAdSdk on, long micros, string currency) => on.Answer(() => Paid?.Invoke(new SdkAdValue(micros, currency)));

    public void Reward(ScriptedAdSdk on) => on.Answer(() => reward?.Invoke(new SdkReward("coins", 1)));

    /// <summary>How many handlers each event has: closed, failed, clicked, impression, paid.</summary>
    public int Listeners => (Closed?.GetInvocationList().Length ?? 0) + (Failed?.GetInvocationList().Length ?? 0)
        + (Clicked?.GetInvocationList().Length ?? 0) + (Impression?.GetInvocationList().Length ?? 0) + (Paid?.GetInvocationList().Length ?? 0);

    public sealed class Info(string? responseId, string? adapter, string? source, bool throws = false) : ISdkResponseInfo
    {
        public string? GetResponseId() => responseId;

        public string? GetMediationAdapterClassName() => throws ? throw new InvalidOperationException("gone") : adapter;

        public string? GetLoadedAdSourceName() => source;
    }
}
