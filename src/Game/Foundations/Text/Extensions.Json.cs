using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Foundations.Text;

public static partial class Extensions
{
    // Records of the game keep their data in public fields, so fields are read and written like properties.
    private static readonly JsonSerializerOptions JsonDefaults = new() { IncludeFields = true };

    private const string ByReflection =
        "Reads any type by reflection: a native program has no code for the serializer's generic contracts over value types it never saw.";

    /// <summary>The value as compact JSON text.</summary>
    [RequiresUnreferencedCode(ByReflection), RequiresDynamicCode(ByReflection)]
    public static string ToJson(this object? toJson) => JsonSerializer.Serialize(toJson, toJson?.GetType() ?? typeof(object), JsonDefaults);

    /// <summary>The JSON text read into a new <typeparamref name="T"/>; malformed text throws <see cref="JsonException"/>.</summary>
    [RequiresUnreferencedCode(ByReflection), RequiresDynamicCode(ByReflection)]
    public static T? FromJson<T>(this string fromJson) => JsonSerializer.Deserialize<T>(fromJson, JsonDefaults);

    /// <summary>
    /// The contract of <typeparamref name="T"/> from <paramref name="options"/>, whose resolver is a compiled context:
    /// the calls taking a contract keep the options' settings and need no code made at run time.
    /// </summary>
    public static JsonTypeInfo<T> TypeInfo<T>(this JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
