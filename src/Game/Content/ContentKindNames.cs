using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Questhold.Content;

/// <summary>
/// The kinds the content's files name in their "type" fields. Reading options whose families list only these kinds
/// (<see cref="ContentJson.Deserialize(string, Type, ContentKindNames?)"/>) make no contract for a kind nothing names
/// (about a third of those a fresh process would make, mostly parts of abilities); a file is read through them only
/// when every kind it names is listed, so a list that is out of date only costs speed.
/// </summary>
internal sealed class ContentKindNames
{
    /// <summary>The field a family names its kinds in; a family naming them elsewhere keeps every kind.</summary>
    private const string KindField = "type";

    private static ReadOnlySpan<byte> KindFieldUtf8 => "type"u8;

    // As the content's files are read: comments allowed, nested no deeper than the serializer reads.
    private static readonly JsonReaderOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    private readonly HashSet<string> _names;

    // A family keeps every kind a listed name could pick however the serializer compares them.
    private readonly HashSet<string> _anyCase;

    /// <summary>A list of <paramref name="names"/>, in any order, repeats dropped.</summary>
    public ContentKindNames(IEnumerable<string> names)
    {
        _names = new HashSet<string>(names, StringComparer.Ordinal);
        _anyCase = new HashSet<string>(_names, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The names listed, in ordinal order.</summary>
    public IReadOnlyList<string> Names => [.. _names.Order(StringComparer.Ordinal)];

    /// <summary>Whether both list the same names.</summary>
    public bool SameAs(ContentKindNames other) => ReferenceEquals(this, other) || _names.SetEquals(other._names);

    /// <summary>Every kind <paramref name="json"/> names, repeats kept; null when the text is not JSON as the content's files are read.</summary>
    public static List<string>? NamesIn(string json)
    {
        var found = new List<string>();
        return Scan(json, found.Add) ? found : null;
    }

    /// <summary>Whether every kind <paramref name="json"/> names is listed; false for text that is not JSON as the content's files are read.</summary>
    public bool Covers(string json)
    {
        var covered = true;
        return Scan(json, name => covered &= _names.Contains(name)) && covered;
    }

    /// <summary>
    /// A family without the kinds no listed name picks; <paramref name="kinds"/> itself where none is dropped or it
    /// names its kinds in another field. A kind without a name, or named by a number, is always kept, and so is the
    /// first named kind where no listed name picks any: left without one, the serializer refuses the family or no
    /// longer reads its kind field as a kind's name.
    /// </summary>
    public JsonPolymorphismOptions Narrow(JsonPolymorphismOptions kinds)
    {
        if (!string.Equals(kinds.TypeDiscriminatorPropertyName, KindField, StringComparison.Ordinal)) return kinds;
        // Walked and added afresh rather than removed in place: every other call on a list of the framework's own
        // structures is code the JIT makes at start-up.
        int named = 0, listed = 0;
        foreach (var kind in kinds.DerivedTypes)
        {
            if (kind.TypeDiscriminator is not string name) continue;
            named++;
            if (_anyCase.Contains(name)) listed++;
        }

        if (listed == named) return kinds;
        var narrowed = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = kinds.TypeDiscriminatorPropertyName,
            IgnoreUnrecognizedTypeDiscriminators = kinds.IgnoreUnrecognizedTypeDiscriminators,
            UnknownDerivedTypeHandling = kinds.UnknownDerivedTypeHandling,
        };
        var keepFirstNamed = listed == 0;
        foreach (var kind in kinds.DerivedTypes)
        {
            if (kind.TypeDiscriminator is string name)
            {
                if (!keepFirstNamed && !_anyCase.Contains(name)) continue;
                keepFirstNamed = false;
            }

            narrowed.DerivedTypes.Add(kind);
        }

        return narrowed;
    }

    // Every string value of a field named like the kind field, at any depth, in any case: a field the serializer
    // might take for a kind's name is never missed. False when the text does not read as JSON.
    private static bool Scan(string json, Action<string> named)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), Reading);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName || !IsKindField(ref reader)) continue;
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonTokenType.String) named(reader.GetString()!);
            }
        }
        catch (JsonException)
        {
            return false;
        }

        return true;
    }

    private static bool IsKindField(ref Utf8JsonReader reader) =>
        reader.ValueIsEscaped
            ? string.Equals(reader.GetString(), KindField, StringComparison.OrdinalIgnoreCase)
            : Ascii.EqualsIgnoreCase(reader.ValueSpan, KindFieldUtf8);
}
