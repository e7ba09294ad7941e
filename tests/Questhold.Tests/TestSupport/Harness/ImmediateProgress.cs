namespace Questhold.Tests.TestSupport;

/// <summary>A progress sink that records each report on the reporting thread, unlike Progress&lt;T&gt;, which posts.</summary>
public sealed class ImmediateProgress(Action<float> report) : IProgress<float>
{
    private readonly object _gate = new();

    public void Report(float value)
    {
        lock (_gate) report(value);
    }
}
