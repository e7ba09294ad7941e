using Questhold.Foundations.Reflection;

namespace Questhold.UI.Popups;

/// <summary>A popup class that declares the popup kinds it shows; the popup service collects them when it starts.</summary>
[ScannedAtStart]
public interface IRegisteredPopup
{
    /// <summary>The kinds this class shows, each with its template, record and answer.</summary>
    static abstract IReadOnlyList<PopupRegistration> Registrations { get; }
}
