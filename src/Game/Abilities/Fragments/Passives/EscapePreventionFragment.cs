namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder cannot escape the battle.</summary>
public class EscapePreventionFragment : PassiveFragment
{
    /// <summary>Always true.</summary>
    public override bool PreventEscape() => true;
}
