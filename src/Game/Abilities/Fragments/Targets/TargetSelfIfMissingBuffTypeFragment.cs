using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>
/// Aims at the host unless it already carries a buff of <see cref="BuffType"/>; heroes skip that test while
/// <see cref="TargetFragment.AppliesOnlyToEnemies"/> is set.
/// </summary>
public class TargetSelfIfMissingBuffTypeFragment : TargetFragment
{
    /// <summary>The buff icon kind whose presence on the host makes it no target.</summary>
    [JsonInclude, JsonPropertyName("BuffType")] public Buff.BuffType BuffType = Buff.BuffType.Undefined;

    /// <summary>Always: the host reaches itself wherever it stands.</summary>
    public override bool CanTargetBackRow => true;

    /// <summary>Self.</summary>
    public override BattleAction.TargetingType TargetType => BattleAction.TargetingType.Self;

    /// <summary>Keeps the host as the target, whatever <paramref name="target"/> is.</summary>
    public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) =>
        base.SetTarget(host, host, allyCharacters, enemyCharacters);

    /// <summary>The host when it is valid for itself, else nobody.</summary>
    public override List<Character> Execute() => host != null && IsValidTarget(host, target) ? [host] : [];

    /// <summary>
    /// True when <paramref name="candidate"/> is the active picker or missing, and the picker is a hero under
    /// <see cref="TargetFragment.AppliesOnlyToEnemies"/> or carries no buff showing <see cref="BuffType"/>.
    /// </summary>
    public override bool IsValidTarget(Character? picker, Character? candidate)
    {
        if (picker == null || (candidate != null && candidate != picker) || !picker.isActive) return false;
        if (AppliesOnlyToEnemies && picker.Allegiance == CharacterAllegiance.Party) return true;
        return !picker.buffs.Exists(b => b.BuffIconTypes?.Contains(BuffType) == true);
    }
}
