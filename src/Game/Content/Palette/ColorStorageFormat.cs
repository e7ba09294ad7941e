using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content.Palette;

/// <summary>How the palette is stored: one JSON object of its authored fields, colours as hex texts, assets by key.</summary>
internal static class ColorStorageFormat
{
    private static readonly JsonSerializerOptions Options = CreateOptions(ColorStorageJsonContext.Default);

    /// <summary>The palette of <paramref name="json"/>; an unknown field or bad value throws <see cref="InvalidDataException"/> naming <paramref name="source"/>.</summary>
    public static ColorStorage Read(string json, string source) => Read(json, source, Options);

    /// <summary><see cref="Read(string, string)"/> through <paramref name="options"/>; tests compare the compiled and reflected contracts.</summary>
    internal static ColorStorage Read(string json, string source, JsonSerializerOptions options)
    {
        try
        {
            return JsonSerializer.Deserialize(json, (JsonTypeInfo<ColorStorage>)options.GetTypeInfo(typeof(ColorStorage)))
                ?? throw new InvalidDataException($"{source}: error: the palette is null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: error: {e.Message}", e);
        }
    }

    /// <summary>The palette's options over <paramref name="resolver"/>: the compiled context, or reflection for comparison.</summary>
    internal static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver resolver)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowDuplicateProperties = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 64,
        };
        // Per enumeration, not the factory: the factory makes its converter at run time, which a native program cannot.
        options.Converters.Add(new JsonStringEnumConverter<ScrollType>(allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new AssetReferenceJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
