using Questhold.Engine.Logging;
using R3;

namespace Questhold.Engine.Reactive;

/// <summary>Points the reactive library's defaults at the frame loop of whichever thread uses them.</summary>
public static class ReactiveSetup
{
    private static int _installed;

    /// <summary>Installs the frame-bound defaults once per process; later calls do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        ObservableSystem.DefaultFrameProvider = new EngineFrameProvider();
        ObservableSystem.DefaultTimeProvider = new EngineTimeProvider();
        ObservableSystem.RegisterUnhandledExceptionHandler(e => Log.Exception(e, "Unhandled exception in a reactive stream"));
    }
}
