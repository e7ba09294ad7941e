using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Abilities.Buffs;

/// <summary>What the interface shows of one kind of buff: its icon and tooltip.</summary>
public sealed class BuffData : IContentValidation
{
    /// <summary>A buff definition for code and tests.</summary>
    public BuffData(Buff.BuffType buffType) => this.buffType = buffType;

    [JsonConstructor]
    internal BuffData()
    {
    }

    /// <summary>The kind of buff this describes; one definition per kind.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("buffType")] public Buff.BuffType buffType { get; internal set; }

    /// <summary>The buff's icon, by asset key.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? icon { get; internal set; }

    /// <summary>The tooltip's title.</summary>
    [JsonInclude, JsonPropertyName("tooltipTitle")] public LocalizedString tooltipTitle { get; internal set; } = new("Interface", "");

    /// <summary>The tooltip's text.</summary>
    [JsonInclude, JsonPropertyName("tooltipDescription")] public LocalizedString tooltipDescription { get; internal set; } = new("Interface", "");

    /// <summary>
    /// The name of a kind of buff: the Interface text of "Popup_" + its stem + "_Name"; empty for Undefined without a
    /// lookup. ExpUp and kinds beyond Absolution have the empty stem.
    /// </summary>
    public static string GetBuffName(Buff.BuffType buffType) =>
        buffType == Buff.BuffType.Undefined ? "" : Language.Get("Popup_" + Stem(buffType) + "_Name", LocalizationSheets.Interface);

    public IEnumerable<string> Validate()
    {
        if (buffType == Buff.BuffType.Undefined) yield return "\"buffType\" must name a kind of buff";
    }

    // The stems are the authored text keys; several differ from the kind's name.
    private static string Stem(Buff.BuffType buffType) => buffType switch
    {
        Buff.BuffType.AttackUp => "Attack_Up",
        Buff.BuffType.DefenseUp => "Defence_Up",
        Buff.BuffType.CriticalRate => "Critical_Rate_Up",
        Buff.BuffType.Dodge => "Dodge_Up",
        Buff.BuffType.Guard => "Guard",
        Buff.BuffType.SpeedUp => "Speed_Up",
        Buff.BuffType.Bless => "Bless",
        Buff.BuffType.SweetRain => "Sweet_Rain",
        Buff.BuffType.AstralSlumber => "Astral_Slumber",
        Buff.BuffType.Taunted => "Taunt",
        Buff.BuffType.Block => "Block",
        Buff.BuffType.GuardianAura => "Guarded",
        Buff.BuffType.Rejuvenation => "Rejuvenation",
        Buff.BuffType.ReflexesUp => "Reflexes_Up",
        Buff.BuffType.MindUp => "Mind_Up",
        Buff.BuffType.StrengthUp => "Strength_Up",
        Buff.BuffType.HitpointsUp => "Hitpoints_Up",
        Buff.BuffType.ManaUp => "Mana_Up",
        Buff.BuffType.Mirror => "Mirror",
        Buff.BuffType.Phoenix => "Phoenix",
        Buff.BuffType.Concentrate => "Concentrate",
        Buff.BuffType.EmpowerWeapon => "Empower_Weapon",
        Buff.BuffType.MirrorImage => "Mirror_Image",
        Buff.BuffType.Curse => "Curse",
        Buff.BuffType.DamageShield => "Damage_Shield",
        Buff.BuffType.AntiTaunt => "AntiTaunt",
        Buff.BuffType.AbsorptionShield => "Absorption_Shield",
        Buff.BuffType.MarkTarget => "Mark_Target",
        Buff.BuffType.AlterFuture => "Alter_Future",
        Buff.BuffType.Raged => "Raged",
        Buff.BuffType.InspiringTunes => "Inspiring_Tunes",
        Buff.BuffType.Preparation => "Preparation",
        Buff.BuffType.ArmorOfFaith => "Armor_of_Faith",
        Buff.BuffType.AbsorbSpell => "Absorb_Spell",
        Buff.BuffType.DefenseDown => "Defence_Down",
        Buff.BuffType.Frostburn => "Frostburn",
        Buff.BuffType.MindControlFlakes => "Mind_Control_Flakes",
        Buff.BuffType.LockOn => "LockOn",
        Buff.BuffType.FocusUp => "Focus_Up",
        Buff.BuffType.WillpowerUp => "Willpower_Up",
        Buff.BuffType.BodyUp => "Body_Up",
        Buff.BuffType.AllStats => "AllStats_Up",
        Buff.BuffType.SpellpowerUp => "Spellpower_Up",
        Buff.BuffType.Shield => "Shield",
        Buff.BuffType.AttackUpDefenseDown => "AttackUp_DefenseDown",
        Buff.BuffType.EnergyGuard => "Energy_Guard",
        Buff.BuffType.Absolution => "Absolution",
        _ => "",
    };
}
