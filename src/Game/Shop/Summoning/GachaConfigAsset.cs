namespace Questhold.Shop.Summoning;

/// <summary>The summon configuration read from title data, as the battle reads it.</summary>
public sealed class GachaConfigAsset
{
    /// <summary>The title-data key of the record.</summary>
    public const string Key = "GachaConfig";

    /// <summary>The version of the configuration last read; 0 before the first.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Reads "GachaConfig" into <see cref="Instance"/>, keeping the progression the battle reads; throws when the key
    /// is missing or the text is no configuration, and the configuration in force then stays.
    /// </summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        if (!titleData.TryGetValue(Key, out var text))
            throw new KeyNotFoundException("Title data does not contain: " + Key);
        using var document = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { MaxDepth = 32 });
        if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            throw new InvalidDataException($"Title data {Key} holds no record.");
        var version = document.RootElement.EnumerateObject().FirstOrDefault(p => string.Equals(p.Name, "Version", StringComparison.OrdinalIgnoreCase));
        Instance = new GachaConfigAsset
        {
            Version = version.Value.ValueKind == System.Text.Json.JsonValueKind.Number ? version.Value.GetInt32() : 0,
            Progression = Instance?.Progression,
        };
    }

    /// <summary>The configuration in force; null before it is read.</summary>
    public static GachaConfigAsset? Instance { get; set; }

    /// <summary>How summoned classes progress; null when the configuration has none.</summary>
    public GachaProgressionConfig? Progression { get; set; }
}
