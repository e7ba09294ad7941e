using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content;

/// <summary>
/// The definitions' read contracts written as the game is built (by the content generator, from the types the
/// content's serializer context reaches): the same contracts <see cref="ContentContracts"/> builds by reflection, made
/// from constants and accessors, so a fresh process reads no member or attribute of a definition to make them. The
/// values, lists and dictionaries the definitions hold are written too, made as the compiled contracts make them (a
/// converter of the options first, then the type's own, then the framework's), so reading the content needs neither
/// the compiled contracts nor reflection.
/// </summary>
internal static partial class ContentContractTable
{
    private static readonly Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> Makers = MakeTable();

    /// <summary>How many types have a written contract.</summary>
    internal static int Count => Makers.Count;

    /// <summary>Whether <paramref name="type"/> has a written contract: <paramref name="info"/> is then it, or null where no written shape fits the options (the next resolver makes it).</summary>
    internal static bool TryMake(Type type, JsonSerializerOptions options, out JsonTypeInfo? info)
    {
        info = null;
        if (!Makers.TryGetValue(type, out var make)) return false;
        info = make(options);
        return true;
    }

    private static Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> MakeTable()
    {
        var makers = new Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>>();
        Fill(makers);
        return makers;
    }

    static partial void Fill(Dictionary<Type, Func<JsonSerializerOptions, JsonTypeInfo>> makers);

    /// <summary>A value read by a converter of the framework's.</summary>
    internal static JsonTypeInfo Value<T>(JsonSerializerOptions options, JsonConverter builtIn) =>
        ByOptions<T>(options) ?? JsonMetadataServices.CreateValueInfo<T>(options, builtIn);

    /// <summary>A value read by the converter its type is marked with.</summary>
    internal static JsonTypeInfo Marked<T, TConverter>(JsonSerializerOptions options)
        where TConverter : JsonConverter, new() =>
        ByOptions<T>(options) ?? JsonMetadataServices.CreateValueInfo<T>(options, Expand(typeof(T), new TConverter(), options, checkType: true));

    internal static JsonTypeInfo Enumeration<T>(JsonSerializerOptions options)
        where T : struct, Enum =>
        ByOptions<T>(options) ?? JsonMetadataServices.CreateValueInfo<T>(options, JsonMetadataServices.GetEnumConverter<T>(options));

    internal static JsonTypeInfo Nullable<T>(JsonSerializerOptions options)
        where T : struct =>
        ByOptions<T?>(options) ?? JsonMetadataServices.CreateValueInfo<T?>(options, JsonMetadataServices.GetNullableConverter<T>(options));

    internal static JsonTypeInfo ArrayOf<T>(JsonSerializerOptions options) =>
        ByOptions<T[]>(options) ?? Collection(JsonMetadataServices.CreateArrayInfo<T>(options, new JsonCollectionInfoValues<T[]>()));

    internal static JsonTypeInfo ListOf<T>(JsonSerializerOptions options) =>
        ByOptions<List<T>>(options) ?? Collection(JsonMetadataServices.CreateListInfo<List<T>, T>(options, new JsonCollectionInfoValues<List<T>> { ObjectCreator = static () => [] }));

    internal static JsonTypeInfo DictionaryOf<TKey, TValue>(JsonSerializerOptions options)
        where TKey : notnull =>
        ByOptions<Dictionary<TKey, TValue>>(options)
        ?? Collection(JsonMetadataServices.CreateDictionaryInfo<Dictionary<TKey, TValue>, TKey, TValue>(options, new JsonCollectionInfoValues<Dictionary<TKey, TValue>> { ObjectCreator = static () => [] }));

    // The collection values' number handling is the strict default; left unset, as the compiled contracts leave it,
    // the options' own applies.
    private static JsonTypeInfo Collection(JsonTypeInfo info)
    {
        info.NumberHandling = null;
        return info;
    }

    /// <summary>The contract of a converter among the options' own that reads <typeparamref name="T"/>, or null.</summary>
    internal static JsonTypeInfo<T>? ByOptions<T>(JsonSerializerOptions options)
    {
        foreach (var converter in options.Converters)
        {
            if (converter?.CanConvert(typeof(T)) == true) return JsonMetadataServices.CreateValueInfo<T>(options, Expand(typeof(T), converter, options, checkType: false));
        }

        return null;
    }

    // A factory hands over the converter it makes for the type; the words are the compiled contracts' own.
    private static JsonConverter Expand(Type type, JsonConverter converter, JsonSerializerOptions options, bool checkType)
    {
        if (checkType && !converter.CanConvert(type))
            throw new InvalidOperationException($"The converter '{converter.GetType()}' is not compatible with the type '{type}'.");
        if (converter is not JsonConverterFactory factory) return converter;
        var made = factory.CreateConverter(type, options);
        return made is null or JsonConverterFactory
            ? throw new InvalidOperationException($"The converter '{factory.GetType()}' cannot return null or a JsonConverterFactory instance.")
            : made;
    }
}
