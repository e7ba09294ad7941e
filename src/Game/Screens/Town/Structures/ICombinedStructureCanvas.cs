namespace Questhold.Screens.Town.Structures;

/// <summary>A screen that gathers several structures under one window.</summary>
public interface ICombinedStructureCanvas
{
    /// <summary>Completes at the next closed event.</summary>
    Task WaitForClose();

    void SetWindowVisible(bool visible);
}
