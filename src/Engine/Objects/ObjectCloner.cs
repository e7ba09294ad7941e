using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Questhold.Engine.Scenes;

namespace Questhold.Engine.Objects;

/// <summary>
/// Copies a live object tree. Components are made fresh (a parameterless constructor) and take over the original's
/// fields: references to objects, transforms and components of the tree are remapped to the copies, lists and arrays
/// are copied, everything else is shared. Runtime state is left to the fresh instance: delegates, tasks, tweens,
/// disposables, collections other than lists and arrays, and fields marked <see cref="NonSerializedAttribute"/>.
/// The copy is built inactive and woken once every value is in place, so Awake sees a finished copy.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    // Held here for good: the runtime's own cache of a type's constructors can be collected, and each new one
    // builds its invoke stub again.
    private static readonly ConcurrentDictionary<Type, ConstructorInfo> ListConstructors = new();

    public static GameObject Clone(GameObject original, Transform? parent, Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy destroyed '{original.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();

        GameObject root;
        if (parent != null)
        {
            root = new GameObject(original.Name, parent);
        }
        else
        {
            var target = scene ?? original.Scene ?? throw new InvalidOperationException($"'{original.Name}' is in no scene.");
            root = new GameObject(original.Name, target);
        }

        root.SetActive(false);
        try
        {
            CopyTree(original, root, map, pairs, isRoot: true);
            foreach (var (source, copy) in pairs)
                CopyFields(source, copy, map);
            foreach (var (source, copy) in pairs)
                copy.OnCloned(source);
        }
        catch
        {
            // A half-built copy must not linger in the scene.
            GameObject.DestroyImmediate(root);
            throw;
        }

        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static void CopyTree(GameObject original, GameObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        // The root stays off until every value is in; below it, flags can be set without waking anything.
        if (!isRoot) copy.SetActiveFlagQuietly(original.ActiveSelf);

        foreach (var component in original.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            Component fresh;
            try
            {
                fresh = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException e)
            {
                throw new InvalidOperationException($"Cannot copy '{original.Name}': {type.Name} has no parameterless constructor.", e);
            }
            fresh.Enabled = component.Enabled;
            copy.AddComponent(fresh);
            map[component] = fresh;
            pairs.Add((component, fresh));
        }

        foreach (var child in original.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = new GameObject(child.GameObject.Name, copy.Transform);
            CopyTree(child.GameObject, childCopy, map, pairs, isRoot: false);
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (!IsCopied(value)) continue;
            field.SetValue(copy, Remap(value, map));
        }
    }

    private static bool IsCopied(object? value) => value switch
    {
        null => true,
        Delegate or Task or Tweens.Tween or IDisposable => false,
        string or Array or IList => true,
        IEnumerable => false,
        _ => true,
    };

    // Lists are copied through their capacity constructor found at run time; a native program keeps that constructor
    // only when asked to.
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                        arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var constructor = ListConstructors.GetOrAdd(value.GetType(), static t => t.GetConstructor([typeof(int)])!);
                var listCopy = (IList)constructor.Invoke([list.Count]);
                foreach (var item in list)
                    listCopy.Add(Remap(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(field);
            }
        }

        return fields.ToArray();
    });
}
