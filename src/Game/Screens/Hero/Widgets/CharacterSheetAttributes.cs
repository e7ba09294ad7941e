using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Stats;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>A hero's combat attributes in two columns; a value that differs from the compared one shows its change in colour.</summary>
public sealed class CharacterSheetAttributes : UiElement
{
    public const float RowHeight = 17;

    /// <summary>The attributes shown, with their short labels, in reading order.</summary>
    public static readonly (CharacterAttribute Attribute, string Key)[] Shown =
    [
        (CharacterAttribute.Physical, "CharacterStat_AttackPower"), (CharacterAttribute.Spell, "CharacterStat_SpellPower"),
        (CharacterAttribute.Defense, "CharacterStat_DefenseRating"), (CharacterAttribute.CriticalRating, "CharacterStat_CriticalRating"),
        (CharacterAttribute.Speed, "CharacterStat_Speed"), (CharacterAttribute.Evade, "CharacterStat_Evasion"),
    ];

    private readonly UiText[] labels;

    public CharacterSheetAttributes(string name = "Attributes", float width = 200) : base(name)
    {
        labels = SheetText.TwoColumns(this, Shown.Select(static s => s.Attribute.ToString()).ToArray(), width, RowHeight);
    }

    /// <summary>The line of one attribute as shown, for tests and the layout check.</summary>
    public IReadOnlyList<UiText> Lines => labels;

    /// <summary>Shows <paramref name="attributes"/>; with <paramref name="oldAttributes"/> each change shows as +n or -n.</summary>
    public void SetData(CharacterAttributesBase? attributes, CharacterAttributesBase? oldAttributes = null)
    {
        for (var i = 0; i < Shown.Length; i++)
        {
            var (attribute, key) = Shown[i];
            var value = attributes?.Get(attribute) ?? 0;
            var change = oldAttributes == null ? 0 : value - oldAttributes.Get(attribute);
            SheetText.ShowValue(labels[i], key, value, change);
        }
    }
}
