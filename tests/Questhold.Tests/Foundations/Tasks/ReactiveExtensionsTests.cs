/*
 * Checks the stream helpers by attaching a recording list to a subject, pushing values by hand and
 * comparing what arrived. The tracing tests also open a LogCapture before subscribing, since
 * subscribing itself is logged. The tween tests have no subject: they subscribe while a TestLoop
 * is entered, and its Step calls then supply the frames and the elapsed time.
 */
using System.Runtime.CompilerServices;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Tasks;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Foundations.Tasks;

public sealed class ReactiveExtensionsTests
{
    [Fact]
    public void Unwrap_passes_on_only_present_values()
    {
        var subject = new Subject<string?>();
        var seen = new List<string>();
        using var sub = subject.Unwrap().Subscribe(seen.Add);

        subject.OnNext(null);
        subject.OnNext("A");
        subject.OnNext(null);
        subject.OnNext("B");

        Assert.Equal(["A", "B"], seen);
    }

    [Fact]
    public void Unwrap_drops_empty_optional_values_and_passes_completion_through()
    {
        var subject = new Subject<int?>();
        var seen = new List<int>();
        var completed = false;
        using var sub = subject.Unwrap().Subscribe(seen.Add, _ => completed = true);

        subject.OnNext(null);
        subject.OnNext(3);
        subject.OnNext(null);
        // Zero is a present value, so it has to come through; a filter that compared with the
        // type's default instead of null would lose it.
        subject.OnNext(0);
        subject.OnCompleted();

        Assert.Equal([3, 0], seen);
        Assert.True(completed);
    }

    [Fact]
    public void A_stored_value_is_published_again()
    {
        var subject = new BehaviorSubject<int>(4);
        var seen = new List<int>();
        using var sub = subject.Subscribe(seen.Add);

        // Subscribing to a BehaviorSubject already delivers the current 4, so the second 4 in the
        // list is the one this call publishes.
        subject.OnNextWithStoredValue();

        Assert.Equal([4, 4], seen);
    }

    [Fact]
    public void Trace_logs_every_step_of_each_subscription_with_its_number_and_calling_site()
    {
        using var log = LogCapture.Start();
        var subject = new Subject<int>();
        // Trace and Line() must stay on one source line: the expected site text holds the line
        // Trace was called from, and Line() reports the line of its own call.
        var (traced, line) = (subject.Trace("hp"), Line());
        var site = $"ReactiveExtensionsTests.cs:{nameof(Trace_logs_every_step_of_each_subscription_with_its_number_and_calling_site)}():{line}";

        // Both subscriptions come from one traced stream, so the numbers 1 and 2 after the label
        // count subscriptions, not calls to Trace.
        var first = traced.Subscribe(_ => { });
        var second = traced.Subscribe(_ => { });
        subject.OnNext(5);
        // The second subscription leaves before completion, so only hp1 logs OnCompleted. The
        // first is disposed after completion and still logs its Dispose.
        second.Dispose();
        subject.OnCompleted();
        first.Dispose();

        Assert.Equal(
            [
                $"{site} - hp1 - Subscribe()",
                $"{site} - hp2 - Subscribe()",
                $"{site} - hp1 - OnNext(5)",
                $"{site} - hp2 - OnNext(5)",
                $"{site} - hp2 - Dispose()",
                $"{site} - hp1 - OnCompleted()",
                $"{site} - hp1 - Dispose()",
            ],
            log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
    }

    [Fact]
    public void Trace_passes_values_and_errors_through()
    {
        using var log = LogCapture.Start();
        var subject = new Subject<string>();
        var seen = new List<string>();
        Exception? error = null;
        using var sub = subject.Trace("t").Subscribe(seen.Add, e => error = e, _ => { });

        subject.OnNext("x");
        // In R3 an error sent this way does not end the stream; it reaches the subscriber's second
        // callback, and the trace records it as OnError().
        subject.OnErrorResume(new InvalidOperationException("boom"));

        Assert.Equal(["x"], seen);
        Assert.Equal("boom", error?.Message);
        Assert.Contains(log.Lines, l => l.Message.EndsWith(" - t1 - OnError()", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_stream_sets_the_labels_text_until_released()
    {
        var subject = new Subject<string>();
        var label = new UiText("Coins", "0");

        var sub = subject.SubscribeToText(label);
        subject.OnNext("120");
        Assert.Equal("120", label.Text);

        sub.Dispose();
        subject.OnNext("999");
        Assert.Equal("120", label.Text);
    }

    [Fact]
    public void A_tween_emits_one_eased_value_per_frame_and_completes_once_its_duration_has_passed()
    {
        var t = new TestLoop();
        var seen = new List<float>();
        var completed = false;
        IDisposable sub;
        using (t.Loop.Enter())
            sub = ReactiveExtensions.TweenOnUpdate(Linear, 0, 10, 1, ignoreTimescale: false)
                .Subscribe(seen.Add, _ => completed = true);

        // With a duration of 1, each step of 0.25 adds a quarter of the way from 0 to 10: 2.5, 5,
        // 7.5.
        t.Step(0.25, frames: 3);
        Assert.Equal([2.5f, 5f, 7.5f], seen);
        Assert.False(completed);

        // The fourth step brings the elapsed time to 1, which completes the tween without emitting
        // 10, so the count stays at 3 afterwards.
        t.Step(0.25);
        Assert.True(completed);
        t.Step(0.25, frames: 2);
        Assert.Equal(3, seen.Count);
        sub.Dispose();
    }

    [Fact]
    public void A_tween_follows_scaled_time_unless_told_to_ignore_the_time_scale()
    {
        var t = new TestLoop();
        var scaled = new List<float>();
        var unscaled = new List<float>();
        t.Loop.Time.TimeScale = 0.5f;
        using (t.Loop.Enter())
        {
            ReactiveExtensions.TweenOnUpdate(Linear, 0, 1, 1, ignoreTimescale: false).Subscribe(scaled.Add);
            ReactiveExtensions.TweenOnUpdate(Linear, 0, 1, 1, ignoreTimescale: true).Subscribe(unscaled.Add);
        }

        // At half speed a 0.25 step counts as 0.125 for the scaled tween, giving 0.125 and 0.25,
        // while the other sees the full 0.25 and 0.5.
        t.Step(0.25, frames: 2);

        Assert.Equal([0.125f, 0.25f], scaled);
        Assert.Equal([0.25f, 0.5f], unscaled);
    }

    [Fact]
    public void A_tween_is_subscribed_on_the_main_thread()
    {
        // No loop is entered here, unlike in the other tween tests, and that absence is what makes
        // the call throw.
        Assert.Throws<InvalidOperationException>(() => ReactiveExtensions.TweenOnUpdate(Linear, 0, 1, 1, false).Subscribe(_ => { }));
    }

    private static float Linear(float start, float end, float t) => start + (end - start) * Easing.Evaluate(Ease.Linear, t);

    /// <summary>
    /// The compiler fills in the caller's line number, so call it without an argument.
    /// </summary>
    private static int Line([CallerLineNumber] int line = 0) => line;
}
