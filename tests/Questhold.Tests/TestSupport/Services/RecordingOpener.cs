using Questhold.Backend.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>The platform's link opener, keeping every link it was asked to open.</summary>
public sealed class RecordingOpener : IOpenURL
{
    /// <summary>The links asked for, in order.</summary>
    public List<string> Opened { get; } = [];

    public void OpenURL(string url) => Opened.Add(url);
}
