using R3;

namespace Questhold.Boot.Loading;

/// <summary>What the loading coordinator tells the loading screen while the game starts.</summary>
public interface ILoadingStreams
{
    /// <summary>(downloaded bytes, total bytes) of the preload, each time it is polled.</summary>
    Observable<(long Downloaded, long Total)> DownloadSize { get; }

    /// <summary>The start-up's progress, 0 to 1.</summary>
    Observable<float> DownloadProgress { get; }

    /// <summary>A status text to show in place of the size (the no-connection text); empty for none.</summary>
    Observable<string> LoadingBarText { get; }
}
