using Questhold.Engine.Assets;
using Questhold.Engine.Async;

namespace Questhold.Foundations.Tasks;

/// <summary>Adapters that turn asset-system operations into awaitable tasks.</summary>
public static class QorExtensions
{
    /// <summary>
    /// Completes with the handle's asset once it is done, checked once per frame from the next update step on;
    /// fails with the handle's error, or a plain one, when the load did not succeed. Main thread only.
    /// </summary>
    public static async Task<T?> ToTask<T>(this AssetHandle<T> handle) where T : class
    {
        await WhenDone(handle);
        return handle.Result;
    }

    /// <summary>As <see cref="ToTask{T}(AssetHandle{T})"/>, for the assets of a label.</summary>
    public static async Task<IReadOnlyList<T>> ToTask<T>(this AssetListHandle<T> handle) where T : class
    {
        await WhenDone(handle);
        return handle.Result;
    }

    private static async Task WhenDone(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        do
        {
            await Frames.NextFrame();
        }
        while (!handle.IsDone);

        if (handle.Status != AssetLoadStatus.Succeeded)
            throw handle.Error ?? new InvalidOperationException("The asset operation handle failed.");
    }
}
