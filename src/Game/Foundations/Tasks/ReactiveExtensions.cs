using System.Runtime.CompilerServices;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;
using R3;

namespace Questhold.Foundations.Tasks;

/// <summary>Small operations over the observable streams through which services publish their state.</summary>
public static class ReactiveExtensions
{
    private const string TraceFormat = "{0}:{1}():{2} - {3}{4} - {5}({6})";

    /// <summary>Publishes the subject's current value again to every subscriber.</summary>
    public static void OnNextWithStoredValue<T>(this BehaviorSubject<T> subject) => subject.OnNext(subject.Value);

    /// <summary>The source without its null values; errors and completion pass through.</summary>
    public static Observable<T> Unwrap<T>(this Observable<T?> source) where T : class =>
        source.Where(static value => value != null)!;

    /// <summary>The source without its empty optional values, unwrapped; errors and completion pass through.</summary>
    public static Observable<T> Unwrap<T>(this Observable<T?> source) where T : struct =>
        source.Where(static value => value.HasValue).Select(static value => value!.Value);

    /// <summary>
    /// The source, logging every step of every subscription (Subscribe, OnNext, OnError, OnCompleted, Dispose) with
    /// the calling site and a subscription number counted from 1.
    /// </summary>
    public static Observable<T> Trace<T>(
        this Observable<T> source,
        string name,
        [CallerLineNumber] int lineNumber = 0,
        [CallerMemberName] string caller = "",
        [CallerFilePath] string filePath = "")
    {
        var file = Path.GetFileName(filePath.Replace('\\', '/'));
        var counter = 0;
        return Observable.Create<T>(observer =>
        {
            var number = Interlocked.Increment(ref counter);
            void Write(string step, string value) =>
                Log.Info(string.Format(TraceFormat, file, caller, lineNumber, name, number, step, value));

            Write("Subscribe", "");
            var inner = source.Subscribe(
                value =>
                {
                    Write("OnNext", value?.ToString() ?? "");
                    observer.OnNext(value);
                },
                error =>
                {
                    Write("OnError", "");
                    observer.OnErrorResume(error);
                },
                result =>
                {
                    Write(result.IsFailure ? "OnError" : "OnCompleted", "");
                    observer.OnCompleted(result);
                });
            return Disposable.Create(() =>
            {
                Write("Dispose", "");
                inner.Dispose();
            });
        });
    }

    /// <summary>Shows every text of <paramref name="source"/> in <paramref name="label"/>; dispose the result to stop.</summary>
    public static IDisposable SubscribeToText(this Observable<string> source, UiText label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return source.Subscribe(text => label.Text = text);
    }

    /// <summary>
    /// One value per frame for <paramref name="duration"/> seconds of game time (real time with
    /// <paramref name="ignoreTimescale"/>): <paramref name="easingFunction"/>(start, end, t) at the elapsed share t,
    /// clamped to [0, 1]. Completes once the duration has passed; its last value need not be the end value.
    /// Subscribe on the main thread.
    /// </summary>
    public static Observable<float> TweenOnUpdate(
        Func<float, float, float, float> easingFunction,
        float start,
        float end,
        float duration,
        bool ignoreTimescale)
    {
        ArgumentNullException.ThrowIfNull(easingFunction);
        return Observable.Create<float>(observer =>
        {
            var time = EngineLoop.Current?.Time
                       ?? throw new InvalidOperationException("TweenOnUpdate must be subscribed on the engine's main thread.");
            var elapsed = 0f;
            var ticks = Observable.EveryUpdate().Subscribe(_ =>
            {
                elapsed += ignoreTimescale ? time.UnscaledDeltaTime : time.DeltaTime;
                if (elapsed >= duration)
                {
                    observer.OnCompleted();
                    return;
                }

                var t = duration == 0 ? 0 : Math.Clamp(elapsed / duration, 0f, 1f);
                observer.OnNext(easingFunction(start, end, t));
            });
            return ticks;
        });
    }
}
