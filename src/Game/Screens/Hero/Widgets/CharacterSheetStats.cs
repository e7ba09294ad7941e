using System.Globalization;
using System.Text;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// A hero's six stats, each with the part that does not come from its natural growth as a bonus, a flash for a
/// value that changed, hover help, and the stat-by-stat lighting up of a level-up.
/// </summary>
public sealed class CharacterSheetStats : UiElement
{
    public const float RowHeight = 17;

    /// <summary>The rows, always handled in this order, with their name and help keys.</summary>
    public static readonly (CharacterStat Stat, string Key, string Help)[] Shown =
    [
        (CharacterStat.Strength, "CharacterStat_Strength", "Str"), (CharacterStat.Focus, "CharacterStat_Focus", "Foc"),
        (CharacterStat.Mind, "CharacterStat_Mind", "Mnd"), (CharacterStat.Body, "CharacterStat_Body", "Bod"),
        (CharacterStat.Reflexes, "CharacterStat_Reflexes", "Ref"), (CharacterStat.Willpower, "CharacterStat_Willpower", "Wil"),
    ];

    private readonly UiText[] names;
    private readonly UiText[] values;
    private readonly Tween?[] flashes;
    private readonly OnHoverTooltip[] help;
    private readonly StringBuilder text = new();
    private readonly float width;
    private readonly int columns;
    private readonly bool stacked;

    /// <summary>The height of a cell that holds its name over its value.</summary>
    public const float StackedRowHeight = 32;

    /// <summary>The rows over <paramref name="columns"/> columns of <paramref name="width"/>; <paramref name="stacked"/> puts each value under its name.</summary>
    public CharacterSheetStats(string name = "Stats", float width = 200, int columns = 2, bool stacked = false) : base(name)
    {
        (this.width, this.columns, this.stacked) = (width, columns, stacked);
        (names, values) = SheetText.Rows(this, Shown.Select(static s => s.Stat.ToString()).ToArray(), width, stacked ? StackedRowHeight : RowHeight, columns, stacked);
        flashes = new Tween?[values.Length];
        help = new OnHoverTooltip[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i].RaycastTarget = true;
            var (title, message) = HelpKeys(i);
            help[i] = new OnHoverTooltip(names[i])
            {
                title = new LocalizedString(title, LocalizationSheets.Interface), message = new LocalizedString(message, LocalizationSheets.Interface),
            };
        }
    }

    /// <summary>The colour of the bonus text.</summary>
    public Color bonusStatIncreaseColor { get; set; } = new(0, 1, 0, 1);

    /// <summary>The value labels, in row order.</summary>
    public IReadOnlyList<UiText> Lines => values;

    /// <summary>The name labels, in row order.</summary>
    public IReadOnlyList<UiText> Names => names;

    /// <summary>The hover help of each row.</summary>
    public IReadOnlyList<OnHoverTooltip> Help => help;

    /// <summary>The hover help (title, message keys) of each row.</summary>
    public static (string Title, string Message) HelpKeys(int row) =>
        ($"CharacterSheet_Stat_{Shown[row].Help}_Help_Title", $"CharacterSheet_Stat_{Shown[row].Help}_Help_Description");

    /// <summary>
    /// Shows <paramref name="stats"/>, each with its bonus over <paramref name="naturalStats"/>; with
    /// <paramref name="oldStats"/>, a value that changed flashes towards the rise's or fall's colour.
    /// </summary>
    public void SetData(CharacterStatsBase? stats, CharacterStatsBase? naturalStats = null, bool includeLabel = true, CharacterStatsBase? oldStats = null)
    {
        var bonusTag = bonusStatIncreaseColor.AsColorHtmlTag();
        for (var i = 0; i < Shown.Length; i++)
        {
            var stat = Shown[i].Stat;
            var value = stats?.Get(stat) ?? 0;
            var bonus = naturalStats == null ? 0 : value - naturalStats.Get(stat);
            text.Clear().Append(value.ToString(CultureInfo.InvariantCulture)).Append(bonusTag);
            if (bonus >= 1) text.Append(" (+").Append(bonus.ToString(CultureInfo.InvariantCulture)).Append(')');
            text.Append("</color>");
            values[i].Text = text.ToString();
            names[i].Color = SheetText.ColorOf(TextType.DefaultWhite);
            names[i].Text = Language.Get(Shown[i].Key, LocalizationSheets.Interface);
            SheetText.Flash(values[i], ref flashes[i], oldStats == null ? 0 : Math.Sign(value - oldStats.Get(stat)));
        }

        if (stacked) SheetText.SpreadColumns(names, values, columns, width);
    }

    /// <summary>One step of the level-up: at Step2 of a level change the changed stats light up one after another.</summary>
    public Task UpdateData(CharacterStatsBase stats, CharacterStatsBase? naturalStats, CharacterStatsBase oldStats, Xp xp, LevelUpAnimationSteps step, CharacterSheetAnimationTimings animationTimings)
    {
        ArgumentNullException.ThrowIfNull(xp);
        ArgumentNullException.ThrowIfNull(animationTimings);
        if (step != LevelUpAnimationSteps.Step2 || !xp.HasLevelChanged) return Task.CompletedTask;
        return AnimateLevelUp(stats, naturalStats, oldStats, animationTimings.delayBetweenStatUpdates);
    }

    /// <summary>Each changed stat shows highlighted for <paramref name="delayMs"/>, in row order; every row ends in the normal format.</summary>
    public async Task AnimateLevelUp(CharacterStatsBase stats, CharacterStatsBase? naturalStats, CharacterStatsBase oldStats, int delayMs, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(oldStats);
        var highlight = SheetText.FormatOf(TextType.Highlight);
        var normal = SheetText.FormatOf(TextType.DefaultWhite);
        for (var i = 0; i < Shown.Length; i++)
        {
            var stat = Shown[i].Stat;
            var value = stats.Get(stat);
            var bonus = naturalStats == null ? 0 : value - naturalStats.Get(stat);
            if (value != oldStats.Get(stat))
            {
                values[i].Text = CreateString(value, bonus, highlight);
                await Frames.Delay(delayMs, cancellationToken: cancellationToken);
            }

            values[i].Text = CreateString(value, bonus, normal);
        }
    }

    /// <summary>A preview of the stats with another item: each value highlighted where it differs from the hero's own.</summary>
    public void HighlightBonus(CharacterStatsBase statsWithWeapon, CharacterStatsBase activeCharacterStats, CharacterStatsBase? baseStats, CharacterSheetAnimationTimings animationTimings)
    {
        ArgumentNullException.ThrowIfNull(statsWithWeapon);
        ArgumentNullException.ThrowIfNull(activeCharacterStats);
        for (var i = 0; i < Shown.Length; i++)
        {
            var stat = Shown[i].Stat;
            var bonus = baseStats == null ? 0 : activeCharacterStats.Get(stat) - baseStats.Get(stat);
            values[i].Text = FormatStat(statsWithWeapon.Get(stat), activeCharacterStats.Get(stat), bonus);
        }
    }

    /// <summary>The value highlighted when it differs from <paramref name="oldValue"/> (lower too), else in the normal format.</summary>
    public string FormatStat(int newValue, int oldValue, int bonusStatValue) =>
        CreateString(newValue, bonusStatValue, SheetText.FormatOf(newValue != oldValue ? TextType.Highlight : TextType.DefaultWhite));

    /// <summary>The format filled with the value, a blank, and a bonus of at least 1 as "(+n)" in the bonus colour, its tag left open.</summary>
    public string CreateString(int statValue, int statValueBonus, string valueFormat)
    {
        var filled = string.Format(CultureInfo.InvariantCulture, valueFormat, statValue) + " ";
        return statValueBonus >= 1 ? filled + bonusStatIncreaseColor.AsColorHtmlTag() + "(+" + statValueBonus.ToString(CultureInfo.InvariantCulture) + ")" : filled;
    }

    /// <summary>The stat's name, a line break, then the format filled with the value.</summary>
    public static string CreateString(string statName, int statValue, string valueFormat) =>
        statName + "\n" + string.Format(CultureInfo.InvariantCulture, valueFormat, statValue);
}
