using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The chosen foe when it carries a buff of <see cref="targetBuff"/>, or any helpful buff when that is Undefined.</summary>
public class TargetEnemyBuffFragment : TargetEnemyFragment
{
    /// <summary>The buff icon kind the foe must carry; Undefined for any buff with a helpful icon.</summary>
    [JsonInclude, JsonPropertyName("targetBuff")] public Buff.BuffType targetBuff;

    /// <summary>Only buffs the host itself cast count.</summary>
    [JsonInclude, JsonPropertyName("onlyTargetOwnBuffs")] public bool onlyTargetOwnBuffs;

    /// <summary>The chosen target when valid, else nobody; no redirection.</summary>
    public override List<Character> Execute() => ExecuteChosen();

    /// <summary>
    /// The enemy test and a matching buff: one showing <see cref="targetBuff"/> (cast by the picker when
    /// <see cref="onlyTargetOwnBuffs"/>), or for Undefined one showing any icon that is not harmful.
    /// </summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        base.IsValidTarget(picker, candidate) && candidate!.buffs.Exists(b => Matches(picker!, b));

    private bool Matches(Character picker, Buff buff)
    {
        if (buff.BuffIconTypes is not { } icons) return false;
        if (targetBuff == Buff.BuffType.Undefined) return icons.Exists(static icon => !Buff.IsNegative(icon));
        return icons.Contains(targetBuff) && (!onlyTargetOwnBuffs || buff.Caster?.UniqueCharacterId == picker.UniqueCharacterId);
    }
}
