using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments;

namespace Questhold.Abilities.Buffs;

/// <summary>
/// A lasting effect on one character: what it does comes from its passive fragments, how long it lasts from its
/// duration fragment. Authored as a template inside fragments; every application works on a copy.
/// </summary>
public partial class Buff
{
    /// <summary>The icon kinds of buffs; the numbers travel in battle states and key the authored buff texts.</summary>
    public enum BuffType
    {
        Undefined = 0,
        AttackUp = 1,
        DefenseUp = 2,
        CriticalRate = 3,
        Dodge = 4,
        Guard = 5,
        SpeedUp = 6,
        Bless = 7,
        SweetRain = 8,
        AstralSlumber = 9,
        Taunted = 10,
        Block = 11,
        GuardianAura = 12,
        Rejuvenation = 13,
        ReflexesUp = 14,
        MindUp = 15,
        StrengthUp = 16,
        HitpointsUp = 17,
        ManaUp = 18,
        Mirror = 19,
        Phoenix = 20,
        Concentrate = 21,
        EmpowerWeapon = 22,
        MirrorImage = 23,
        Curse = 24,
        DamageShield = 25,
        AntiTaunt = 26,
        AbsorptionShield = 27,
        MarkTarget = 28,
        AlterFuture = 29,
        Raged = 30,
        InspiringTunes = 31,
        Preparation = 32,
        ArmorOfFaith = 33,
        AbsorbSpell = 34,
        DefenseDown = 35,
        Frostburn = 36,
        MindControlFlakes = 37,
        LockOn = 38,
        FocusUp = 39,
        WillpowerUp = 40,
        BodyUp = 41,
        AllStats = 42,
        SpellpowerUp = 43,
        Shield = 44,
        AttackUpDefenseDown = 45,
        ExpUp = 46,
        EnergyGuard = 47,
        Absolution = 48,
        FleePrevention = 49,
    }

    /// <summary>When the host's death or resurrection ends the buff.</summary>
    public enum ExpireOn
    {
        Death = 0,
        Resurrect = 1,
        Never = 2,
    }

    /// <summary>The ability the buff belongs to; stamped by content validation.</summary>
    [JsonInclude, JsonPropertyName("actionId")] public string actionId = "";

    /// <summary>The buff's id within its ability; content validation gives an empty one a fresh GUID.</summary>
    [JsonInclude, JsonPropertyName("buffId")] public string buffId = "";

    /// <summary>The icon kinds shown for the buff; filled when a copy is bound.</summary>
    [JsonIgnore] public List<BuffType>? BuffIconTypes;

    /// <summary>True when a consumable cast the buff.</summary>
    [JsonIgnore] public bool CastByItem;

    /// <summary>Whether the host's death or resurrection ends the buff.</summary>
    [JsonInclude, JsonPropertyName("expireOn")] public ExpireOn expireOn;

    /// <summary>Whether the death of the caster ends the buff.</summary>
    [JsonInclude, JsonPropertyName("expireOnCasterDeath")] public bool expireOnCasterDeath;

    /// <summary>The lifetime; none reads as a duration of 0.</summary>
    [JsonInclude, JsonPropertyName("durationFragment")] public DurationFragment? durationFragment;

    /// <summary>The effects, in authored order.</summary>
    [JsonInclude, JsonPropertyName("passiveFragments")] public List<PassiveFragment> passiveFragments = [];

    /// <summary>A second application with the same ids is added beside the first instead of combining.</summary>
    [JsonInclude, JsonPropertyName("cantCombine")] public bool cantCombine;

    /// <summary>True for the harmful icon kinds; false for every other value, numbers beyond the list included.</summary>
    public static bool IsNegative(BuffType buffType) => buffType is
        BuffType.Taunted or BuffType.Mirror or BuffType.Curse or BuffType.AntiTaunt or BuffType.MarkTarget or
        BuffType.DefenseDown or BuffType.Frostburn or BuffType.MindControlFlakes or BuffType.LockOn or
        BuffType.FleePrevention;

    /// <summary>A field-by-field copy whose duration fragment and passive fragments are their own copies for <paramref name="battleAction"/>.</summary>
    public Buff GetCopy(BattleAction? battleAction)
    {
        var copy = (Buff)MemberwiseClone();
        copy.durationFragment = durationFragment?.GetCopy<DurationFragment>(battleAction);
        copy.passiveFragments = new List<PassiveFragment>(passiveFragments.Count);
        foreach (var passive in passiveFragments) copy.passiveFragments.Add(passive.GetCopy<PassiveFragment>(battleAction));
        return copy;
    }
}
