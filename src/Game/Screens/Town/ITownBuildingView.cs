using Questhold.Engine.UI;
using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The town view; the state machine compares it as the active screen of TownView.</summary>
public interface ITownBuildingView : ILocatableService
{
    /// <summary>The town's buildings in scene order; none until the view has its buildings.</summary>
    IReadOnlyList<TownBuildingStructure> GetStructures() => [];

    /// <summary>The town view's scrolling content: its position and size bound every camera glide; null until the town view exists.</summary>
    UiElement? TownViewRectTransform => null;

    /// <summary>Shows or hides the town scene; showing sets its structures up again.</summary>
    void SetTownVisible(bool visible)
    {
    }

    /// <summary>Hides the structures' name labels, at once when <paramref name="instant"/>.</summary>
    void HideStructureLabels(bool instant)
    {
    }
}
