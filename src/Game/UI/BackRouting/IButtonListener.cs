namespace Questhold.UI.BackRouting;

/// <summary>A window that takes the back and submit inputs while it is the most recent listener; both do nothing by default.</summary>
public interface IButtonListener
{
    /// <summary>The back input reached this listener.</summary>
    void BackButtonPressed()
    {
    }

    /// <summary>The submit input reached this listener.</summary>
    void SubmitButtonPressed()
    {
    }
}
