using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content.Palette;

/// <summary>How the palette is stored: one JSON object of its authored fields, colours as hex texts, assets by key.</summary>
internal static class ColorStorageFormat
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The palette of <paramref name="json"/>; an unknown field or bad value throws <see cref="InvalidDataException"/> naming <paramref name="source"/>.</summary>
    public static ColorStorage Read(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<ColorStorage>(json, Options)
                ?? throw new InvalidDataException($"{source}: error: the palette is null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: error: {e.Message}", e);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 64,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new AssetReferenceJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
