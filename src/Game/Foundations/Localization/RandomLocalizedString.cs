using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;

namespace Questhold.Foundations.Localization;

/// <summary>A text picked among the keys of a sheet that begin with a prefix, later keys likelier; used for generated names.</summary>
public class RandomLocalizedString : LocalizedStringBase
{
    /// <summary>No sheet and no prefix.</summary>
    public RandomLocalizedString()
    {
    }

    /// <summary>Picks among the keys of <paramref name="sheet"/> that begin with <paramref name="keyStartsWith"/>.</summary>
    public RandomLocalizedString(string? sheet, string? keyStartsWith)
    {
        this.sheet = sheet;
        this.keyStartsWith = keyStartsWith;
    }

    /// <summary>The sheet name.</summary>
    [JsonPropertyName("sheet")] public string? sheet { get; set; }

    /// <summary>The prefix of the candidate keys.</summary>
    [JsonPropertyName("keyStartsWith")] public string? keyStartsWith { get; set; }

    /// <summary>True when the prefix is neither missing nor blank.</summary>
    public override bool IsSet => !string.IsNullOrWhiteSpace(keyStartsWith);

    /// <summary>
    /// A reference to one candidate key: seed -1 draws through the recorded random source, any other seed always
    /// picks the same key for the same tables. Without a candidate, a logged error and a reference to the prefix
    /// itself, whose missing-key marker shows the gap on screen.
    /// </summary>
    public LocalizedString GetLocalizedString(int seed)
    {
        var prefix = keyStartsWith ?? string.Empty;
        var keys = new List<string>();
        try
        {
            foreach (var key in Language.GetSheet(sheet ?? string.Empty).Keys)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(key);
            }
        }
        catch (KeyNotFoundException)
        {
            // A sheet the current language lacks has no candidates; reported below.
        }

        if (keys.Count == 0)
        {
            Log.Error($"[Language] No key of sheet \"{sheet}\" begins with \"{prefix}\" in {Language.CurrentLanguage()}.");
            return new LocalizedString(sheet, prefix);
        }

        return new LocalizedString(sheet, keys[keys.GetRandomIndexBiasLast(seed)]);
    }

    /// <summary>The text of a pick through the recorded random source.</summary>
    public override string ToString() => GetLocalizedString(-1).ToString();

    /// <summary>The text of the pick for <paramref name="seed"/>.</summary>
    public string ToString(int seed) => GetLocalizedString(seed).ToString();
}
