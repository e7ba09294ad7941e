namespace Questhold.UI.Popups;

/// <summary>
/// The answer of the popups whose buttons only close or confirm. <see cref="Dismissed"/> is an opening that ended
/// without a button (back, an outside click, the popup gone with its scene, a record of the wrong type): never a yes.
/// </summary>
public enum PopupAnswer
{
    Dismissed = -1,
    Closed = PopupBase.CLOSE,
    Confirmed = PopupBase.OK,
}
