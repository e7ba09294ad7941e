using Questhold.Foundations.Localization;

namespace Questhold.Stats;

public static partial class Extensions
{
    /// <summary>The localised name of an attribute (Mana is "CharacterAttribute_Energy"); empty for a value outside the enumeration.</summary>
    public static string ToLocalizedString(this CharacterAttribute attribute) =>
        AttributeNameKey(attribute) is { } key ? Language.Get(key, LocalizationSheets.Interface) : "";

    /// <summary>The localised name of a stat; empty for a value outside the enumeration.</summary>
    public static string ToLocalizedString(this CharacterStat stat) =>
        StatNameKey(stat) is { } key ? Language.Get(key, LocalizationSheets.Interface) : "";

    /// <summary>The Interface-sheet key naming an attribute; null for a value outside the enumeration.</summary>
    internal static string? AttributeNameKey(CharacterAttribute attribute) => attribute switch
    {
        CharacterAttribute.Physical => "CharacterAttribute_AttackPower",
        CharacterAttribute.Spell => "CharacterAttribute_SpellPower",
        CharacterAttribute.Defense => "CharacterAttribute_DefenseRating",
        CharacterAttribute.CriticalRating => "CharacterAttribute_CriticalRating",
        CharacterAttribute.Speed => "CharacterAttribute_Speed",
        CharacterAttribute.Evade => "CharacterAttribute_Evasion",
        CharacterAttribute.HitPoints => "CharacterAttribute_HitPoints",
        CharacterAttribute.Mana => "CharacterAttribute_Energy",
        CharacterAttribute.BodySave => "CharacterAttribute_Save_Body",
        CharacterAttribute.ReflexesSave => "CharacterAttribute_Save_Reflexes",
        CharacterAttribute.WillSave => "CharacterAttribute_Save_Will",
        CharacterAttribute.FocusSave => "CharacterAttribute_Save_Focus",
        CharacterAttribute.StrengthSave => "CharacterAttribute_Save_Strength",
        CharacterAttribute.MindSave => "CharacterAttribute_Save_Mind",
        _ => null,
    };

    /// <summary>The Interface-sheet key naming a stat; null for a value outside the enumeration.</summary>
    internal static string? StatNameKey(CharacterStat stat) => stat switch
    {
        CharacterStat.Strength => "CharacterStat_Strength",
        CharacterStat.Body => "CharacterStat_Body",
        CharacterStat.Focus => "CharacterStat_Focus",
        CharacterStat.Reflexes => "CharacterStat_Reflexes",
        CharacterStat.Willpower => "CharacterStat_Willpower",
        CharacterStat.Mind => "CharacterStat_Mind",
        _ => null,
    };
}
