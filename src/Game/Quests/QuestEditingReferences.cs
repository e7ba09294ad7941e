using Questhold.Engine.Assets;
using Questhold.Foundations.Assets;

namespace Questhold.Quests;

/// <summary>How the authored forms of a quest load their content references: through a test's loader when given, else the asset system.</summary>
internal static class QuestEditingReferences
{
    /// <summary>The definition behind <paramref name="reference"/>; none for no reference, an invalid key or one that does not load.</summary>
    public static async Task<T?> Load<T>(AssetReference<T>? reference, Func<AssetReference, Task<object?>>? load) where T : class
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        return load != null ? await load(reference) as T : await reference.TryGetAsync<T>();
    }

    /// <summary>As <see cref="Load{T}"/>, loaded at once; a test's loader must answer synchronously.</summary>
    public static T? LoadNow<T>(AssetReference<T>? reference, Func<AssetReference, Task<object?>>? load) where T : class
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        return load != null ? load(reference).GetAwaiter().GetResult() as T : reference.TryGetSync<T>();
    }
}
