using Questhold.Engine.UI;
using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The town view; the state machine only compares it as the active screen of TownView.</summary>
public interface ITownBuildingView : ILocatableService
{
    /// <summary>The town view's scrolling content: its position and size bound every camera glide; null until the town view exists.</summary>
    UiElement? TownViewRectTransform => null;
}
