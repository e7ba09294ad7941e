using Questhold.Foundations.Services;

namespace Questhold.UI.BackRouting;

/// <summary>Hands each back and submit input to the most recently added listener only.</summary>
public interface IButtonManager : ILocatableService
{
    /// <summary>Adds a listener on top; one already added keeps its place.</summary>
    void AddListener(IButtonListener listener);

    /// <summary>Removes a listener wherever it stands; an unknown one changes nothing.</summary>
    void RemoveListener(IButtonListener listener);

    /// <summary>The listener the next input goes to, or none.</summary>
    IButtonListener? TopListener { get; }

    /// <summary>Delivers a back input to the top listener; nothing without one.</summary>
    void OnBackInput();

    /// <summary>Delivers a submit input to the top listener; nothing without one.</summary>
    void OnSubmitInput();
}
