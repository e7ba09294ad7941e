using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Json;

/// <summary>
/// How the backend reads untrusted payloads and writes replies: member names without regard to letter case,
/// a depth limit, and any unreadable payload turned into an invalid-request refusal.
/// </summary>
internal static class BackendJson
{
    /// <summary>Deepest nesting a payload may have.</summary>
    public const int MaxDepth = 32;

    // The compiled contracts first, so a fresh process builds none of them by reflection; reflection for the rest.
    private static readonly IJsonTypeInfoResolver Records = RecordContracts.CompiledFirst(BackendJsonContext.Default);

    public static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        MaxDepth = MaxDepth,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = Records,
    };

    public static readonly JsonSerializerOptions WriteOptions = new()
    {
        MaxDepth = 64,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = Records,
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads <paramref name="json"/> as <typeparamref name="T"/>; an empty payload gives a new default record.</summary>
    public static T Read<T>(string? json) where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
            return new T();
        try
        {
            return JsonSerializer.Deserialize(json, RecordContracts.Of<T>(ReadOptions)) ?? new T();
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The payload is not readable: " + e.Message);
        }
    }

    /// <summary>Reads <paramref name="element"/> as <typeparamref name="T"/>, refusing an unreadable value.</summary>
    public static T Read<T>(JsonElement element)
    {
        try
        {
            return element.Deserialize(RecordContracts.Of<T>(ReadOptions))
                   ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The payload is null.");
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The payload is not readable: " + e.Message);
        }
    }

    /// <summary>Parses <paramref name="json"/> with the depth limit; null for an absent or empty payload.</summary>
    public static JsonElement? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The payload is not JSON: " + e.Message);
        }
    }

    /// <summary>The compiled contract of <typeparamref name="T"/> under the read options.</summary>
    public static JsonTypeInfo<T> ReadContract<T>() => RecordContracts.Of<T>(ReadOptions);

    /// <summary>The compiled contract of <typeparamref name="T"/> under the write options.</summary>
    public static JsonTypeInfo<T> WriteContract<T>() => RecordContracts.Of<T>(WriteOptions);

    /// <summary>Writes <paramref name="value"/> as JSON text.</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, RecordContracts.Of<T>(WriteOptions));
}
