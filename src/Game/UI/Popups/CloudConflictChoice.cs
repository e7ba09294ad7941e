namespace Questhold.UI.Popups;

/// <summary>The answer of the cloud conflict: which copy the player keeps; <see cref="Closed"/> after a confirmed close.</summary>
public enum CloudConflictChoice
{
    Dismissed = -1,
    Closed = PopupBase.CLOSE,
    Cloud = 1,
    Local = 2,
}
