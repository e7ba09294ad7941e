namespace Questhold.UI.Input;

/// <summary>A handler of the back and submit keys.</summary>
public interface IButtonListener
{
    /// <summary>The back key was pressed while this listener was the newest.</summary>
    void BackButtonPressed();

    /// <summary>The submit key was pressed while this listener was the newest.</summary>
    void SubmitButtonPressed();
}
