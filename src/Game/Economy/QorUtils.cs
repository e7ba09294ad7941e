using System.Globalization;
using System.Runtime.CompilerServices;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Economy;

/// <summary>
/// The wallet's currencies as the backend codes them, store currency symbols, running work on the main thread, and
/// array maxima.
/// </summary>
public static class QorUtils
{
    private static readonly Lazy<Dictionary<string, string>> SymbolsByCode = new(ReadCurrencySymbols);
    private static readonly ContextSlot<FrameSynchronizationContext?> s_mainThreadContext = new("QorUtils.MainThreadContext");

    /// <summary>
    /// The main thread's context, which calls from other threads post to. Set once when the frame loop is made;
    /// calls made on the main thread itself find it without this.
    /// </summary>
    public static FrameSynchronizationContext? MainThreadContext { get => s_mainThreadContext.Value; set => s_mainThreadContext.Value = value; }

    /// <summary>The currency of a backend virtual-currency code ("CO", "GE", "EK", "GS", exact case); Invalid for anything else, null included.</summary>
    public static CurrencyType GetCurrencyType(string? currencyCode) => currencyCode switch
    {
        "CO" => CurrencyType.Coin,
        "GE" => CurrencyType.Gem,
        "EK" => CurrencyType.EndlessDungeonKey,
        "GS" => CurrencyType.GachaSummon,
        _ => CurrencyType.Invalid,
    };

    /// <summary>
    /// The symbol of an ISO 4217 currency code as the first region using it writes it ("EUR" gives "€");
    /// "$" when no region uses the code.
    /// </summary>
    public static string GetCurrencySymbol(string? currencyCode) =>
        currencyCode != null && SymbolsByCode.Value.TryGetValue(currencyCode, out var symbol) ? symbol : "$";

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread: at once when called there, else in the next frame.
    /// A cancelled switch logs "Invoke canceled."; a cancelled token or a null action skips the call. The task
    /// completes on the main thread and fails with whatever the action throws.
    /// </summary>
    public static async Task InvokeFromMainThread(Action? action, CancellationToken cancellationToken = default)
    {
        try
        {
            await new MainThreadSwitch(MainContextToPostTo(), cancellationToken);
        }
        catch (OperationCanceledException)
        {
            Log.Info("Invoke canceled.");
        }

        if (cancellationToken.IsCancellationRequested || action == null) return;
        action();
    }

    /// <summary>The same as <see cref="InvokeFromMainThread(Action?, CancellationToken)"/> for an action called with <paramref name="param"/>.</summary>
    public static async Task InvokeFromMainThread<T>(Action<T>? action, T param, CancellationToken cancellationToken = default)
    {
        try
        {
            await new MainThreadSwitch(MainContextToPostTo(), cancellationToken);
        }
        catch (OperationCanceledException)
        {
            Log.Info("Invoke canceled.");
        }

        if (cancellationToken.IsCancellationRequested || action == null) return;
        action(param);
    }

    /// <summary>The largest element; throws for an empty array.</summary>
    public static int Max(int[] values)
    {
        RequireElements(values);
        var max = values[0];
        foreach (var value in values) max = Math.Max(max, value);
        return max;
    }

    /// <summary>The largest element; throws for an empty array.</summary>
    public static long Max(long[] values)
    {
        RequireElements(values);
        var max = values[0];
        foreach (var value in values) max = Math.Max(max, value);
        return max;
    }

    /// <summary>The largest element, NaN when any element is NaN; throws for an empty array.</summary>
    public static float Max(float[] values)
    {
        RequireElements(values);
        var max = values[0];
        foreach (var value in values) max = MathF.Max(max, value);
        return max;
    }

    private static void RequireElements<T>(T[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0) throw new ArgumentException("The array must not be empty.", nameof(values));
    }

    // Null when the caller already runs on the main thread.
    private static FrameSynchronizationContext? MainContextToPostTo()
    {
        if (SynchronizationContext.Current is FrameSynchronizationContext) return null;
        var main = MainThreadContext ?? throw new InvalidOperationException(
            "No main thread to invoke on: QorUtils.MainThreadContext is not set.");
        return Environment.CurrentManagedThreadId == main.MainThreadId ? null : main;
    }

    private static Dictionary<string, string> ReadCurrencySymbols()
    {
        var symbols = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            RegionInfo region;
            try
            {
                region = new RegionInfo(culture.Name);
            }
            catch (ArgumentException)
            {
                continue; // a culture without a region of its own
            }

            // The first region in the platform's order decides for a code several regions share.
            symbols.TryAdd(region.ISOCurrencySymbol, region.CurrencySymbol);
        }

        return symbols;
    }

    /// <summary>Resumes the awaiting code inside the main thread's next frame, or at once when there is nothing to switch.</summary>
    private readonly struct MainThreadSwitch(FrameSynchronizationContext? target, CancellationToken cancellationToken)
        : ICriticalNotifyCompletion
    {
        public MainThreadSwitch GetAwaiter() => this;

        public bool IsCompleted => target == null || cancellationToken.IsCancellationRequested;

        public void GetResult() => cancellationToken.ThrowIfCancellationRequested();

        public void OnCompleted(Action continuation) => target!.Post(static state => ((Action)state!)(), continuation);

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}
