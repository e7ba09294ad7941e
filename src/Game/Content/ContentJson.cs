using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Content.Palette;

namespace Questhold.Content;

/// <summary>
/// How authored definitions are read from JSON: only the members a definition marks as authored
/// (<see cref="JsonIncludeAttribute"/> or <see cref="JsonPropertyNameAttribute"/>), every unknown or repeated field an
/// error, enumerations by name, kinds of a family by their "type" field, colours as "#RRGGBB(AA)", asset references
/// by key and vectors as {"x": …, "y": …}.
/// </summary>
public static class ContentJson
{
    /// <summary>The options every content file is read with.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>
    /// Reads one definition; throws <see cref="JsonException"/> (with line and path) for bad content, for a null
    /// document and for a definition of another kind. A kind of a family is read through its family, so its file
    /// names its "type" like every other file of the family.
    /// </summary>
    public static T Deserialize<T>(string json)
    {
        var readAs = FamilyOf(typeof(T));
        var value = JsonSerializer.Deserialize(json, readAs, Options) ?? throw new JsonException("The file holds null instead of a definition.");
        return value is T definition
            ? definition
            : throw new JsonException($"The file holds a {value.GetType().Name} where a {typeof(T).Name} belongs.");
    }

    // The nearest type up the chain that names its kinds by "type", or the type itself.
    private static Type FamilyOf(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.IsDefined(typeof(JsonPolymorphicAttribute), false)) return t;
        }

        return type;
    }

    /// <summary>The problem text of a failed read: the message, then the line and the JSON path where known.</summary>
    public static string Describe(JsonException e)
    {
        var message = e.Message;
        // The serializer appends its own position; keep only the first sentence and give the position once.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        var where = e.LineNumber is { } line ? $" (line {line + 1}{(string.IsNullOrEmpty(e.Path) ? "" : ", at " + e.Path)})" : "";
        return message + where;
    }

    private static JsonSerializerOptions Create()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepAuthoredMembersOnly);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowOutOfOrderMetadataProperties = true,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 64,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        options.Converters.Add(new AssetReferenceJsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void KeepAuthoredMembersOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member == null || (!member.IsDefined(typeof(JsonIncludeAttribute), true) && !member.IsDefined(typeof(JsonPropertyNameAttribute), true)))
                info.Properties.RemoveAt(i);
        }
    }
}
