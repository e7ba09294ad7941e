#if DEVELOPMENT
namespace Questhold.DevTools.Substitutes;

/// <summary>
/// What a substitute service raises for an operation it does not support, at the call or in the task it returns; one
/// kind for every substitute, so a developer scene can tell it from a real failure.
/// </summary>
public sealed class SubstituteNotImplementedException : Exception
{
    public SubstituteNotImplementedException()
    {
    }
}
#endif
