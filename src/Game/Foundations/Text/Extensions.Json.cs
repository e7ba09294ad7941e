using System.Text.Json;

namespace Questhold.Foundations.Text;

public static partial class Extensions
{
    // Records of the game keep their data in public fields, so fields are read and written like properties.
    private static readonly JsonSerializerOptions JsonDefaults = new() { IncludeFields = true };

    /// <summary>The value as compact JSON text.</summary>
    public static string ToJson(this object? toJson) => JsonSerializer.Serialize(toJson, toJson?.GetType() ?? typeof(object), JsonDefaults);

    /// <summary>The JSON text read into a new <typeparamref name="T"/>; malformed text throws <see cref="JsonException"/>.</summary>
    public static T? FromJson<T>(this string fromJson) => JsonSerializer.Deserialize<T>(fromJson, JsonDefaults);
}
