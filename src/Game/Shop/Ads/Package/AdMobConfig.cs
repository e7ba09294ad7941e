using System.Text.Json;

namespace Questhold.Shop.Ads.Package;

/// <summary>
/// The ad package's configuration: the application id, every configured unit in authored order, how rewarded ads are
/// cached, test mode and the test devices. Shared and read-only once loaded: change a value on a <see cref="Copy"/>.
/// </summary>
public sealed class AdMobConfig
{
    private static readonly string[] Fields = ["androidAppId", "iosAppId", "adUnits", "cacheMode", "testMode", "testDeviceIds"];
    private static readonly string[] UnitFields = ["key", "adType", "androidId", "iosId"];

    /// <summary>The ad network's application id on the phone path, which the desktop takes.</summary>
    public string androidAppId { get; set; } = "";

    /// <summary>The application id on the other phone platform; never read here.</summary>
    public string iosAppId { get; set; } = "";

    /// <summary>Every configured unit, in authored order.</summary>
    public List<AdUnitEntry> adUnits { get; set; } = [];

    /// <summary>How the provider holds loaded rewarded ads.</summary>
    public CacheMode cacheMode { get; set; } = CacheMode.SingleSlot;

    /// <summary>The provider uses the sample units instead of the configured ids.</summary>
    public bool testMode { get; set; }

    /// <summary>Devices the ads service treats as test devices.</summary>
    public string[] testDeviceIds { get; set; } = [];

    /// <summary>The application id of the platform the game runs on.</summary>
    public string AppId => androidAppId;

    /// <summary>The first unit whose key equals <paramref name="unitKey"/> exactly; null when none does.</summary>
    public AdUnitEntry? GetUnit(string unitKey) => adUnits.FirstOrDefault(u => string.Equals(u.key, unitKey, StringComparison.Ordinal));

    /// <summary>The platform's unit id of <see cref="GetUnit"/>; null when the key is unknown.</summary>
    public string? GetUnitId(string unitKey) => GetUnit(unitKey)?.androidId;

    /// <summary>A copy whose values can change without touching this shared configuration.</summary>
    public AdMobConfig Copy() => new()
    {
        androidAppId = androidAppId, iosAppId = iosAppId, cacheMode = cacheMode, testMode = testMode,
        testDeviceIds = [.. testDeviceIds],
        adUnits = [.. adUnits.Select(u => new AdUnitEntry { key = u.key, adType = u.adType, androidId = u.androidId, iosId = u.iosId })],
    };

    /// <summary>
    /// Reads a configuration strictly: an unknown field, a value of the wrong type, an unknown kind or cache mode and
    /// a unit without a key are errors, each naming <paramref name="file"/>. Throws <see cref="InvalidDataException"/>
    /// with every problem found.
    /// </summary>
    public static AdMobConfig Parse(string json, string file)
    {
        var problems = new List<string>();
        var config = new AdMobConfig();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: error: the top level must be an object");
            foreach (var field in root.EnumerateObject())
            {
                if (!Fields.Contains(field.Name, StringComparer.Ordinal)) problems.Add($"{file}: error: unknown field \"{field.Name}\"");
            }

            config.androidAppId = Text(root, "androidAppId", file, problems);
            config.iosAppId = Text(root, "iosAppId", file, problems);
            config.cacheMode = Named(root, "cacheMode", CacheMode.SingleSlot, file, problems);
            if (root.TryGetProperty("testMode", out var test))
            {
                if (test.ValueKind is JsonValueKind.True or JsonValueKind.False) config.testMode = test.GetBoolean();
                else problems.Add($"{file}: error: \"testMode\" must be true or false");
            }

            if (root.TryGetProperty("testDeviceIds", out var devices))
            {
                if (devices.ValueKind != JsonValueKind.Array || devices.EnumerateArray().Any(d => d.ValueKind != JsonValueKind.String))
                    problems.Add($"{file}: error: \"testDeviceIds\" must be a list of texts");
                else config.testDeviceIds = [.. devices.EnumerateArray().Select(d => d.GetString()!)];
            }

            if (root.TryGetProperty("adUnits", out var units))
            {
                if (units.ValueKind != JsonValueKind.Array) problems.Add($"{file}: error: \"adUnits\" must be a list");
                else
                {
                    var i = 0;
                    foreach (var unit in units.EnumerateArray()) ReadUnit(unit, $"{file}: error: adUnits[{i++}]", config, problems);
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: error: not valid JSON: {e.Message}");
        }

        if (problems.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        return config;
    }

    private static void ReadUnit(JsonElement unit, string where, AdMobConfig config, List<string> problems)
    {
        if (unit.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: a unit must be an object");
            return;
        }

        foreach (var field in unit.EnumerateObject())
        {
            if (!UnitFields.Contains(field.Name, StringComparer.Ordinal)) problems.Add($"{where}: unknown field \"{field.Name}\"");
        }

        var entry = new AdUnitEntry
        {
            key = Text(unit, "key", where, problems, prefixed: true),
            adType = Named(unit, "adType", AdType.Rewarded, where, problems, prefixed: true),
            androidId = Text(unit, "androidId", where, problems, prefixed: true),
            iosId = Text(unit, "iosId", where, problems, prefixed: true),
        };
        if (string.IsNullOrWhiteSpace(entry.key)) problems.Add($"{where}: \"key\" must not be empty");
        config.adUnits.Add(entry);
    }

    private static string Text(JsonElement owner, string name, string where, List<string> problems, bool prefixed = false)
    {
        if (!owner.TryGetProperty(name, out var value)) return "";
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        problems.Add($"{Where(where, prefixed)}: \"{name}\" must be a text");
        return "";
    }

    private static T Named<T>(JsonElement owner, string name, T fallback, string where, List<string> problems, bool prefixed = false)
        where T : struct, Enum
    {
        if (!owner.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse<T>(value.GetString(), ignoreCase: false, out var parsed)
            && Enum.IsDefined(parsed) && !int.TryParse(value.GetString(), out _))
            return parsed;
        problems.Add($"{Where(where, prefixed)}: \"{name}\" must be one of {string.Join(", ", Enum.GetNames<T>())}");
        return fallback;
    }

    private static string Where(string where, bool prefixed) => prefixed ? where : where + ": error";
}
