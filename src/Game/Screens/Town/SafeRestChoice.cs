using Questhold.UI.Popups;

namespace Questhold.Screens.Town;

/// <summary>The answer of the rest question; <see cref="Dismissed"/> and <see cref="NoRest"/> rest nothing.</summary>
public enum SafeRestChoice
{
    Dismissed = -1,
    NoRest = PopupBase.CLOSE,
    /// <summary>Rest, with the ambush roll.</summary>
    Rest = PopupBase.OK,
    /// <summary>Rest without the ambush roll, after a watched ad.</summary>
    SafeRest = 3,
}
