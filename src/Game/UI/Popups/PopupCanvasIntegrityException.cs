namespace Questhold.UI.Popups;

/// <summary>A popup template or popup class that does not hold together (no popup component, no template loaded).</summary>
public sealed class PopupCanvasIntegrityException : Exception
{
    public PopupCanvasIntegrityException(string message) : base(message)
    {
    }
}
