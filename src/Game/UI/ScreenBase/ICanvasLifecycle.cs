namespace Questhold.UI.ScreenBase;

/// <summary>Told by its screen when the screen starts to show, has shown and has hidden; each does nothing by default.</summary>
public interface ICanvasLifecycle
{
    void OnShowStarted()
    {
    }

    void OnShown()
    {
    }

    void OnHidden()
    {
    }
}
