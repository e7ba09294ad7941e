using Questhold.Foundations.Services;

namespace Questhold.UI.Input;

/// <summary>The stack of back/submit listeners: the two keys reach only the most recently added one.</summary>
public interface IButtonManager : ILocatableService
{
    /// <summary>Pushes <paramref name="listener"/> unless it is already there.</summary>
    void AddListener(IButtonListener listener);

    /// <summary>Removes <paramref name="listener"/>; nothing when absent.</summary>
    void RemoveListener(IButtonListener listener);
}
