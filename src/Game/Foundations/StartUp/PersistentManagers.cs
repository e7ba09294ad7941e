using Questhold.Engine.Objects;
using Questhold.Engine.Context;

namespace Questhold.Foundations.StartUp;

/// <summary>
/// The holder of the managers that live for the whole run: one of each exact runtime type, on one object kept across
/// scene loads. A later manager of a kind already kept is switched off and destroyed.
/// </summary>
public sealed class PersistentManagers : Component
{
    private static readonly ContextSlot<PersistentManagers?> instance = new("PersistentManagers.instance");
    private static readonly ContextSlot<List<Component>?> managerInstances = new("PersistentManagers.managerInstances");

    /// <summary>
    /// Keeps <paramref name="manager"/> when no live manager of its exact type is kept, and returns it; otherwise
    /// disables and destroys it (the component only) and returns the kept one. Call it first thing at creation.
    /// </summary>
    public static T Add<T>(T manager) where T : Component
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (instance.Value == null || instance.Value.IsDestroyed)
        {
            var scenes = manager.GameObject.Scene?.Manager
                         ?? throw new InvalidOperationException($"{manager.GetType().Name} is not in a scene.");
            instance.Value = scenes.PersistentScene.CreateGameObject(nameof(PersistentManagers)).AddComponent<PersistentManagers>();
        }

        managerInstances.Value ??= [];
        // A kept manager that was destroyed since must not stand in for its kind, or every newcomer would be kept too.
        managerInstances.Value.RemoveAll(m => m.IsDestroyed);
        var kept = managerInstances.Value.Find(m => m.GetType() == manager.GetType());
        if (kept == null)
        {
            managerInstances.Value.Add(manager);
            manager.Transform.SetParent(instance.Value.Transform);
            return manager;
        }

        if (ReferenceEquals(kept, manager)) return manager;
        manager.Enabled = false;
        GameObject.Destroy(manager);
        return (T)kept;
    }

    /// <summary>The kept managers, in the order first added; destroyed ones are dropped at the next add.</summary>
    public static IReadOnlyList<Component> Kept => managerInstances.Value ?? [];

    /// <summary>The holder; null before the first add or once destroyed.</summary>
    public static PersistentManagers? Holder => instance.Value is { IsDestroyed: false } ? instance.Value : null;

    /// <summary>No holder and no kept managers, as a fresh process has them.</summary>
    internal static void ResetStaticState()
    {
        instance.Value = null;
        managerInstances.Value = null;
    }
}
