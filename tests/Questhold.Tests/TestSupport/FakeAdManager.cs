using Questhold.Shop.Ads;

namespace Questhold.Tests.TestSupport;

/// <summary>An ad service as a test sets it: ready or not, each show ending with the set status, failing, or held until released.</summary>
public sealed class FakeAdManager : IAdManager
{
    private TaskCompletionSource<AdWatchStatus>? held;

    public bool Ready { get; set; } = true;
    public bool Fails { get; set; }
    public bool Hold { get; set; }
    public AdWatchStatus Status { get; set; } = AdWatchStatus.Completed;
    public List<RewardedAdUnit> Shown { get; } = [];

    public bool IsAdAvailable(RewardedAdUnit adUnit) => Ready;

    public Task<AdWatchStatus> Show(RewardedAdUnit adUnit)
    {
        Shown.Add(adUnit);
        if (Fails) return Task.FromException<AdWatchStatus>(new InvalidOperationException("no fill"));
        if (!Hold) return Task.FromResult(Status);
        held = new TaskCompletionSource<AdWatchStatus>();
        return held.Task;
    }

    /// <summary>Ends the held show with <paramref name="status"/>.</summary>
    public void Release(AdWatchStatus status) => held?.TrySetResult(status);
}
