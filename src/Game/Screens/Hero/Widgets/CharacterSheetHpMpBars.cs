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

    /// <summary>A hero's current hit points and energy against their maximum; more than the maximum reads as the maximum.</summary>
    public void SetData(Characters.Character character, CharacterAttributesBase attributes)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(attributes);
        Hp.Text = Line(character.hitpoints, attributes.HitPoints, "CharacterAttribute_HitPoints");
        Mp.Text = Line(character.mana, attributes.Mana, "CharacterAttribute_Energy");
    }

    /// <summary>"{value} / {max} {word}", the value held to 0..max.</summary>
    public static string Line(int value, int max, string wordKey) =>
        $"{Math.Clamp(value, 0, Math.Max(0, max))} / {max} {Language.Get(wordKey, LocalizationSheets.Interface)}";
}
