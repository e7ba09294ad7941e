using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Stats;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// One line of an item's stats: value, name, an optional second column with an arrow, and the highlight behind an
/// ascension line. Holds what the line shows; the drawn line reads it.
/// </summary>
public sealed class ItemInfoStatLabel
{
    public const string NoChangeKey = "Blacksmith_Upgrade_NoChange";
    public const string UpArrowFormat = "<sprite=\"UI_icons\" name=\"up_green\">{0}";
    public const string DownArrowFormat = "<sprite=\"UI_icons\" name=\"down_red\">{0}";

    /// <summary>A line; without <paramref name="hasChangeLabel"/> it has no second column, without <paramref name="hasChangeImage"/> no arrow.</summary>
    public ItemInfoStatLabel(bool hasChangeLabel = true, bool hasChangeImage = true)
    {
        HasChangeLabel = hasChangeLabel;
        HasChangeImage = hasChangeImage;
        ChangeLabel = hasChangeLabel ? "" : null;
    }

    public bool HasChangeLabel { get; }
    public bool HasChangeImage { get; }

    /// <summary>The line takes part in the display.</summary>
    public bool Active { get; set; }

    public string ValueLabel { get; private set; } = "";
    public string NameLabel { get; private set; } = "";

    /// <summary>The second column's text; null for a line without one.</summary>
    public string? ChangeLabel { get; private set; }

    public bool BackgroundEnabled { get; private set; }

    /// <summary>The arrow sprite; shown only while <see cref="ChangeImageShown"/>.</summary>
    public StatChangeArrow ChangeSprite { get; private set; }

    public bool ChangeImageShown { get; private set; }

    public CharacterAttribute? AttributeType { get; private set; }
    public CharacterStat? StatType { get; private set; }

    /// <summary>Neither type is set: the line may take a new stat.</summary>
    public bool IsFree => AttributeType == null && StatType == null;

    /// <summary>Binds an attribute line.</summary>
    public void SetData(AttributeLabelData labelData, bool fromAscension, bool isNewStat)
    {
        ArgumentNullException.ThrowIfNull(labelData);
        AttributeType = labelData.Type;
        StatType = null;
        SetData(labelData.Value, labelData.Name, fromAscension, isNewStat);
    }

    /// <summary>Binds a stat line.</summary>
    public void SetData(StatLabelData labelData)
    {
        ArgumentNullException.ThrowIfNull(labelData);
        AttributeType = null;
        StatType = labelData.Type;
        SetData(labelData.Value, labelData.Name, false, false);
    }

    /// <summary>Writes the texts; an ascension line is coloured and highlighted, a new stat goes into the second column.</summary>
    public void SetData(string value, string name, bool fromAscension, bool isNewStat)
    {
        if (fromAscension)
        {
            var color = Palette().AscensionStat(ColorScheme.Default);
            name = name.ApplyColorToText(color);
            value = value.ApplyColorToText(color);
        }

        NameLabel = name;
        if (isNewStat && HasChangeLabel)
        {
            ValueLabel = "";
            ChangeLabel = value;
        }
        else
        {
            if (HasChangeLabel)
            {
                var noChange = NoChangeText();
                ChangeLabel = fromAscension ? noChange.ApplyColorToText(Palette().AscensionStat(ColorScheme.Default)) : noChange;
            }

            ValueLabel = value;
        }

        BackgroundEnabled = fromAscension;
        ChangeImageShown = false;
    }

    /// <summary>Shows this item's value <paramref name="a"/> against the compared value <paramref name="b"/>.</summary>
    public void SetCompare(int a, int b)
    {
        var value = Number(a);
        if (HasChangeLabel)
        {
            ValueLabel = value;
            if (a == b)
            {
                ChangeLabel = NoChangeText();
                ChangeImageShown = false;
            }
            else
            {
                ChangeLabel = Number(b);
                ChangeSprite = b < a ? StatChangeArrow.Positive : StatChangeArrow.Negative;
                ChangeImageShown = HasChangeImage;
            }

            return;
        }

        ValueLabel = b < a
            ? string.Format(CultureInfo.InvariantCulture, UpArrowFormat, value)
            : a < b ? string.Format(CultureInfo.InvariantCulture, DownArrowFormat, value) : value;
    }

    /// <summary>Shows the current value <paramref name="original"/> and what an upgrade of <paramref name="amount"/> makes of it.</summary>
    public void SetStatUpgradeString(int original, int amount, bool fromAscension)
    {
        var palette = Palette();
        var tag = (fromAscension ? palette.AscensionStat(ColorScheme.Default) : palette.PositiveChange(ColorScheme.Default)).AsColorHtmlTag();
        if (HasChangeLabel)
        {
            ValueLabel = tag + "+" + Number(original) + "</color>";
            ChangeLabel = tag + "+" + Number(original + amount) + "</color>";
            ChangeSprite = fromAscension ? StatChangeArrow.Ascension : StatChangeArrow.Positive;
            ChangeImageShown = HasChangeImage;
            BackgroundEnabled = fromAscension;
        }
        else if (fromAscension)
        {
            ValueLabel = tag + "+" + Number(original + amount) + palette.StatAscensionIconTag + "</color>";
        }
        else
        {
            ValueLabel = tag + "+" + Number(original) + "</color>";
            BackgroundEnabled = false;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stat:{0}, Original:{1}, Increase:{2}",
            AttributeType?.ToString() ?? "", original, amount));
    }

    /// <summary>Makes the line free.</summary>
    public void ResetTypes()
    {
        AttributeType = null;
        StatType = null;
    }

    internal static string NoChangeText() => Language.Get(NoChangeKey, LocalizationSheets.Structures);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static ColorStorage Palette() =>
        ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so stat lines cannot be coloured.");
}
