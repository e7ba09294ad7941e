using Questhold.Engine.Async;
using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>
/// One loaded ad of the local ad service: shown once as the full-window card, with the reward when its time is up,
/// the close after it, and a click for each press of the call to action, which opens nothing. Events come on
/// thread-pool threads.
/// </summary>
public sealed class LocalAd : ISdkAd
{
    private readonly LocalAdSettings settings;
    private readonly Func<IAdCard?> card;
    private volatile bool used;

    internal LocalAd(AdType format, string unitId, string responseId, LocalAdSettings settings, Func<IAdCard?> card)
    {
        Format = format;
        UnitId = unitId;
        ResponseId = responseId;
        this.settings = settings;
        this.card = card;
    }

    public AdType Format { get; }

    /// <summary>The unit id it was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>The response id the service gave it.</summary>
    public string ResponseId { get; }

    /// <summary>Destroyed by its owner.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>Shown, so it cannot be shown again.</summary>
    public bool Shown => used;

    public event Action? Closed;

    public event Action<SdkError>? Failed;

    public event Action? Clicked;

    public event Action? Impression;

    public event Action<SdkAdValue>? Paid;

    public bool CanShowAd() => !Destroyed && !used;

    public void Destroy() => Destroyed = true;

    public ISdkResponseInfo? GetResponseInfo() => new ResponseInfo(ResponseId);

    public void Show(Action<SdkReward>? onReward)
    {
        if (settings.FailShow || !CanShowAd() || card() is not { } shownOn)
        {
            WorkerThread.Run(() => Failed?.Invoke(new SdkError("ShowFailed", "The local ad could not be shown")));
            return;
        }

        used = true;
        ShowOn(shownOn, onReward).Forget("[LocalAds] Showing the ad card");
    }

    private async Task ShowOn(IAdCard shownOn, Action<SdkReward>? onReward)
    {
        WorkerThread.Run(() =>
        {
            Impression?.Invoke();
            Paid?.Invoke(new SdkAdValue(settings.PaidValueMicros, settings.CurrencyCode));
        });
        bool watched;
        try
        {
            watched = await shownOn.ShowCard(settings.CardMilliseconds, () => WorkerThread.Run(() => Clicked?.Invoke()));
        }
        catch (Exception e)
        {
            WorkerThread.Run(() => Failed?.Invoke(new SdkError("ShowFailed", e.Message)));
            return;
        }

        var reward = watched && onReward != null ? new SdkReward("Reward", 1) : null;
        var lateReward = reward != null && settings.LateRewardMs > 0;
        WorkerThread.Run(() =>
        {
            if (reward != null && !lateReward) onReward!(reward);
            if (!settings.DropClose) Closed?.Invoke();
        });
        if (!lateReward) return;
        await Frames.Delay(settings.LateRewardMs);
        WorkerThread.Run(() => onReward!(reward!));
    }

    private sealed class ResponseInfo(string responseId) : ISdkResponseInfo
    {
        public string? GetResponseId() => responseId;

        public string? GetMediationAdapterClassName() => "Questhold.LocalAds";

        public string? GetLoadedAdSourceName() => "Local";
    }
}
