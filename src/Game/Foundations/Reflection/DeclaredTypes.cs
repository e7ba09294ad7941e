using System.Reflection;

namespace Questhold.Foundations.Reflection;

/// <summary>
/// Finds the few types a start-up scan for one kind can need, without loading the others: loading all of the game
/// assembly's types took about a third of a second. The build lists them for each kind marked
/// <see cref="ScannedAtStartAttribute"/>; the answer may hold a few types too many (a parent or a holder that cannot
/// be one is kept), never one too few, and the caller still tests each type it gets.
/// </summary>
public static partial class DeclaredTypes
{
    /// <summary>
    /// Every type of <paramref name="assembly"/> that can derive from or implement <paramref name="root"/> (with it);
    /// null when <paramref name="root"/> is not a marked kind of the assembly's own, for a whole scan instead.
    /// </summary>
    public static IReadOnlyList<Type>? DerivedFrom(Assembly assembly, Type root) => Read(assembly, root, DerivedNames);

    /// <summary>
    /// Every type of <paramref name="assembly"/> declaring a static read-only field whose type can derive from
    /// <paramref name="root"/>; null as for <see cref="DerivedFrom"/>.
    /// </summary>
    public static IReadOnlyList<Type>? DeclaringStaticFieldsOf(Assembly assembly, Type root) => Read(assembly, root, DeclaringNames);

    private static List<Type>? Read(Assembly assembly, Type root, Func<string, string[]?> listed)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(root);
        // The lists are this assembly's own, made as it was built.
        if (root.Assembly != assembly || assembly != typeof(DeclaredTypes).Assembly || root.FullName is not { } name || listed(name) is not { } names) return null;
        var types = new List<Type>(names.Length);
        foreach (var typeName in names)
        {
            // A name the loader cannot find means the list is not this build's: scan whole.
            if (assembly.GetType(typeName, throwOnError: false) is not { } type) return null;
            types.Add(type);
        }

        return types;
    }

    // Written as the game is built: the names of the types found for each marked kind, or null for another.
    private static partial string[]? DerivedNames(string root);

    private static partial string[]? DeclaringNames(string root);
}
