using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>Aims at the host itself once it has fallen.</summary>
public class TargetDeadSelfFragment : TargetSelfFragment
{
    /// <summary>True: the target prompt may offer the fallen host.</summary>
    public override bool CanTargetDead => true;

    /// <summary>True when <paramref name="candidate"/> is the picker or missing and the picker is no longer active.</summary>
    public override bool IsValidTarget(Character? picker, Character? candidate) =>
        picker != null && (candidate == null || candidate == picker) && !picker.isActive;
}
