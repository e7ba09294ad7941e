using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A value computed for a target: the acting step sets the target just before it reads the value.</summary>
public interface ITargetFragmentValue
{
    /// <summary>The character the value is read for; kept until the next one is set.</summary>
    Character? Target { get; set; }
}
