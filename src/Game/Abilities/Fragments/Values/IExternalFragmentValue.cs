namespace Questhold.Abilities.Fragments.Values;

/// <summary>A value whose number comes from another ability or buff; the description formatter samples it.</summary>
public interface IExternalFragmentValue
{
    /// <summary>The value this one stands for, or null when it is not found.</summary>
    FragmentValue? SampleExternal();
}
