using System.Globalization;
using System.Numerics;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Stats;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The kind of damage a hero deals, physical or spell, with hover help, and the damage range of its basic attack.</summary>
public sealed class CharacterSheetDamageTypeSlot : UiElement
{
    public const string MissingAttackLog = "Basic Attack AttackFragmentValue is null";

    /// <summary>A slot of <paramref name="width"/>; <paramref name="stacked"/> puts the range on a line under the kind's name, for a slot too narrow for both.</summary>
    public CharacterSheetDamageTypeSlot(string name = "DamageType", float width = 110, bool stacked = false) : base(name)
    {
        Label = SheetText.Label(this, "Label", Vector2.Zero, new Vector2(width, 17));
        ValueLabel = stacked
            ? SheetText.Label(this, "Value", new Vector2(0, 16), new Vector2(width, 17))
            : SheetText.Label(this, "Value", Vector2.Zero, new Vector2(width, 17), TextAnchor.MiddleRight);
        Label.RaycastTarget = true;
        Tooltip = new OnHoverTooltip(Label);
    }

    /// <summary>The kind's name.</summary>
    public UiText Label { get; }

    /// <summary>The damage range.</summary>
    public UiText ValueLabel { get; }

    /// <summary>The kind's hover help.</summary>
    public OnHoverTooltip Tooltip { get; }

    /// <summary>Whether the spell kind shows (else the physical one).</summary>
    public bool ShowsSpell { get; private set; }

    /// <summary>A character's kind and the range of its basic attack as it stands; nothing for none.</summary>
    public void SetData(Character? character)
    {
        if (character == null)
        {
            Label.Text = "";
            ValueLabel.Text = "";
            return;
        }

        SetData(character.CharacterData.DamageType, character.attackAction?.GetAttackFragmentValue());
    }

    /// <summary>A hero definition's kind and the range of its attack, sampled with its natural stats at the attack's level.</summary>
    public void SetData(HeroAdapter hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var attack = hero.AttackAction;
        var value = attack?.battleAction?.GetAttackFragmentValue()?.GetCopy<AttackFragmentValue>();
        value?.Sample(hero.NaturalHeroStats, hero.NaturalHeroAttributes, attack!.level);
        SetData(hero.DamageType, value);
    }

    /// <summary>The kind, and the range 80 % (half to even) to 100 % of the attack value; logs and empties the range without one.</summary>
    public void SetData(CharacterDamageType damageType, AttackFragmentValue? attackFragment)
    {
        if (attackFragment != null)
        {
            var high = attackFragment.Value;
            var low = RuleRounding.HalfEven(high * 0.8f);
            ValueLabel.Text = low != high
                ? string.Format(CultureInfo.InvariantCulture, "{0} - {1}", low, high)
                : string.Format(CultureInfo.InvariantCulture, "{0}", low);
        }
        else
        {
            Log.Error(MissingAttackLog);
            ValueLabel.Text = "";
        }

        bool? spell = damageType switch
        {
            CharacterDamageType.Both when attackFragment != null => attackFragment.attribute != CharacterAttribute.Physical,
            CharacterDamageType.Both => null,
            CharacterDamageType.Spell => true,
            _ => false,
        };
        if (spell is not { } isSpell) return;
        ShowsSpell = isSpell;
        var kind = isSpell ? "Spell" : "Physical";
        Label.Text = Language.Get("CharacterSheet_DamageType_" + kind, LocalizationSheets.Interface);
        Tooltip.title = new LocalizedString($"CharacterSheet_Attribute_{kind}_Help_Title", LocalizationSheets.Interface);
        Tooltip.message = new LocalizedString($"CharacterSheet_Attribute_{kind}_Help_Description", LocalizationSheets.Interface);
    }
}
