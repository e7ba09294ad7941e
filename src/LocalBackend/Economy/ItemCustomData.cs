using System.Text.Json;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Economy;

/// <summary>The saved state an item instance carries: a bounded map of text to text.</summary>
internal static class ItemCustomData
{
    public const int MaxEntries = 64;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 4096;

    /// <summary>A checked copy of <paramref name="data"/> (null gives an empty map); refuses what breaks the bounds.</summary>
    public static Dictionary<string, string> Checked(IReadOnlyDictionary<string, string?>? data)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        if (data == null)
            return copy;
        if (data.Count > MaxEntries)
            throw Refusal($"Item data may hold at most {MaxEntries} entries.");
        foreach (var (key, value) in data)
        {
            if (key.Length == 0 || key.Length > MaxKeyLength)
                throw Refusal($"Item data keys must have 1 to {MaxKeyLength} characters.");
            if (value == null)
                throw Refusal($"Item data '{key}' has no value.");
            if (value.Length > MaxValueLength)
                throw Refusal($"Item data '{key}' is longer than {MaxValueLength} characters.");
            copy[key] = value;
        }

        return copy;
    }

    /// <summary>
    /// Whether two stackable items' data make them one stack: the same keys, and values equal without regard
    /// to letter case, as the game compares them when it merges additions.
    /// </summary>
    public static bool SameStack(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b) =>
        a.Count == b.Count &&
        a.All(entry => b.TryGetValue(entry.Key, out var other) && string.Equals(entry.Value, other, StringComparison.OrdinalIgnoreCase));

    public static string ToJson(IReadOnlyDictionary<string, string> data) => JsonSerializer.Serialize(data, Json.BackendJsonContext.Default.IReadOnlyDictionaryStringString);

    public static Dictionary<string, string> FromJson(string json) =>
        JsonSerializer.Deserialize(json, Json.BackendJsonContext.Default.DictionaryStringString) ?? new Dictionary<string, string>();

    private static BackendRefusal Refusal(string message) => new(BackendErrorCode.InvalidRequest, message);
}
