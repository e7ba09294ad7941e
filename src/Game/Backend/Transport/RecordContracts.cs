using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Backend.Transport;

/// <summary>
/// Where the backend's records get their serialiser contracts: a compiled context first, reflection only for a
/// record the context does not list. A native program has no code made at run time, so a record read by reflection
/// there can fail; the tests fail on any record that reaches reflection.
/// </summary>
internal static class RecordContracts
{
    /// <summary>Told of every record type handed to reflection; null in the game.</summary>
    public static Action<Type>? ReflectionReached { get; set; }

    /// <summary>The compiled contracts of <paramref name="compiled"/>, then reflection for anything it does not list.</summary>
    public static IJsonTypeInfoResolver CompiledFirst(IJsonTypeInfoResolver compiled) =>
        JsonTypeInfoResolver.Combine(compiled, new ObservedReflection());

    /// <summary>The contract of <typeparamref name="T"/> under <paramref name="options"/>, read-only from then on.</summary>
    public static JsonTypeInfo<T> Of<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)Of(options, typeof(T));

    /// <summary>The contract of <paramref name="type"/> under <paramref name="options"/>, read-only from then on.</summary>
    public static JsonTypeInfo Of(JsonSerializerOptions options, Type type)
    {
        // Locked options keep each contract once made; open ones would build it afresh on every call.
        if (!options.IsReadOnly) options.MakeReadOnly();
        return options.GetTypeInfo(type);
    }

    private sealed class ObservedReflection : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver reflection = new();

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            ReflectionReached?.Invoke(type);
            return reflection.GetTypeInfo(type, options);
        }
    }
}
