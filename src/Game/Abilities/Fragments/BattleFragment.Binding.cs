using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

// Binding a fragment to its character and to the value list it reads from. Every fragment a kind holds inside it is
// its own copy (made in GetCopy), so binding the inner fragments never reaches another copy of the action.
public partial class BattleFragment
{
    /// <summary>Binds the fragment to the acting character and to <paramref name="values"/>; the base keeps the values.</summary>
    public virtual void Initialize(Character? host, List<FragmentValue>? values) => fragmentValues = values;

    /// <summary>
    /// The value a named input binds to: the first value of <paramref name="values"/>, in list order, whose name
    /// equals <paramref name="name"/> exactly; null for an empty name, a missing list or no match.
    /// </summary>
    public static FragmentValue? BindValue(List<FragmentValue>? values, string? name)
    {
        if (values == null || string.IsNullOrEmpty(name)) return null;
        foreach (var value in values)
        {
            if (string.Equals(value.name, name, StringComparison.Ordinal)) return value;
        }

        return null;
    }

    /// <summary>As <see cref="BindValue(List{FragmentValue}, string)"/> for an input that needs a <typeparamref name="T"/>: a match of another kind binds null.</summary>
    public static T? BindValue<T>(List<FragmentValue>? values, string? name) where T : FragmentValue => BindValue(values, name) as T;

    /// <summary>Sets the current target of every bound value that is computed per target.</summary>
    protected static void SetValueTargets(IEnumerable<FragmentValue?> values, Character? target)
    {
        foreach (var value in values)
        {
            if (value is ITargetFragmentValue targeted) targeted.Target = target;
        }
    }

    /// <summary>The same for a few values written in place, which then need no list.</summary>
    protected static void SetValueTargets(ReadOnlySpan<FragmentValue?> values, Character? target)
    {
        foreach (var value in values)
        {
            if (value is ITargetFragmentValue targeted) targeted.Target = target;
        }
    }

    /// <summary>A copy of <paramref name="fragment"/> for <paramref name="battleAction"/>; null stays null.</summary>
    protected static T? CopyInner<T>(T? fragment, BattleAction? battleAction) where T : BattleFragment =>
        fragment?.GetCopy<T>(battleAction);
}
