using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Abilities;

/// <summary>
/// A definition's reference to an ability, authored as the ability's GUID text and resolved through the registry on
/// first use; a reference that does not resolve counts as absent.
/// </summary>
[JsonConverter(typeof(AbilityReferenceJsonConverter))]
public sealed class AbilityReference : IContentReference
{
    private ActionData? _resolved;

    /// <summary>A reference by id, resolved through the registry when first used.</summary>
    public AbilityReference(AbilityID id) => Id = id ?? throw new ArgumentNullException(nameof(id));

    /// <summary>A reference already resolved to <paramref name="ability"/>, for code and tests.</summary>
    public AbilityReference(ActionData ability)
    {
        _resolved = ability ?? throw new ArgumentNullException(nameof(ability));
        Id = ability.Id;
    }

    /// <summary>The referenced ability's id.</summary>
    public AbilityID Id { get; }

    SerializableGuid IContentReference.ReferencedId => Id;

    /// <summary>The ability; null, with a logged error, when the registry does not hold it.</summary>
    public ActionData? Resolve(object owner)
    {
        if (_resolved != null) return _resolved;
        var library = GameLibrary.Instance;
        _resolved = library?.GetActionData(Id);
        if (_resolved == null)
            Log.Error($"{owner} refers to the ability {Id}, which the content registry does not hold.");
        return _resolved;
    }

    /// <summary>The resolved abilities of <paramref name="references"/>, in order, without those that do not resolve.</summary>
    public static List<ActionData> ResolveAll(IEnumerable<AbilityReference>? references, object owner)
    {
        var result = new List<ActionData>();
        if (references == null) return result;
        foreach (var reference in references)
        {
            if (reference.Resolve(owner) is { } ability) result.Add(ability);
        }

        return result;
    }

    /// <summary>The referenced id.</summary>
    public static implicit operator AbilityID(AbilityReference reference) => reference.Id;

    public override string ToString() => Id.ToString();
}

/// <summary>Reads an ability reference as the ability's GUID text (or with its readable name beside it) and writes the text.</summary>
public sealed class AbilityReferenceJsonConverter : JsonConverter<AbilityReference>
{
    public override AbilityReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var (text, name) = ReadableId.Read(ref reader, "ability reference");
        if (!Guid.TryParse(text, out var guid))
            throw new JsonException("An ability is referred to by its GUID text.");
        var id = new AbilityID(guid) { ReadableName = name };
        return new AbilityReference(id);
    }

    public override void Write(Utf8JsonWriter writer, AbilityReference value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Id.ToString());
}
