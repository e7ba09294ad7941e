using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// Bends the holder's choice of whom to attack. Not reversed: it must attack the forced target (a taunt by the caster).
/// Reversed with the caster as forced target: it may not attack the caster and is sent to one of the caster's allies.
/// Reversed on the holder itself: it turns on one of its own allies.
/// </summary>
public class ForcedTargetPassiveFragment : PassiveFragment
{
    /// <summary>Whether the holder is sent away from the forced target instead of onto it.</summary>
    [JsonInclude, JsonPropertyName("isReverse")] public bool isReverse;

    /// <summary>Whether the forced target is the buff's caster; otherwise the holder itself.</summary>
    [JsonInclude, JsonPropertyName("isCasterTarget")] public bool isCasterTarget;

    /// <summary>Whether the holder counts as mind-controlled.</summary>
    [JsonInclude, JsonPropertyName("isMindControl")] public bool isMindControl;

    /// <summary>The name of the percentage value that gives the chance the passive bends a choice; empty: every choice.</summary>
    [JsonInclude, JsonPropertyName("triggerChanceInput")] public string triggerChanceInput = "";

    /// <summary>The character the choice is bent around; set when the passive is bound.</summary>
    [JsonIgnore] public Character? forcedTarget;

    /// <summary>The chance <see cref="triggerChanceInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? triggerChanceInputValue;

    /// <summary>The authored <see cref="isMindControl"/>.</summary>
    public override bool IsMindControl => isMindControl;

    /// <summary>True: a character keeps one forcing buff at a time.</summary>
    public override bool IsForcingTarget => true;

    /// <summary>The base binding with a multiplier of 1, the chance lookup, and the forced target: the caster or the holder.</summary>
    public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        base.Initialize(caster, host, values);
        if (!string.IsNullOrEmpty(triggerChanceInput)) triggerChanceInputValue = BindValue<PercentageFragmentValue>(values, triggerChanceInput);
        forcedTarget = isCasterTarget ? caster : host;
    }

    /// <summary>
    /// The character the holder must attack instead of <paramref name="target"/>, or null to let it choose freely:
    /// null when a chance is authored and one draw of the battle's generator misses it; not reversed, the forced target
    /// when it can be attacked; reversed away from the caster, null unless the holder aimed at the caster; reversed,
    /// one of the forced target's other allies that can be attacked, drawn from the battle's generator, or null.
    /// </summary>
    public override Character? ForcedTarget(Character? target)
    {
        if (triggerChanceInputValue != null && CoreBattle.rng.NextDouble() >= triggerChanceInputValue.FloatValue) return null;
        if (!isReverse) return IsValid(forcedTarget) ? forcedTarget : null;
        if (isCasterTarget && !ReferenceEquals(target, forcedTarget)) return null;
        if (forcedTarget == null || CoreBattle.Instance is not { } battle) return null;
        var candidates = new List<Character>(battle.GetAlliesOf(forcedTarget));
        for (var i = candidates.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(candidates[i], forcedTarget) || !IsValid(candidates[i])) candidates.RemoveAt(i);
        }

        return candidates.Count == 0 ? null : candidates.GetRandom(CoreBattle.rng);
    }

    /// <summary>Taunted when not reversed; AntiTaunt when reversed away from the caster; MindControlFlakes when reversed on the holder.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) =>
        !isReverse ? Buff.BuffType.Taunted : isCasterTarget ? Buff.BuffType.AntiTaunt : Buff.BuffType.MindControlFlakes;

    private static bool IsValid(Character? character) =>
        character is { isActive: true, hitpoints: > 0 } && character.CanBeAttacked();
}
