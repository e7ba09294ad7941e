using System.Text.Json;
using Questhold.Backend.Transport;

namespace Questhold.Backend.TitleData;

/// <summary>Reads one configuration record out of the title data handed over at login.</summary>
internal static class TitleDataRecord
{
    // Title data comes from the backend, so it is read with a depth limit; the records keep their data in fields, and
    // member names match whatever their letter case. The compiled contracts come first, reflection for the rest.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        PropertyNameCaseInsensitive = true,
        TypeInfoResolver = RecordContracts.CompiledFirst(TitleDataJsonContext.Default),
    };

    /// <summary>A record written inside content in the title-data form (a reward bundle of a quest node); throws <see cref="JsonException"/> for a bad one.</summary>
    public static T? ReadValue<T>(JsonElement element) where T : class => element.Deserialize(RecordContracts.Of<T>(Options));

    /// <summary>Makes the contract <typeparamref name="T"/> is read through, so the first read finds it made.</summary>
    public static void Prepare<T>() where T : class => RecordContracts.Of<T>(Options);

    /// <summary>The record under <paramref name="key"/>; throws when the key is missing or the text is no record.</summary>
    public static T Read<T>(IReadOnlyDictionary<string, string> titleData, string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!titleData.TryGetValue(key, out var text))
            throw new KeyNotFoundException("Title data does not contain: " + key);

        T? record;
        try
        {
            record = JsonSerializer.Deserialize(text, RecordContracts.Of<T>(Options));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Title data {key} is not a valid record: {e.Message}", e);
        }

        return record ?? throw new InvalidDataException($"Title data {key} holds no record.");
    }
}
