using Questhold.Engine.Logging;

namespace Questhold.Engine.Async;

public static class TaskExtensions
{
    /// <summary>Lets a task run on unobserved; a failure is logged instead of vanishing, a cancellation is not.</summary>
    public static void Forget(this Task task, string? context = null)
    {
        if (task.IsCompletedSuccessfully) return;
        task.ContinueWith(
            static (t, c) =>
            {
                var e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
                Log.Exception(e, (string?)c ?? "Unobserved task failed");
            },
            context,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
