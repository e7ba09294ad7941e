namespace Questhold.Abilities.Fragments;

/// <summary>The base of the fragments that decide how long a buff lasts.</summary>
public partial class DurationFragment : BattleFragment
{
}
