using Questhold.Core.Battle;

namespace Questhold.Core.Fragments.Flow;

/// <summary>A value that keeps one number per character, written by the step that shares a number among its targets.</summary>
public interface ITargetVariableFragmentValue
{
    /// <summary>Stores <paramref name="value"/> for <paramref name="character"/>, replacing any earlier number of it.</summary>
    void SetTargetBaseValue(Character character, int value);
}
