using Questhold.Engine.Context;

namespace Questhold.Foundations.Performance;

/// <summary>
/// Lets a component raise the background loading priority while it loads and give it back afterwards; the most
/// recent override wins, and with none left the default returns. Main thread only.
/// </summary>
public static class LoadingPriority
{
    private static readonly ContextSlot<List<(object Owner, LoadingThreadPriority Priority)>> activeOverrides = new("LoadingPriority.activeOverrides", static () => []);
    private static readonly ContextSlot<LoadingThreadPriority> defaultPriority = new("LoadingPriority.defaultPriority", static () => LoadingThreadPriority.Normal);
    private static readonly ContextSlot<LoadingThreadPriority> s_activePriority = new("LoadingPriority.ActivePriority", static () => LoadingThreadPriority.Normal);

    /// <summary>The background loading priority in force; the asset loader reads it.</summary>
    public static LoadingThreadPriority ActivePriority { get => s_activePriority.Value; set => s_activePriority.Value = value; }

    /// <summary>The priority in force without overrides; writing it resolves again.</summary>
    public static LoadingThreadPriority DefaultPriority
    {
        get => defaultPriority.Value;
        set
        {
            defaultPriority.Value = value;
            Resolve();
        }
    }

    /// <summary>Makes <paramref name="priority"/> <paramref name="owner"/>'s override, moved to the end, and resolves.</summary>
    public static void Override(object owner, LoadingThreadPriority priority)
    {
        ArgumentNullException.ThrowIfNull(owner);
        activeOverrides.Value.RemoveAll(pair => ReferenceEquals(pair.Owner, owner));
        activeOverrides.Value.Add((owner, priority));
        Resolve();
    }

    /// <summary>Drops <paramref name="owner"/>'s override and resolves.</summary>
    public static void ReleaseOverride(object owner)
    {
        activeOverrides.Value.RemoveAll(pair => ReferenceEquals(pair.Owner, owner));
        Resolve();
    }

    /// <summary>Sets <see cref="ActivePriority"/> to the latest override's priority, or to the default without one.</summary>
    public static void Resolve() =>
        ActivePriority = activeOverrides.Value.Count == 0 ? defaultPriority.Value : activeOverrides.Value[^1].Priority;

    /// <summary>Drops every override and restores the default, as a fresh start of the game would have them.</summary>
    internal static void ResetStaticState()
    {
        activeOverrides.Value.Clear();
        defaultPriority.Value = LoadingThreadPriority.Normal;
        ActivePriority = defaultPriority.Value;
    }
}
