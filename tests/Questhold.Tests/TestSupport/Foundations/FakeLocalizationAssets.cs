using Questhold.Foundations.Localization;

namespace Questhold.Tests.TestSupport;

/// <summary>Localisation assets held in memory: tables under "Languages/NAME.xml", the settings, fonts and failures.</summary>
public sealed class FakeLocalizationAssets : ILocalizationAssets
{
    private readonly List<string> _locations = [];
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public Dictionary<string, object> Fonts { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys whose load fails.</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    /// <summary>How often each key's text was loaded.</summary>
    public Dictionary<string, int> LoadCounts { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, text loads wait for this before they complete.</summary>
    public TaskCompletionSource? Gate { get; set; }

    /// <summary>Adds a table (or the overlay) by its name, listed under the localisation label.</summary>
    public FakeLocalizationAssets Table(string name, string xml)
    {
        var key = "Languages/" + name + ".xml";
        if (!_texts.ContainsKey(key)) _locations.Add(key);
        _texts[key] = xml;
        return this;
    }

    /// <summary>Adds a table of the given key-text pairs.</summary>
    public FakeLocalizationAssets Table(string name, params (string Key, string Text)[] entries) =>
        Table(name, TableXml.Of(entries));

    public FakeLocalizationAssets Settings(bool useSystemLanguage, string defaultCode = "EN")
    {
        _texts["LocalizationSettings"] =
            $"{{\"useSystemLanguagePerDefault\": {(useSystemLanguage ? "true" : "false")}, \"defaultLangCode\": \"{defaultCode}\"}}";
        return this;
    }

    public Task<IReadOnlyList<string>> GetLocationsAsync(string label) =>
        Task.FromResult<IReadOnlyList<string>>(label == Language.LocalizationLabel ? _locations.ToList() : []);

    public async Task<string> LoadTextAsync(string key)
    {
        LoadCounts[key] = LoadCounts.GetValueOrDefault(key) + 1;
        if (Gate != null) await Gate.Task;
        if (Failing.Contains(key)) throw new IOException("Cannot read " + key);
        return _texts.TryGetValue(key, out var text) ? text : throw new FileNotFoundException("No asset " + key);
    }

    public Task<object?> LoadFontAsync(string key) => Task.FromResult(Fonts.GetValueOrDefault(key));
}
