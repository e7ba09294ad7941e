using Questhold.Abilities.Fragments.Values;

namespace Questhold.Abilities.Fragments;

// A step that cannot act without one of its named inputs fails at its use, naming what is missing, so the battle's
// turn guard reports it instead of the step acting on a made-up number.
public partial class ActionFragment
{
    /// <summary>The bound <paramref name="value"/>; throws <see cref="InvalidOperationException"/> naming the step, its action and <paramref name="inputName"/> when none was bound.</summary>
    protected T Required<T>(T? value, string inputName) where T : FragmentValue =>
        value ?? throw new InvalidOperationException(
            $"The step \"{name}\" of the action {parent?.id ?? "(none)"} has no value named \"{inputName}\".");
}
