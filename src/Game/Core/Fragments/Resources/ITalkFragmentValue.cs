using Questhold.Quest;

namespace Questhold.Core.Fragments.Resources;

/// <summary>A value that carries the lines a character may speak during a battle.</summary>
public interface ITalkFragmentValue
{
    /// <summary>The lines, in authored order.</summary>
    IReadOnlyList<LanguageValue> PossibleChats { get; }
}
