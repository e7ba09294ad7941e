using System.Globalization;
using System.Text;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

namespace Questhold.Stats;

/// <summary>
/// Attribute vectors as the player reads them: signed, coloured numbers, optionally outlined, named and followed by
/// level-up or ascension increases. Entries follow the order of <see cref="CharacterAttribute"/>; zeros are left out
/// unless a form says otherwise. Colours and tags come from the loaded palette.
/// </summary>
public static class AttributeDisplayTexts
{
    private const string LevelUpIcon = "<sprite=\"UI_icons\" name=\"up_level\">";
    private const string AscensionIcon = "<sprite=\"UI_icons\" name=\"up_ascension\">";

    /// <summary>One text per non-zero value: the value in the positive colour from 1 up, else in the negative colour; no sign added, no name.</summary>
    public static List<string> GetValuesAsString(this CharacterAttributesBase attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var palette = Palette();
        var texts = new List<string>();
        foreach (var attribute in StatKinds.Attributes)
        {
            var value = attributes.Get(attribute);
            if (value == 0) continue;
            var color = value >= 1 ? palette.PositiveValue(ColorScheme.Default) : palette.NegativeValue(ColorScheme.Default);
            texts.Add(color.AsColorHtmlTag() + Number(value) + "</color>");
        }

        return texts;
    }

    /// <summary>
    /// The entries of a vector with their kind: each non-zero value signed and coloured, with its increases and,
    /// when asked, its name; a zero value with an ascension increase becomes an ascension-only entry.
    /// </summary>
    public static List<(string Text, StatLabelType Type)> ToStringList(
        this CharacterAttributesBase attributes,
        bool includeNames,
        bool outlineValues,
        Color? customValueColor = null,
        ColorScheme colorScheme = ColorScheme.Default,
        CharacterAttributesBase? attributeIncrease = null,
        CharacterAttributesBase? ascensionAttributeIncrease = null)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var palette = Palette();
        var positiveTag = (customValueColor ?? palette.PositiveValue(colorScheme)).AsColorHtmlTag();
        var negativeTag = (customValueColor ?? palette.NegativeValue(colorScheme)).AsColorHtmlTag();
        var levelUpTag = palette.LevelUpIncrease(colorScheme).AsColorHtmlTag();
        var ascensionTag = palette.AscensionStat(colorScheme).AsColorHtmlTag();
        var (open, close) = Outline(palette, outlineValues);

        var entries = new List<(string, StatLabelType)>();
        foreach (var attribute in StatKinds.Attributes)
        {
            var value = attributes.Get(attribute);
            var levelUp = attributeIncrease?.Get(attribute) ?? 0;
            var ascension = ascensionAttributeIncrease?.Get(attribute) ?? 0;
            if (value != 0)
            {
                var text = new StringBuilder(open)
                    .Append(value > 0 ? positiveTag + "+" : negativeTag).Append(Number(value)).Append("</color>").Append(close);
                var increased = false;
                foreach (var increase in new[] { levelUp, ascension })
                {
                    if (increase < 1) continue;
                    text.Append(' ').Append(open).Append(levelUpTag).Append("(+").Append(Number(increase)).Append(LevelUpIcon)
                        .Append(')').Append("</color>").Append(close);
                    increased = true;
                }

                if (includeNames) text.Append(' ').Append(attribute.ToLocalizedString());
                entries.Add((text.ToString(), increased ? StatLabelType.LevelUp : StatLabelType.Default));
            }
            else if (ascension >= 1)
            {
                // Ascension-only entries always carry the name: the bare number would say nothing.
                var text = open + ascensionTag + "(+" + Number(ascension) + " " + attribute.ToLocalizedString() + " " +
                    AscensionIcon + ")" + "</color>" + close;
                entries.Add((text, StatLabelType.Ascension));
            }
        }

        return entries;
    }

    /// <summary>The named entries of <see cref="ToStringList(CharacterAttributesBase, bool, bool, Color?, ColorScheme, CharacterAttributesBase?, CharacterAttributesBase?)"/> in the Default scheme, each followed by a line break.</summary>
    public static string ToDisplayString(this CharacterAttributesBase attributes)
    {
        var text = new StringBuilder();
        foreach (var (entry, _) in attributes.ToStringList(includeNames: true, outlineValues: false))
            text.Append(entry).Append('\n');
        return text.ToString();
    }

    /// <summary>One label record per non-zero attribute: signed value, optionally outlined, without colour, and its label name.</summary>
    public static List<AttributeLabelData> ToStringList(this CharacterAttributesBase attributes, bool outlined)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var (open, close) = Outline(outlined ? Palette() : null, outlined);
        var labels = new List<AttributeLabelData>();
        foreach (var attribute in StatKinds.Attributes)
        {
            var value = attributes.Get(attribute);
            if (value == 0) continue;
            labels.Add(new AttributeLabelData(attribute, open + Signed(value) + close, Text(LabelKey(attribute))));
        }

        return labels;
    }

    /// <summary>What an ascension adds to one attribute, in the ascension colour and with the ascension icon; made even for 0.</summary>
    public static AttributeLabelData ToAscensionString(this CharacterAttributesBase attributes, CharacterAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var palette = Palette();
        var tag = palette.AscensionStat(ColorScheme.Default).AsColorHtmlTag();
        return new AttributeLabelData(
            attribute,
            tag + "+" + Number(attributes.Get(attribute)) + "</color>" + palette.StatAscensionIconTag,
            tag + attribute.ToLocalizedString() + "</color>");
    }

    /// <summary>One outlined, signed, coloured line with its name per non-zero attribute from PhysicalPower to Mana; saves are never listed.</summary>
    public static string ToStringWithValueOutlines(this CharacterAttributesBase attributes, Color? customValueColor = null)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var palette = Palette();
        var outline = palette.ValueOutlineMaterial.AsMaterialHtmlTag();
        var text = new StringBuilder();
        foreach (var attribute in StatKinds.Attributes)
        {
            if (StatKinds.IsSave(attribute)) continue;
            var value = attributes.Get(attribute);
            if (value == 0) continue;
            var color = customValueColor ?? (value > 0 ? palette.PositiveValue(ColorScheme.Default) : palette.NegativeValue(ColorScheme.Default));
            text.Append(outline).Append(color.AsColorHtmlTag()).Append(value > 0 ? "+" : "").Append(Number(value))
                .Append("</color></material> ").Append(attribute.ToLocalizedString()).Append('\n');
        }

        return text.ToString();
    }

    internal static ColorStorage Palette() =>
        ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so values cannot be coloured.");

    internal static (string Open, string Close) Outline(ColorStorage? palette, bool outlined) =>
        outlined && palette != null ? (palette.ValueOutlineMaterial.AsMaterialHtmlTag(), "</material>") : ("", "");

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Signed(int value) => (value > 0 ? "+" : "") + Number(value);

    // "Yields nothing" is a lookup that answers no text at all; a missing key still shows its marker.
    internal static string Text(string key) => Language.Get(key, LocalizationSheets.Interface) ?? "";

    // Item panels name the first six attributes with the stat-panel keys; the rest keep their attribute keys.
    private static string LabelKey(CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => "CharacterStat_AttackPower",
        CharacterAttribute.Spell => "CharacterStat_SpellPower",
        CharacterAttribute.Defense => "CharacterStat_DefenseRating",
        CharacterAttribute.CriticalRating => "CharacterStat_CriticalRating",
        CharacterAttribute.Speed => "CharacterStat_Speed",
        CharacterAttribute.Evade => "CharacterStat_Evasion",
        _ => Extensions.AttributeNameKey(attribute) ?? "",
    };
}
