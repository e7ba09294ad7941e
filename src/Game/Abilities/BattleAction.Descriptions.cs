using System.Text.RegularExpressions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Text;
using Questhold.Stats;

namespace Questhold.Abilities;

// The ability description text: placeholders {0}, {1}, … stand for the fragment values in list order, and
// <showif="name">…</showif> parts show only while the named value is active.
public partial class BattleAction
{
    private const string RightArrowIcon = "<sprite=\"UI_icons\" name=\"right_green\"> ";
    private const string UpIcon = "<sprite=\"UI_icons\" name=\"up_gold\">";

    private static readonly Regex ShowIf = new(
        "<showif=\"([^\"]+)\">(.*?)</showif>",
        RegexOptions.Singleline | RegexOptions.CultureInvariant,
        TimeSpan.FromSeconds(1));

    /// <summary>
    /// The display name: the authored name, else (once the registry is loaded) the consumable's or the ability's
    /// name of this id, kept; else the name of the orb or artifact effect whose passive has this id. Empty when none.
    /// </summary>
    public string Name
    {
        get
        {
            if (!string.IsNullOrEmpty(name) || GameLibrary.Instance is not { } library) return name;
            if (isConsumable && library.GetItemById(id) is { } item) return name = item.DisplayName;
            if (library.GetActionData(id) is { } ability) return name = ability.Name;
            var effect = (object?)library.OrbEffects.FirstOrDefault(o => o.passive.id == id)
                ?? library.ArtifactEffects.FirstOrDefault(a => a.passive.id == id);
            return effect == null ? name : library.SourceOf(effect) ?? name;
        }
    }

    /// <summary>The display name.</summary>
    public override string ToString() => Name;

    /// <summary>
    /// Resolves the conditional parts: each keeps its enclosed text when <paramref name="activeConditions"/> holds its
    /// name trimmed and in lower case, and disappears otherwise. An empty or null input is returned unchanged.
    /// </summary>
    public static string? FormatConditionalDescription(string? input, IReadOnlyCollection<string>? activeConditions)
    {
        if (string.IsNullOrEmpty(input)) return input;
        return ShowIf.Replace(input, match =>
        {
            var condition = match.Groups[1].Value.Trim().ToLowerInvariant();
            return activeConditions != null && activeConditions.Contains(condition) ? match.Groups[2].Value : "";
        });
    }

    /// <summary>
    /// One display text per fragment value, sampled at <paramref name="atLevel"/> for the given records, coloured and
    /// optionally outlined; <paramref name="activeConditions"/> gets the names of the external values that have a value.
    /// </summary>
    public List<string> FormattedDescriptionValues(
        CharacterStatsBase? stats, CharacterAttributesBase? attributes, out List<string> activeConditions, int atLevel,
        bool valuesOutline, Color? customColor, ColorScheme colorScheme, bool sampleExternal)
    {
        activeConditions = [];
        var texts = new List<string>();
        if (fragmentValues == null || fragmentValues.Count == 0) return texts;
        var palette = Palette();
        var (open, close) = valuesOutline ? (palette.ValueOutlineMaterial.AsMaterialHtmlTag(), "</material>") : ("", "");
        foreach (var value in fragmentValues)
        {
            var color = customColor ?? (value is AttackFragmentValue || archeType == ArcheType.Dps
                ? palette.NegativeValue(colorScheme)
                : palette.PositiveValue(colorScheme));
            var shown = Preview(value, stats, attributes, atLevel, sampleExternal, activeConditions);
            texts.Add(string.Format("{0}{1}{2}{3}{4}", open, color.AsColorHtmlTag(), shown, "</color>", close));
        }

        return texts;
    }

    /// <summary>
    /// The description with its conditional parts resolved and its placeholders filled from the values at
    /// <paramref name="atLevel"/>; unchanged without values. A failure is logged with the format and inputs and raised again.
    /// </summary>
    public string? FormattedDescription(
        string? description, CharacterStatsBase? stats, CharacterAttributesBase? attributes, int atLevel,
        bool valuesOutline = false, Color? customColor = null, ColorScheme colorScheme = ColorScheme.Default, bool sampleExternal = false)
    {
        if (fragmentValues == null || fragmentValues.Count == 0) return description;
        var resolved = description;
        List<string>? texts = null;
        try
        {
            texts = FormattedDescriptionValues(stats, attributes, out var active, atLevel, valuesOutline, customColor, colorScheme, sampleExternal);
            resolved = FormatConditionalDescription(description, active);
            return string.Format(resolved ?? "", [.. texts]);
        }
        catch (Exception e)
        {
            LogFormatFailure(e, resolved, texts);
            throw;
        }
    }

    /// <summary>
    /// The description with each value at <paramref name="atLevel"/> and, where the next level's differs, an arrow
    /// and the next value in the positive-change colour; unchanged without values.
    /// </summary>
    public string? FormattedLevelUpDescription(
        string? description, CharacterStatsBase? stats, CharacterAttributesBase? attributes, int atLevel,
        bool valuesOutline = false, Color? customColor = null)
    {
        if (fragmentValues == null || fragmentValues.Count == 0) return description;
        var palette = Palette();
        var color = customColor ?? (archeType == ArcheType.Dps ? palette.NegativeValue(ColorScheme.Default) : palette.PositiveValue(ColorScheme.Default));
        var change = palette.PositiveChange(ColorScheme.Default);
        var (open, close) = valuesOutline ? (palette.ValueOutlineMaterial.AsMaterialHtmlTag(), "</material>") : ("", "");
        var active = new List<string>();
        var texts = new List<string>();
        foreach (var value in fragmentValues)
        {
            var now = Preview(value, stats, attributes, atLevel, sampleExternal: true, active);
            var next = Preview(value, stats, attributes, atLevel + 1, sampleExternal: true, activeConditions: null);
            var current = string.Format("{0}{1}{2}{3}{4}", open, color.AsColorHtmlTag(), now, "</color>", close);
            texts.Add(now.ValueEquals(next)
                ? current
                : current + " " + RightArrowIcon + string.Format("{0}{1}{2}{3}{4} ", open, change.AsColorHtmlTag(), next, "</color>", close) + UpIcon);
        }

        return string.Format(FormatConditionalDescription(description, active) ?? "", [.. texts]);
    }

    // A copy of the value as a preview shows it: an external value stands in for what it points at, every other
    // value is sampled for the records and the level.
    private static FragmentValue Preview(
        FragmentValue value, CharacterStatsBase? stats, CharacterAttributesBase? attributes, int atLevel,
        bool sampleExternal, List<string>? activeConditions)
    {
        var copy = value.GetCopy<FragmentValue>();
        if (sampleExternal && copy is IExternalFragmentValue external)
        {
            if (external.SampleExternal()?.GetCopy<FragmentValue>() is not { } sampled) return copy;
            if (sampled.HasValue) activeConditions?.Add(sampled.name);
            return sampled;
        }

        return copy.Sample(stats, attributes, atLevel);
    }

    private void LogFormatFailure(Exception e, string? format, List<string>? inputs)
    {
        if (string.IsNullOrEmpty(Name))
        {
            Log.Error("Ability does not exist in GameLibrary");
            return;
        }

        Log.Error(string.Format("{0} caught, rethrowing! In BattleAction \"{1}\", caused by the following description format and inputs\n", e.GetType().Name, Name)
            + "Format: " + format
            + "\nInputs: " + string.Join(";", inputs ?? [])
            + "\nInputs derived from fragments: " + string.Join(";", fragmentValues.Select(v => v.name)));
    }

    private static ColorStorage Palette() =>
        ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so descriptions cannot be coloured.");
}
