using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Stats;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>A hero's hit points and energy as two lines: full bars, as a hero starts.</summary>
public sealed class CharacterSheetHpMpBars : UiElement
{
    public const float RowHeight = 17;

    public CharacterSheetHpMpBars(string name = "HpMpBars", float width = 110) : base(name)
    {
        Hp = SheetText.Label(this, "HitPoints", Vector2.Zero, new Vector2(width, RowHeight));
        Mp = SheetText.Label(this, "Energy", new Vector2(0, RowHeight), new Vector2(width, RowHeight));
    }

    public UiText Hp { get; }

    public UiText Mp { get; }

    public void SetData(CharacterAttributesBase? attributes)
    {
        Hp.Text = $"{Language.Get("CharacterAttribute_HitPoints", LocalizationSheets.Interface)} {attributes?.HitPoints ?? 0}";
        Mp.Text = $"{Language.Get("CharacterAttribute_Energy", LocalizationSheets.Interface)} {attributes?.Mana ?? 0}";
    }
}
