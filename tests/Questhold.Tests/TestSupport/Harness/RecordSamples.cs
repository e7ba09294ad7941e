/*
 * Builds a sample value for a type by reflection, so a test can fill a record without knowing its
 * members. The public Make starts at depth 0; the private one tries the scalar cases first, then
 * arrays, dictionaries and other collections, and hands what is left to MakeRecord. MakeRecord
 * calls back into Make one level deeper for constructor parameters, properties and fields. The
 * depth is what ends that recursion, and it also varies the text and integer samples.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A record of any shape with every public member set to a value that is not its default, nested records and
/// collections one element deep, so a writer that drops, renames or re-types a member shows it.
/// </summary>
public static class RecordSamples
{
    /// <summary>
    /// Compound types at this depth become null, which ends the recursion of a record that holds
    /// its own type: such a record is built at depths 0 to 5 and its member at depth 6 is null.
    /// Scalars are tested earlier, so they still get a sample there.
    /// </summary>
    private const int MaxDepth = 6;

    public static object? Make(Type type) => Make(type, 0);

    /// <summary>
    /// The order of the cases matters: string is also a sequence of char, and JSON nodes are
    /// collections too, so both must be answered before the collection cases.
    /// </summary>
    private static object? Make(Type type, int depth)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Make(inner, depth);
        // The quote, the angle brackets and the accented letter exercise a writer's escaping; the
        // depth at the end tells nesting levels apart.
        if (type == typeof(string)) return "s<é>\"" + depth;
        if (type == typeof(bool)) return true;
        // Reflection does not narrow a boxed int to a byte or a short, so the number is converted
        // to the exact type; at depth 2 it is 9.
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
            return Convert.ChangeType(7 + depth, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type == typeof(float)) return 1.25f;
        if (type == typeof(double)) return 2.5;
        if (type == typeof(decimal)) return 3.75m;
        if (type == typeof(DateTime)) return new DateTime(2026, 12, 28, 9, 30, 0, DateTimeKind.Utc);
        if (type == typeof(DateTimeOffset)) return new DateTimeOffset(2026, 12, 28, 9, 30, 0, TimeSpan.Zero);
        if (type == typeof(TimeSpan)) return TimeSpan.FromSeconds(95);
        if (type == typeof(Guid)) return new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        if (type == typeof(object)) return "o";
        if (type == typeof(JsonElement)) return JsonDocument.Parse("{\"a\":[1,\"b\"]}").RootElement.Clone();
        if (typeof(JsonNode).IsAssignableFrom(type)) return new JsonObject { ["a"] = 1 };
        if (type.IsEnum)
        {
            // GetValues sorts by unsigned value, so the last one differs from the default zero
            // whenever the enum declares a non-zero member.
            var values = Enum.GetValues(type);
            return values.Length == 0 ? Activator.CreateInstance(type) : values.GetValue(values.Length - 1);
        }

        // Interfaces pass this test, because the collection cases below can still serve them.
        if (depth >= MaxDepth || type.IsAbstract && !type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type == typeof(Type)) return null;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 1);
            array.SetValue(Make(type.GetElementType()!, depth + 1), 0);
            return array;
        }

        // Must come before the element case: a dictionary is also a sequence of key-value pairs
        // and would be taken for a list.
        if (DictionaryArguments(type) is { } pair)
        {
            var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(pair.Key, pair.Value))!;
            // A null key would throw, so when no key can be made the dictionary stays empty.
            if (Make(pair.Key, depth + 1) is { } key) dictionary[key] = Make(pair.Value, depth + 1);
            return dictionary;
        }

        if (ElementType(type) is { } element)
        {
            // A concrete collection is filled through its own public Add for the element type; one
            // without such a method stays empty.
            var concrete = type.IsInterface ? typeof(List<>).MakeGenericType(element) : type;
            var list = Activator.CreateInstance(concrete)!;
            concrete.GetMethod("Add", [element])?.Invoke(list, [Make(element, depth + 1)]);
            return list;
        }

        if (type.IsInterface) return null;
        return MakeRecord(type, depth);
    }

    private static object MakeRecord(Type type, int depth)
    {
        object record;
        // Without a parameterless constructor, as in a positional record, the longest public
        // constructor is called with samples.
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            record = Activator.CreateInstance(type)!;
        else if (type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault() is { } constructor)
            record = constructor.Invoke(constructor.GetParameters().Select(p => Make(p.ParameterType, depth + 1)).ToArray());
        else
            record = RuntimeHelpers.GetUninitializedObject(type);

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Init accessors count as public setters here, so init-only properties are filled as
            // well.
            if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true }) continue;
            try
            {
                property.SetValue(record, Make(property.PropertyType, depth + 1));
            }
            catch (TargetInvocationException)
            {
                // A member that refuses the sample keeps its own value.
            }
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly) field.SetValue(record, Make(field.FieldType, depth + 1));
        }

        return record;
    }

    private static KeyValuePair<Type, Type>? DictionaryArguments(Type type)
    {
        // GetInterfaces leaves out the type itself, so it is prepended for members declared as the
        // interface.
        foreach (var candidate in type.GetInterfaces().Prepend(type))
        {
            if (!candidate.IsGenericType) continue;
            var definition = candidate.GetGenericTypeDefinition();
            if (definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>) || definition == typeof(Dictionary<,>))
                return new(candidate.GetGenericArguments()[0], candidate.GetGenericArguments()[1]);
        }

        return null;
    }

    private static Type? ElementType(Type type)
    {
        foreach (var candidate in type.GetInterfaces().Prepend(type))
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return candidate.GetGenericArguments()[0];
        }

        return null;
    }
}
