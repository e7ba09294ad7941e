using Questhold.Foundations.Services;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The reveal's continue and skip-all buttons, shown by the reveal while it plays.</summary>
public interface IGachaRevealControls : ILocatableService
{
    /// <summary>Shows or hides the controls; skip all shows only when both are true.</summary>
    void SetVisible(bool visible, bool skipAllAvailable);
}
