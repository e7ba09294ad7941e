using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.LocalSdk;

/// <summary>Calls back on a thread-pool thread, as the outside ad services do; a failing callback is logged, not lost.</summary>
internal static class WorkerThread
{
    public static void Run(Action callback) => ThreadPool.QueueUserWorkItem(static c =>
    {
        try { ((Action)c!)(); }
        catch (Exception e) { Log.Exception(e, "[LocalAds] A callback failed"); }
    }, callback);
}
