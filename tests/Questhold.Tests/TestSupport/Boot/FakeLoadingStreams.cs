/*
 * Lets a test drive the loading progress by hand: a value pushed into a subject reaches the
 * current subscribers of the matching observable, and later subscribers do not get it.
 */
using Questhold.Boot.Loading;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>The loading coordinator's three streams, pushed by the test.</summary>
public sealed class FakeLoadingStreams : ILoadingStreams
{
    public Subject<(long Downloaded, long Total)> Sizes { get; } = new();
    public Subject<float> Progress { get; } = new();
    public Subject<string> BarTexts { get; } = new();

    public Observable<(long Downloaded, long Total)> DownloadSize => Sizes;
    public Observable<float> DownloadProgress => Progress;
    public Observable<string> LoadingBarText => BarTexts;
}
