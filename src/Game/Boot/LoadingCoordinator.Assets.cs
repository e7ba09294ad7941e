/*
 * Brings up the asset system, then downloads the groups behind the marker labels; InitializeAssets
 * awaits both before the palette, registry and art. Each step loops until an attempt succeeds: an
 * exception is logged and retried after a wait instead of ending the start-up. Success is kept in
 * a static slot, so a later coordinator skips the finished step until ResetStaticState clears it.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Performance;
using Questhold.Engine.Context;

namespace Questhold.Boot;

public sealed partial class LoadingCoordinator
{
    public const int AssetRetryMilliseconds = 3000;
    public const int PreloadPollMilliseconds = 50;
    public const int PreloadLabelCount = 23;

    private static readonly ContextSlot<bool> _assetSystemInitialized = new("LoadingCoordinator._assetSystemInitialized");
    private static readonly ContextSlot<bool> _assetGroupsPreloaded = new("LoadingCoordinator._assetGroupsPreloaded");

    /// <summary>The labels of the preloaded groups: Marker1 to Marker23.</summary>
    public static IReadOnlyList<string> PreloadLabels { get; } =
        Enumerable.Range(1, PreloadLabelCount).Select(i => string.Format("Marker{0}", i)).ToArray();

    private async Task InitializeAssetSystem()
    {
        if (_assetSystemInitialized.Value) return;
        while (true)
        {
            try
            {
                await Steps.InitializeAssetSystem(this);
                break;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[LoadingCoordinator] The asset system failed to start");
                // Attempts have no limit, so the caller stays waiting here while the asset system
                // keeps failing.
                await Frames.Delay(AssetRetryMilliseconds, ignoreTimeScale: true);
            }
        }

        _assetSystemInitialized.Value = true;
    }

    private async Task PreloadBundles()
    {
        if (_assetGroupsPreloaded.Value) return;
        using var timer = new QorStopwatch("PreloadBundles");
        while (true)
        {
            try
            {
                // Read again on each attempt; a missing catalog throws into the catch below and is
                // retried like a failed download.
                var catalog = Steps.Catalog ?? throw new InvalidOperationException("The asset catalog is not open.");
                var locations = catalog.GetLocations(PreloadLabels);
                Log.Info("Load Resource Locations");
                var download = catalog.DownloadDependenciesAsync(locations);
                // Asked before each wait: groups already on disk are done at once, and the registry waits on this step.
                while (true)
                {
                    var status = download.Status;
                    Report(status.Percent);
                    // The label shows KiB: (1048576, 4194304) reads "1024 KiB / 4096 KiB", while
                    // equal counts, (0, 0) included, switch it to the starting message.
                    downloadSizeSubject.OnNext((status.DownloadedBytes, status.TotalBytes));
                    if (download.IsDone) break;
                    await Frames.Delay(PreloadPollMilliseconds, ignoreTimeScale: true);
                }

                Log.Info("Download operation");
                _assetGroupsPreloaded.Value = true;
                download.Release();
                // Fills the bar for this stage; InitializeAssets then sets it back to 0 for the
                // registry and art.
                Report(1);
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[LoadingCoordinator] The preload failed");
                await Frames.Delay(AssetRetryMilliseconds, ignoreTimeScale: true);
            }
        }
    }
}
