namespace Questhold.Core.Fragments;

/// <summary>The base of the fragments that choose which characters an action step lands on.</summary>
public partial class TargetFragment : BattleFragment
{
}
