using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Foundations.Text;

namespace Questhold.Stats;

/// <summary>Stat vectors as the player reads them; entries follow the order of <see cref="CharacterStat"/>, zeros left out.</summary>
public static class StatDisplayTexts
{
    /// <summary>One text per non-zero stat: the value in the positive colour from 1 up, else in the negative colour; no sign added, no name.</summary>
    public static List<string> GetValuesAsString(this CharacterStatsBase stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var palette = AttributeDisplayTexts.Palette();
        var texts = new List<string>();
        foreach (var stat in StatKinds.All)
        {
            var value = stats.Get(stat);
            if (value == 0) continue;
            var color = value >= 1 ? palette.PositiveValue(ColorScheme.Default) : palette.NegativeValue(ColorScheme.Default);
            texts.Add(color.AsColorHtmlTag() + AttributeDisplayTexts.Number(value) + "</color>");
        }

        return texts;
    }

    /// <summary>One label record per non-zero stat: signed value, optionally outlined, coloured in the Default scheme when asked, and its name.</summary>
    public static List<StatLabelData> ToStringList(this CharacterStatsBase stats, bool outlined, bool useDefaultValueColors)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var palette = outlined || useDefaultValueColors ? AttributeDisplayTexts.Palette() : null;
        var (open, close) = AttributeDisplayTexts.Outline(palette, outlined);
        var labels = new List<StatLabelData>();
        foreach (var stat in StatKinds.All)
        {
            var value = stats.Get(stat);
            if (value == 0) continue;
            var (tag, end) = useDefaultValueColors
                ? ((value > 0 ? palette!.PositiveValue(ColorScheme.Default) : palette!.NegativeValue(ColorScheme.Default)).AsColorHtmlTag(), "</color>")
                : ("", "");
            var text = open + tag + AttributeDisplayTexts.Signed(value) + end + close;
            labels.Add(new StatLabelData(stat, text, AttributeDisplayTexts.Text(Extensions.StatNameKey(stat) ?? "")));
        }

        return labels;
    }

    /// <summary>One label record per authored float that is not 0: signed, in its general decimal form (+1.5), optionally outlined, without colour.</summary>
    public static List<StatLabelData> ToStringListFloats(this SerializedFloatCharacterStats stats, bool outlined)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var (open, close) = AttributeDisplayTexts.Outline(outlined ? AttributeDisplayTexts.Palette() : null, outlined);
        var labels = new List<StatLabelData>();
        foreach (var stat in StatKinds.All)
        {
            var value = stats.GetFloat(stat);
            if (value == 0f) continue;
            var text = open + (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture) + close;
            labels.Add(new StatLabelData(stat, text, AttributeDisplayTexts.Text(Extensions.StatNameKey(stat) ?? "")));
        }

        return labels;
    }

    /// <summary>What an ascension adds to one stat, in the ascension colour and with the ascension icon; made even for 0.</summary>
    public static StatLabelData ToAscensionString(this CharacterStatsBase stats, CharacterStat stat)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var palette = AttributeDisplayTexts.Palette();
        var tag = palette.AscensionStat(ColorScheme.Default).AsColorHtmlTag();
        return new StatLabelData(
            stat,
            tag + "+" + AttributeDisplayTexts.Number(stats.Get(stat)) + "</color>" + palette.StatAscensionIconTag,
            tag + stat.ToLocalizedString() + "</color>");
    }
}
