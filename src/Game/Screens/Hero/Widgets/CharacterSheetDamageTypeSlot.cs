using System.Numerics;
using Questhold.Characters;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The kind of damage a hero deals, as a line.</summary>
public sealed class CharacterSheetDamageTypeSlot : UiElement
{
    public CharacterSheetDamageTypeSlot(string name = "DamageType", float width = 110) : base(name)
    {
        Label = SheetText.Label(this, "Label", Vector2.Zero, new Vector2(width, 17));
    }

    public UiText Label { get; }

    public void SetData(CharacterData? hero)
    {
        var type = hero?.DamageType ?? CharacterDamageType.Physical;
        Label.Text = type switch
        {
            CharacterDamageType.Spell => Language.Get("CharacterStat_SpellPower", LocalizationSheets.Interface),
            CharacterDamageType.Both => Language.Get("CharacterStat_AttackPower", LocalizationSheets.Interface) + " / " + Language.Get("CharacterStat_SpellPower", LocalizationSheets.Interface),
            _ => Language.Get("CharacterStat_AttackPower", LocalizationSheets.Interface),
        };
    }
}
