using Questhold.Boot.Loading;

namespace Questhold.Tests.TestSupport;

/// <summary>The loading overlay as a journal of "Show" and "Hide", and whether it is up.</summary>
public sealed class RecordingLoading : ILoadingCanvas
{
    public List<string> Calls { get; } = [];

    public bool Up { get; private set; }

    public Task Show(bool skipFade)
    {
        Calls.Add("Show");
        Up = true;
        return Task.CompletedTask;
    }

    public Task Hide(bool skipFade)
    {
        Calls.Add("Hide");
        Up = false;
        return Task.CompletedTask;
    }
}
