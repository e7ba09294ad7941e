/*
 * Covers the helpers that map backend codes to currencies, find currency symbols, run actions on
 * the main thread and take the largest array element. The main-thread tests drive a TestLoop by
 * hand: an action invoked inside Run executes at once, while one sent from the thread pool waits
 * in the loop's context until Step. Failures and cancellation are read from the returned task or
 * the captured log.
 */
using Questhold.Engine.Logging;
using Questhold.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Economy;

public class QorUtilsTests
{
    /// <summary>
    /// Matching is case-sensitive, so "co" is Invalid. "RM" is the code RealMoneyCurrency carries,
    /// yet it is not mapped back.
    /// </summary>
    [Theory]
    [InlineData("CO", CurrencyType.Coin)]
    [InlineData("GE", CurrencyType.Gem)]
    [InlineData("EK", CurrencyType.EndlessDungeonKey)]
    [InlineData("GS", CurrencyType.GachaSummon)]
    [InlineData("co", CurrencyType.Invalid)]
    [InlineData("RM", CurrencyType.Invalid)]
    [InlineData("", CurrencyType.Invalid)]
    [InlineData(null, CurrencyType.Invalid)]
    public void Backend_codes_map_to_currencies_exactly(string? code, CurrencyType expected) =>
        Assert.Equal(expected, QorUtils.GetCurrencyType(code));

    /// <summary>
    /// Unknown codes, wrong case and null all fall back to the dollar sign.
    /// </summary>
    [Theory]
    [InlineData("EUR", "€")]
    [InlineData("GBP", "£")]
    [InlineData("QQQ", "$")]
    [InlineData("eur", "$")]
    [InlineData(null, "$")]
    public void Currency_symbols_come_from_the_regions_using_the_code(string? code, string expected) =>
        Assert.Equal(expected, QorUtils.GetCurrencySymbol(code));

    [Fact]
    public void Invoking_on_the_main_thread_runs_the_action_before_returning()
    {
        var t = new TestLoop();
        var ran = false;
        Task? invoke = null;
        t.Run(() =>
        {
            invoke = QorUtils.InvokeFromMainThread(() => ran = true);
            // Checked inside the callback, before Run can process anything queued, so it proves
            // the action ran within the call itself.
            Assert.True(ran);
            return Task.CompletedTask;
        });

        Assert.True(invoke!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Invoking_with_a_cancelled_token_logs_and_never_runs_the_action()
    {
        var t = new TestLoop();
        using var capture = LogCapture.Start();
        var ran = false;
        Task? invoke = null;
        t.Run(() =>
        {
            // The 5 is the argument meant for the action. The token is cancelled before the call,
            // and the task still ends as successful, so a caller cannot tell from it that the
            // action was skipped.
            invoke = QorUtils.InvokeFromMainThread(_ => ran = true, 5, new CancellationToken(canceled: true));
            return Task.CompletedTask;
        });

        Assert.True(invoke!.IsCompletedSuccessfully);
        Assert.False(ran);
        Assert.True(capture.Contains(LogLevel.Info, "Invoke canceled."));
    }

    [Fact]
    public async Task Invoking_from_the_thread_pool_runs_the_action_on_the_main_thread_in_the_next_frame()
    {
        var t = new TestLoop();
        // The context is static and shared by other callers, so it is saved here and put back in
        // the finally block even when an assertion fails.
        var previous = QorUtils.MainThreadContext;
        QorUtils.MainThreadContext = t.Loop.Context;
        try
        {
            int? ranOn = null;
            // The 0 is handed to the action as id, so the sum is exactly the number of the thread
            // it ran on.
            var invoke = Task.Run(() => QorUtils.InvokeFromMainThread(id => ranOn = id + Environment.CurrentManagedThreadId, 0));

            // Waits until the pool thread has queued its work; stepping earlier could run an empty
            // frame and leave the action waiting.
            Assert.True(SpinWait.SpinUntil(() => t.Loop.Context.PendingCount > 0, TimeSpan.FromSeconds(30)));
            Assert.Null(ranOn);
            t.Step();

            Assert.Equal(t.Loop.MainThreadId, ranOn);
            // Awaiting brings out any error from the pool side, and the time limit keeps a lost
            // continuation from hanging the test.
            await invoke.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            QorUtils.MainThreadContext = previous;
        }
    }

    [Fact]
    public void An_action_that_throws_fails_the_invocation_with_its_error()
    {
        var t = new TestLoop();
        Task? invoke = null;
        t.Run(() =>
        {
            invoke = QorUtils.InvokeFromMainThread(() => throw new InvalidOperationException("boom"));
            return Task.CompletedTask;
        });

        // The exception stays in the task instead of leaving the call, so code that ignores the
        // task will not see it.
        var error = Assert.IsType<InvalidOperationException>(invoke!.Exception!.InnerException);
        Assert.Equal("boom", error.Message);
    }

    [Fact]
    public void Max_finds_the_largest_element_and_refuses_an_empty_array()
    {
        Assert.Equal(7, QorUtils.Max([7]));
        Assert.Equal(9, QorUtils.Max([3, 9, -2]));
        Assert.Equal(long.MaxValue, QorUtils.Max([1L, long.MaxValue, 0L]));
        Assert.Equal(-0.5f, QorUtils.Max([-3f, -0.5f]));
        // Comparisons with NaN are false, so a plain "greater than" loop would answer 2 here; NaN
        // has to win explicitly.
        Assert.True(float.IsNaN(QorUtils.Max([1f, float.NaN, 2f])));
        Assert.Throws<ArgumentException>(() => QorUtils.Max(Array.Empty<int>()));
        Assert.Throws<ArgumentException>(() => QorUtils.Max(Array.Empty<float>()));
    }
}
