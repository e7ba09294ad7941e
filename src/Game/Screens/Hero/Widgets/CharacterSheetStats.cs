using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Stats;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>A hero's six stats in two columns; a value that differs from the compared one shows its change in colour.</summary>
public sealed class CharacterSheetStats : UiElement
{
    public const float RowHeight = 17;

    public static readonly (CharacterStat Stat, string Key)[] Shown =
    [
        (CharacterStat.Strength, "CharacterStat_Strength"), (CharacterStat.Body, "CharacterStat_Body"),
        (CharacterStat.Focus, "CharacterStat_Focus"), (CharacterStat.Reflexes, "CharacterStat_Reflexes"),
        (CharacterStat.Willpower, "CharacterStat_Willpower"), (CharacterStat.Mind, "CharacterStat_Mind"),
    ];

    private readonly UiText[] labels;

    public CharacterSheetStats(string name = "Stats", float width = 200) : base(name)
    {
        labels = new UiText[Shown.Length];
        var column = width / 2;
        for (var i = 0; i < Shown.Length; i++)
            labels[i] = SheetText.Label(this, Shown[i].Stat.ToString(), new Vector2(i % 2 * column, i / 2 * RowHeight), new Vector2(column - 2, RowHeight));
    }

    public IReadOnlyList<UiText> Lines => labels;

    public void SetData(CharacterStatsBase? stats, CharacterStatsBase? oldStats = null)
    {
        for (var i = 0; i < Shown.Length; i++)
        {
            var (stat, key) = Shown[i];
            var value = stats?.Get(stat) ?? 0;
            var change = oldStats == null ? 0 : value - oldStats.Get(stat);
            labels[i].Text = $"{Language.Get(key, LocalizationSheets.Interface)} {value}" + (change == 0 ? "" : change > 0 ? $" +{change}" : $" {change}");
            labels[i].Color = change > 0 ? SheetText.Positive : change < 0 ? SheetText.Negative : PopupArt.InkOnParchment;
        }
    }
}
