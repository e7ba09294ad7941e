using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A value that reads the buff it belongs to; the buff gives itself to the value when it is bound.</summary>
public interface IBuffDurationFragmentValue
{
    /// <summary>The buff whose values hold this one.</summary>
    Buff? Buff { get; set; }
}
