using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Content;

/// <summary>Walks a definition's authored members and reports every id and text it holds, with the JSON path to it.</summary>
internal static class ContentReferenceWalker
{
    /// <summary>
    /// An id found in a definition; <paramref name="IsKey"/> when it is the definition's own, <paramref name="ReadableName"/>
    /// the name authored beside a reference.
    /// </summary>
    public readonly record struct FoundId(Type Kind, string Value, string Path, bool IsKey, string? ReadableName = null);

    /// <summary>A text reference found in a definition.</summary>
    public readonly record struct FoundText(LocalizedStringBase Text, string Path);

    /// <summary>An authored number: its member's JSON name, its value and whether it is whole, the object that holds it.</summary>
    public readonly record struct FoundNumber(string Name, double Value, bool IsWhole, string OwnerPath, ContentRangeAttribute? Range)
    {
        /// <summary>The JSON path to the number.</summary>
        public string Path => OwnerPath + "." + Name;
    }

    public static void Walk(object definition, List<FoundId> ids, List<FoundText> texts) => Walk(definition, ids, texts, null);

    public static void Walk(object definition, List<FoundId> ids, List<FoundText> texts, List<FoundNumber>? numbers) =>
        Walk(definition, ids, texts, numbers, ContentJson.Options);

    /// <summary>Walks with the members <paramref name="options"/> list for each type met (the content options' own by default).</summary>
    internal static void Walk(object definition, List<FoundId> ids, List<FoundText> texts, List<FoundNumber>? numbers, JsonSerializerOptions options) =>
        new Walker(ids, texts, numbers, options).Visit(definition, false, 0);

    private sealed class Walker(List<FoundId> ids, List<FoundText> texts, List<FoundNumber>? numbers, JsonSerializerOptions options)
    {
        // The JSON path to the value being visited; a string is made of it only for what is found.
        private readonly StringBuilder _path = new("$");

        public void Visit(object? value, bool isKey, int depth)
        {
            if (value == null || depth > 64) return;
            switch (value)
            {
                case SerializableGuid id:
                    ids.Add(new FoundId(id.GetType(), id.ToString(), _path.ToString(), isKey, id.ReadableName));
                    return;
                case IContentReference reference:
                    ids.Add(new FoundId(reference.ReferencedId.GetType(), reference.ReferencedId.ToString(), _path.ToString(), false, reference.ReferencedId.ReadableName));
                    return;
                case ItemID itemId:
                    ids.Add(new FoundId(typeof(ItemID), itemId.Id ?? "", _path.ToString(), isKey));
                    return;
                case LocalizedStringBase text:
                    texts.Add(new FoundText(text, _path.ToString()));
                    return;
                case string or Enum:
                    return;
            }

            var type = value.GetType();
            if (type.IsPrimitive || type.IsValueType && type.Namespace == "System") return;
            var length = _path.Length;
            // A dictionary is written as an object of its entries, each under its key.
            if (value is IDictionary entries)
            {
                foreach (DictionaryEntry entry in entries)
                {
                    _path.Append('.').Append(entry.Key);
                    Visit(entry.Key, false, depth + 1);
                    Visit(entry.Value, false, depth + 1);
                    _path.Length = length;
                }

                return;
            }

            if (value is IEnumerable items)
            {
                var index = 0;
                foreach (var item in items)
                {
                    _path.Append('[').Append(index++).Append(']');
                    Visit(item, false, depth + 1);
                    _path.Length = length;
                }

                return;
            }

            var info = options.GetTypeInfo(type);
            if (info.Kind != JsonTypeInfoKind.Object) return;
            string? owner = null;
            foreach (var property in info.Properties)
            {
                if (property.Get == null) continue;
                var (key, range) = MarksOf(property);
                var held = property.Get(value);
                if (numbers != null && AsNumber(held) is { } number)
                    numbers.Add(new FoundNumber(property.Name, number.Value, number.IsWhole, owner ??= _path.ToString(), range));
                _path.Append('.').Append(property.Name);
                Visit(held, key, depth + 1);
                _path.Length = length;
            }
        }
    }

    // A member's marks are asked of reflection once, not at every definition that holds the member.
    private static readonly ConcurrentDictionary<JsonPropertyInfo, (bool IsKey, ContentRangeAttribute? Range)> Marks = new();

    /// <summary>Forgets the marks asked for, with the contracts they were asked through.</summary>
    internal static void ReleaseMarks() => Marks.Clear();

    private static (bool IsKey, ContentRangeAttribute? Range) MarksOf(JsonPropertyInfo property) =>
        Marks.GetOrAdd(property, static p => ContentMemberMarks.Of(p) is { } member
            ? (member.IsDefined(typeof(DefinitionKeyAttribute), true), member.GetCustomAttribute<ContentRangeAttribute>(true))
            : (false, null));

    private static (double Value, bool IsWhole)? AsNumber(object? value) => value switch
    {
        int i => (i, true),
        long l => (l, true),
        short s => (s, true),
        byte b => (b, true),
        float f => (f, false),
        double d => (d, false),
        _ => null,
    };
}
