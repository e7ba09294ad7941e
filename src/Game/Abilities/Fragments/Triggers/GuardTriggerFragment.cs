using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Stands guard: answers its own caster as the character to take a hit instead, while the caster is active and the chance allows.</summary>
public class GuardTriggerFragment : TriggerFragment
{
    /// <summary>True with the caster as <paramref name="newTarget"/> when the chance (one battle draw, if any) passes and the caster is active; false and null otherwise.</summary>
    public override bool Guard(out Character? newTarget)
    {
        newTarget = null;
        if (!RollsChance(caster) || caster is not { isActive: true }) return false;
        newTarget = caster;
        return true;
    }
}
