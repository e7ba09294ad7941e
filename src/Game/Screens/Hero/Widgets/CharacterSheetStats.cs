using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Stats;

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
        labels = SheetText.TwoColumns(this, Shown.Select(static s => s.Stat.ToString()).ToArray(), width, RowHeight);
    }

    public IReadOnlyList<UiText> Lines => labels;

    public void SetData(CharacterStatsBase? stats, CharacterStatsBase? oldStats = null)
    {
        for (var i = 0; i < Shown.Length; i++)
        {
            var (stat, key) = Shown[i];
            var value = stats?.Get(stat) ?? 0;
            var change = oldStats == null ? 0 : value - oldStats.Get(stat);
            SheetText.ShowValue(labels[i], key, value, change);
        }
    }
}
