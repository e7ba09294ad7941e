using Questhold.Engine.Async;

namespace Questhold.Backend.Client;

/// <summary>
/// Runs an attempt and, while its result is one to handle, tries again a fixed number of times, waiting a time
/// computed from the retry number (from 1) in the frame loop's scaled time. An exception from the attempt is not
/// handled: it ends the run and reaches the caller.
/// </summary>
public sealed class BackendRetryPolicy<TResult>
{
    private readonly Func<TResult, bool> _shouldHandle;
    private readonly Func<int, TimeSpan> _delay;
    private readonly Action<TResult, TimeSpan, int>? _onRetry;

    /// <summary>A policy handling results for which <paramref name="shouldHandle"/> holds, up to <paramref name="retryCount"/> retries.</summary>
    public BackendRetryPolicy(Func<TResult, bool> shouldHandle, int retryCount, Func<int, TimeSpan> delay, Action<TResult, TimeSpan, int>? onRetry = null)
    {
        _shouldHandle = shouldHandle ?? throw new ArgumentNullException(nameof(shouldHandle));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
        RetryCount = retryCount;
        _onRetry = onRetry;
    }

    /// <summary>How many times a handled result is tried again.</summary>
    public int RetryCount { get; }

    /// <summary>Runs <paramref name="attempt"/> under the policy; answers the first result not handled, or the last one.</summary>
    public async Task<TResult> ExecuteAsync(Func<Task<TResult>> attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        var result = await attempt();
        for (var retry = 1; retry <= RetryCount && _shouldHandle(result); retry++)
        {
            var wait = _delay(retry);
            _onRetry?.Invoke(result, wait, retry);
            await Frames.Delay(wait);
            result = await attempt();
        }

        return result;
    }
}
